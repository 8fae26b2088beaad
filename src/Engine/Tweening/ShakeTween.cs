using System.Numerics;

namespace GarageRush.Engine.Tweening;

/// <summary>
/// A position of an object shaken around where it starts, through accessors that take the object. A
/// replay shakes anew: the pattern is drawn again into the same points, so a repeated shake makes nothing.
/// </summary>
internal sealed class ShakeTween<TOwner> : MemberTween<TOwner, Vector3> where TOwner : class
{
    private readonly ShakePattern pattern;

    public ShakeTween(TweenRunner runner, TOwner owner, Func<TOwner, Vector3> getter, Action<TOwner, Vector3> setter, float duration,
        ShakePattern pattern)
        : base(runner, owner, getter, setter, default, duration, null)
    {
        this.pattern = pattern;
        Ease = Ease.Linear;
    }

    private protected override Vector3 Interpolate(Vector3 from, Vector3 to, float t) => from + pattern.OffsetAt(t);

    private protected override void OnRevived() => pattern.Draw();
}
