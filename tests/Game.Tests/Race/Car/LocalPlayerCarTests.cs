/*
 * Covers the local player's car: loading and removing it through its system, and the effects that
 * its state switches on. The loading tests register the race content first, because the system
 * shows the car from a shipped template. The effect tests share CarWithEffects, which builds a
 * driving car with view, effects and a loaded model. They then set side speed or add boost
 * components, step frames and look at the model's trails, nitro group and particle systems.
 */
using System.Numerics;
using GarageRush.Content.Race;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Car;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.Race.Car;

public sealed class LocalPlayerCarTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_loader_shows_the_players_car_from_its_template_and_takes_it_away_when_removed()
    {
        using var world = new CarTestWorld();
        RaceContent.Register(world.Roads.Game.Catalog);
        var system = new LocalPlayerCarLoadSystem();
        SystemEntry.AddSystem(system);
        Assert.Null(CommonUtility.CurrentRaceLocalPlayerCar);

        var car = world.Roads.Game.Complete(system.LoadLocalPlayerCarAsync())!;

        Assert.Same(car, CommonUtility.CurrentRaceLocalPlayerCar);
        Assert.Equal(LocalPlayerCarLoadSystem.LocalPlayerCarEntityName, car.Name);
        // Its own tuning, not the AI cars' shared one.
        Assert.NotSame(SettingUtility.AiCarSetting, car.CarSetting);
        Assert.True(car.CarSetting.ModelMaxSideAngle > 0f);

        // The system owns the car: removing the system hides the entity and clears the shared
        // reference to it.
        SystemEntry.RemoveSystem(system);
        Assert.False(car.Available);
        Assert.Null(CommonUtility.CurrentRaceLocalPlayerCar);
    }

    [Fact]
    public void A_car_that_arrives_after_the_race_was_left_is_hidden_at_once()
    {
        using var world = new CarTestWorld();
        RaceContent.Register(world.Roads.Game.Catalog);
        var system = new LocalPlayerCarLoadSystem();
        SystemEntry.AddSystem(system);

        // The load is started but not completed, so the system is removed while it is pending.
        // Completing it afterwards must give null and leave no entity behind.
        var load = system.LoadLocalPlayerCarAsync();
        SystemEntry.RemoveSystem(system);

        Assert.Null(world.Roads.Game.Complete(load));
        Assert.Equal(0, world.Roads.Game.Runtime.Entity.EntityCount);
    }

    /// <summary>
    /// The caller takes over the returned world and must dispose it. The frames run while the model
    /// loads also let the components added before it join the update.
    /// </summary>
    private static (CarTestWorld World, CarTestWorld.Driving Car, CarModelEntity Model) CarWithEffects()
    {
        var world = new CarTestWorld(("sideMaxSpeed", 5), ("modelMaxSideAngle", 15), ("modelSideAngleSpeed", 90), ("brakePrintShowRotateYAngle", 10));
        world.ThreeSegmentRoad();
        var car = world.DrivingCar(new Vector3(0, 0, 1));
        car.Car.AddComponent(new CarViewMove());
        car.Car.AddComponent(new LocalPlayerCarFx());
        var model = world.LoadModel(car.Car);
        return (world, car, model);
    }

    /// <summary>
    /// Marks need a lean of 10 degrees. Side speed 5 of 5 leans the full 15 and shows them; 2.5
    /// leans only 7.5. The last row has the full lean, but the raised root counts as being in the
    /// air.
    /// </summary>
    [Theory]
    [InlineData(5f, false, true)]
    [InlineData(-5f, false, true)]
    [InlineData(2.5f, false, false)]
    [InlineData(5f, true, false)]
    public void Tyre_marks_show_once_the_lean_reaches_the_threshold_and_never_in_the_air(float sideSpeed, bool inTheAir, bool marks)
    {
        var (world, car, model) = CarWithEffects();
        using var _ = world;
        car.Movement.sideSpeed = car.Movement.sideTargetSpeed = sideSpeed;
        if (inTheAir) car.Car.XRotateRoot.LocalPosition = new Vector3(0, 1.5f, 0);

        // The lean needs a sixth of a second to reach 15 degrees.
        world.Steps(15, Frame);

        Assert.All(model.BrakePrintTrailRenderers, trail =>
        {
            // The trail's node stays active in every case; only emission is switched.
            Assert.True(trail.Node!.ActiveSelf);
            Assert.Equal(marks, trail.Emitting);
        });
    }

    [Fact]
    public void Nitrous_and_the_fire_path_burn_during_a_pad_boost_and_only_the_nitrous_during_a_ramp_flight()
    {
        var (world, car, model) = CarWithEffects();
        using var _ = world;
        var nitro = model.NitroGroup!;
        // The fire path counts as burning only if the child systems play too. The test model turns
        // PlayOnStart off for parents and children, so playing has to come from the effect
        // component.
        bool FireBurns() => model.FirePathParticleSystems.All(p => p.IsPlaying && p.Node!.Children.All(c => c.GetPart<Engine.Rendering.ParticleSystem>()!.IsPlaying));

        var pad = new CarBoosting(car.Car.CarSetting);
        car.Car.AddComponent(pad);
        pad.BoostOnce(10f, 0.5f);
        world.Step(Frame);
        Assert.True(nitro.ActiveSelf);
        Assert.True(FireBurns());

        // By now 41 frames, about 0.68 s, have passed, which outlasts the 0.5 s boost. The boost
        // component must have removed itself and taken both effects with it.
        world.Steps(40, Frame);
        Assert.False(car.Car.ContainComponent(EntityComponentID.CarBoosting));
        Assert.False(nitro.ActiveSelf);
        Assert.All(model.FirePathParticleSystems, p => Assert.False(p.IsPlaying));

        // The first boost component is gone, so the flight needs a new one. Its 3 s outlast the 30
        // frames below, and the jump component beside it is what keeps the fire path off.
        var flight = new CarBoosting(car.Car.CarSetting);
        car.Car.AddComponent(flight);
        car.Car.AddComponent(new CarRampBoosterJump());
        flight.BoostOnce(30f, 3f);
        world.Steps(30, Frame);
        Assert.True(nitro.ActiveSelf);
        Assert.All(model.FirePathParticleSystems, p => Assert.False(p.IsPlaying));
    }
}
