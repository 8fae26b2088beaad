namespace GarageRush.Engine.Rendering;

/// <summary>A value picked uniformly between two bounds each time; a single number converts to a fixed range.</summary>
public readonly record struct RandomRange(float Min, float Max)
{
    public static implicit operator RandomRange(float value) => new(value, value);

    public float Pick(Random random) => Min + (Max - Min) * random.NextSingle();
}
