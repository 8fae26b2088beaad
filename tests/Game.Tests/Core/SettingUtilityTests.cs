/*
 * Checks how SettingUtility loads the shipped settings, which faults stop the load, and whether
 * the shipped road data meets the needs of track building. SettingUtility is static, so the
 * constructor and Dispose clear it around each test. A test first sets AssetLoader, then awaits
 * LoadSettingsAsync, and only then reads the settings. Tests of a fault swap or spoil one path in
 * the loader and pass the others to LoadShipped.
 */
using GarageRush.Game.Core;
using GarageRush.Game.Monetisation;
using GarageRush.Game.Race.Camera;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Race.Track;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.Core;

public sealed class SettingUtilityTests : IDisposable
{
    private static readonly string AssetRoot = Path.Combine(AppContext.BaseDirectory, "Assets", "Game");

    /// <summary>
    /// xUnit builds a new instance for each test, so this clears settings that an earlier test
    /// class in the same process may have left loaded.
    /// </summary>
    public SettingUtilityTests() => SettingUtility.Reset();

    public void Dispose()
    {
        SettingUtility.Reset();
        // The loader is static as well; left in place, it would keep serving this test's closure
        // to later code.
        SettingUtility.AssetLoader = null;
    }

    /// <summary>
    /// Reads the file at once and returns a finished task, so a read or parse error is thrown from
    /// the call itself and not stored in the task.
    /// </summary>
    private static Task<object?> LoadShipped(string path) =>
        Task.FromResult<object?>(SettingAssetSerializer.Deserialize(File.ReadAllText(Path.Combine(AssetRoot, path)), path));

    /// <summary>
    /// The order matches the list of expected classes in the first test. A new setting has to be
    /// added here, in that list and in the expected request count of 13. The properties are read at
    /// call time, so the entries are null before a load.
    /// </summary>
    private static object?[] AllSettings() => new object?[]
    {
        SettingUtility.GameSetting, SettingUtility.FirstLevelAiSetting, SettingUtility.NormalLevelAiSetting,
        SettingUtility.RoadEntityNameSet, SettingUtility.RegionFlagSpriteNameSet, SettingUtility.MergeCarSetting,
        SettingUtility.FirstLevelRoadSetting, SettingUtility.NormalRoadSetting, SettingUtility.AiCarSetting,
        SettingUtility.ReportSetting, SettingUtility.AdvertisementSetting, SettingUtility.LocalPlayerCarSetting,
        SettingUtility.RaceCameraSetting,
    };

    [Fact]
    public async Task Every_shipped_asset_loads_into_its_class()
    {
        SettingUtility.AssetLoader = LoadShipped;

        await SettingUtility.LoadSettingsAsync();

        var expected = new[]
        {
            typeof(GameSetting), typeof(AiSetting), typeof(AiSetting), typeof(RoadEntityNameSet),
            typeof(RegionFlagSpriteNameSet), typeof(MergeCarSetting), typeof(RoadSetting), typeof(RoadSetting),
            typeof(CarSetting), typeof(ReportSetting), typeof(AdvertisementSetting), typeof(CarSetting),
            typeof(MatchCameraSetting),
        };
        // The null-conditional call makes a missing setting show up as a null in the comparison
        // instead of throwing.
        Assert.Equal(expected, AllSettings().Select(s => s?.GetType()));
        // Both slots hold an AiSetting, so the class comparison alone wouldn't notice one object
        // filling both.
        Assert.NotSame(SettingUtility.FirstLevelAiSetting, SettingUtility.NormalLevelAiSetting);
        Assert.Equal(SettingUtility.GameSetting.RoadWidth * 0.5f, SettingUtility.GameSetting.RoadHalfWidth);
        Assert.True(SettingUtility.GameSetting.RoadHalfWidth > 0);
    }

    [Fact]
    public async Task Every_load_starts_together_in_index_order_and_nothing_is_set_before_all_arrive()
    {
        var requested = new List<string>();
        var pending = new List<TaskCompletionSource<object?>>();
        // Each request gets a task that stays open until the test completes it, which puts the
        // order of arrival under the test's control.
        SettingUtility.AssetLoader = path =>
        {
            requested.Add(path);
            var load = new TaskCompletionSource<object?>();
            pending.Add(load);
            return load.Task;
        };

        // Not awaited, because no asset has arrived yet. A loader that waited for each asset in
        // turn would have requested one path here, not 13.
        var loading = SettingUtility.LoadSettingsAsync();
        Assert.Equal("Setting/GameSetting.asset", requested[0]);
        Assert.Equal(SettingUtility.RaceCameraSettingPath, requested[^1]);
        Assert.Equal(13, requested.Count);

        // Completes all but the first request. Index i links a path to its own completion source,
        // since both lists grow in the same call.
        for (int i = 1; i < pending.Count; i++) pending[i].SetResult(await LoadShipped(requested[i]));
        Assert.False(loading.IsCompleted);
        // Twelve of the 13 assets are in, yet no setting is visible, so readers can't see a
        // half-loaded set.
        Assert.All(AllSettings(), Assert.Null);

        pending[0].SetResult(await LoadShipped(requested[0]));
        await loading;
        Assert.All(AllSettings(), Assert.NotNull);
    }

