using System.Numerics;
using GarageRush.Engine.Mathematics;

namespace GarageRush.Engine.Tweening;

/// <summary>
/// A point of an object moved along a cubic Bézier curve, read and written by accessors that take the
/// object: the control points live in the tween, so a flight needs no closure.
/// </summary>
internal sealed class BezierTween<TOwner> : MemberTween<TOwner, Vector3> where TOwner : class
{
    private readonly Vector3 control1;
    private readonly Vector3 control2;

    public BezierTween(TweenRunner runner, TOwner owner, Func<TOwner, Vector3> getter, Action<TOwner, Vector3> setter,
        Vector3 control1, Vector3 control2, Vector3 end, float duration)
        : base(runner, owner, getter, setter, end, duration, null)
    {
        this.control1 = control1;
        this.control2 = control2;
    }

    private protected override Vector3 Interpolate(Vector3 from, Vector3 to, float t) => VectorUtil.CubicBezier(from, control1, control2, to, t);
}
