/*
 * Turns locale settings into one SystemLanguage value without keeping any state. Detect picks the
 * locale string from the environment lookup it is given and hands it to FromLocale, which can also
 * be called directly with a culture name. FromLocale cuts the string into pieces and decides by
 * the language code; only Chinese looks at the region too.
 */
namespace GarageRush.Engine.Device;

/// <summary>Reads the user's language from the locale environment (LC_ALL, LC_MESSAGES, LANG), as POSIX systems set it, or from a culture name.</summary>
public static class SystemLanguageDetector
{
    /// <summary>
    /// The lookup is passed in, so a caller can supply variables without touching the process
    /// environment.
    /// </summary>
    public static SystemLanguage Detect(Func<string, string?> environment)
    {
        // The first non-empty variable decides, even when it maps to Unknown: LC_ALL=C with
        // LANG=fr_FR gives Unknown, not French.
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (environment(name) is { Length: > 0 } locale) return FromLocale(locale);
        return SystemLanguage.Unknown;
    }

    /// <summary>Maps a locale or culture name such as "fr_FR.UTF-8", "pt-BR", "zh_TW" or "zh-Hant-HK" to a language; "C", "" and unknown codes give Unknown.</summary>
    public static SystemLanguage FromLocale(string locale)
    {
        // Drops the encoding and modifier, so "fr_FR.UTF-8" becomes "fr_FR". Split returns at
        // least one piece, so an empty string passes through to Unknown.
        string tag = locale.Split('.', '@')[0].Replace('-', '_');
        string[] pieces = tag.Split('_');
        string language = pieces[0].ToLowerInvariant();
        // The last piece counts: "zh-Hant-HK" gives "HK", "zh-Hant" gives "HANT".
        string region = pieces.Length > 1 ? pieces[^1].ToUpperInvariant() : "";
        // Chinese without a listed region, plain "zh" included, is Simplified.
        if (language == "zh")
            return region is "TW" or "HK" or "MO" or "HANT" ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        return language switch
        {
            "af" => SystemLanguage.Afrikaans, "ar" => SystemLanguage.Arabic, "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian, "bg" => SystemLanguage.Bulgarian, "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech, "da" => SystemLanguage.Danish, "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English, "et" => SystemLanguage.Estonian, "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish, "fr" => SystemLanguage.French, "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek, "he" or "iw" => SystemLanguage.Hebrew, "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic, "id" or "in" => SystemLanguage.Indonesian, "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese, "ko" => SystemLanguage.Korean, "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian, "no" or "nb" or "nn" => SystemLanguage.Norwegian, "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese, "ro" => SystemLanguage.Romanian, "ru" => SystemLanguage.Russian,
            "sh" or "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian, "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian, "es" => SystemLanguage.Spanish, "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai, "tr" => SystemLanguage.Turkish, "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            _ => SystemLanguage.Unknown,
        };
    }
}
