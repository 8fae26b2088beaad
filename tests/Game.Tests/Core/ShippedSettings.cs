using GarageRush.Game.Core;

namespace GarageRush.Game.Tests.Core;

/// <summary>The settings assets shipped next to the test assembly, loaded as the game loads them.</summary>
internal static class ShippedSettings
{
    private static readonly string AssetRoot = Path.Combine(AppContext.BaseDirectory, "Assets", "Game");

    public static void Load()
    {
        SettingUtility.AssetLoader = path =>
            Task.FromResult<object?>(SettingAssetSerializer.Deserialize(File.ReadAllText(Path.Combine(AssetRoot, path)), path));
        SettingUtility.LoadSettingsAsync().GetAwaiter().GetResult();
        SettingUtility.AssetLoader = null;
    }
}
