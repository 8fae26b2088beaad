using System.Globalization;
using GarageRush.Game.Monetisation;
using GarageRush.Game.Race.Camera;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Race.Track;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Core;

/// <summary>
/// The settings assets, loaded and checked once at start-up. Every property is null until
/// <see cref="LoadSettingsAsync"/> has completed; readers use them directly afterwards.
/// </summary>
public static class SettingUtility
{
    public const string LocalPlayerCarSettingPath = "Setting/LocalPlayerCarSetting.asset";
    public const string RaceCameraSettingPath = "Setting/RaceCameraSetting.asset";
    private const string RoadEntityNameSetPath = "Setting/RoadEntityNameSet.asset";

    // Load order; the results are assigned by these indices.
    private static readonly string[] SettingAssetPaths =
    {
        "Setting/GameSetting.asset",
        "Setting/FirstLevelAiSetting.asset",
        "Setting/NormalLevelAiSetting.asset",
        RoadEntityNameSetPath,
        "Setting/RegionFlagSpriteNameSet.asset",
        "Setting/MergeCarSetting.asset",
        "Setting/FirstLevelRoadSetting.asset",
        "Setting/NormalRoadSetting.asset",
        "Setting/AiCarSetting.asset",
        "Setting/ReportSetting.asset",
        "Setting/AdvertisementSetting.asset",
        LocalPlayerCarSettingPath,
        RaceCameraSettingPath,
    };

    /// <summary>
    /// Loads one asset given its path relative to the game's asset folder ("Setting/GameSetting.asset")
    /// as a generic object; start-up points it at the game's asset loader before loading settings.
    /// </summary>
    internal static Func<string, Task<object?>>? AssetLoader { get; set; }

    public static GameSetting GameSetting { get; private set; } = null!;
    public static AiSetting FirstLevelAiSetting { get; private set; } = null!;
    public static AiSetting NormalLevelAiSetting { get; private set; } = null!;
    public static RoadEntityNameSet RoadEntityNameSet { get; private set; } = null!;
    public static RegionFlagSpriteNameSet RegionFlagSpriteNameSet { get; private set; } = null!;
    public static MergeCarSetting MergeCarSetting { get; private set; } = null!;
    public static RoadSetting FirstLevelRoadSetting { get; private set; } = null!;
    public static RoadSetting NormalRoadSetting { get; private set; } = null!;
    public static CarSetting AiCarSetting { get; private set; } = null!;
    public static ReportSetting ReportSetting { get; private set; } = null!;
    public static AdvertisementSetting AdvertisementSetting { get; private set; } = null!;

    /// <summary>The player's car body's own tuning, apart from the AI cars' shared one.</summary>
    public static CarSetting LocalPlayerCarSetting { get; private set; } = null!;

    public static MatchCameraSetting RaceCameraSetting { get; private set; } = null!;

    private static TaskCompletionSource loaded = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Completes when the settings have loaded; work prepared ahead on worker threads waits on it.</summary>
    public static Task Loaded => loaded.Task;

    /// <summary>Starts every load at once, waits for every one, then assigns them.</summary>
    /// <exception cref="InvalidDataException">An asset is of another class than its property.</exception>
    public static async Task LoadSettingsAsync()
    {
        var loadAsset = AssetLoader ?? throw new InvalidOperationException("No asset loader has been given to SettingUtility.");
        var loads = new List<Task<object?>>(SettingAssetPaths.Length);
        foreach (string path in SettingAssetPaths) loads.Add(loadAsset(path));
        await Task.WhenAll(loads);

        GameSetting = As<GameSetting>(loads, 0)!;
        FirstLevelAiSetting = As<AiSetting>(loads, 1)!;
        NormalLevelAiSetting = As<AiSetting>(loads, 2)!;
        RoadEntityNameSet = As<RoadEntityNameSet>(loads, 3)!;
        RegionFlagSpriteNameSet = As<RegionFlagSpriteNameSet>(loads, 4)!;
        MergeCarSetting = As<MergeCarSetting>(loads, 5)!;
        FirstLevelRoadSetting = As<RoadSetting>(loads, 6)!;
        NormalRoadSetting = As<RoadSetting>(loads, 7)!;
        AiCarSetting = As<CarSetting>(loads, 8)!;
        ReportSetting = As<ReportSetting>(loads, 9)!;
        AdvertisementSetting = As<AdvertisementSetting>(loads, 10)!;
        LocalPlayerCarSetting = As<CarSetting>(loads, 11)!;
        RaceCameraSetting = As<MatchCameraSetting>(loads, 12)!;
        CheckCurveLimits(FirstLevelRoadSetting, SettingAssetPaths[6]);
        CheckCurveLimits(NormalRoadSetting, SettingAssetPaths[7]);
        loaded.TrySetResult();
    }

