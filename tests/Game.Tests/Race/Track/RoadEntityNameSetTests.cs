/*
 * Checks how a RoadEntityNameSet picks road names by style and curve angle, and how
 * NormalMatchLoadSystem works out the angle window and the style index that go into those picks.
 * Most tests build a small set through NameSet, with angles chosen so that the window alone
 * settles which names may come back. The last test instead walks the shipped settings and joins
 * both halves: CurveWindow gives the limits and the name set must find a curve within them.
 */
using System.Text.Json.Nodes;
using GarageRush.Game.Core;
using GarageRush.Game.Race.Track;
using GarageRush.Game.Tests.Race.Road;

namespace GarageRush.Game.Tests.Race.Track;

public sealed class RoadEntityNameSetTests
{
    /// <summary>
    /// Builds the set as JSON and reads it through the settings serializer, because the full names
    /// are made while a set loads. Every style gets one straight and one finish, so those picks
    /// have a single possible result.
    /// </summary>
    private static RoadEntityNameSet NameSet(params (string Style, float[] Horizontal, float[] Vertical)[] styles)
    {
        var list = new JsonArray();
        foreach (var (style, horizontal, vertical) in styles)
        {
            list.Add(new JsonObject
            {
                ["styleName"] = style,
                ["styleIconSprite"] = "RoadStyle/" + style,
                ["straightRoadNameList"] = new JsonArray("Straight"),
                ["horizontalCurveRoadInfoList"] = Curves("Bend", horizontal),
                ["verticalCurveRoadInfoList"] = Curves("Slope", vertical),
                ["finishLineRoadNameList"] = new JsonArray("Finish"),
            });
        }
        var json = new JsonObject { ["$type"] = "RoadEntityNameSet", ["allRoadStyleSetList"] = list };
        return (RoadEntityNameSet)SettingAssetSerializer.Deserialize(json.ToJsonString(), "test name set");
    }

    /// <summary>
    /// Writes each angle into the curve's name, so -10 with the prefix "Bend" gives "Bend-10" and a
    /// test can tell from the name which curve was picked. Invariant formatting keeps the names the
    /// same under any culture.
    /// </summary>
    private static JsonArray Curves(string prefix, float[] angles) =>
        new(angles.Select(a => (JsonNode)new JsonObject { ["roadEntityName"] = FormattableString.Invariant($"{prefix}{a}"), ["roadCurveAngle"] = a }).ToArray());

