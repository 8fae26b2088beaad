/*
 * Makes one random change to a binary table, aimed by its layout. Mutate has TableLayout walk the
 * source, which must be well-formed, and uses the offsets and numbers found there to choose a
 * field or a row. Some changes make a count or length disagree with the data after it; new texts
 * and row changes keep them in step, so a reader gets past the structure to the content. The
 * source array is not modified.
 */
using System.Buffers.Binary;
using System.Text;
using GarageRush.TableBuilder;

namespace GarageRush.Fuzz.Mutation;

/// <summary>
/// Damage aimed at a binary table's structure: counts and lengths that lie, odd numbers and texts in the
/// cells, rows dropped, doubled or out of order, a cut at a field, and plain byte damage.
/// </summary>
internal static class TableMutator
{
    private static readonly int[] OddCounts = [0, -1, 1_000_000, int.MaxValue, int.MinValue];
    private static readonly int[] OddInts = [0, -1, 1, 31, 1_000_000, int.MaxValue, int.MinValue];
    /// <summary>
    /// All fit an int16, the width of a text's length.
    /// </summary>
    private static readonly int[] OddLengths = [0, -1, short.MaxValue, short.MinValue];
    private static readonly string[] OddTexts = ["", "abc", "-5", "0", "-0", "1e5", " 12", "12 ", "0x10", "١٢٣", new string('9', 400)];

    public static Damage Mutate(TableSchema schema, byte[] source, Random random)
    {
        var layout = TableLayout.Walk(schema, source);
        var fields = layout.Fields;
        switch (random.Next(7))
        {
            case 0:
            {
                // A walked file has a row count field even with no rows or lists, so there is
                // always one to pick.
                var field = random.Pick(fields.Where(f => f.Kind is TableFieldKind.RowCount or TableFieldKind.ListCount).ToList());
                int value = OtherThan(field.Value, [field.Value + 1, field.Value - 1, .. OddCounts], random);
                return SetInt32(source, field, value, $"{field.Describe()} count {field.Value} -> {value}");
            }
            case 1:
            {
                var field = random.Pick(fields.Where(f => f.Kind == TableFieldKind.Text).ToList());
                // The text's bytes stay as they were, so the fields after it are misread: a length
                // of 3 raised to 4 takes in the first byte of the next field.
                short length = (short)OtherThan(field.Value, [field.Value + 1, field.Value - 1, .. OddLengths], random);
                byte[] bytes = (byte[])source.Clone();
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(field.Offset), length);
                return new Damage(bytes, $"{field.Describe()} text length {field.Value} -> {length}");
            }
            case 2:
            {
                // Elements of integer lists are recorded under this kind too, so they can be
                // picked as well as plain cells.
                var field = random.Pick(fields.Where(f => f.Kind == TableFieldKind.Int32).ToList());
                // For a cell of 0 the negated value is also 0, and OtherThan drops it.
                int value = OtherThan(field.Value, [-field.Value, field.Value + 1, .. OddInts], random);
                return SetInt32(source, field, value, $"{field.Describe()} {field.Value} -> {value}");
            }
            case 3:
            {
                var field = random.Pick(fields.Where(f => f.Kind == TableFieldKind.Text).ToList());
                // The text starts after its two-byte length, and the field's value is its length
                // in bytes, not characters.
                string was = Encoding.UTF8.GetString(source, field.Offset + sizeof(short), field.Value);
                // One time in eight the text is two bytes that are not valid UTF-8; otherwise it
                // is well encoded but odd, and differs from the old one.
                byte[] text = random.Next(8) == 0 ? [0xFF, 0xFE] : Encoding.UTF8.GetBytes(random.Pick(OddTexts.Where(t => t != was).ToArray()));
                byte[] cell = new byte[sizeof(short) + text.Length];
                BinaryPrimitives.WriteInt16LittleEndian(cell, (short)text.Length);
                text.CopyTo(cell, sizeof(short));
                // Length and text are replaced together, so later fields move but stay readable:
                // "abc" replaced by "" makes the file 3 bytes shorter.
                return new Damage(Replace(source, field.Offset, sizeof(short) + field.Value, cell),
                    $"{field.Describe()} text \"{ReportText.Shorten(Encoding.UTF8.GetString(text), 40)}\" (was \"{was}\")");
            }
            // Needs two rows, since a swap must find a second one; with fewer, this draw ends in
            // the default case as plain byte damage.
            case 4 when layout.RowCount > 1:
                return RowSurgery(source, layout, random);
            case 5:
            {
                var field = random.Pick(fields);
                // Cuts zero to two bytes into the field, and the limit makes sure something is
                // lost: in 100 bytes with the last field at 98, a draw of 2 gives 99, not 100.
                int length = Math.Min(source.Length - 1, field.Offset + random.Next(3));
                return new Damage(source[..length], $"cut to {length} of {source.Length} bytes, in {field.Describe()}");
            }
            default:
                return ByteMutator.Mutate(source, random);
        }
    }

    /// <summary>
    /// Edits a list of row numbers, then writes the file anew from it, copying each row's bytes
    /// whole.
    /// </summary>
    private static Damage RowSurgery(byte[] source, TableLayout layout, Random random)
    {
        var starts = layout.RowStarts;
        int rows = layout.RowCount;
        int row = random.Next(rows);
        // Row starts end with an extra entry, the end of the last row, so r + 1 is valid for that
        // row too.
        byte[] Row(int r) => source[starts[r]..starts[r + 1]];
        var order = Enumerable.Range(0, rows).ToList();
        string mutation;
        switch (random.Next(3))
        {
            case 0:
                order.RemoveAt(row);
                mutation = $"row {row} removed";
                break;
            case 1:
                // Puts the copy next to its model: doubling row 1 of 0, 1, 2 gives 0, 1, 1, 2.
                order.Insert(row, row);
                mutation = $"row {row} doubled";
                break;
            default:
                // Steps 1 to rows - 1 places onward and wraps round, so it never lands on the same
                // row: from row 2 of 3, the draws 0 and 1 give rows 0 and 1.
                int other = (row + 1 + random.Next(rows - 1)) % rows;
                (order[row], order[other]) = (order[other], order[row]);
                mutation = $"rows {row} and {other} swapped";
                break;
        }
        var bytes = new List<byte>(source.Length + 256);
        byte[] count = new byte[sizeof(int)];
        // The count follows the edited list, so a removed or doubled row does not leave a wrong
        // row count behind.
        BinaryPrimitives.WriteInt32LittleEndian(count, order.Count);
        bytes.AddRange(count);
        foreach (int r in order) bytes.AddRange(Row(r));
        return new Damage(bytes.ToArray(), mutation);
    }

    /// <summary>
    /// Needs at least one candidate unlike the current value. A value listed twice is twice as
    /// likely, such as -1 for a count of 0.
    /// </summary>
    private static int OtherThan(int current, int[] candidates, Random random) => random.Pick(candidates.Where(c => c != current).ToArray());

    private static Damage SetInt32(byte[] source, TableField field, int value, string mutation)
    {
        byte[] bytes = (byte[])source.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(field.Offset), value);
        return new Damage(bytes, mutation);
    }

    private static byte[] Replace(byte[] source, int offset, int length, byte[] with) =>
        [.. source[..offset], .. with, .. source[(offset + length)..]];


}
