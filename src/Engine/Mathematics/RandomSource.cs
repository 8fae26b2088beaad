using System.Numerics;

namespace GarageRush.Engine.Mathematics;

/// <summary>
/// Seeded random numbers: floats in closed ranges, integers in half-open ones. <see cref="Shared"/> is the
/// game's one source, reseeded from the command line so that a run can be repeated.
/// </summary>
public sealed class RandomSource
{
    // Value draws from this many equal steps so that both 0 and 1 can come out.
    private const int Steps = 1 << 24;

    private Random random;

    public RandomSource() : this(Environment.TickCount) { }

    public RandomSource(int seed) => random = new Random(seed);

    public static RandomSource Shared { get; } = new();

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value => random.Next(0, Steps + 1) / (float)Steps;

    /// <summary>Uniform in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform in [min, max), the upper bound excluded; min when the range is empty.</summary>
    public int Range(int min, int max) => max > min ? random.Next(min, max) : min;

    /// <summary>A point uniformly distributed over the unit disc.</summary>
    public Vector2 InsideUnitCircle()
    {
        float angle = Range(0f, 2f * MathF.PI);
        float radius = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    /// <summary>A direction uniformly distributed over the unit sphere.</summary>
    public Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        float angle = Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, z);
    }
}
