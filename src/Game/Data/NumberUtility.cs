using System.Globalization;
using System.Numerics;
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
        // Negative amounts show their magnitude behind the sign; the digit count must not include the "-".
        if (bi.Sign < 0)
            return "-" + ToUnitString(BigInteger.Negate(bi));

        string digits = bi.ToString(CultureInfo.InvariantCulture);
        int length = digits.Length;
        int id = (int)MathF.Ceiling(length / 3f) - 1;
        if (!UnitTable.valueDic.TryGetValue(id, out UnitTable.Value? unit))
        {
            // A save can hold more coins than the table has units for; failing here would break every coin label.
            ReportBeyondLastUnit(id);
            unit = LargestUnitBelow(id);
            if (unit == null)
                return digits;
            id = unit.Id;
        }

        int headLength = length - 3 * id;
        string head = digits[..headLength];
        string fraction = headLength >= length ? "" : Fraction(digits[headLength], digits[headLength + 1]);
        return fraction.Length == 0 ? head + unit.Unit : head + "." + fraction + unit.Unit;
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

    private static string Fraction(char first, char second) =>
        second != '0' ? $"{first}{second}" : first != '0' ? first.ToString() : "";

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