    // A race's names are asked for on the game thread, at every load: none may be made there.
    [Fact]
    public void Every_listed_name_is_made_in_its_folder_as_the_set_loads_and_asking_for_one_allocates_nothing()
    {
        var names = NameSet(("Hills", new[] { -30f, 20f }, new[] { 5f }), ("Dunes", new[] { -10f }, new[] { -5f }));
        // Uses the random source once before the counter is read, so that any cost of its first
        // use is not charged to the name lookups.
        GameRandom.Range(0, 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        string straight = names.RandomStraightRoadName(0);
        string finish = names.RandomFinishLineRoadName(1);
        // Only -10 lies between -20 and 0 in this style, and only 5 between 0 and 10 in the next
        // call, so no seed is needed.
        string bend = names.RandomHorizontalCurveRoadName(1, -20f, 0f, out _);
        string slope = names.RandomVerticalCurveRoadName(0, 0f, 10f, out _);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(("Hills/Straight", "Dunes/Finish", "Dunes/Bend-10", "Hills/Slope5"), (straight, finish, bend, slope));
        Assert.Equal(0, made);
    }

    /// <summary>
    /// The running angle plus the new curve must stay within the bound: at 50 with a bound of 60,
    /// only 60 - 50 = 10 is left on that side, while the other side keeps the full -60. At 75
    /// nothing is left, and the limit stops at 0 instead of turning negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f, -60f, 60f)]
    [InlineData(50f, 60f, -60f, 10f)]
    [InlineData(-20f, 60f, -40f, 60f)]
    [InlineData(-20f, 30f, -10f, 30f)]
    [InlineData(75f, 60f, -60f, 0f)]
    [InlineData(-75f, 60f, 0f, 60f)]
    public void A_curve_may_turn_back_by_the_whole_bound_and_further_only_by_what_is_left(float running, float bound, float min, float max)
    {
        NormalMatchLoadSystem.CurveWindow(running, bound, out float minAngle, out float maxAngle);

        Assert.Equal(min, minAngle);
        Assert.Equal(max, maxAngle);
    }

    [Fact]
    public void Every_curve_inside_the_window_has_the_same_chance_and_none_outside_is_chosen()
    {
        // The window from -15 to 25 admits -10 and 20 of the four angles. An even choice gives
        // each about 2000 of the 4000 draws, and the fixed seed makes the count repeatable.
        var names = NameSet(("Hills", new[] { -30f, -10f, 20f, 40f }, new[] { 5f }));
        var counts = new Dictionary<string, int>();
        GameRandom.Seed(11);
        for (int i = 0; i < 4000; i++)
        {
            string name = names.RandomHorizontalCurveRoadName(0, -15f, 25f, out float angle);
            Assert.Equal(name, FormattableString.Invariant($"Hills/Bend{angle}"));
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }

        Assert.Equal(new[] { "Hills/Bend-10", "Hills/Bend20" }, counts.Keys.Order());
        Assert.InRange(counts["Hills/Bend-10"], 1800, 2200);
    }

    [Fact]
    public void No_curve_in_the_window_fails_with_the_window()
    {
        // Every angle lies outside its window, so the pick must throw and not fall back on the
        // nearest curve.
        var names = NameSet(("Hills", new[] { -30f, 40f }, new[] { -10f, 10f }));

        Assert.Equal("找不到符合条件的水平弯道： min angle: -5, max angle: 5.5",
            Assert.Throws<GameLogicException>(() => names.RandomHorizontalCurveRoadName(0, -5f, 5.5f, out _)).Message);
        Assert.Equal("找不到符合条件的竖直弯道： min angle: 0, max angle: 5",
            Assert.Throws<GameLogicException>(() => names.RandomVerticalCurveRoadName(0, 0f, 5f, out _)).Message);
    }

    [Fact]
    public void Style_indices_wrap_round_the_styles()
    {
        var names = NameSet(("City", new[] { 30f }, new[] { 5f }), ("Desert", new[] { 30f }, new[] { 5f }), ("Snow", new[] { 30f }, new[] { 5f }));

        // With three styles, 7 leaves a remainder of 1, Desert, and 5 leaves 2, Snow. The Snow
        // bend of 30 is found in a window ending at 30, so the upper limit is included.
        Assert.Equal("Desert/Straight", names.RandomStraightRoadName(7));
        Assert.Equal("Desert/Finish", names.RandomFinishLineRoadName(7));
        Assert.Equal("RoadStyle/Desert", names.GetStyleIconSprite(7));
        Assert.Equal("Snow/Bend30", names.RandomHorizontalCurveRoadName(5, 0f, 30f, out _));
        // Start-up refuses a file without styles; the set's own guard stays behind that check.
        Assert.Throws<ArgumentOutOfRangeException>(() => new RoadEntityNameSet().RandomStraightRoadName(0));
    }

    /// <summary>
    /// The index is (level - 1) / levels per style in whole numbers: level 5 gives 4 / 5 = 0, level
    /// 6 gives 1 and level 16 gives 3. A setting of 0 must yield style 0 and not a division by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 0)]
    [InlineData(5, 5, 0)]
    [InlineData(6, 5, 1)]
    [InlineData(16, 5, 3)]
    [InlineData(9, 0, 0)]
    public void The_road_style_moves_on_every_few_race_levels(int raceLevel, int perStyle, int expected)
    {
        using var world = new RoadTestWorld(("Setting/GameSetting.asset", "switchToNextRoadStylePerLevel", perStyle));

        Assert.Equal(expected, NormalMatchLoadSystem.RoadStyleIndexOfRaceLevel(raceLevel));
    }

    /// <summary>
    /// There is no assertion because a window without a curve makes the name lookup throw, which
    /// fails the test. Which curve is drawn does not matter, only that one exists.
    /// </summary>
    [Fact]
    public void Every_shipped_style_has_a_curve_for_every_window_the_shipped_tracks_can_ask_for()
    {
        using var world = new RoadTestWorld();
        var names = SettingUtility.RoadEntityNameSet;
        foreach (var setting in new[] { SettingUtility.FirstLevelRoadSetting, SettingUtility.NormalRoadSetting })
        {
            float horizontal = setting.AllowedMaxHorizontalCurveRoadAngle, vertical = setting.AllowedMaxVerticalCurveRoadAngle;
            // Every shipped curve angle is a whole multiple of 5 degrees, and so is every running angle.
            for (float running = -(horizontal + vertical); running <= horizontal + vertical; running += 5f)
            {
                for (int style = 0; style < names.AllRoadStyleSetList.Count; style++)
                {
                    NormalMatchLoadSystem.CurveWindow(running, horizontal, out float min, out float max);
                    names.RandomHorizontalCurveRoadName(style, min, max, out _);
                    // A track that allows no vertical curve never asks for one, so its styles need
                    // none.
                    if (setting.VerticalCurveRoadUnitMaxCount < 1) continue;
                    NormalMatchLoadSystem.CurveWindow(running, vertical, out min, out max);
                    names.RandomVerticalCurveRoadName(style, min, max, out _);
                }
            }
        }
    }
}
