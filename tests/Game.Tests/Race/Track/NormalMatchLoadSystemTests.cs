/*
 * Checks how NormalMatchLoadSystem builds, shortens and clears a race track, running the real
 * system inside a RoadTestWorld. xUnit makes a new instance of the class for each test, so the
 * world and the system are not shared between tests. The constructor prepares the road content and
 * registers the system; a test then loads a track from a RoadSetting, usually through Load, which
 * pumps frames until the asynchronous load ends. Assertions read the system's live road and
 * booster lists, so a test that compares before and after copies them first. Several tests fix the
 * GameRandom seed before loading, since the seed must be set before the track is drawn.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using GarageRush.Content.Road;
using GarageRush.Engine.Mathematics;
using GarageRush.Framework.Logging;
using GarageRush.Engine.Device;
using GarageRush.Game.Core;
using GarageRush.Game.Data;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Track;
using GarageRush.Game.Tests.Race.Road;

namespace GarageRush.Game.Tests.Race.Track;

public sealed class NormalMatchLoadSystemTests : IDisposable
{
    /// <summary>
    /// The patched 3 is the number of units kept ahead of a leading player, and the finish tests
    /// count on it: with the player on unit 40, unit 43 is the last to stay.
    /// </summary>
    private readonly RoadTestWorld world = new(("Setting/GameSetting.asset", "deleteAheadOfPlayerRoadCountWhenPlayerIsFirstPlaceInFirstRace", 3));
    private readonly NormalMatchLoadSystem system = new();

    public NormalMatchLoadSystemTests()
    {
        world.UseRoadContent();
        SystemEntry.AddSystem(system);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Loads a track to its end with an explicit style index. GetResult rethrows a failed load's
    /// own exception, so a broken build fails the test here and not at a later assertion. The
    /// physics sync comes last, once every road has its final place, so that probes made afterwards
    /// meet the roads there.
    /// </summary>
    private void Load(RoadSetting setting, int styleIndex = 0)
    {
        var load = system.LoadCompleteRaceRoadAsync(setting, styleIndex);
        world.Game.RunUntil(() => load.IsCompleted, 3000);
        load.GetAwaiter().GetResult();
        world.SyncPhysics();
    }

    /// <summary>
    /// Finds a booster's race unit from its Z alone, which holds only while every unit is straight
    /// and unit 0 begins at the origin. A booster 13.5 unit lengths along gives 13.
    /// </summary>
    private static int UnitIndexOf(BoosterEntity booster) => (int)MathF.Floor(booster.CachedTransform.Position.Z / RoadContent.StraightLength);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_default_track_has_a_lead_in_100_race_units_and_a_finish(int seed)
    {
        GameRandom.Seed(seed);
        Load(TrackTestData.RoadSetting());

        // 102 names are the lead-in, numbered -1, the units 0 to 99 and the finish. The lead-in
        // and the finish belong to AllRoadEntities only, so the race list must equal the middle
        // 100.
        var names = system.AllRoadEntities.Select(r => r.Name).ToList();
        Assert.Equal(102, names.Count);
        Assert.Equal("road -1", names[0]);
        Assert.Equal(Enumerable.Range(0, 100).Select(i => "road " + i), names.Skip(1).Take(100));
        Assert.Equal("road 100_finish line", names[^1]);
        Assert.Equal(names.Skip(1).Take(100), system.RaceRoadsEntities.Select(r => r.Name));
        Assert.True(((StraightRoadEntity)system.AllRoadEntities.Last!.Value).IsFinishLine);

        // Two or three curves with exactly one vertical leave one or two horizontal ones. No curve
        // may have an index below 10, which keeps the opening units straight.
        var curves = system.RaceRoadsEntities.Select((road, index) => (road, index)).Where(x => x.road is CurveRoadEntity).ToList();
        Assert.InRange(curves.Count, 2, 3);
        Assert.All(curves, c => Assert.InRange(c.index, 10, 99));
        Assert.Single(curves, c => ((CurveRoadEntity)c.road).CurveType == CurveRoadType.Vertical);

        // The first race unit, not the lead-in, starts at the origin without rotation; the lead-in
        // therefore lies behind it.
        var first = system.RaceRoadsEntities.First!.Value.EntranceTransform;
        Assert.True(first.Position.Length() < 1e-5f);
        Assert.True(RotationUtil.Angle(Quaternion.Identity, first.Rotation) < 1e-3f);
    }

    [Fact]
    public void Too_few_units_for_the_opening_straights_and_the_curves_fail_before_anything_is_shown()
    {
        // The expected message gives the rule: the unit count may not be smaller than the opening
        // straights plus the largest numbers of horizontal and vertical curves. Twelve units with
        // up to two horizontal curves fall short of that sum. The entity count of 0 after five
        // frames proves that the check comes before the first segment is shown.
        var load = system.LoadCompleteRaceRoadAsync(TrackTestData.RoadSetting(("roadUnitCount", 12), ("horizontalCurveRoadUnitMaxCount", 2)), 0);
        world.Game.RunFrames(5);

        var error = Assert.Throws<GameLogicException>(() => load.GetAwaiter().GetResult());
        Assert.Equal("赛道配置文件可能存在问题，总的赛道单元数量 < 开始直线赛道单元数量 + 最大水平弯道赛道单元数量 + 最大竖直弯道赛道单元数量", error.Message);
        Assert.Equal(0, world.Game.Runtime.Entity.EntityCount);
    }

    /// <summary>
    /// Three boosters land three units apart, and a single one lands on 19, where the last of the
    /// three would be. The ramp's range is moved to 25 so that it lies clear of the plane boosters.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 13, 16, 19 })]
    [InlineData(1, new[] { 19 })]
    public void Plane_boosters_spread_evenly_with_the_remainder_on_the_last_unit(int count, int[] units)
    {
        GameRandom.Seed(4);
        Load(TrackTestData.StraightTrack(30, ("planeBoosterSpawnMinCount", count), ("planeBoosterSpawnMaxCount", count),
            ("rampBoosterSpawnStartRoadUnitIndex", 25), ("rampBoosterSpawnEndRoadUnitIndex", 26)));

        var planes = system.AllBoosterEntities.Where(b => b.BoosterType == BoosterType.Plane).ToList();
        Assert.Equal(units, planes.Select(UnitIndexOf).OrderBy(i => i));
        // The sideways place is checked only against the road's half width, with a small tolerance
        // for rounding.
        Assert.All(planes, p => Assert.True(MathF.Abs(p.CachedTransform.Position.X) <= RoadTestWorld.Half + 1e-3f));

        var ramp = Assert.Single(system.AllBoosterEntities, b => b.BoosterType == BoosterType.Ramp);
        Assert.Equal(25, UnitIndexOf(ramp));
        var detector = Assert.IsType<RoadDetector>(ramp.GetComponent(EntityComponentID.RoadDetector));
        Assert.Equal("ramp booster road detector Road Detector", detector.DetectorTransform!.Name);
    }

    [Fact]
    public void Each_further_stretch_spreads_its_own_plane_boosters_and_ramp_after_the_races_own()
    {
        // The first stretch covers units 20 to 23, as the end index is left out. Split between two
        // boosters that makes two pairs, each with its booster on the last unit: 21 and 23. The
        // race's own range of 2 to 4 gives 3 in the same way.
        var more = new JsonArray(
            new JsonObject
            {
                ["planeBoosterSpawnMinCount"] = 2, ["planeBoosterSpawnMaxCount"] = 2, ["planeBoosterSpawnStartRoadUnitIndex"] = 20,
                ["planeBoosterSpawnEndRoadUnitIndex"] = 24, ["rampBoosterSpawnStartRoadUnitIndex"] = 28, ["rampBoosterSpawnEndRoadUnitIndex"] = 29,
            },
            // A broken stretch is logged and leaves the others standing.
            new JsonObject { ["planeBoosterSpawnStartRoadUnitIndex"] = 9, ["planeBoosterSpawnEndRoadUnitIndex"] = 8 });
        Load(TrackTestData.StraightTrack(30, ("planeBoosterSpawnStartRoadUnitIndex", 2), ("planeBoosterSpawnEndRoadUnitIndex", 4),
            ("rampBoosterSpawnStartRoadUnitIndex", 4), ("rampBoosterSpawnEndRoadUnitIndex", 5), ("moreBoosterStretchList", more)));

        int[] Units(BoosterType type) => system.AllBoosterEntities.Where(b => b.BoosterType == type).Select(UnitIndexOf).Order().ToArray();
        Assert.Equal(new[] { 3, 21, 23 }, Units(BoosterType.Plane));
        Assert.Equal(new[] { 4, 28 }, Units(BoosterType.Ramp));
        Assert.All(system.AllBoosterEntities.Where(b => b.BoosterType == BoosterType.Ramp),
            ramp => Assert.True(ramp.ContainComponent(EntityComponentID.RampBoosterMovement)));
        Assert.True(world.LogSink.Contains(LogLevel.Error, "道路设置的加速平板开始生成位置和结束位置不正确。 start index: 9, end index: 8"));
    }

    /// <summary>
    /// An inverted plane range in the race's own settings also costs the race its ramp, unlike an
    /// inverted range in a further stretch, which loses only that stretch.
    /// </summary>
    [Fact]
    public void A_plane_stretch_that_ends_before_it_starts_is_logged_and_places_no_booster_at_all()
    {
        Load(TrackTestData.StraightTrack(30, ("planeBoosterSpawnStartRoadUnitIndex", 20), ("planeBoosterSpawnEndRoadUnitIndex", 10)));

        Assert.Empty(system.AllBoosterEntities);
        Assert.True(world.LogSink.Contains(LogLevel.Error, "道路设置的加速平板开始生成位置和结束位置不正确。 start index: 20, end index: 10"));
    }

    /// <summary>
    /// The track has 30 race units, so a ramp range starting at 40 has no unit to stand on. The
    /// load still succeeds and only the log tells of the missing ramp.
    /// </summary>
    [Fact]
    public void A_ramp_beyond_the_race_units_is_logged_and_left_out()
    {
        Load(TrackTestData.StraightTrack(30, ("rampBoosterSpawnStartRoadUnitIndex", 40), ("rampBoosterSpawnEndRoadUnitIndex", 41)));

        Assert.DoesNotContain(system.AllBoosterEntities, b => b.BoosterType == BoosterType.Ramp);
        Assert.True(world.LogSink.Contains(LogLevel.Error, "生成斜坡加速板的位置出错。start index: 40. end index: 41"));
    }

    /// <summary>
    /// Index 7 reaches the same Desert style as index 1 does in the saved level test. Only the
    /// lookup wraps: CurrentRoadStyleIndex keeps the 7 it was given.
    /// </summary>
    [Fact]
    public void The_style_index_wraps_round_the_styles()
    {
        Load(TrackTestData.StraightTrack(12), styleIndex: 7);

        Assert.All(system.AllRoadEntities, road => Assert.Contains("/Road/Desert/", road.Entity.EntityAssetName));
        Assert.Equal(7, system.CurrentRoadStyleIndex);
    }

    [Fact]
    public void A_race_takes_its_road_style_from_the_saved_race_level()
    {
        // The save gets its own temporary folder, which the finally block deletes even when an
        // assertion fails.
        string folder = Directory.CreateTempSubdirectory("garage-rush-roads-").FullName;
        try
        {
            var save = new GameDataSystem(new SaveFileStore(Path.Combine(folder, GameDataSystem.SaveFileName)), false, new ApplicationFocus(), TimeProvider.System);
            SystemEntry.AddSystem(save);
            // Level 6 with a new style every 5 levels: the second style.
            for (int level = 1; level < 6; level++) save.IncreaseRaceLevel();

            // This overload takes no style index and works it out from the save system, which
            // therefore has to be registered and raised to its level before the load starts.
            var load = system.LoadCompleteRaceRoadAsync(TrackTestData.StraightTrack(12));
            world.Game.RunUntil(() => load.IsCompleted, 3000);

            Assert.True(load.IsCompletedSuccessfully);
            Assert.Equal(1, system.CurrentRoadStyleIndex);
            Assert.All(system.AllRoadEntities, road => Assert.Contains("/Road/Desert/", road.Entity.EntityAssetName));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Lays 100 straight units with plane boosters on 41, 43, 45 and 47 and a ramp on 42. Unit 43
    /// is where the finish gets pulled in, so there are boosters on both sides of the cut and one
    /// right on its edge.
    /// </summary>
    private void LoadForFinishTests()
    {
        Load(TrackTestData.StraightTrack(100, ("planeBoosterSpawnMinCount", 4), ("planeBoosterSpawnMaxCount", 4),
            ("planeBoosterSpawnStartRoadUnitIndex", 40), ("planeBoosterSpawnEndRoadUnitIndex", 48),
            ("rampBoosterSpawnStartRoadUnitIndex", 42), ("rampBoosterSpawnEndRoadUnitIndex", 43)));
    }

    /// <summary>
    /// Probes 10 units past the start of the given unit, away from the joint between two roads, so
    /// that the detector finds just that road.
    /// </summary>
    private EntityLogic PlayerOnUnit(int unit) =>
        world.Probe(new Vector3(1f, 0.5f, unit * RoadContent.StraightLength + 10f)).Entity;

    [Fact]
    public void In_the_lead_the_finish_is_pulled_in_with_the_boosters_beyond_it_removed()
    {
        LoadForFinishTests();
        // Copies are taken because the call below shortens the system's own lists, and the removed
        // roads and boosters must still be checked afterwards.
        var units = system.RaceRoadsEntities.ToList();
        var finish = system.AllRoadEntities.Last!.Value;
        var boosters = system.AllBoosterEntities.ToList();
        Assert.Equal(new[] { 41, 42, 43, 45, 47 }, boosters.Select(UnitIndexOf).OrderBy(i => i));

        system.DeployFinishToAheadOf(PlayerOnUnit(40));

        // Units 44 to 99 go, 56 in all, which leaves 102 - 56 = 46: the lead-in, units 0 to 43 and
        // the finish. The finish is the same entity moved, not a new one, and its entrance must
        // meet the exit of unit 43.
        Assert.Equal(46, system.AllRoadEntities.Count);
        Assert.Equal("road 43", system.RaceRoadsEntities.Last!.Value.Name);
        Assert.Same(finish, system.AllRoadEntities.Last!.Value);
        Assert.All(units.Skip(44), road => Assert.False(road.Available));
        Assert.All(units.Take(44), road => Assert.True(road.Available));
        Assert.True(Vector3.Distance(units[43].ExitTransform.Position, finish.EntranceTransform.Position) < 1e-3f);
        Assert.Equal(new[] { 41, 42, 43 }, system.AllBoosterEntities.Select(UnitIndexOf).OrderBy(i => i));
        Assert.All(boosters.Where(b => UnitIndexOf(b) > 43), b => Assert.False(b.Available));
    }

    /// <summary>
    /// Three units ahead of 97 would be 100, past the last race unit 99, so there is nothing to cut
    /// and roads, boosters and finish must stay untouched.
    /// </summary>
    [Theory]
    [InlineData(97)]
    [InlineData(98)]
    [InlineData(99)]
    public void Near_the_end_the_finish_stays_where_it_is(int unit)
    {
        LoadForFinishTests();
        var finishAt = system.AllRoadEntities.Last!.Value.EntranceTransform.Position;

        system.DeployFinishToAheadOf(PlayerOnUnit(unit));

        Assert.Equal(102, system.AllRoadEntities.Count);
        Assert.Equal(5, system.AllBoosterEntities.Count);
        Assert.Equal(finishAt, system.AllRoadEntities.Last!.Value.EntranceTransform.Position);
    }

    [Fact]
    public void Pulling_in_the_finish_needs_a_player_on_a_road_of_this_track()
    {
        Load(TrackTestData.StraightTrack(12));
        // Four cases are set apart here: no local player, a player over no road, a player on a
        // road outside the track's list, and an entity without a road detector. The first three
        // throw, each with its own message; the last returns quietly and leaves all 14 roads, 12
        // units plus lead-in and finish.
        var (lost, _) = world.Probe(new Vector3(500, 0, 0));
        var elsewhere = world.Show<RoadEntity>(world.StraightTemplate(20f));
        elsewhere.CachedTransform.Position = new Vector3(-300, 0, 0);
        world.SyncPhysics();
        var (stranger, _) = world.Probe(new Vector3(-300, 0.5f, 5));
        var withoutDetector = world.Show<EntityLogic>("Test/Probe");

        Assert.Equal("local player is null", Assert.Throws<GameLogicException>(() => system.DeployFinishToAheadOfLocalPlayer()).Message);
        Assert.Equal("local player can not detect road", Assert.Throws<GameLogicException>(() => system.DeployFinishToAheadOf(lost)).Message);
        Assert.Equal("can not find local player road in road list: Straight", Assert.Throws<GameLogicException>(() => system.DeployFinishToAheadOf(stranger)).Message);
        system.DeployFinishToAheadOf(withoutDetector);
        Assert.Equal(14, system.AllRoadEntities.Count);
    }

    /// <summary>
    /// The first load fills the pools. The same seed is set again before the second, so that it
    /// asks for the same roads and boosters and can be served wholly from the hidden ones.
    /// </summary>
    [Fact]
    public void A_second_race_on_the_kept_track_system_is_built_from_hidden_instances_without_allocating()
    {
        var setting = TrackTestData.RoadSetting(("roadUnitCount", 30));
        GameRandom.Seed(7);
        Load(setting);
        var firstTrack = system.AllRoadEntities.Cast<EntityLogic>().Concat(system.AllBoosterEntities).ToHashSet();
        SystemEntry.RemoveSystem(system);
        world.Game.RunFrames(1);
        // The system kept for the next race, as the race procedure keeps it.
        SystemEntry.AddSystem(system);
        GameRandom.Seed(7);

        // Neither starting the load, a routine from the pool, nor the frames that build the track make anything.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var load = system.LoadCompleteRaceRoadAsync(setting, 0);
        // Frames are run in a plain loop because the Load helper passes a lambda, whose closure
        // would itself count as allocation. The counter is read before any assertion for the same
        // reason.
        for (int frame = 0; frame < 10 && !load.IsCompleted; frame++) world.Game.Loop.RunFrame(1f / 60f);
        world.SyncPhysics();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(load.IsCompletedSuccessfully);
        Assert.Equal(32, system.AllRoadEntities.Count);
        Assert.Contains(system.AllBoosterEntities, booster => booster.BoosterType == BoosterType.Ramp);
        Assert.All(system.AllRoadEntities.Cast<EntityLogic>().Concat(system.AllBoosterEntities), entity => Assert.Contains(entity, firstTrack));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The accessors must hand out the system's own lists while it is registered, and null once it
    /// is removed. The placed entities are copied beforehand because removal empties those lists.
    /// </summary>
    [Fact]
    public void Removing_the_system_hides_everything_it_placed_and_the_accessors_go_null()
    {
        Load(TrackTestData.StraightTrack(30));
        Assert.Same(system.AllRoadEntities, CommonUtility.GetCurrentMatchAllRoads());
        Assert.Same(system.RaceRoadsEntities, CommonUtility.GetCurrentMatchRaceRoads());
        Assert.Same(system.AllAiList, CommonUtility.GetCurrentMatchAis());
        var placed = system.AllRoadEntities.Cast<EntityLogic>().Concat(system.AllBoosterEntities).ToList();

        SystemEntry.RemoveSystem(system);
        world.Game.RunFrames(1);

        Assert.All(placed, entity => Assert.False(entity.Available));
        Assert.Empty(system.AllRoadEntities);
        Assert.Empty(system.RaceRoadsEntities);
        Assert.Empty(system.AllBoosterEntities);
        Assert.Null(CommonUtility.GetCurrentMatchAllRoads());
        Assert.Null(CommonUtility.GetCurrentMatchRaceRoads());
        Assert.Null(CommonUtility.GetCurrentMatchAis());
    }

    /// <summary>
    /// The system is removed after six frames, while segments are still to come. The load must then
    /// finish without an error, and the ten further frames give late arrivals time to appear and be
    /// hidden again.
    /// </summary>
    [Fact]
    public void Segments_arriving_after_the_system_was_removed_are_hidden()
    {
        var load = system.LoadCompleteRaceRoadAsync(TrackTestData.StraightTrack(30), 0);
        world.Game.RunFrames(6);
        SystemEntry.RemoveSystem(system);
        world.Game.RunFrames(10);

        Assert.True(load.IsCompletedSuccessfully);
        Assert.Equal(0, world.Game.Runtime.Entity.EntityCount);
    }
}
