/*
 * Computes a fading sine along the punch vector from progress alone, so offsets can be asked for
 * in any order.
 */
using System.Numerics;

namespace GarageRush.Engine.Tweening;

/// <summary>Offsets of a punch: a damped oscillation toward the punch, zero at both ends.</summary>
internal sealed class PunchPattern
{
    private readonly Vector3 punch;
    private readonly float oscillations;
    private readonly float elasticity;

    public PunchPattern(Vector3 punch, float duration, int vibrato, float elasticity)
    {
        this.punch = punch;
        oscillations = MathF.Max(1f, vibrato * duration);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    public Vector3 OffsetAt(float progress)
    {
        float p = Math.Clamp(progress, 0f, 1f);
        float swing = MathF.Sin(2f * MathF.PI * oscillations * p);
        // Only swings past the start shrink; elasticity 0 removes them.
        if (swing < 0f) swing *= elasticity;
        // The fade reaches zero at the end even after a fractional count such as 3.3 oscillations.
        return punch * (swing * (1f - p));
    }
}
