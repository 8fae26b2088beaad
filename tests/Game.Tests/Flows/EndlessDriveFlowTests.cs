/*
 * Runs the endless test drive on a headless host and checks that it can go on indefinitely: a
 * frame allocates nothing once the pools are warm, and the counts of road segments, boosters and
 * AI cars stay within bounds. The random seed is set before the session is built, so that the road
 * and its traffic come out the same on each run. Both tests wait in Started for the drive to exist
 * before they measure anything.
 */
using GarageRush.Content.Road;
using GarageRush.Engine.Device;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Game.Core;

namespace GarageRush.Game.Tests.Flows;

public sealed class EndlessDriveFlowTests : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("garage-rush-endless-").FullName;
    private readonly ScriptedInput input = new();
    private readonly HeadlessHost host;
    private readonly GameSession session;

    public EndlessDriveFlowTests()
    {
        GameRandom.Seed(5);
        host = new HeadlessHost(input);
        session = GameSession.StartTestDrive(host.Loop, new DeviceServices(dataFolder, isEditor: false, SystemLanguage.English), EndlessDrive.StyleName);
    }

    public void Dispose()
    {
        session.Dispose();
        host.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    private EndlessDrive Started()
    {
        // The drive is null until the session has got as far as starting it, so callers take it
        // from here rather than straight from the session.
        Assert.True(host.RunUntil(() => session.EndlessDrive != null, 1200), "the drive did not start");
        return session.EndlessDrive!;
    }

    [Fact]
    public void Once_segments_boosters_and_ai_cars_come_back_from_the_pools_a_frame_of_the_endless_road_allocates_nothing()
    {
        var drive = Started();
        // Two minutes: AI cars, boosters and bends have been dropped behind and spawned again many times.
        host.RunFrames(7200);
        float distance = drive.Distance;

        // Counts the calling thread's allocations only. Nothing but the 600 frames may run between
        // the two readings, since even a small string built there would break the zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(drive.Distance - distance > 500f, "the car stopped");
        // Recycled cars drive on rather than vanishing at their spawn.
        Assert.InRange(drive.AiCars, 1, 12);
        Assert.Equal(0, host.Loop.UnhandledErrors);
    }

    [Fact]
    public void The_autoplay_driver_drives_on_while_the_road_keeps_a_bounded_window_with_boosters_and_ai_cars()
    {
        AutoplayBot.Attach(host.Loop, input);
        var drive = Started();
        int mostRoads = 0, mostBoosters = 0, mostAi = 0;
        for (int i = 0; i < 60; i++)
        {
            // Samples 60 times, 60 frames apart, 3600 frames in all. The highest counts are
            // checked against a lower limit too, so a road that never spawns a booster or an AI
            // car fails as well.
            host.RunFrames(60);
            mostRoads = Math.Max(mostRoads, drive.RoadSegments);
            mostBoosters = Math.Max(mostBoosters, drive.Boosters);
            mostAi = Math.Max(mostAi, drive.AiCars);
        }

        Assert.True(drive.Distance > 2000f, $"the car drove only {drive.Distance} m");
        Assert.InRange(mostRoads, 21, 24);
        Assert.InRange(mostBoosters, 1, 6);
        Assert.InRange(mostAi, 1, 12);
        Assert.Equal(0, host.Loop.UnhandledErrors);
    }
}
