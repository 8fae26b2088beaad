namespace GarageRush.Engine.Tweening;

/// <summary>Fluent set-up of tweens; each returns the tween itself, keeping its type.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        tween.Curve = null;
        return tween;
    }

    /// <summary>Shapes progress by a curve instead of an ease.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        tween.Curve = curve ?? throw new ArgumentNullException(nameof(curve));
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        EnsureNotStarted(tween);
        tween.Delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> loops in all; -1 loops forever.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType loopType = LoopType.Restart) where T : Tween
    {
        EnsureNotStarted(tween);
        if (count == 0 || count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "Loops are -1 (forever) or at least 1.");
        if (loopType == LoopType.Yoyo && tween is Sequence) throw new NotSupportedException("Sequences loop by restarting only.");
        tween.Loops = count;
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>With <paramref name="realTime"/> the tween advances by real time, unaffected by the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool realTime) where T : Tween
    {
        tween.RealTime = realTime;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Called when the tween reaches its end; replaces an earlier callback.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.SetOnComplete(action);
        return tween;
    }

    /// <summary>Called when the tween ends, completed or killed; replaces an earlier callback.</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : Tween
    {
        tween.SetOnKill(action);
        return tween;
    }

    private static void EnsureNotStarted(Tween tween)
    {
        // A sequence laid out its timeline from the child's timing when it was added.
        if (tween.HasStarted || tween.Parent != null)
            throw new InvalidOperationException("A tween's timing cannot change once it is playing or part of a sequence.");
    }
}
