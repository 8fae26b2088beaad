using System.Globalization;
using System.Numerics;

namespace GarageRush.Game.Data;

/// <summary>
/// What the rules rely on in a parsed table, checked once at start-up so that a broken file stops the
/// launch with its table, row and column named instead of failing later in the middle of play.
/// </summary>
internal sealed class TableContentCheck
{
    private readonly string tableName;
    private readonly int rowCount;
    private int row;
    private int id;

    private TableContentCheck(string tableName, int rowCount)
    {
        this.tableName = tableName;
        this.rowCount = rowCount;
    }

    /// <summary>Runs <paramref name="checkRow"/> on every row in file order; a table without rows fails too.</summary>
    /// <exception cref="InvalidDataException">A check failed; the message names table, row and column.</exception>
    public static void Rows<TRow>(string tableName, List<TRow> valueList, Func<TRow, int> idOf, Action<TableContentCheck, TRow> checkRow)
    {
        if (valueList.Count == 0)
            throw new InvalidDataException($"{tableName} table has no rows");
        var check = new TableContentCheck(tableName, valueList.Count);
        for (int i = 0; i < valueList.Count; i++)
        {
            check.row = i;
            check.id = idOf(valueList[i]);
            checkRow(check, valueList[i]);
        }
    }

    /// <summary>Ids run <paramref name="firstId"/>, +1, +2 … without gaps.</summary>
    public void IdInRunFrom(int firstId)
    {
        int expected = firstId + row;
        if (id != expected)
            throw Fail("Id", $"{id} breaks the run of ids from {firstId} without gaps; expected {expected}");
    }

    /// <summary>A coin or experience amount: a decimal whole number, 0 or more.</summary>
    public void Amount(string column, string text)
    {
        BigInteger amount;
        try
        {
            amount = NumberUtility.ToBigInteger(text);
        }
        catch (ArgumentException e)
        {
            throw Fail(column, e.Message);
        }
        if (amount.Sign < 0)
            throw Fail(column, $"{text} is negative; an amount is 0 or more");
    }

    public void Amounts(string column, IReadOnlyList<string> texts, int minimumCount)
    {
        if (texts.Count < minimumCount)
            throw Fail(column, $"entry count {texts.Count}; at least {minimumCount} expected");
        for (int i = 0; i < texts.Count; i++)
            Amount(column + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", texts[i]);
    }

    /// <summary>A name that must find its asset: <paramref name="exists"/> says whether it does.</summary>
    public void Names(string column, string name, Func<string, bool> exists, string what)
    {
        if (!exists(name))
            throw Fail(column, $"'{name}' names no {what}");
    }

    public void Length(string column, int count, int expected)
    {
        if (count != expected)
            throw Fail(column, $"entry count {count}; exactly {expected} expected");
    }

    private InvalidDataException Fail(string column, string detail) =>
        new($"{tableName} table, row {row + 1} of {rowCount} (Id {id}), {column}: {detail}");
}
