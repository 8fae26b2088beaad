using GarageRush.Engine.Time;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Tests.Race.Road;

namespace GarageRush.Game.Tests.Race.Rules;

public sealed class CarCollideSystemTests : IDisposable
{
    private const string GameSettingPath = "Setting/GameSetting.asset";
    private const float Tolerance = 1e-4f;

    // A fresh asset's slow motion: down to 0.3 in half a second, held for half a second, back in half a second.
    private readonly RoadTestWorld world = new(
        (GameSettingPath, "carCollideTimeMinScale", 0.3),
        (GameSettingPath, "carCollideToTimeMineScaleDuration", 0.5),
        (GameSettingPath, "carCollideTimeMinScaleDuration", 0.5),
        (GameSettingPath, "carCollideTimeScaleResetTimeDuration", 0.5));
    private readonly CarCollideSystem system = new();

    public CarCollideSystemTests()
    {
        SystemEntry.AddSystem(system);
        world.Game.RunFrames(1);
    }

    public void Dispose() => world.Dispose();

    private GameClock Clock => world.Game.Loop.Clock;

    private static void Ram() => Framework.EventComponent.Fire(null, OnCarCollideEventArgs.Create(null!));

    /// <summary>The time scale after each of <paramref name="frames"/> frames of 1/60 s of real time.</summary>
    private List<float> Record(int frames)
    {
        var scales = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            world.Game.RunFrames(1);
            // One tween at most writes the time scale.
            Assert.InRange(world.Game.Loop.Tweens.ActiveCount, 0, 1);
            scales.Add(Clock.TimeScale);
        }
        return scales;
    }

    [Fact]
    public void A_ram_slows_the_game_to_0_3_in_half_a_second_of_real_time_holds_it_and_returns_in_half_a_second()
    {
        Assert.Same(system, CarCollideSystem.Get());
        Ram();
        var scales = Record(100);

        // The ram reaches the system at the first frame's dispatch.
        Assert.InRange(scales[14], 0.31f, 0.99f);
        for (int i = 1; i < 30; i++) Assert.True(scales[i] <= scales[i - 1]);
        Assert.Equal(0.3f, scales[29], Tolerance);
        Assert.Equal(0.3f, scales[59], Tolerance);
        Assert.InRange(scales[74], 0.31f, 0.99f);
        Assert.Equal(1f, scales[90], Tolerance);
        Assert.Equal(1f, scales[99]);
        Assert.Equal(1, system.CollideTimes);
    }

    [Fact]
    public void A_second_ram_during_the_slow_motion_starts_it_again_from_full_speed()
    {
        Ram();
        var first = Record(12);
        Assert.True(first[^1] < 0.9f);

        Ram();
        var second = Record(40);

        Assert.True(second[0] > 0.9f);
        // Half a second after the first ram the game is still slowing down from the second.
        Assert.True(second[17] > 0.35f);
        Assert.Equal(0.3f, second[29], Tolerance);
        Assert.Equal(2, system.CollideTimes);
    }

    [Fact]
    public void Removing_the_system_puts_the_time_scale_back_to_1_and_stops_listening()
    {
        Ram();
        Record(20);
        Assert.True(Clock.TimeScale < 1f);

        SystemEntry.RemoveSystem(system);
        Assert.Equal(1f, Clock.TimeScale);
        Ram();
        var after = Record(60);

        Assert.All(after, scale => Assert.Equal(1f, scale));
        Assert.Equal(0, world.Game.Loop.Tweens.ActiveCount);
        Assert.Equal(1, system.CollideTimes);
        Assert.Null(CarCollideSystem.Get());
    }

    [Fact]
    public void Rams_after_the_result_screen_opens_are_neither_counted_nor_slowed_down()
    {
        Ram();
        Record(100);
        ResultScreen.Open(world.Game);

        Ram();
        var after = Record(30);

        Assert.All(after, scale => Assert.Equal(1f, scale));
        Assert.Equal(1, system.CollideTimes);
    }
}
