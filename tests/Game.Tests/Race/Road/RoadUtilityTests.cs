/*
 * Checks the distances RoadUtility measures along a linked list of joined segments, and the
 * positions it finds ahead of a car. Probes placed on 40 m or 50 m straights supply the detectors,
 * so each expected value can be added up by hand. The list passed in decides the order and the
 * extent of the way, not the position of the segments in the world, and several tests change it
 * between calls to show that the current state counts. Missing roads are covered too: depending on
 * the method they give 0, a logged error, an exception or the car's own position.
 */
using System.Numerics;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Road;

namespace GarageRush.Game.Tests.Race.Road;

public sealed class RoadUtilityTests : IDisposable
{
    private readonly RoadTestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The probe is 0.7 m to the side and 0.3 m above the centre line. The straights here run along
    /// +z, so neither offset changes the distance along the road.
    /// </summary>
    private RoadDetector DetectorAt(RoadEntity road, float percent) =>
        world.Probe(road.GetRoadCenterPositionAlongRoadPercent(percent) + new Vector3(0.7f, 0.3f, 0)).Detector;

    [Fact]
    public void Two_detectors_on_one_segment_are_the_same_distance_apart_in_either_order()
    {
        var roads = world.Chain(world.StraightTemplate(50f));
        var list = new LinkedList<RoadEntity>(roads);
        var behind = DetectorAt(roads[0], 0.2f);
        var ahead = DetectorAt(roads[0], 0.7f);

        // On the 50 m segment the probes are at 10 m and 35 m, hence 25 m.
        Assert.Equal(25f, RoadUtility.CalculateDistanceOnRoadBetweenRoadDetector(behind, ahead, list), 2);
        Assert.Equal(25f, RoadUtility.CalculateDistanceOnRoadBetweenRoadDetector(ahead, behind, list), 2);
        Assert.Equal(0f, RoadUtility.CalculateDistanceOnRoadBetweenRoadDetector(ahead, ahead, list));
    }

    [Fact]
    public void Distance_across_segments_adds_the_rest_of_the_first_the_middle_and_the_start_of_the_last()
    {
        string straight = world.StraightTemplate(40f);
        var roads = world.Chain(straight, straight, straight, straight, straight, straight);
        var list = new LinkedList<RoadEntity>(roads);
        // The names count from zero: the third is roads[3] and the fifth roads[5], with roads[4]
        // between them.
        var onThird = DetectorAt(roads[3], 0.5f);
        var onFifth = DetectorAt(roads[5], 0.25f);

        // 20 m are left of the third, 40 m are the whole fourth and 10 m lead into the fifth, 70 m
        // in all.
        Assert.Equal(70f, RoadUtility.CalculateDistanceOnRoadBetweenRoadDetector(onThird, onFifth, list), 2);
        Assert.Equal(70f, RoadUtility.CalculateDistanceOnRoadBetweenRoadDetector(onFifth, onThird, list), 2);
        Assert.Equal(240f, RoadUtility.CalculateRoadsTotalLength(list));
    }

    [Theory]
    [InlineData("the same list", 70f)]
    [InlineData("a new list from the second", 70f)]
    [InlineData("the last one gone", 60f)]          // to the end of the list
    [InlineData("a middle one removed", 30f)]
    [InlineData("the third moved to the end", 50f)]  // now the fifth is behind
    public void Distance_follows_the_list_as_it_is_now(string change, float expected)
    {
        string straight = world.StraightTemplate(40f);
        var roads = world.Chain(straight, straight, straight, straight, straight, straight);
        var list = new LinkedList<RoadEntity>(roads);
        var onThird = DetectorAt(roads[3], 0.5f);
        var onFifth = DetectorAt(roads[5], 0.25f);
        // Measuring once before the change would expose a result kept from the list's earlier
        // state.
        Assert.Equal(70f, RoadUtility.CalculateDistanceOnRoadBetweenRoadDetector(onThird, onFifth, list), 2);

        switch (change)
        {
            case "a new list from the second": list = new LinkedList<RoadEntity>(roads.Skip(1)); break;
            case "the last one gone": list.RemoveLast(); break;
            case "a middle one removed": list.Remove(roads[4]); break;
            case "the third moved to the end":
                // The same link goes back in, so the list has as many segments as before and only
                // their order differs. The way now leads from the fifth, with 30 m left, to 20 m
                // into the third: 50 m.
                var link = list.Find(roads[3])!;
                list.Remove(link);
                list.AddLast(link);
                break;
        }

        Assert.Equal(expected, RoadUtility.CalculateDistanceOnRoadBetweenRoadDetector(onThird, onFifth, list), 2);
        Assert.Equal(expected, RoadUtility.CalculateDistanceOnRoadBetweenRoadDetector(onFifth, onThird, list), 2);
    }

    [Fact]
    public void A_detector_without_road_is_logged_and_measures_0()
    {
        var roads = world.Chain(world.StraightTemplate(40f));
        var onRoad = DetectorAt(roads[0], 0.5f);
        var (_, offRoad) = world.Probe(new Vector3(100, 0, 0));

        float distance = RoadUtility.CalculateDistanceOnRoadBetweenRoadDetector(onRoad, offRoad, new LinkedList<RoadEntity>(roads));

        Assert.Equal(0f, distance);
        // The flags in the message say whether a road is missing, so False stands for the detector
        // that has one and True for the one off the road.
        Assert.True(world.LogSink.Contains(LogLevel.Error,
            "CalculateDistanceOnRoadBetweenRoadDetector 方法参数有错误: road detector 1 can not detect road : False, road detector 2 can not detect: True"));
    }

