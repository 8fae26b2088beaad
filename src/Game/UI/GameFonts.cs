namespace GarageRush.Game.UI;

/// <summary>
/// The fonts the game ships, so every text of every language and every rival's name draws on any machine:
/// Latin, Greek and Cyrillic first, then Chinese and Japanese, then Korean.
/// </summary>
public static class GameFonts
{
    public const string FolderName = "Assets/Game/Font";

    public static readonly IReadOnlyList<string> FileNames = ["GarageRushSans.ttf", "GarageRushCjk.ttf", "GarageRushHangul.ttf"];

    /// <summary>Their paths below <paramref name="assetRoot"/>, the executable's folder by default.</summary>
    public static IReadOnlyList<string> Files(string? assetRoot = null) =>
        FileNames.Select(name => Path.Combine(assetRoot ?? AppContext.BaseDirectory, FolderName, name)).ToArray();
}
