/*
 * Runs the test drive on the desert road without a real window and checks its laps, its road, its
 * steering and its memory use. Each test gets its own session from the constructor and calls
 * Started to advance frames until the drive exists. Input then comes either from the autoplay
 * driver or from scripted keys and pointer moves, and the results are read from the drive's car
 * and track. The random seed is fixed before the session is created, so the order in the
 * constructor matters.
 */
using System.Numerics;
using GarageRush.Content.Road;
using GarageRush.Engine.Device;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;

namespace GarageRush.Game.Tests.Flows;

public sealed class TestDriveFlowTests : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("garage-rush-drive-").FullName;
    private readonly ScriptedInput input = new();
    private readonly HeadlessHost host;
    private readonly GameSession session;

    public TestDriveFlowTests()
    {
        // Seeding comes before the session starts, so that whatever it draws from this generator
        // while building the drive is the same in each run.
        GameRandom.Seed(11);
        host = new HeadlessHost(input);
        session = GameSession.StartTestDrive(host.Loop, new DeviceServices(dataFolder, isEditor: false, SystemLanguage.English), "desert");
    }

    public void Dispose()
    {
        session.Dispose();
        host.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    private TestDrive Started()
    {
        // The session's drive stays null until it has started, so callers get a usable drive or a
        // failed assertion after 1200 frames.
        Assert.True(host.RunUntil(() => session.TestDrive != null, 1200), "the drive did not start");
        return session.TestDrive!;
    }

    [Fact]
    public void The_autoplay_driver_takes_boosters_and_past_the_finish_the_drive_begins_again_at_the_start()
    {
        AutoplayBot.Attach(host.Loop, input);
        var drive = Started();
        Assert.Equal(1, drive.Track.CurrentRoadStyleIndex);
        Assert.Equal(SettingUtility.FirstLevelAiSetting.AICount, drive.Track.AllAiList.Count);
        // The renderer draws through the chase camera.
        var parts = new Engine.Rendering.SceneParts();
        parts.Gather(host.Loop.Scene.Root);
        Assert.Same(drive.Camera.Camera, parts.ActiveCamera);

        // The booster is awaited before the lap, since boosting is a passing state that could be
        // over by the time the lap count changes.
        Assert.True(host.RunUntil(() => drive.Boosting, 3600), "no booster taken");
        Assert.True(host.RunUntil(() => drive.Laps == 1, 6000), "the lap never ended");

        float trackLength = RoadUtility.CalculateRoadsTotalLength(drive.Track.RaceRoadsEntities);
        Assert.True(drive.Distance > trackLength);
        // Distance has passed the track's length while the car stands within 1 of the origin: the
        // car is put back, but the distance is not set back to zero with it.
        Assert.True(drive.Car.CachedTransform.Position.Length() < 1f);
        // Boosters taken during the first lap must be there to take again, which shows in their
        // colliders being enabled.
        Assert.All(drive.Track.AllBoosterEntities, booster => Assert.True(booster.BoosterCollider.Enabled));
        // The field stands ahead again.
        Assert.All(drive.Track.AllAiList, ai => Assert.InRange(ai.CachedTransform.Position.Z, 5f, 200f));
        host.RunFrames(120);
        Assert.True(drive.Speed > 60f);
        Assert.Equal(0, host.Loop.UnhandledErrors);
    }

    [Fact]
    public void Past_the_finish_the_road_runs_on_beyond_where_a_lap_ends()
    {
        var drive = Started();
        var finish = drive.Track.AllRoadEntities.Last!.Value;
        var end = finish.GetRoadCenterPositionAlongRoadPercent(1f);
        // The direction comes from the last tenth of the finish segment, so the two probes follow
        // the way the road is heading where it ends.
        var ahead = Vector3.Normalize(end - finish.GetRoadCenterPositionAlongRoadPercent(0.9f));

        // Each ray starts 5 above the line extended from the finish and reaches 10 down, so it
        // finds road up to 5 above or below that line.
        foreach (float metres in new[] { 50f, 250f })
            Assert.True(host.Loop.Physics.Raycast(end + ahead * metres + Vector3.UnitY * 5f, -Vector3.UnitY, 10f, GameLayerMask.Road, false, out _),
                $"no road {metres} m past the finish segment");
        // The finish is still the last entry in the track's list, so the road found beyond it is
        // not counted as part of the track.
        Assert.Same(finish, drive.Track.AllRoadEntities.Last!.Value);
    }

    [Fact]
    public void A_steady_frame_of_a_running_test_drive_allocates_nothing()
    {
        var drive = Started();
        // Once the grid's start sprints are over; a sprint ending or a booster taken is an event, not a steady frame.
        Assert.True(host.RunUntil(() => drive.Track.AllAiList.TrueForAll(ai => !ai.ContainComponent(EntityComponentID.CarAiStartBoosting)), 1200));
        // Boosters lie all along the road, so none is left to be taken in the measured frames.
        foreach (var booster in drive.Track.AllBoosterEntities) booster.ActiveBooster(false);
        host.RunFrames(2);
        // A boost may still be running here. What matters is that it neither starts nor ends while
        // measuring, which the last assertion checks.
        bool boosted = drive.Boosting;

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(boosted, drive.Boosting);
    }

    [Theory]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.A, -1f)]
    public void Keys_steer_the_car_fully(Key key, float side)
    {
        var drive = Started();
        input.HoldKey(key);
        host.RunFrames(30);

        var movement = (CarMovementProperty)drive.Car.GetComponent(EntityComponentID.CarMovementProperty)!;
        // The comparison is exact: a held key asks for the full side speed, with the sign giving
        // the side, -1 for left and 1 for right.
        Assert.Equal(side * drive.Car.CarSetting.SideMaxSpeed, movement.sideTargetSpeed);

        input.ReleaseKey(key);
        host.RunFrames(2);
        Assert.Equal(0f, movement.sideTargetSpeed);
    }

    [Fact]
    public void A_mouse_drag_steers_by_how_far_it_moves_across_the_window()
    {
        var drive = Started();
        var movement = (CarMovementProperty)drive.Car.GetComponent(EntityComponentID.CarMovementProperty)!;
        float fullDrag = input.WindowSize.X * TestDriveSteering.FullDragFraction;

        // The first frame only puts the pointer down, which sets the point the drag is measured
        // from. Moving left by half of a full drag in the next frame must then ask for -0.5 of the
        // greatest side speed.
        input.SetPointerPixels(0, new Vector2(300, 700), true);
        host.RunFrames(1);
        input.SetPointerPixels(0, new Vector2(300 - fullDrag * 0.5f, 700), true);
        host.RunFrames(1);
        Assert.Equal(-0.5f * drive.Car.CarSetting.SideMaxSpeed, movement.sideTargetSpeed, 1e-4f);

        input.PointerUp();
        host.RunFrames(1);
        // Lifting the pointer brings the target back to exactly zero within one frame, wherever
        // the drag had got to.
        Assert.Equal(0f, movement.sideTargetSpeed);
    }
}
