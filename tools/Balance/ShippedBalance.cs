using GarageRush.Game.Core;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Balance;

/// <summary>The shipped tables and the settings the economy reads, loaded from the assets beside the tool as the game loads them.</summary>
public sealed record ShippedBalance(GameSetting Game, MergeCarSetting MergeCars, AiSetting NormalAi, AiSetting FirstAi)
{
    private static string AssetFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Game");

    public static ShippedBalance Load()
    {
        DataTables.LoadAllAsync(path => File.ReadAllBytesAsync(Path.Combine(AssetFolder, path))).GetAwaiter().GetResult();
        return new ShippedBalance(
            Setting<GameSetting>("GameSetting"),
            Setting<MergeCarSetting>("MergeCarSetting"),
            Setting<AiSetting>("NormalLevelAiSetting"),
            Setting<AiSetting>("FirstLevelAiSetting"));
    }

    private static T Setting<T>(string name) where T : SettingAsset =>
        (T)SettingAssetSerializer.Deserialize(File.ReadAllText(Path.Combine(AssetFolder, "Setting", name + ".asset")), name);
}
