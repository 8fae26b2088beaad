/*
 * Runs the endless test drive with the autoplay driver at the controls and checks that the car
 * keeps moving while the road around it stays limited in size. The constructor seeds the random
 * source, then starts the session in the endless style. The test waits for the drive to exist,
 * samples its object counts over a long run and compares the highest values with fixed ranges.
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
        // Seeded before the session starts, so that random choices made during start-up also come
        // from the fixed seed.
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

    [Fact]
    public void The_autoplay_driver_drives_on_while_the_road_keeps_a_bounded_window_with_boosters_and_ai_cars()
    {
        AutoplayBot.Attach(host.Loop, input);
        Assert.True(host.RunUntil(() => session.EndlessDrive != null, 1200), "the drive did not start");
        var drive = session.EndlessDrive!;
        int mostRoads = 0, mostBoosters = 0, mostAi = 0;
        // 60 rounds of 60 frames make 3600 frames. Counts are read once per round, so a peak
        // between two samples goes unseen.
        for (int i = 0; i < 60; i++)
        {
            host.RunFrames(60);
            mostRoads = Math.Max(mostRoads, drive.RoadSegments);
            mostBoosters = Math.Max(mostBoosters, drive.Boosters);
            mostAi = Math.Max(mostAi, drive.AiCars);
        }

        Assert.True(drive.Distance > 2000f, $"the car drove only {drive.Distance} m");
        // The lower limits show that roads, boosters and AI cars did appear; the upper ones fail
        // if passed objects pile up instead of being removed.
        Assert.InRange(mostRoads, 21, 24);
        Assert.InRange(mostBoosters, 1, 6);
        Assert.InRange(mostAi, 1, 12);
        Assert.Equal(0, host.Loop.UnhandledErrors);
    }
}
