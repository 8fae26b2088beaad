using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;

namespace GarageRush.Engine.Tweening;

/// <summary>Tweens of a node's pose. Each has the node as its target, so <see cref="KillTweens"/> stops them.</summary>
public static class NodeTweens
{
    public static ValueTween<Vector3> TweenPosition(this Node node, Vector3 target, float duration) =>
        Tween.To(node, static n => n.Position, static (n, v) => n.Position = v, target, duration).SetTarget(node);

    public static ValueTween<Vector3> TweenLocalPosition(this Node node, Vector3 target, float duration) =>
        Tween.To(node, static n => n.LocalPosition, static (n, v) => n.LocalPosition = v, target, duration).SetTarget(node);

    public static ValueTween<Quaternion> TweenRotation(this Node node, Quaternion target, float duration) =>
        Tween.To(node, static n => n.Rotation, static (n, v) => n.Rotation = v, target, duration).SetTarget(node);

    /// <summary>Turns to the rotation of these Euler angles along the shorter arc.</summary>
    public static ValueTween<Quaternion> TweenRotation(this Node node, Vector3 eulerAngles, float duration) =>
        node.TweenRotation(RotationUtil.FromEuler(eulerAngles), duration);

    public static ValueTween<Quaternion> TweenLocalRotation(this Node node, Quaternion target, float duration) =>
        Tween.To(node, static n => n.LocalRotation, static (n, v) => n.LocalRotation = v, target, duration).SetTarget(node);

    /// <summary>Turns to the local rotation of these Euler angles along the shorter arc.</summary>
    public static ValueTween<Quaternion> TweenLocalRotation(this Node node, Vector3 eulerAngles, float duration) =>
        node.TweenLocalRotation(RotationUtil.FromEuler(eulerAngles), duration);

    public static ValueTween<Vector3> TweenLocalScale(this Node node, Vector3 target, float duration) =>
        Tween.To(node, static n => n.LocalScale, static (n, v) => n.LocalScale = v, target, duration).SetTarget(node);

    public static ValueTween<Vector3> TweenLocalScale(this Node node, float target, float duration) =>
        node.TweenLocalScale(new Vector3(target), duration);

    /// <summary>Moves the node's world position along a cubic Bézier curve from where it is to <paramref name="end"/>.</summary>
    public static ValueTween<Vector3> TweenPath(this Node node, Vector3 control1, Vector3 control2, Vector3 end, float duration) =>
        Tween.Path(node, static n => n.Position, static (n, v) => n.Position = v, control1, control2, end, duration).SetTarget(node);

    /// <summary>Shakes the local position around where it is and puts it back there (see <see cref="Tween.Shake"/>).</summary>
    public static ValueTween<Vector3> ShakeLocalPosition(this Node node, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Tween.Shake(node, static n => n.LocalPosition, static (n, v) => n.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(node);

    /// <summary>Punches the local rotation by Euler angles and springs it back (see <see cref="Tween.Punch"/>).</summary>
    public static ValueTween<Quaternion> PunchLocalRotation(this Node node, Vector3 punchEuler, float duration, int vibrato = 10,
        float elasticity = 1f) =>
        Tween.PunchRotation(() => node.LocalRotation, v => node.LocalRotation = v, punchEuler, duration, vibrato, elasticity).SetTarget(node);

    /// <summary>Kills the node's running tweens; returns how many.</summary>
    public static int KillTweens(this Node node, bool complete = false) => Tween.KillTweensOf(node, complete);
}
