using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Tweening;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;

namespace GarageRush.Game.Race.Car;

/// <summary>
/// The visible flight off a ramp: the model rises nose-up for half the air time, comes down nose-down for
/// the other half, then shakes level on landing and the component removes itself. The logical car keeps
/// following the road throughout.
/// </summary>
public sealed class CarRampBoosterJump : EntityComponentBase
{
    public enum JumpPhase
    {
        Up = 0,
        Down = 1,
        FinalShake = 2,
    }

    private const float ShakeDuration = 0.5f;
    // Fraction of the remaining pitch turn per second.
    private const float PitchFollowRate = 30f;

    private readonly Action onShakeComplete;
    private Node xRotateTransform = null!;
    private CarSetting carSetting = null!;
    private JumpPhase currentPhase;
    private float moveTimer;
    // Made once per car model node and replayed at every landing.
    private ValueTween<Quaternion>? shake;
    private Node? shakeNode;

    public CarRampBoosterJump()
    {
        onShakeComplete = OnShakeComplete;
    }

    public override int ID => EntityComponentID.CarRampBoosterJump;

    public JumpPhase CurrentPhase => currentPhase;

    public override void OnComponentAttach()
    {
        if (ownerEntity is not CarEntity car) throw new GameLogicException("CarRampBoosterJump只支持附加到CarEntity上");
        PrepareFor(car);
        base.OnComponentAttach();
        currentPhase = JumpPhase.Up;
        moveTimer = 0f;
    }

    public override void OnComponentDetach()
    {
        base.OnComponentDetach();
        // Taken away mid-flight (the race ends): the recycled car must not keep floating or shaking.
        if (currentPhase != JumpPhase.FinalShake) xRotateTransform.LocalPosition = Vector3.Zero;
        shake?.Kill();
    }

    public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (currentPhase == JumpPhase.FinalShake) return;

        float half = carSetting.RampBoosterCarJumpInAirTime * 0.5f;
        moveTimer += elapseSeconds;
        if (moveTimer >= half)
        {
            if (currentPhase == JumpPhase.Up)
            {
                currentPhase = JumpPhase.Down;
                moveTimer = 0f;
            }
            else
            {
                xRotateTransform.LocalPosition = Vector3.Zero;
                currentPhase = JumpPhase.FinalShake;
                StartLandingShake();
            }
        }

        float t = half > 0f ? MathUtil.Clamp01(moveTimer / half) : 1f;
        float height = carSetting.RampBoosterCarJumpHeight;
        float pitch = carSetting.RampBoosterJumpMaxPitchAngle;
        float targetPitch = 0f;
        switch (currentPhase)
        {
            case JumpPhase.Up:
                xRotateTransform.LocalPosition = new Vector3(0f, EaseOut(0f, height, t), 0f);
                targetPitch = EaseOut(-pitch, 0f, t);
                break;
            case JumpPhase.Down:
                xRotateTransform.LocalPosition = new Vector3(0f, EaseOut(0f, height, 1f - t), 0f);
                targetPitch = EaseOut(pitch, 0f, 1f - t);
                break;
        }
        xRotateTransform.LocalRotation = RotationUtil.Slerp(
            xRotateTransform.LocalRotation, RotationUtil.FromEuler(targetPitch, 0f, 0f), elapseSeconds * PitchFollowRate);
    }

    /// <summary>Builds the landing shake for the car before its first jump, so that no jump in a race creates anything.</summary>
    internal void PrepareFor(CarEntity car)
    {
        xRotateTransform = car.XRotateRoot;
        carSetting = car.CarSetting;
        if (shake != null && shakeNode == xRotateTransform) return;
        var tween = xRotateTransform.TweenLocalRotation(Quaternion.Identity, ShakeDuration);
        if (carSetting.CarLandShakeAnimationCurve is { } curve) tween.SetEase(curve);
        shake = tween.OnComplete(onShakeComplete);
        shakeNode = xRotateTransform;
        // Held ready, not played: each landing restarts it.
        shake.Kill();
    }

    private void StartLandingShake() => shake!.Restart();

    private void OnShakeComplete() => RemoveSelf();

    /// <summary>Quadratic ease-out from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static float EaseOut(float a, float b, float t) => a + (b - a) * t * (2f - t);
}
