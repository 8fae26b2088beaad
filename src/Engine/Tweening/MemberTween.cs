namespace GarageRush.Engine.Tweening;

/// <summary>
/// A value of an object, read and written by accessors that take the object: static lambdas, so no closure per tween.
/// Tweens that move the value their own way derive from it and leave <c>interpolate</c> null.
/// </summary>
internal class MemberTween<TOwner, T> : ValueTween<T> where TOwner : class where T : struct
{
    private readonly TOwner owner;
    private readonly Func<TOwner, T> getter;
    private readonly Action<TOwner, T> setter;

    public MemberTween(TweenRunner runner, TOwner owner, Func<TOwner, T> getter, Action<TOwner, T> setter, T end, float duration,
        Func<T, T, float, T>? interpolate)
        : base(runner, end, duration, interpolate)
    {
        this.owner = owner ?? throw new ArgumentNullException(nameof(owner));
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
    }

    private protected override T Read() => getter(owner);

    private protected override void Write(T value) => setter(owner, value);
}
