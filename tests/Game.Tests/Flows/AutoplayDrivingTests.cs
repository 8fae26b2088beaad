/*
 * Checks how each autoplay mode steers towards a target beside the car's line. A case starts a
 * level 2 race with the boosters switched off, places one AI car or one booster 3.5 to the
 * player's right, then lets Drive alternate one Steer call with one frame. The outcome is read
 * from the collision count or the boosting component, and for None also from the sideways travel,
 * which must be exactly zero. The helpers read the player from RaceFlow's static state, so
 * StartRace has to run before them.
 */
using System.Numerics;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Race.Track;

namespace GarageRush.Game.Tests.Flows;

public sealed class AutoplayDrivingTests
{
    // Clear of the player's line: driving straight on passes it untouched.
    private const float Aside = 3.5f;

    [Theory]
    [InlineData(AutoplayDriving.None, false)]
    [InlineData(AutoplayDriving.Boosters, false)]
    [InlineData(AutoplayDriving.Full, true)]
    public void Only_the_full_driver_steers_to_ram_an_ai_car_beside_its_line(AutoplayDriving driving, bool rams)
    {
        using var flow = StartRace(out var driver, driving);
        var ai = RaceFlow.Track.AllAiList[0];
        // Stands still beside the line, so only the player's steering can bring the two together.
        ai.RemoveComponent(EntityComponentID.CarAiControl);
        ai.RemoveComponent(EntityComponentID.CarAiStartBoosting);
        ai.RemoveComponent(EntityComponentID.CarLogicMove);
        PutBeside(ai, 40f);

        var sideways = Drive(flow, driver, 420);

        Assert.Equal(rams ? 1 : 0, CarCollideSystem.Get()!.CollideTimes);
        if (driving == AutoplayDriving.None) Assert.Equal(0f, sideways);
    }

    [Theory]
    [InlineData(AutoplayDriving.None, false)]
    [InlineData(AutoplayDriving.Boosters, true)]
    [InlineData(AutoplayDriving.Full, true)]
    public void The_booster_and_full_drivers_steer_onto_a_booster_beside_their_line(AutoplayDriving driving, bool boosts)
    {
        using var flow = StartRace(out var driver, driving);
        var booster = RaceFlow.Track.AllBoosterEntities.First(b => b.BoosterType == BoosterType.Plane);
        // StartRace switched the boosters off, so a boost in this test comes from this one. The
        // component is checked only after all 240 frames, so the boost must still be running then.
        booster.ActiveBooster(true);
        var position = RoadUtility.FindCenterPositionAheadOfCar(RaceFlow.Player, 60f, RaceFlow.Track.AllRoadEntities);
        booster.CachedTransform.SetPositionAndRotation(position + Right * Aside, RaceFlow.Player.CachedTransform.Rotation);

        var sideways = Drive(flow, driver, 240);

        Assert.Equal(boosts, RaceFlow.Player.ContainComponent(EntityComponentID.CarBoosting));
        if (driving == AutoplayDriving.None) Assert.Equal(0f, sideways);
    }

    /// <summary>A normal race at its start signal, while the fade-in still covers the screen, with no booster armed.</summary>
    private static RaceFlow StartRace(out AutoplayDriver driver, AutoplayDriving driving)
    {
        var flow = new RaceFlow(new GameDataSystem.PersistenceData { raceLevel = 2 });
        driver = new AutoplayDriver(flow.Input, driving);
        flow.EnterRace();
        foreach (var booster in RaceFlow.Track.AllBoosterEntities) booster.ActiveBooster(false);
        return flow;
    }

    /// <summary>
    /// The road's right at the player's own section, not at the target, so a bend between the two
    /// would change how far aside the target really lies.
    /// </summary>
    private static Vector3 Right => ((RoadDetector)RaceFlow.Player.GetComponent(EntityComponentID.RoadDetector)!).CurrentRoadRight;

    private static void PutBeside(CarEntity car, float ahead)
    {
        RaceFlow.PutAheadOfPlayer(car, ahead);
        var position = car.CachedTransform.Position + Right * Aside;
        // The road detector has a transform of its own, so both are moved; otherwise detection
        // would go on from the spot on the player's line.
        car.CachedTransform.Position = position;
        ((RoadDetector)car.GetComponent(EntityComponentID.RoadDetector)!).DetectorTransform!.Position = position;
    }

    /// <summary>Lets the driver steer for some frames; how far the player's car moved across the road meanwhile.</summary>
    private static float Drive(RaceFlow flow, AutoplayDriver driver, int frames)
    {
        var detector = (RoadDetector)RaceFlow.Player.GetComponent(EntityComponentID.RoadDetector)!;
        float start = detector.LocalPositionInRoadSection.X, farthest = 0f;
        for (int i = 0; i < frames; i++)
        {
            Assert.True(driver.Steer());
            flow.Host.RunFrames(1);
            // Keeps the largest distance from the start rather than the last, so a swerve and
            // return still counts: offsets of 0, 1.2 and -0.4 give 1.2.
            farthest = Math.Max(farthest, Math.Abs(detector.LocalPositionInRoadSection.X - start));
        }
        return farthest;
    }
}