    [Fact]
    public void Distance_from_the_start_counts_the_race_roads_up_to_the_car()
    {
        string straight = world.StraightTemplate(40f);
        var roads = world.Chain(straight, straight, straight);
        var (car, _) = world.Probe(roads[2].GetRoadCenterPositionAlongRoadPercent(0.25f) + new Vector3(2, 0, 0));

        // Two whole segments and a quarter of the third make 80 + 10 = 90 m; the 2 m to the side
        // don't count.
        Assert.Equal(90f, RoadUtility.CalculateDistanceBetweenCarAndStart(car, new LinkedList<RoadEntity>(roads)), 2);
        // When the car's segment is not in the list the result is 0, not the 80 m of the listed
        // segments.
        Assert.Equal(0f, RoadUtility.CalculateDistanceBetweenCarAndStart(car, new LinkedList<RoadEntity>(roads.Take(2))));
    }

    [Fact]
    public void Measures_follow_the_list_as_segments_come_at_the_end_go_at_the_head_and_are_cut_from_the_middle()
    {
        string straight = world.StraightTemplate(40f);
        var roads = world.Chain(straight, straight, straight, straight);
        var list = new LinkedList<RoadEntity>(roads.Take(3));
        var (car, _) = world.Probe(roads[2].GetRoadCenterPositionAlongRoadPercent(0.5f) + new Vector3(2, 0, 0));
        var onSecond = DetectorAt(roads[1], 0.5f);
        var onFourth = DetectorAt(roads[3], 0.5f);
        float FromStart() => RoadUtility.CalculateDistanceBetweenCarAndStart(car, list);
        float Between() => RoadUtility.CalculateDistanceOnRoadBetweenRoadDetector(onSecond, onFourth, list);

        Assert.Equal(100f, FromStart(), 2);
        // The fourth segment is not listed yet: the way runs to the end of the list.
        Assert.Equal(60f, Between(), 2);

        list.AddLast(roads[3]);
        // With the fourth listed, its first half replaces the end of the list as the goal: 20 + 40
        // + 20 = 80 m.
        Assert.Equal(80f, Between(), 2);
        list.RemoveFirst();
        // The start is the head of the list as it is now, so dropping the first segment takes 40 m
        // off the earlier 100.
        Assert.Equal(60f, FromStart(), 2);
        list.Remove(roads[2]);
        // The car still stands on the removed segment, which is no longer listed, so nothing can
        // be measured from the start.
        Assert.Equal(0f, FromStart());
        Assert.Equal(40f, Between(), 2);
    }

    [Fact]
    public void Distance_from_the_start_fails_without_a_detector_or_without_road()
    {
        var roads = new LinkedList<RoadEntity>(world.Chain(world.StraightTemplate(40f)));
        // This entity has no detector at all, while the other has one that finds no road; each
        // case has its own message.
        var bare = world.Show<EntityLogic>("Test/Probe");
        var (lost, _) = world.Probe(new Vector3(100, 0, 0));

        Assert.Equal("Probe 没有 RoadDetector 组件", Assert.Throws<GameLogicException>(() => RoadUtility.CalculateDistanceBetweenCarAndStart(bare, roads)).Message);
        Assert.Equal("Probe 检测不到道路", Assert.Throws<GameLogicException>(() => RoadUtility.CalculateDistanceBetweenCarAndStart(lost, roads)).Message);
    }

    /// <summary>
    /// The car starts 10 m into the first 40 m segment. 30 m ahead is therefore exactly the joint
    /// with the second, and 1000 m stops at the end of the third.
    /// </summary>
    [Theory]
    [InlineData(10f, 0, 0.5f)]
    [InlineData(30f, 1, 0f)]
    [InlineData(50f, 1, 0.5f)]
    [InlineData(90f, 2, 0.5f)]
    [InlineData(1000f, 2, 1f)]
    public void Positions_ahead_walk_on_over_the_following_segments_and_stop_at_the_end(float ahead, int expectedRoad, float expectedPercent)
    {
        string straight = world.StraightTemplate(40f);
        var roads = world.Chain(straight, straight, straight);
        var list = new LinkedList<RoadEntity>(roads);
        var (car, _) = world.Probe(roads[0].GetRoadCenterPositionAlongRoadPercent(0.25f));
        var expected = roads[expectedRoad].GetRoadCenterPositionAlongRoadPercent(expectedPercent);

        Assert.True(Vector3.Distance(expected, RoadUtility.FindCenterPositionAheadOfCar(car, ahead, list)) < 1e-3f);
        GameRandom.Seed(3);
        for (int i = 0; i < 20; i++)
        {
            var random = RoadUtility.FindRandomPositionAheadOfCar(car, ahead, list);
            // Random positions may differ from the centre only sideways, which is X here, and must
            // keep 1 m from the edge.
            Assert.Equal(expected.Z, random.Z, 3);
            Assert.True(MathF.Abs(random.X - expected.X) <= RoadTestWorld.Half - 1f + 1e-3f);
        }
    }

    [Fact]
    public void A_car_off_the_road_finds_its_own_position_ahead()
    {
        var list = new LinkedList<RoadEntity>(world.Chain(world.StraightTemplate(40f)));
        var (car, _) = world.Probe(new Vector3(100, 0, 3));

        // With no road to follow, the 20 m ahead are ignored and the position comes back exactly,
        // without a random offset.
        Assert.Equal(new Vector3(100, 0, 3), RoadUtility.FindRandomPositionAheadOfCar(car, 20f, list));
    }
}
