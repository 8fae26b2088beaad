using System.Numerics;
using GarageRush.Engine.Mathematics;

namespace GarageRush.Engine.Tweening;

/// <summary>Offsets of a shake: from zero through random shakes back to zero, drawn again for every replay.</summary>
internal sealed class ShakePattern
{
    private readonly Vector3[] points;
    private readonly Vector3 strength;
    private readonly float randomness;
    private readonly bool fadeOut;
    private readonly RandomSource random;

    public ShakePattern(Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut, RandomSource random)
    {
        int segments = Math.Max(2, (int)MathF.Round(vibrato * duration));
        points = new Vector3[segments + 1];
        this.strength = strength;
        this.randomness = randomness;
        this.fadeOut = fadeOut;
        this.random = random;
        Draw();
    }

    public void Draw()
    {
        int segments = points.Length - 1;
        var direction = random.OnUnitSphere();
        for (int i = 1; i < segments; i++)
        {
            // Each shake roughly reverses the last one, turned away from it by up to the randomness.
            if (i > 1) direction = Vector3.Transform(-direction, RotationUtil.AngleAxis(random.Range(-randomness, randomness), random.OnUnitSphere()));
            float fade = fadeOut ? 1f - (float)i / segments : 1f;
            points[i] = direction * strength * fade;
        }
    }

    public Vector3 OffsetAt(float progress)
    {
        float x = Math.Clamp(progress, 0f, 1f) * (points.Length - 1);
        int i = Math.Min((int)x, points.Length - 2);
        return Vector3.Lerp(points[i], points[i + 1], x - i);
    }
}
