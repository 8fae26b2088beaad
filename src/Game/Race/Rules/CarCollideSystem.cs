using GarageRush.Engine;
using GarageRush.Engine.Tweening;
using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;

namespace GarageRush.Game.Race.Rules;

/// <summary>
/// Counts the rams of one race and plays the slow motion of each: the game's time scale eases down, holds and
/// eases back in real time. A new ram restarts it from full speed; removing the system puts the time scale back to 1.
/// </summary>
public sealed class CarCollideSystem : SystemBase
{
    // One tween made when the system is added and replayed at every ram: its value is the real time since the ram.
    private ValueTween<float>? slowMotion;
    private float downDuration;
    private float holdDuration;
    private float upDuration;
    private float minScale;
    private int collideTimes;
    private readonly EventHandler<GameEventArgs> onCarCollide;

    public CarCollideSystem() => onCarCollide = OnCarCollide;

    public override int ID => SystemID.CarCollideSystem;

    /// <summary>Rams counted in this race; none after the result screen has opened.</summary>
    public int CollideTimes => collideTimes;

    /// <summary>The registered system of exactly this class, or null.</summary>
    public static CarCollideSystem? Get() => SystemEntry.GetSystem<CarCollideSystem>(SystemID.CarCollideSystem);

    public override void OnAdd()
    {
        base.OnAdd();
        collideTimes = 0;
        Framework.EventComponent.Subscribe(GameEventID.OnCarCollide, onCarCollide);
        var setting = SettingUtility.GameSetting;
        minScale = setting.CarCollideTimeMinScale;
        downDuration = setting.CarCollideToTimeMineScaleDuration;
        holdDuration = setting.CarCollideTimeMinScaleDuration;
        upDuration = setting.CarCollideTimeScaleResetTimeDuration;
        // Real time, so that the slow motion does not slow itself down. Kept for the next race with the system.
        slowMotion ??= Tween.To(() => 0f, WriteTimeScale, downDuration + holdDuration + upDuration, downDuration + holdDuration + upDuration)
            .From(0f).SetEase(Ease.Linear).SetUpdate(true);
        slowMotion.Kill();
    }

    public override void OnRemove()
    {
        base.OnRemove();
        Framework.EventComponent.Unsubscribe(GameEventID.OnCarCollide, onCarCollide);
        slowMotion?.Kill();
        EngineLoop.Current.Clock.TimeScale = 1f;
    }

    private void OnCarCollide(object? sender, GameEventArgs e)
    {
        if (e is not OnCarCollideEventArgs || CommonUtility.IsCurrentRaceEvaluation()) return;
        collideTimes++;
        EngineLoop.Current.Clock.TimeScale = 1f;
        slowMotion?.Restart();
    }

    // Each leg eases as a tween of its own would (out-quad).
    private void WriteTimeScale(float sinceRam)
    {
        float sinceHold = sinceRam - downDuration - holdDuration;
        EngineLoop.Current.Clock.TimeScale =
            sinceRam < downDuration ? Lerp(1f, minScale, sinceRam / downDuration)
            : sinceHold < 0f ? minScale
            : upDuration > 0f ? Lerp(minScale, 1f, MathF.Min(1f, sinceHold / upDuration))
            : 1f;
    }

    private static float Lerp(float from, float to, float t) => from + (to - from) * Easing.Evaluate(Ease.OutQuad, t);
}
