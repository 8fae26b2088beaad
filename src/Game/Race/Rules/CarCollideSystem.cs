using System.Collections;
using GarageRush.Engine;
using GarageRush.Engine.Tasks;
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
    private Routine? timeScaleRoutine;
    private Tween? timeScaleTween;
    private int collideTimes;

    public override int ID => SystemID.CarCollideSystem;

    /// <summary>Rams counted in this race; none after the result screen has opened.</summary>
    public int CollideTimes => collideTimes;

    /// <summary>The registered system of exactly this class, or null.</summary>
    public static CarCollideSystem? Get() => SystemEntry.GetSystem<CarCollideSystem>(SystemID.CarCollideSystem);

    public override void OnAdd() => Framework.EventComponent.Subscribe(GameEventID.OnCarCollide, OnCarCollide);

    public override void OnRemove()
    {
        base.OnRemove();
        Framework.EventComponent.Unsubscribe(GameEventID.OnCarCollide, OnCarCollide);
        StopSlowMotion();
        EngineLoop.Current.Clock.TimeScale = 1f;
    }

    private void OnCarCollide(object? sender, GameEventArgs e)
    {
        if (e is not OnCarCollideEventArgs || CommonUtility.IsCurrentRaceEvaluation()) return;
        collideTimes++;
        StopSlowMotion();
        timeScaleRoutine = CommonUtility.StartRoutine(SlowMotion());
    }

    private void StopSlowMotion()
    {
        CommonUtility.StopRoutine(timeScaleRoutine);
        timeScaleRoutine = null;
        timeScaleTween?.Kill();
        timeScaleTween = null;
    }

    private IEnumerator SlowMotion()
    {
        var setting = SettingUtility.GameSetting;
        var clock = EngineLoop.Current.Clock;
        clock.TimeScale = 1f;
        yield return timeScaleTween = TimeScaleTween(clock, 1f, setting.CarCollideTimeMinScale, setting.CarCollideToTimeMineScaleDuration);
        yield return new WaitForSecondsRealtime(setting.CarCollideTimeMinScaleDuration);
        yield return timeScaleTween = TimeScaleTween(clock, setting.CarCollideTimeMinScale, 1f, setting.CarCollideTimeScaleResetTimeDuration);
        timeScaleTween = null;
        timeScaleRoutine = null;
    }

    // Real time, so that the slow motion does not slow itself down.
    private static Tween TimeScaleTween(Engine.Time.GameClock clock, float from, float to, float duration) =>
        Tween.To(() => clock.TimeScale, value => clock.TimeScale = value, to, duration).From(from).SetUpdate(true);
}
