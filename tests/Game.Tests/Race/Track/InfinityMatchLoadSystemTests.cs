/*
 * Checks the moving window of road segments that an endless race keeps around its target car. The
 * constructor registers the system, seeds the random source and runs frames until the first
 * segments are laid. The tests then stand a car on a chosen segment with CarOn and call OnUpdate
 * directly with a chosen time step, so that only the step under test advances the timers. Segments
 * and boosters arrive over later frames, which is why checks on them run the game loop first.
 */
using System.Numerics;
using GarageRush.Content.Cars;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Track;
using GarageRush.Game.Tests.Race.Road;
using Xunit;

namespace GarageRush.Game.Tests.Race.Track;

public sealed class InfinityMatchLoadSystemTests : IDisposable
{
    private readonly RoadTestWorld world = new();
    private readonly InfinityMatchLoadSystem system = new();

    public InfinityMatchLoadSystemTests()
    {
        world.UseRoadContent();
        CarLogicTemplate.Register(world.Game.Catalog);
        SystemEntry.AddSystem(system);
        // Seeded before loading, so the random choices are the same in each run.
        GameRandom.Seed(7);
        var load = system.LoadInitialRoadsAsync();
        world.Game.RunUntil(() => load.IsCompleted, 600);
        // The task has completed by now; this rethrows its failure instead of letting the tests go
        // on with half a road.
        load.GetAwaiter().GetResult();
    }

    public void Dispose() => world.Dispose();

    private List<string> Names => system.AllRoadList.Select(road => road.Name).ToList();

    private int ShownInRoadGroup => world.Game.Runtime.Entity.GetEntityGroup(EntityGroupName.Road)!.EntityCount;

    /// <summary>A car standing in the middle of the segment at <paramref name="index"/> (from 0) of the window.</summary>
    private CarEntity CarOn(int index)
    {
        var road = system.AllRoadList.ElementAt(index);
        var car = world.Show<CarEntity>(CarLogicTemplate.AiCarLogic);
        car.CachedTransform.SetPositionAndRotation(road.GetRoadCenterPositionAlongRoadPercent(0.5f), road.CachedTransform.Rotation);
        var detector = new RoadDetector("target");
        car.AddComponent(detector);
        world.Game.RunFrames(1);
        // Set by hand after the frame has run, so OnUpdate sees the car on this segment whatever
        // the detector found itself.
        detector.CurrentRoadEntity = road;
        system.SetTargetCar(car);
        return car;
    }

    [Fact]
    public void Loading_lays_a_lead_in_and_twenty_numbered_segments_with_bends_at_5_10_and_15()
    {
        Assert.Equal(new[] { "road -1" }.Concat(Enumerable.Range(0, 20).Select(i => "road " + i)), Names);
        // The lead-in is skipped so that the position in the sequence equals the number in the
        // segment's name.
        var bends = system.AllRoadList.Skip(1).Select((road, number) => (road, number)).Where(x => x.road is CurveRoadEntity).Select(x => x.number);
        Assert.Equal(new[] { 5, 10, 15 }, bends);
        Assert.IsType<StraightRoadEntity>(system.AllRoadList.First!.Value);
        Assert.Same(system.AllRoadList, CommonUtility.GetCurrentMatchAllRoads());
    }

    [Fact]
    public void On_the_third_segment_one_segment_is_asked_for_and_one_dropped_and_nothing_more_while_it_loads()
    {
        // Index 2 is "road 1", because the lead-in holds index 0. The window falls from 21 to 20
        // at once, and "road 20" brings it back to 21 when it arrives.
        CarOn(2);
        system.OnUpdate(0.01f);
        Assert.True(system.LoadingNewRoad);
        Assert.Equal(20, system.AllRoadList.Count);
        Assert.Equal("road 0", Names[0]);

        float timer = system.BoosterSpawnTimer;
        // Ten more seconds pass during the load, yet neither the window nor the booster timer
        // moves.
        system.OnUpdate(10f);
        Assert.Equal(20, system.AllRoadList.Count);
        Assert.Equal(timer, system.BoosterSpawnTimer);

        world.Game.RunUntil(() => !system.LoadingNewRoad, 60);
        Assert.Equal("road 20", Names[20]);
    }

    /// <summary>
    /// The window has indices 0 to 20. From 16 the fourth segment ahead is 20, the last one; from
    /// 17 it would be 21, past the end.
    /// </summary>
    [Theory]
    [InlineData(16, 1)]
    [InlineData(17, 0)]
    public void A_booster_goes_four_segments_ahead_and_is_skipped_with_fewer_ahead_the_timer_restarting_both_ways(int carIndex, int boosters)
    {
        CarOn(carIndex);
        system.OnUpdate(6f);
        Assert.Equal(0f, system.BoosterSpawnTimer);
        world.Game.RunUntil(() => !system.LoadingNewRoad, 60);
        world.Game.RunFrames(2);
        // The group holds the segments, the target car and the boosters.
        Assert.Equal(boosters, ShownInRoadGroup - system.AllRoadList.Count - 1);
    }

    [Fact]
    public void Removing_the_system_hides_the_window()
    {
        // The system must clean up on removal, since the entities belong to the game's road group
        // and would otherwise outlive it.
        SystemEntry.RemoveSystem(system);
        world.Game.RunFrames(1);
        Assert.Empty(system.AllRoadList);
        Assert.Equal(0, ShownInRoadGroup);
        Assert.Null(CommonUtility.GetCurrentMatchAllRoads());
    }
}
