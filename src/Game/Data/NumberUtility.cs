using System.Buffers;
using System.Globalization;
using System.Numerics;
using GarageRush.Engine.UI;
using GarageRush.Framework.Logging;

namespace GarageRush.Game.Data;

/// <summary>Coin numbers: parsing table texts, three-decimal scaling and the short display with unit suffixes.</summary>
public static class NumberUtility
{
    public const int Precision = 1000;

    public static readonly BigInteger multiplyPrecision = new(Precision);
    public static readonly BigInteger halfMultiplyPrecision = new(500.0f);

    private const NumberStyles IntegerText =
        NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    public static BigInteger ToBigInteger(string s)
    {
        if (BigInteger.TryParse(s, IntegerText, CultureInfo.InvariantCulture, out BigInteger value))
            return value;
        throw new ArgumentException("无法parse string 到 big integer: " + s);
    }

    private static bool beyondLastUnitReported;

    /// <summary>
    /// Up to three leading digits, up to two truncated decimals and the unit of the digits left out. A number
    /// beyond the last unit shows with the largest unit and a longer head, and is logged once.
    /// </summary>
    public static string ToUnitString(BigInteger bi)
    {
        char[] buffer = ArrayPool<char>.Shared.Rent(UnitTextCapacity(bi));
        try
        {
            return new string(buffer, 0, WriteUnitText(bi, buffer));
        }
        finally
        {
            ArrayPool<char>.Shared.Return(buffer);
        }
    }

    /// <summary>Shows <see cref="ToUnitString"/> of <paramref name="bi"/> between a prefix and a suffix without creating a string.</summary>
    public static void SetUnitValue(this Text label, BigInteger bi, string prefix = "", string suffix = "")
    {
        char[] buffer = ArrayPool<char>.Shared.Rent(prefix.Length + UnitTextCapacity(bi) + suffix.Length);
        try
        {
            prefix.CopyTo(buffer);
            int length = prefix.Length + WriteUnitText(bi, buffer.AsSpan(prefix.Length));
            suffix.CopyTo(buffer.AsSpan(length));
            label.SetValue(buffer.AsSpan(0, length + suffix.Length));
        }
        finally
        {
            ArrayPool<char>.Shared.Return(buffer);
        }
    }

    // Room for the sign, every digit and the longest unit.
    private static int UnitTextCapacity(BigInteger bi)
    {
        int longestUnit = 0;
        foreach (UnitTable.Value row in UnitTable.valueList)
            longestUnit = Math.Max(longestUnit, row.Unit.Length);
        return 2 + (int)(bi.GetBitLength() * 0.30103) + 1 + longestUnit;
    }

    // The digits are written first; the head stays where it is and the decimals and unit go after it.
    private static int WriteUnitText(BigInteger bi, Span<char> destination)
    {
        bi.TryFormat(destination, out int written, default, CultureInfo.InvariantCulture);
        // Negative amounts show their magnitude behind the sign; the digit count must not include the "-".
        int sign = bi.Sign < 0 ? 1 : 0;
        int length = written - sign;
        int id = (int)MathF.Ceiling(length / 3f) - 1;
        if (!UnitTable.valueDic.TryGetValue(id, out UnitTable.Value? unit))
        {
            // A save can hold more coins than the table has units for; failing here would break every coin label.
            ReportBeyondLastUnit(id);
            unit = LargestUnitBelow(id);
            if (unit == null)
                return written;
            id = unit.Id;
        }

        int headLength = length - 3 * id;
        int end = sign + headLength;
        if (headLength < length)
        {
            char first = destination[end], second = destination[end + 1];
            if (second != '0' || first != '0') destination[end++] = '.';
            if (second != '0') (destination[end++], destination[end++]) = (first, second);
            else if (first != '0') destination[end++] = first;
        }
        unit.Unit.CopyTo(destination[end..]);
        return end + unit.Unit.Length;
    }

    /// <summary>Lets the next number beyond the unit table be logged again, as after start-up.</summary>
    internal static void ResetBeyondLastUnitReport() => beyondLastUnitReported = false;

    private static void ReportBeyondLastUnit(int id)
    {
        if (beyondLastUnitReported)
            return;
        beyondLastUnitReported = true;
        Log.Error("你可能已经来到了宇宙的尽头: " + string.Format(CultureInfo.InvariantCulture, "{0} 中 没有key: {1}", "UnitTable", id));
    }

    private static UnitTable.Value? LargestUnitBelow(int id)
    {
        UnitTable.Value? largest = null;
        foreach (UnitTable.Value row in UnitTable.valueList)
        {
            if (row.Id >= 0 && row.Id < id && (largest == null || row.Id > largest.Id))
                largest = row;
        }
        return largest;
    }

    /// <summary>a × b with b cut to three decimals, rounded half up to a whole number.</summary>
    public static BigInteger Multiply(BigInteger a, float b)
    {
        float scaled = b * Precision;
        BigInteger quotient = BigInteger.DivRem(a * new BigInteger(scaled), multiplyPrecision, out BigInteger remainder);
        return remainder >= halfMultiplyPrecision ? quotient + 1 : quotient;
    }

    public static BigInteger Division(BigInteger a, float b)
    {
        float inverse = 1f / b;
        return Multiply(a, inverse);
    }

    /// <summary>a ÷ b as a ratio with at most three decimals, truncated.</summary>
    public static float Division(BigInteger a, BigInteger b) => (float)(a * multiplyPrecision / b) / Precision;

    /// <summary>Where t lies between a and b, unclamped.</summary>
    public static float Map(float a, float b, float t) => (t - a) / (b - a);
}
