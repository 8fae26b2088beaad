namespace GarageRush.Engine.Tweening;

/// <summary>Tweens a value read by a getter and written by a setter from its start value to an end value.</summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly T end;
    private readonly Func<T, T, float, T> interpolate;
    private T start;
    private bool hasStart;

    internal ValueTween(TweenRunner runner, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate)
        : base(runner, duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.end = end;
        this.interpolate = interpolate;
    }

    /// <summary>Starts from <paramref name="value"/> instead of the value read when the tween begins.</summary>
    public ValueTween<T> From(T value)
    {
        if (HasStarted) throw new InvalidOperationException("A tween's start value cannot change once it is playing.");
        start = value;
        hasStart = true;
        return this;
    }

    /// <summary>
    /// Plays the tween again from its start, ending it first if it is still running: an animation replayed at
    /// every change reuses one tween instead of creating one, with its closures, each time.
    /// </summary>
    public ValueTween<T> Restart()
    {
        Replay();
        return this;
    }

    private protected override void OnStart()
    {
        if (!hasStart) start = getter();
    }

    private protected override void Render(float local) => setter(interpolate(start, end, Eased(local)));
}
