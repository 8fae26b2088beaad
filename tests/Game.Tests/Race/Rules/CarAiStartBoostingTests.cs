/*
 * Gives an AI car a start sprint on a short track and checks, after a set number of frames, its
 * speed and whether the sprint component is still attached. The sprint takes itself off once its
 * distance is reached.
 */
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Tests.Race.Track;

namespace GarageRush.Game.Tests.Race.Rules;

public sealed class CarAiStartBoostingTests
{
    // One car standing 20 m into four 200 m race units and a finish segment; the sprint speed is 60 m/s.
    [Theory]
    [InlineData(300f, 30, 30f, true)]
    [InlineData(300f, 60, 60f, true)]
    [InlineData(5f, 1, 1f, false)]
    [InlineData(2000f, 900, 60f, true)]
    public void The_sprint_reaches_its_speed_in_a_second_and_ends_at_its_distance(float target, int frames, float speed, bool sprinting)
    {
        const string FirstAi = "Setting/FirstLevelAiSetting.asset";
        using var world = new GridTestWorld(3, (FirstAi, "aiCount", 1), (FirstAi, "forwardSpeedWhenStartBoosting", 60));
        world.UsePlayerRow([1, 2], [4, 5]);
        var car = world.SpawnGrid()[0];
        var movement = (CarMovementProperty)car.GetComponent(EntityComponentID.CarMovementProperty)!;
        car.AddComponent(new CarLogicMove(car.CarSetting));
        car.AddComponent(new CarAiStartBoosting(target));
        // This warm-up frame adds no speed. After it, each frame of 1/60 s adds 60/60 = 1 m/s, so
        // 30 frames give 30 m/s.
        world.Roads.Game.RunFrames(1);

        world.Roads.Game.RunFrames(frames);

        Assert.Equal(speed, movement.forwardSpeed, 1e-3f);
        Assert.Equal(sprinting, car.ContainComponent(EntityComponentID.CarAiStartBoosting));
    }
}