    /// <summary>Checks that every road the name set lists is a template; <paramref name="templateExists"/> takes "City/Straight".</summary>
    /// <exception cref="InvalidDataException">A road names no template; the message names the file's field.</exception>
    public static void CheckRoadTemplates(Func<string, bool> templateExists) =>
        RoadEntityNameSet?.CheckTemplates(templateExists, RoadEntityNameSetPath);

    // Track assembly turns the road back within the road setting's curve limits, so every style needs a
    // curve of each sign inside them; a limit no curve fits would fail only once a race is being built.
    private static void CheckCurveLimits(RoadSetting? road, string path)
    {
        if (road == null || RoadEntityNameSet == null) return;
        foreach (var style in RoadEntityNameSet.AllRoadStyleSetList)
        {
            RequireBothWays(style, style.HorizontalCurveRoadInfoList, road.AllowedMaxHorizontalCurveRoadAngle, path, "allowedMaxHorizontalCurveRoadAngle");
            RequireBothWays(style, style.VerticalCurveRoadInfoList, road.AllowedMaxVerticalCurveRoadAngle, path, "allowedMaxVerticalCurveRoadAngle");
        }
    }

    private static void RequireBothWays(RoadEntityNameSet.RoadStyleSet style, IReadOnlyList<RoadEntityNameSet.CurveRoadInfo> curves, float limit, string path, string field)
    {
        bool left = false, right = false;
        foreach (var curve in curves)
        {
            left |= curve.RoadCurveAngle <= 0 && curve.RoadCurveAngle >= -limit;
            right |= curve.RoadCurveAngle >= 0 && curve.RoadCurveAngle <= limit;
        }
        if (!left || !right)
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                "Settings asset '{0}', {1}: {2} leaves the road style '{3}' of '{4}' no curve {5} within it",
                path, field, limit, style.StyleName, RoadEntityNameSetPath, left ? "to the right or up" : "to the left or down"));
    }

    /// <summary>Forgets every loaded setting, as before start-up.</summary>
    internal static void Reset()
    {
        if (loaded.Task.IsCompleted) loaded = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        GameSetting = null!;
        FirstLevelAiSetting = null!;
        NormalLevelAiSetting = null!;
        RoadEntityNameSet = null!;
        RegionFlagSpriteNameSet = null!;
        MergeCarSetting = null!;
        FirstLevelRoadSetting = null!;
        NormalRoadSetting = null!;
        AiCarSetting = null!;
        ReportSetting = null!;
        AdvertisementSetting = null!;
        LocalPlayerCarSetting = null!;
        RaceCameraSetting = null!;
    }

    // A file naming another class would leave its property null and fail somewhere in play; stop here
    // instead, naming the file.
    private static T? As<T>(List<Task<object?>> loads, int index) where T : SettingAsset
    {
        object? asset = loads[index].Result;
        if (asset == null || asset.GetType() == typeof(T))
            return (T?)asset;
        throw new InvalidDataException(
            $"Settings asset '{SettingAssetPaths[index]}' names the class {asset.GetType().Name}; {typeof(T).Name} is expected.");
    }
}
