using System.Globalization;
using System.Numerics;

namespace GarageRush.Game.Core;

/// <summary>
/// The sane values of a number (or of each component of a vector) in a settings asset, both ends included.
/// Loading refuses a file whose value lies outside, naming the field, the value and this range.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SettingRangeAttribute : Attribute
{
    public SettingRangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }
    public double Max { get; }

    /// <summary>Whether <paramref name="value"/> (a float, an int or a vector) lies inside.</summary>
    /// <exception cref="InvalidOperationException">The attribute sits on a member of another type.</exception>
    public bool Contains(object? value) => value switch
    {
        float f => Contains(f),
        int i => i >= Min && i <= Max,
        Vector3 v => Contains(v.X) && Contains(v.Y) && Contains(v.Z),
        _ => throw new InvalidOperationException($"A setting range applies to numbers and vectors, not to {value?.GetType().Name ?? "null"}."),
    };

    public override string ToString() =>
        Min.ToString(CultureInfo.InvariantCulture) + " to " + Max.ToString(CultureInfo.InvariantCulture);

    // Compared in float precision, so that a bound written as 0.01 admits the float 0.01 a file reads as;
    // both comparisons fail for NaN.
    private bool Contains(float value) => value >= (float)Min && value <= (float)Max;
}
