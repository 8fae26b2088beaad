using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Time;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Camera;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Race.Track;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Content.Road;

/// <summary>
/// A developer drive on a normal track: the player's best car, the chase camera and the AI grid, started at
/// once and steered by keys or a mouse drag. There is no finish: once the car is well past the finish
/// line, it, the grid and the camera go back to the start line, the boosters are armed again, and the
/// drive goes on.
/// </summary>
public sealed class TestDrive : IFrameStep, IDisposable
{
    // How far along the finish segment a lap ends: the line is crossed and the car is still on the road.
    private const float LapEndPercent = 0.7f;
    // Straight road laid on past the finish, so the view ahead at a lap's end is road and town, not the cut end of the track.
    private const float RunOffLength = 300f;

    private readonly EngineLoop loop;
    private readonly NormalMatchLoadSystem track;
    private readonly LocalPlayerCarLoadSystem players;
    private readonly RaceCameraLoadSystem cameras;
    private readonly CarEntity car;
    private readonly CarMovementProperty movement;
    private readonly RoadDetector carDetector;
    private readonly RaceCameraEntity camera;
    private readonly Node sun;
    private readonly TestDriveSteering steering;
    private readonly List<RoadEntity> runOff;
    private float distance;
    private int laps;

    private TestDrive(EngineLoop loop, NormalMatchLoadSystem track, LocalPlayerCarLoadSystem players, RaceCameraLoadSystem cameras,
        CarEntity car, RaceCameraEntity camera, List<RoadEntity> runOff)
    {
        this.runOff = runOff;
        this.loop = loop;
        this.track = track;
        this.players = players;
        this.cameras = cameras;
        this.car = car;
        this.camera = camera;
        movement = (CarMovementProperty)car.GetComponent(EntityComponentID.CarMovementProperty)!;
        carDetector = (RoadDetector)car.GetComponent(EntityComponentID.RoadDetector)!;
        camera.Camera.ClearColor = TrackAtmosphere.Sky(SettingUtility.RoadEntityNameSet.Style(track.CurrentRoadStyleIndex).StyleName);
        sun = TrackAtmosphere.CreateSun(loop.Scene, "Test Drive Sun");
        steering = new TestDriveSteering(loop);
        loop.Register(FramePhase.LateUpdate, this);
    }

    public NormalMatchLoadSystem Track => track;
    public CarEntity Car => car;
    public RaceCameraEntity Camera => camera;

    /// <summary>Metres the player's car has driven, over every lap.</summary>
    public float Distance => distance;

    public float Speed => movement.forwardSpeed;
    public bool Boosting => car.GetComponent(EntityComponentID.CarBoosting) != null;
    public bool Jumping => car.GetComponent(EntityComponentID.CarRampBoosterJump) != null;

    /// <summary>Laps begun again at the start line.</summary>
    public int Laps => laps;

    /// <summary>
    /// Builds the drive in the named road style (else the save's) and sets it going. Needs the fundamental
    /// systems (settings, entity groups, save data) and the tables.
    /// </summary>
    /// <exception cref="ArgumentException">No road style has that name.</exception>
    public static async Task<TestDrive> StartAsync(string? styleName)
    {
        int? styleIndex = styleName == null ? null : TrackAtmosphere.StyleIndex(SettingUtility.RoadEntityNameSet, styleName);
        if (SystemEntry.GetSystem<DynamicDifficultySystem>(SystemID.DynamicDifficultySystem) == null) SystemEntry.AddSystem(new DynamicDifficultySystem());
        var track = new NormalMatchLoadSystem();
        var players = new LocalPlayerCarLoadSystem();
        var cameras = new RaceCameraLoadSystem();
        SystemEntry.AddSystem(track);
        SystemEntry.AddSystem(players);
        SystemEntry.AddSystem(cameras);

        var trackLoad = styleIndex is int index
            ? track.LoadCompleteRaceRoadAsync(SettingUtility.NormalRoadSetting, index)
            : track.LoadCompleteRaceRoadAsync(SettingUtility.NormalRoadSetting);
        var carLoad = players.LoadLocalPlayerCarAsync();
        var cameraLoad = cameras.LoadRaceCameraAsync();
        // Dark until the drive is wired: a half-built track seen from the ground is no view.
        var camera = await cameraLoad ?? throw new InvalidOperationException("The race camera template is not a race camera.");
        camera.Camera.Enabled = false;
        await trackLoad;
        var runOff = await LayRunOffAsync(track);

        var car = await carLoad ?? throw new InvalidOperationException("The player's car template is not a car.");
        LocalPlayerCarSetup.Stand(car, withWheelControl: true);
        LocalPlayerCarSetup.Chase(camera, car);
        await track.SpawnAiAtStartAsync(car);
        LocalPlayerCarSetup.Drive(car);
        track.EnableAiMovement(false);
        camera.Camera.Enabled = true;
        return new TestDrive(EngineLoop.Current, track, players, cameras, car, camera, runOff);
    }

    /// <summary>Scenery only: the track keeps ending at its finish segment, which stays the last of its roads.</summary>
    private static async Task<List<RoadEntity>> LayRunOffAsync(NormalMatchLoadSystem track)
    {
        var runOff = new List<RoadEntity>();
        var last = track.AllRoadEntities.Last!.Value;
        for (float length = 0f; length < RunOffLength; length += last.RoadLength)
        {
            var names = SettingUtility.RoadEntityNameSet;
            string path = names.EntityPath(track.CurrentRoadStyleIndex, names.RandomStraightRoadName(track.CurrentRoadStyleIndex));
            if (await EntityUtility.ShowEntityAsync(path, EntityGroupName.Road) is not RoadEntity road) break;
            road.CachedTransform.Name = "run-off " + runOff.Count;
            RoadUtility.AppendRoadEntities(last, road);
            runOff.Add(road);
            last = road;
        }
        return runOff;
    }

    public void Tick(GameClock clock)
    {
        distance += movement.forwardSpeed * clock.DeltaTime;
        if (IsLapOver()) StartNextLap();
    }

    private bool IsLapOver() =>
        carDetector.CurrentRoadEntity is { } road
        && road == track.AllRoadEntities.Last?.Value
        && road.CalculatePercentAlongRoad(carDetector.CurrentRoadSurfacePoint) >= LapEndPercent;

    private void StartNextLap()
    {
        laps++;
        TrackLap.BackToStartLine(track, car, camera);
    }

    /// <summary>Stops the drive and takes the track, the cars and the camera away.</summary>
    public void Dispose()
    {
        loop.Unregister(FramePhase.LateUpdate, this);
        steering.Dispose();
        SystemEntry.RemoveSystem(cameras);
        SystemEntry.RemoveSystem(players);
        SystemEntry.RemoveSystem(track);
        foreach (var road in runOff) EntityUtility.HideEntity(road);
        sun.Destroy();
    }
}
