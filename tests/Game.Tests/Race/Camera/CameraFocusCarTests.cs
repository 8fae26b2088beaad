/*
 * Checks how the chase camera follows a car: distance, height and view angle at cruising speed and
 * under a boost, and its place over a crest, round a bend and at a road's end. Chase puts a moving
 * car on the road, loads the camera through its load system and gives it the focus and a road
 * detector. Tests that call Chase lay their road first, then step the world and compare the camera
 * with the car or the road surface.
 */
using System.Numerics;
using GarageRush.Content.Race;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Camera;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Tests.Race.Car;

namespace GarageRush.Game.Tests.Race.Camera;

public sealed class CameraFocusCarTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const float Tolerance = 1e-3f;

    private readonly CarTestWorld world = new(("forwardSpeed", 20));
    private readonly RaceCameraLoadSystem cameras = new();

    public CameraFocusCarTests()
    {
        world.Roads.Game.Runtime.Entity.AddEntityGroup(EntityGroupName.RaceCamera, 60, 1, 60);
        // A fresh setting: the distances and angles of a camera nobody has tuned.
        world.Roads.Game.Catalog.AddTemplate("Assets/Game/Entity/" + RaceCameraLoadSystem.RaceCameraEntityName + ".prefab",
            () => RaceCameraTemplate.Build(new MatchCameraSetting()));
        SystemEntry.AddSystem(cameras);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The road must already be laid, since the car is placed on it. The camera gets a detector of
    /// its own because it trails the car and can stand on an earlier piece of road than the car
    /// does.
    /// </summary>
    private (CarTestWorld.Driving Car, RaceCameraEntity Camera, CameraFocusCar Focus, RoadDetector Detector) Chase(Vector3 carPosition)
    {
        var car = world.DrivingCar(carPosition);
        car.Car.AddComponent(new CarViewMove());
        // Matches the forward speed in the settings, so the car cruises from the first frame and
        // no acceleration disturbs the measured distances.
        car.Movement.forwardSpeed = 20;
        var camera = world.Roads.Game.Complete(cameras.LoadRaceCameraAsync())!;
        var focus = new CameraFocusCar(car.Car);
        var detector = new RoadDetector(camera.CachedTransform);
        camera.AddComponent(focus);
        camera.AddComponent(detector);
        world.Settle();
        return (car, camera, focus, detector);
    }

    [Fact]
    public void At_cruising_speed_the_camera_sits_10_m_behind_along_the_road_4_m_up_with_a_60_degree_view()
    {
        world.Roads.Chain(world.Roads.StraightTemplate(400f));
        var (car, camera, _, _) = Chase(new Vector3(1, 0, 30));
        Assert.Same(camera, CommonUtility.CurrentRaceCamera);

        // One second at 20 m/s takes the car from 30 m to about 50 m, far from either end of the
        // 400 m road.
        world.Steps(60, Frame);

        var carPosition = car.Car.CachedTransform.Position;
        var eye = camera.CachedTransform.Position;
        Assert.Equal(carPosition.Z - 10f, eye.Z, Tolerance);
        Assert.Equal(carPosition.X, eye.X, Tolerance);
        Assert.Equal(4f, eye.Y, Tolerance);
        Assert.Equal(60f, camera.Camera.FieldOfView);
        var look = camera.CameraRoot.Forward;
        Assert.True(look.Z > 0.9f && look.Y < 0f, "looks ahead and a little down at the car");
    }

    [Fact]
    public void A_boost_of_10_pulls_the_camera_back_to_15_m_in_five_thirds_of_a_second_and_widens_the_view_to_70_in_one()
    {
        world.Roads.Chain(world.Roads.StraightTemplate(600f));
        var (car, camera, focus, _) = Chase(new Vector3(0, 0, 30));
        var boosting = new CarBoosting(car.Car.CarSetting);
        car.Car.AddComponent(boosting);
        boosting.BoostOnce(10f, 10f);
        world.Settle();

        // The distance grows by 3 m a second from 10 to 15, the view by 10 degrees a second from
        // 60 to 70. Half a second thus gives 11.5 m and 65 degrees, one second 13 m and the full
        // 70, and 100 frames, or 5/3 s, the full 15 m.
        world.Steps(30, Frame);
        Assert.Equal(65f, focus.CurrentFov, 0.01f);
        Assert.Equal(11.5f, focus.CurrentDistanceToTarget, 0.01f);
        world.Steps(30, Frame);
        Assert.Equal(70f, camera.Camera.FieldOfView, 0.01f);
        Assert.Equal(13f, focus.CurrentDistanceToTarget, 0.01f);
        world.Steps(40, Frame);
        Assert.Equal(15f, focus.CurrentDistanceToTarget, 0.01f);
        // Half a second more must change nothing. The next two comparisons allow no tolerance, so
        // both values have to stop exactly on their targets instead of creeping towards them.
        world.Steps(30, Frame);
        Assert.Equal(15f, focus.CurrentDistanceToTarget);
        Assert.Equal(70f, focus.CurrentFov);
        Assert.Equal(car.Car.CachedTransform.Position.Z - 15f, camera.CachedTransform.Position.Z, Tolerance);
    }

    [Fact]
    public void Behind_a_crest_the_camera_keeps_its_height_over_the_road_it_stands_on()
    {
        var roads = world.Roads.Chain(world.Roads.StraightTemplate(60f),
            world.Roads.CurveTemplate(CurveRoadType.Vertical, -30f, 30f), world.Roads.StraightTemplate(200f));
        var (car, camera, _, detector) = Chase(new Vector3(0, 0, 40));

        // Stops while the car is on the falling road and the camera still on the curve before it,
        // so that the height of the car and that of the camera's own road clearly differ.
        world.Roads.Game.RunUntil(() => car.Detector.CurrentRoadEntity == roads[2] && detector.CurrentRoadEntity == roads[1], 600);

        var eye = camera.CachedTransform.Position;
        // The ray runs against the road's up direction because the 4 m are measured at right
        // angles to the surface. Straight down onto a 30 degree slope the same camera would read 4
        // / cos 30°, about 4.6 m.
        Assert.True(world.Roads.Game.Loop.Physics.Raycast(eye, -detector.CurrentRoadUp, 10f, GameLayerMask.Road, false, out var hit));
        Assert.Equal(4f, hit.Distance, 0.05f);
        // Over the crest the car is well below: the camera does not ride at the car's height.
        Assert.True(eye.Y - car.Car.CachedTransform.Position.Y > 5f);
    }

    /// <summary>Back along the road's forward from a car on the outside of a tight bend lies beside the road, among the trees.</summary>
    [Theory]
    [InlineData(90f, -5f)]
    [InlineData(-90f, 5f)]
    [InlineData(90f, 5f)]
    public void Round_a_tight_bend_the_camera_stays_over_the_road_and_close_behind_the_car(float angle, float carX)
    {
        var roads = world.Roads.Chain(world.Roads.StraightTemplate(40f),
            world.Roads.CurveTemplate(CurveRoadType.Horizontal, angle, 20f), world.Roads.StraightTemplate(200f));
        var (car, camera, _, _) = Chase(new Vector3(carX, 0, 30));
        var physics = world.Roads.Game.Loop.Physics;

        // The camera is checked in each frame, since one that cuts the corner could leave the road
        // and be back over it by the end. The limit of 600 frames stops the loop if the car never
        // arrives, and the Assert.Same below then fails.
        for (int frame = 0; frame < 600 && car.Detector.CurrentRoadEntity != roads[2]; frame++)
        {
            world.Step(Frame);
            var eye = camera.CachedTransform.Position;
            Assert.True(physics.Raycast(eye, -Vector3.UnitY, 10f, GameLayerMask.Road, false, out _), $"the camera left the road at {eye}");
        }
        world.Steps(60, Frame);

        Assert.Same(roads[2], car.Detector.CurrentRoadEntity);
        // On a straight, 10 m back and 4 m up make a distance of about 10.8 m; the range leaves
        // some room for the bend just passed.
        Assert.InRange(Vector3.Distance(camera.CachedTransform.Position, car.Car.CachedTransform.Position), 5f, 15f);
    }

    [Fact]
    public void A_camera_whose_road_ends_keeps_its_last_place()
    {
        world.Roads.Chain(world.Roads.StraightTemplate(40f));
        var (car, camera, _, _) = Chase(new Vector3(0, 0, 30));
        // Carried along by hand from here, beyond what the road reaches.
        car.Car.RemoveComponent(EntityComponentID.CarViewMove);
        car.Car.RemoveComponent(EntityComponentID.CarLogicMove);
        world.Settle();
        car.Car.CachedTransform.Position = new Vector3(0, 0, 48);
        world.Step(Frame);
        var kept = camera.CachedTransform.Position;
        // The car at 48 m puts the camera at 48 - 10 = 38 m, still over the 40 m road. This is the
        // place it has to keep.
        Assert.Equal(new Vector3(0, 4, 38), kept);

        // From 52 m on the camera's spot lies past the road's end edge at 40 m (the edge itself is road).
        for (float z = 52; z < 90; z += 5)
        {
            // The car goes from 52 m to 87 m in steps of 5, so the spot 10 m behind it runs from
            // 42 m to 77 m, with no road under it.
            car.Car.CachedTransform.Position = new Vector3(0, 0, z);
            world.Step(Frame);
            Assert.Equal(kept, camera.CachedTransform.Position);
        }
    }

    [Fact]
    public void The_focus_belongs_on_a_race_camera_and_the_loader_takes_its_camera_away()
    {
        var probe = world.Roads.Show<EntityLogic>("Test/Probe");
        var car = world.Roads.Show<CarEntity>(CarTestWorld.CarTemplate);
        // The entity is checked on attaching, so AddComponent itself throws and not a later frame.
        var error = Assert.Throws<GameLogicException>(() => probe.AddComponent(new CameraFocusCar(car)));
        Assert.Equal("CameraFocusCar 目前只能用于 RaceCameraEntity", error.Message);

        var camera = world.Roads.Game.Complete(cameras.LoadRaceCameraAsync())!;
        // Removing the load system has to hide the camera it loaded and also clear the shared
        // CurrentRaceCamera, or other code could still reach a camera that is gone.
        SystemEntry.RemoveSystem(cameras);

        Assert.False(camera.Available);
        Assert.Null(CommonUtility.CurrentRaceCamera);
    }
}
