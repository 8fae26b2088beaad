using System.Text.Json.Serialization;
using GarageRush.Engine;
using GarageRush.Engine.Device;
using GarageRush.Game.Core;

namespace GarageRush.Game.Race.Rules;

/// <summary>
/// The flag sprite names that exist (lower-case two-letter region codes such as "us") and the country whose
/// flag stands for each device language.
/// </summary>
public sealed class RegionFlagSpriteNameSet : SettingAsset
{
    public const string DefaultFlagSpriteName = "us";

    /// <summary>
    /// Upper-case flag code per language: the country where most of its speakers live, so a player sees the flag
    /// of the language they speak (Bulgarian BG, Czech CZ, Greek GR, Faroese FO, Serbo-Croatian RS).
    /// </summary>
    public static readonly IReadOnlyDictionary<SystemLanguage, string> CountryCodesSet = new Dictionary<SystemLanguage, string>
    {
        [SystemLanguage.Afrikaans] = "ZA", [SystemLanguage.Arabic] = "SA", [SystemLanguage.Basque] = "US",
        [SystemLanguage.Belarusian] = "BY", [SystemLanguage.Bulgarian] = "BG", [SystemLanguage.Catalan] = "ES",
        [SystemLanguage.Chinese] = "CN", [SystemLanguage.Czech] = "CZ", [SystemLanguage.Danish] = "DK",
        [SystemLanguage.Dutch] = "BE", [SystemLanguage.English] = "US", [SystemLanguage.Estonian] = "EE",
        [SystemLanguage.Faroese] = "FO", [SystemLanguage.Finnish] = "FI", [SystemLanguage.French] = "FR",
        [SystemLanguage.German] = "DE", [SystemLanguage.Greek] = "GR", [SystemLanguage.Hebrew] = "IL",
        [SystemLanguage.Hungarian] = "HU", [SystemLanguage.Icelandic] = "IS", [SystemLanguage.Indonesian] = "ID",
        [SystemLanguage.Italian] = "IT", [SystemLanguage.Japanese] = "JP", [SystemLanguage.Korean] = "KR",
        [SystemLanguage.Latvian] = "LV", [SystemLanguage.Lithuanian] = "LT", [SystemLanguage.Norwegian] = "NO",
        [SystemLanguage.Polish] = "PL", [SystemLanguage.Portuguese] = "PT", [SystemLanguage.Romanian] = "RO",
        [SystemLanguage.Russian] = "RU", [SystemLanguage.Slovak] = "SK", [SystemLanguage.Slovenian] = "SI",
        [SystemLanguage.Spanish] = "ES", [SystemLanguage.Swedish] = "SE", [SystemLanguage.Thai] = "TH",
        [SystemLanguage.Turkish] = "TR", [SystemLanguage.Ukrainian] = "UA", [SystemLanguage.Vietnamese] = "VN",
        [SystemLanguage.ChineseSimplified] = "CN", [SystemLanguage.ChineseTraditional] = "CN",
        [SystemLanguage.Unknown] = "US", [SystemLanguage.SerboCroatian] = "RS",
    };

    // The flag name of every country code and the sprite path of every flag, made once, the known ones by the class
    // constructor (which the start-up's warm-up runs on a worker), so no race makes a path of its own.
    private static readonly Dictionary<string, string> FlagNamesOfCodes = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> FlagPaths = new(StringComparer.Ordinal);

    static RegionFlagSpriteNameSet()
    {
        foreach (string code in CountryCodesSet.Values)
            if (!FlagNamesOfCodes.ContainsKey(code)) FlagPath(FlagNamesOfCodes[code] = code.ToLowerInvariant());
        FlagPath(DefaultFlagSpriteName);
    }

    [JsonInclude, SettingNotEmpty] private List<string> regionFlagSpriteNames = new();

    public IReadOnlyList<string> RegionFlagSpriteNames => regionFlagSpriteNames;

    public string GetRandomFlagSpriteName() => regionFlagSpriteNames[GameRandom.Range(0, regionFlagSpriteNames.Count)];

    /// <summary>The flag of the player's own row, from the device's language.</summary>
    public string GetLocalPlayerFlagSpriteName() => GetFlagSpriteNameOf(EngineLoop.Current.Device.SystemLanguage);

    /// <summary>A language without a row gets a random flag; one whose country has no flag sprite gets "us".</summary>
    public string GetFlagSpriteNameOf(SystemLanguage language)
    {
        if (!CountryCodesSet.TryGetValue(language, out var code)) return GetRandomFlagSpriteName();
        string name = FlagNamesOfCodes[code];
        return regionFlagSpriteNames.Contains(name) ? name : DefaultFlagSpriteName;
    }

    /// <summary>The sprite path of a region's flag, "Flag/" and the region.</summary>
    public static string FlagPath(string region)
    {
        if (!FlagPaths.TryGetValue(region, out var path)) FlagPaths.Add(region, path = "Flag/" + region);
        return path;
    }
}
