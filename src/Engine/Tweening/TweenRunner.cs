using GarageRush.Engine.Time;

namespace GarageRush.Engine.Tweening;

/// <summary>
/// Advances the running tweens once per frame, each by the scaled or the real frame time as it was set up.
/// Tweens created during a pass start in the next one. A tween whose setter throws is killed and the error
/// goes to the error sink; the other tweens go on.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = new();
    private readonly Action<Exception> errorSink;

    public TweenRunner(Action<Exception> errorSink) => this.errorSink = errorSink;

    /// <summary>Top-level tweens still playing or paused.</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < tweens.Count; i++)
                if (IsLive(tweens[i])) count++;
            return count;
        }
    }

    internal void Add(Tween tween)
    {
        tweens.Add(tween);
        tween.InRunner = true;
    }

    internal void Report(Exception error) => errorSink(error);

    public void Tick(GameClock clock)
    {
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (!IsLive(tween)) continue;
            try
            {
                tween.Advance(tween.RealTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
            }
            catch (Exception e)
            {
                errorSink(e);
                tween.Kill();
            }
        }
        tweens.RemoveAll(IsGone);
    }

    internal int KillTweensOf(object target, bool complete)
    {
        int killed = 0;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (!IsLive(tween) || !Equals(tween.Target, target)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    private static bool IsLive(Tween tween) => tween.IsActive && tween.Parent == null;

    private static readonly Predicate<Tween> IsGone = tween =>
    {
        if (IsLive(tween)) return false;
        tween.InRunner = false;
        return true;
    };
}
