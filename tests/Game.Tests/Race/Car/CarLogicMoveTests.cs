/*
 * Checks how a car's logical body moves: its forward speed, the limits at the road's edges, its
 * hold on the road's frame round a bend, and what it does past the end or in a paused frame. Each
 * test builds its own CarTestWorld and, except where the missing detector is tested, lays a road,
 * places a driving car and steps the world by fixed times. The movement component holds the
 * speeds, CarLogicMove gives the logical pose, and the detector tells where on the road the car
 * is.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Car;

namespace GarageRush.Game.Tests.Race.Car;

public sealed class CarLogicMoveTests
{
    private const float Tolerance = 1e-3f;

    [Fact]
    public void Forward_speed_accelerates_to_the_target_stays_there_and_slows_at_the_deceleration_rate()
    {
        using var world = new CarTestWorld(("forwardSpeed", 20), ("forwardAcceleration", 10), ("forwardDeceleration", 4));
        world.ThreeSegmentRoad();
        var car = world.DrivingCar(new Vector3(0, 0, 1));
        car.Movement.forwardSpeed = 5;

        // From 5, ten steps of 0.1 s at an acceleration of 10 add 10 and give 15. Eight more would
        // lead to 23, so the exact 20 shows that the speed stops at its target.
        world.Steps(10, 0.1f);
        Assert.Equal(15f, car.Movement.forwardSpeed, Tolerance);
        world.Steps(8, 0.1f);
        Assert.Equal(20f, car.Movement.forwardSpeed);

        // The target falls from 20 to 10 in mid-drive. One step takes off 4 × 0.1 = 0.4, hence
        // 19.6 and no jump to the new target.
        world.Setting.OverrideForwardSpeed(10);
        world.Step(0.1f);
        Assert.Equal(19.6f, car.Movement.forwardSpeed, Tolerance);
    }

    [Theory]
    [InlineData(nameof(EntityComponentID.CarBoosting))]
    [InlineData(nameof(EntityComponentID.CarAiStartBoosting))]
    public void A_component_that_sets_the_speed_holds_it_while_present(string holderId)
    {
        using var world = new CarTestWorld();
        world.ThreeSegmentRoad();
        var car = world.DrivingCar(new Vector3(0, 0, 1));
        // Turns the name from the theory into the id by reflection. GetField finds public fields
        // only by default, and GetValue(null) needs a static or constant one, so the id fields
        // must stay that way.
        int id = (int)typeof(EntityComponentID).GetField(holderId)!.GetValue(null)!;
        car.Car.AddComponent(new SpeedHolder(id));
        car.Movement.forwardSpeed = 30;
        world.Settle();

        world.Steps(3, 0.1f);
        Assert.Equal(30f, car.Movement.forwardSpeed);
        Assert.Equal(1f + 30f * 0.3f, car.Logic.LogicPosition.Z, Tolerance);

        // Once the holder is gone, normal control resumes. The speed of 30 lies above the target,
        // so one step of 0.1 s takes off 1, which is a deceleration of 10.
        car.Car.RemoveComponent(id);
        world.Settle();
        world.Step(0.1f);
        Assert.Equal(29f, car.Movement.forwardSpeed, Tolerance);
    }

    [Theory]
    [InlineData(false, 0.5f, 1f)]
    [InlineData(true, 1f, 1f)]
    [InlineData(false, 0.5f, -1f)]
    public void A_step_across_a_road_edge_ends_exactly_at_it_and_then_stops(bool withModel, float halfCarWidth, float side)
    {
        using var world = new CarTestWorld { ModelWidth = 2f };
        world.ThreeSegmentRoad();
        // The limit applies to the car's centre: the road's half width less half the car's width.
        // That half is 1 m with the 2 m model loaded and 0.5 m without a model.
        float edge = SettingUtility.GameSetting.RoadHalfWidth - halfCarWidth;
        var car = world.DrivingCar(new Vector3(side * (edge - 0.2f), 0, 1));
        if (withModel) world.LoadModel(car.Car);
        car.Movement.sideSpeed = car.Movement.sideTargetSpeed = side * 3f;

        // The car is 0.2 m from the edge, and a side speed of 3 would carry it 0.3 m in 0.1 s. The
        // speed is therefore cut to 0.2 / 0.1 = 2, which ends the step at the edge; the next step
        // has no distance left and gives 0.
        world.Step(0.1f);
        Assert.Equal(side * 2f, car.Movement.sideSpeed, Tolerance);

        world.Step(0.1f);
        Assert.Equal(side * edge, car.Detector.LocalPositionInRoadSection.X, Tolerance);
        Assert.Equal(0f, car.Movement.sideSpeed, Tolerance);
        Assert.Equal(side * edge, car.Logic.LogicPosition.X, Tolerance);
    }

    /// <summary>A step along a bend's tangent, or a long frame, can leave a car past the edge; whichever way it steers it comes back to the edge.</summary>
    [Theory]
    [InlineData(1f, -0.5f)]
    [InlineData(-1f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 3f)]
    public void A_car_past_the_edge_comes_back_to_it_whichever_way_it_steers(float side, float sideSpeed)
    {
        using var world = new CarTestWorld();
        world.ThreeSegmentRoad();
        float edge = SettingUtility.GameSetting.RoadHalfWidth - 0.5f;
        // Starts 0.3 m outside the limit, and the cases steer inward, not at all or further out.
        // Steering inward at 0.5 covers just 0.1 m in the two steps, so the return has to come
        // from the edge rule and not from the steering.
        var car = world.DrivingCar(new Vector3(side * (edge + 0.3f), 0, 1));
        car.Movement.sideSpeed = car.Movement.sideTargetSpeed = sideSpeed;

        world.Step(0.1f);
        world.Step(0.1f);

        Assert.InRange(MathF.Abs(car.Detector.LocalPositionInRoadSection.X), 0f, edge + Tolerance);
        Assert.InRange(MathF.Abs(car.Logic.LogicPosition.X), 0f, edge + Tolerance);
    }

    [Fact]
    public void Along_a_bend_the_logical_body_hugs_the_road_frame()
    {
        using var world = new CarTestWorld(("forwardSpeed", 10));
        var roads = world.ThreeSegmentRoad();
        var car = world.DrivingCar(new Vector3(2, 0, 1));
        car.Movement.forwardSpeed = 10;

        // The pose is compared in each frame through the bend, not just at its end. The limit of
        // 700 frames ends the loop if the car gets stuck, and the Assert.Same below then fails.
        for (int frame = 0; frame < 700 && car.Detector.CurrentRoadEntity != roads[2]; frame++)
        {
            world.Step(1f / 60f);
            var local = car.Detector.LocalPositionInRoadSection;
            Assert.Equal(0f, local.Y, 0.01f);
            // Each straight step leaves the arc a little; the drift stays small.
            Assert.Equal(2f, local.X, 0.25f);
            var forward = Vector3.Transform(Vector3.UnitZ, car.Logic.LogicRotation);
            Assert.True(Vector3.Distance(car.Detector.CurrentRoadForward, forward) < Tolerance);
        }

        Assert.Same(roads[2], car.Detector.CurrentRoadEntity);
        // The car set out along +Z and must end facing +X, as the road turns by 90 degrees in all.
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, car.Logic.LogicRotation)) < Tolerance);
    }

    [Fact]
    public void Past_the_end_of_the_road_the_car_stays_within_one_step_of_the_last_surface_point()
    {
        using var world = new CarTestWorld();
        world.Roads.Chain(world.Roads.StraightTemplate(30f));
        var car = world.DrivingCar(new Vector3(0, 0, 29));
        car.Movement.forwardSpeed = 5;
        // Four steps of 0.5 m from 29 m lead past the end at 30 m. The detector then has no
        // current road but still holds its last surface point.
        world.Steps(4, 0.1f);
        Assert.Null(car.Detector.CurrentRoadEntity);
        var surfacePoint = car.Detector.CurrentRoadSurfacePoint;

        // Five more steps would add 2.5 m if the car drove on; it must stay within one step, 0.5
        // m, of that point.
        world.Steps(5, 0.1f);

        Assert.Equal(surfacePoint, car.Detector.CurrentRoadSurfacePoint);
        Assert.True(Vector3.Distance(surfacePoint, car.Logic.LogicPosition) <= 5f * 0.1f + Tolerance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_logical_pose_needs_a_road_detector(bool rotation)
    {
        using var world = new CarTestWorld();
        var car = world.Roads.Show<CarEntity>(CarTestWorld.CarTemplate);
        var logic = new CarLogicMove(car.CarSetting);
        car.AddComponent(logic);

        // The detector is looked up when the pose is read, so attaching without one succeeds and
        // reading throws. The cast to object gives the two branches a common type.
        var error = Assert.Throws<GameLogicException>(() => rotation ? (object)logic.LogicRotation : logic.LogicPosition);

        Assert.Equal("CarLogicMove 需要 RoadDetector组件", error.Message);
    }

    [Fact]
    public void A_paused_frame_moves_nothing()
    {
        using var world = new CarTestWorld();
        world.ThreeSegmentRoad();
        var car = world.DrivingCar(new Vector3(5.9f, 0, 1));
        car.Movement.forwardSpeed = 5;
        var before = car.Logic.LogicPosition;

        // With a step of zero, a side speed worked out as remaining distance over step time would
        // divide by zero, which is why the speed is checked for NaN as well.
        world.Step(0f);

        Assert.Equal(before, car.Logic.LogicPosition);
        Assert.Equal(5f, car.Movement.forwardSpeed);
        Assert.False(float.IsNaN(car.Movement.sideSpeed));
    }

    /// <summary>
    /// Has no behaviour and merely occupies the id of a boost component, so the test shows that the
    /// presence of that id is enough to hold the speed.
    /// </summary>
    private sealed class SpeedHolder(int id) : EntityComponentBase
    {
        public override int ID => id;
    }
}