    [Fact]
    public async Task An_asset_of_another_class_fails_the_load_naming_the_file()
    {
        // The AI car slot must hold a car setting; an AI setting there is refused.
        SettingUtility.AssetLoader = path => path == "Setting/AiCarSetting.asset"
            ? LoadShipped("Setting/NormalLevelAiSetting.asset")
            : LoadShipped(path);

        // The swapped asset is valid by itself and deserializes without error; the load fails only
        // when its class is compared with the one the slot expects.
        var error = await Assert.ThrowsAsync<InvalidDataException>(SettingUtility.LoadSettingsAsync);

        Assert.Equal("Settings asset 'Setting/AiCarSetting.asset' names the class AiSetting; CarSetting is expected.", error.Message);
    }

    [Theory]
    [InlineData("Setting/NormalRoadSetting.asset", "allowedMaxVerticalCurveRoadAngle")]
    [InlineData("Setting/FirstLevelRoadSetting.asset", "allowedMaxHorizontalCurveRoadAngle")]
    public async Task A_curve_limit_no_curve_of_a_style_fits_fails_the_load_naming_file_and_field(string asset, string field)
    {
        SettingUtility.AssetLoader = path =>
        {
            if (path != asset) return LoadShipped(path);
            var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AssetRoot, path)))!;
            // Zero must pass the field's own range check, because a refusal there would be a
            // JsonException and ThrowsAsync accepts only the exact type. With a limit of 0, only a
            // curve of exactly 0 degrees would fit.
            json[field] = 0;
            return Task.FromResult<object?>(SettingAssetSerializer.Deserialize(json.ToJsonString(), path));
        };

        var error = await Assert.ThrowsAsync<InvalidDataException>(SettingUtility.LoadSettingsAsync);

        Assert.StartsWith($"Settings asset '{asset}', {field}: 0 leaves the road style", error.Message);
    }

    [Fact]
    public async Task Every_road_the_name_set_lists_must_be_a_template_and_every_list_needs_one()
    {
        SettingUtility.AssetLoader = LoadShipped;
        await SettingUtility.LoadSettingsAsync();
        var style = SettingUtility.RoadEntityNameSet.AllRoadStyleSetList[0];
        // Taken before style.Clear() below, which empties the list this name comes from.
        string first = style.StraightRoadNameList[0];

        SettingUtility.CheckRoadTemplates(_ => true);
        // The predicate receives "style/road", so this rejects one road and accepts the others.
        // The call before it shows that the unspoiled set passes.
        var missing = Assert.Throws<InvalidDataException>(() => SettingUtility.CheckRoadTemplates(road => road != style.StyleName + "/" + first));
        // Empties the loaded style in place, so it must come after the missing-road check; Dispose
        // drops the changed settings.
        style.Clear();
        var empty = Assert.Throws<InvalidDataException>(() => SettingUtility.CheckRoadTemplates(_ => true));

        Assert.Equal($"Settings asset 'Setting/RoadEntityNameSet.asset', allRoadStyleSetList[0].straightRoadNameList[0]: '{first}' names no road template of the style '{style.StyleName}'",
            missing.Message);
        Assert.EndsWith("allRoadStyleSetList[0].straightRoadNameList: is empty; at least one road is needed", empty.Message);
    }

    [Fact]
    public async Task A_failed_load_fails_the_settings_load()
    {
        // The error arrives through a faulted task here, and awaiting the load must surface that
        // same exception type, not a wrapper.
        SettingUtility.AssetLoader = path => path == "Setting/ReportSetting.asset"
            ? Task.FromException<object?>(new FileNotFoundException(path))
            : LoadShipped(path);

        await Assert.ThrowsAsync<FileNotFoundException>(SettingUtility.LoadSettingsAsync);
    }

    [Fact]
    public async Task Shipped_road_styles_can_always_turn_back_within_the_curve_limits()
    {
        // Track assembly needs, for every style and both curve kinds, a curve of each sign inside the
        // limit, otherwise some running angle leaves no curve to choose.
        SettingUtility.AssetLoader = LoadShipped;
        await SettingUtility.LoadSettingsAsync();

        // Each style is checked against both road settings, as a style that suits one pair of
        // limits may not suit the other.
        var roads = new[] { SettingUtility.FirstLevelRoadSetting, SettingUtility.NormalRoadSetting };
        foreach (var style in SettingUtility.RoadEntityNameSet.AllRoadStyleSetList)
        {
            Assert.NotEmpty(style.StraightRoadNameList);
            Assert.NotEmpty(style.FinishLineRoadNameList);
            foreach (var road in roads)
            {
                AssertBothWays(style.HorizontalCurveRoadInfoList, road.AllowedMaxHorizontalCurveRoadAngle);
                AssertBothWays(style.VerticalCurveRoadInfoList, road.AllowedMaxVerticalCurveRoadAngle);
                // The road must have room for the starting straight plus the longest curve of each
                // kind: with 5, 10 and 8 units, the count must be at least 23.
                Assert.True(road.RoadUnitCount >= road.StriaghtRoadUnitAtStartLine
                    + road.HorizontalCurveRoadUnitMaxCount + road.VerticalCurveRoadUnitMaxCount);
                Assert.True(road.RampBoosterSpawnEndRoadUnitIndex <= road.RoadUnitCount);
            }
        }
    }

    /// <summary>
    /// A flat curve of 0 degrees satisfies both directions. With a limit of 30, angles -20 and 15
    /// pass, while -20 and 45 fail because 45 is beyond the limit.
    /// </summary>
    private static void AssertBothWays(IReadOnlyList<RoadEntityNameSet.CurveRoadInfo> curves, float limit)
    {
        Assert.Contains(curves, c => c.RoadCurveAngle <= 0 && c.RoadCurveAngle >= -limit);
        Assert.Contains(curves, c => c.RoadCurveAngle >= 0 && c.RoadCurveAngle <= limit);
    }
}
