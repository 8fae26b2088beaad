/*
 * Animates a value reached only through two caller-supplied delegates, handing the end value,
 * duration and interpolation to the base class.
 */
namespace GarageRush.Engine.Tweening;

/// <summary>A value read by a getter and written by a setter.</summary>
internal sealed class DelegateTween<T> : ValueTween<T> where T : struct
{
    /// <summary>
    /// Takes no owner argument, so a lambda reading an object's member must capture that object;
    /// MemberTween avoids that closure.
    /// </summary>
    private readonly Func<T> getter;
    private readonly Action<T> setter;

    public DelegateTween(TweenRunner runner, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate)
        : base(runner, end, duration, interpolate)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
    }

    private protected override T Read() => getter();

    private protected override void Write(T value) => setter(value);
}
