namespace GarageRush.Engine.Tweening;

/// <summary>Tweens a value from its start value to an end value; how the value is read and written is the subclass's.</summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    private T end;
    private readonly Func<T, T, float, T>? interpolate;
    private T start;
    private bool hasStart;

    /// <param name="interpolate">Null for a subclass that overrides <see cref="Interpolate"/>.</param>
    private protected ValueTween(TweenRunner runner, T end, float duration, Func<T, T, float, T>? interpolate)
        : base(runner, duration)
    {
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

    /// <summary>As <see cref="Restart()"/>, toward a new end value: a bar refilled to another level reuses its tween.</summary>
    public ValueTween<T> Restart(T newEnd)
    {
        Replay();
        end = newEnd;
        return this;
    }

    /// <summary>As <see cref="Restart(T)"/>, over a new duration: a fade of another length reuses its tween.</summary>
    public ValueTween<T> Restart(T newEnd, float duration)
    {
        Restart(newEnd);
        Duration = Math.Max(0f, duration);
        return this;
    }

    private protected abstract T Read();

    private protected abstract void Write(T value);

    private protected override void OnStart()
    {
        if (!hasStart) start = Read();
    }

    private protected virtual T Interpolate(T from, T to, float t) => interpolate!(from, to, t);

    private protected override void Render(float local) => Write(Interpolate(start, end, Eased(local)));
}
