using System.Text.Json;
using GarageRush.Engine.Device;
using GarageRush.Engine.UI;
using GarageRush.Framework.Logging;

namespace GarageRush.Game.Data;

/// <summary>
/// The languages the interface is written in, which one a player gets (the command line's, else the one
/// chosen in the settings, else the desktop's, else English) and their string tables, one readable JSON
/// file of key and text per language under "Assets/Game/Language/".
/// </summary>
public static class GameLanguage
{
    public const string English = "en";
    public const string FolderName = "Assets/Game/Language";

    /// <summary>The codes on offer, in the order the settings cycle through them.</summary>
    public static readonly IReadOnlyList<string> Codes = ["en", "zh-CN", "ja", "ko", "de", "fr", "es", "pt-BR", "ru", "tr"];

    /// <summary>The offered code written as given ("DE", "pt_br" and "zh-cn" are accepted), or null.</summary>
    public static string? Find(string code)
    {
        string wanted = code.Replace('_', '-');
        foreach (var offered in Codes)
            if (string.Equals(offered, wanted, StringComparison.OrdinalIgnoreCase)) return offered;
        return null;
    }

    /// <summary>The next offered language after <paramref name="code"/>, round again after the last.</summary>
    public static string After(string code)
    {
        for (int i = 0; i < Codes.Count; i++)
            if (Codes[i] == code) return Codes[(i + 1) % Codes.Count];
        return Codes[0];
    }

    /// <summary>The offered language a desktop language is read in; traditional Chinese is not offered.</summary>
    public static string OfDesktop(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => "zh-CN",
        SystemLanguage.Japanese => "ja",
        SystemLanguage.Korean => "ko",
        SystemLanguage.German => "de",
        SystemLanguage.French => "fr",
        SystemLanguage.Spanish => "es",
        SystemLanguage.Portuguese => "pt-BR",
        SystemLanguage.Russian => "ru",
        SystemLanguage.Turkish => "tr",
        _ => English,
    };

    /// <summary>The language of this run: <paramref name="commandLine"/>, then <paramref name="chosen"/> in the settings, then the desktop's.</summary>
    public static string Choose(string? commandLine, string? chosen, SystemLanguage desktop) =>
        (commandLine != null ? Find(commandLine) : null) ?? (chosen != null ? Find(chosen) : null) ?? OfDesktop(desktop);

    /// <summary>Path of a language's table below <paramref name="assetRoot"/>.</summary>
    public static string PathOf(string assetRoot, string code) => Path.Combine(assetRoot, FolderName, code + ".json");

    /// <summary>Reads a language's table; throws <see cref="InvalidDataException"/> naming the file when it is missing or broken.</summary>
    public static StringTable Load(string assetRoot, string code)
    {
        string path = PathOf(assetRoot, code);
        try
        {
            var texts = JsonSerializer.Deserialize<Dictionary<string, string>>(WholeFile.ReadAllText(path))
                        ?? throw new InvalidDataException("it holds no texts");
            return new StringTable(code, texts);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or NotSupportedException)
        {
            throw new InvalidDataException($"the language file {path} cannot be read: {e.Message.TrimEnd('.')}", e);
        }
    }

    /// <summary>
    /// Makes <paramref name="code"/> the interface's language. A table that cannot be read leaves English
    /// in use, with an error in the log, so a damaged translation never stops the game.
    /// </summary>
    public static void Use(string assetRoot, string code)
    {
        try
        {
            StringTable.Current = Load(assetRoot, code);
            return;
        }
        catch (InvalidDataException e) when (code != English)
        {
            Log.Error(e.Message + "; English is used instead");
        }
        catch (InvalidDataException e)
        {
            Log.Error(e.Message);
            return;
        }
        Use(assetRoot, English);
    }
}
