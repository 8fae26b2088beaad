using GarageRush.Engine;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Time;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Camera;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Race.Track;

namespace GarageRush.Content.Road;

/// <summary>
/// A developer drive on the endless road: the player's best car under the chase camera, steered by keys
/// or a mouse drag, on a road that builds itself ahead and drops itself behind, with boosters and AI cars
/// appearing as it goes.
/// </summary>
public sealed class EndlessDrive : IFrameStep, IDisposable
{
    public const string StyleName = "endless";
    private const string RoadStyle = "City";

    private readonly EngineLoop loop;
    private readonly InfinityMatchLoadSystem road;
    private readonly LocalPlayerCarLoadSystem players;
    private readonly RaceCameraLoadSystem cameras;
    private readonly CarMovementProperty movement;
    private readonly Node sun;
    private readonly TestDriveSteering steering;
    private float distance;

    private EndlessDrive(EngineLoop loop, InfinityMatchLoadSystem road, LocalPlayerCarLoadSystem players, RaceCameraLoadSystem cameras,
        CarEntity car, RaceCameraEntity camera)
    {
        this.loop = loop;
        this.road = road;
        this.players = players;
        this.cameras = cameras;
        movement = (CarMovementProperty)car.GetComponent(EntityComponentID.CarMovementProperty)!;
        camera.Camera.ClearColor = TrackAtmosphere.Sky(RoadStyle);
        sun = TrackAtmosphere.CreateSun(loop.Scene, "Endless Drive Sun");
        steering = new TestDriveSteering(loop);
        loop.Register(FramePhase.LateUpdate, this);
    }

    /// <summary>Metres the player's car has driven.</summary>
    public float Distance => distance;

    public float Speed => movement.forwardSpeed;

    public int RoadSegments => road.AllRoadList.Count;

    /// <summary>Boosters live in the road's group beside its segments; nothing else does during the drive.</summary>
    public int Boosters => GroupCount(EntityGroupName.Road) - road.AllRoadList.Count;

    /// <summary>Every car logic but the player's.</summary>
    public int AiCars => GroupCount(EntityGroupName.CarLogic) - 1;

    /// <summary>Lays the first stretch of road, puts the car on it and sets it going. Needs the fundamental systems and the tables.</summary>
    public static async Task<EndlessDrive> StartAsync()
    {
        var road = new InfinityMatchLoadSystem();
        var players = new LocalPlayerCarLoadSystem();
        var cameras = new RaceCameraLoadSystem();
        SystemEntry.AddSystem(road);
        SystemEntry.AddSystem(players);
        SystemEntry.AddSystem(cameras);

        var carLoad = players.LoadLocalPlayerCarAsync();
        var camera = await cameras.LoadRaceCameraAsync() ?? throw new InvalidOperationException("The race camera template is not a race camera.");
        // Dark until the drive is wired: a half-built road seen from the ground is no view.
        camera.Camera.Enabled = false;
        await road.LoadInitialRoadsAsync();
        var car = await carLoad ?? throw new InvalidOperationException("The player's car template is not a car.");
        LocalPlayerCarSetup.Stand(car, withWheelControl: true);
        LocalPlayerCarSetup.Chase(camera, car);
        LocalPlayerCarSetup.Drive(car);
        // The road spawns an AI car every stretch the car has driven.
        car.AddComponent(new CarMoveLengthMeter());
        road.SetTargetCar(car);
        camera.Camera.Enabled = true;
        return new EndlessDrive(EngineLoop.Current, road, players, cameras, car, camera);
    }

    public void Tick(GameClock clock) => distance += movement.forwardSpeed * clock.DeltaTime;

    /// <summary>Stops the drive and takes the road, its boosters and cars, the player's car and the camera away.</summary>
    public void Dispose()
    {
        loop.Unregister(FramePhase.LateUpdate, this);
        steering.Dispose();
        SystemEntry.RemoveSystem(cameras);
        SystemEntry.RemoveSystem(players);
        SystemEntry.RemoveSystem(road);
        sun.Destroy();
    }

    private static int GroupCount(string group) => Game.Framework.EntityComponent.GetEntityGroup(group)?.EntityCount ?? 0;
}
