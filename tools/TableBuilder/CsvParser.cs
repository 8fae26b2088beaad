/*
 * Splits CSV text into records in one pass, character by character, with a flag that tells whether
 * the current position is inside quotes. Characters collect in one buffer, a comma moves the
 * buffer into the field list, and a line break hands that list to EndRecord. Two line counters run
 * side by side, so each record carries the line it starts on even when a quoted field spans
 * several lines.
 */
using System.Text;

namespace GarageRush.TableBuilder;

/// <summary>Comma-separated records; double-quoted fields may hold commas, line breaks and doubled quotes.</summary>
public static class CsvParser
{
    public static List<CsvRecord> Parse(string text, string sourceName)
    {
        var records = new List<CsvRecord>();
        var fields = new List<string>();
        var field = new StringBuilder();
        int line = 1;
        int recordLine = 1;
        bool quoted = false;

        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                // Tested before the lone quote, otherwise the first of a pair would close the
                // field: "a""b" yields a"b.
                if (c == '"' && i + 1 < text.Length && text[i + 1] == '"')
                {
                    field.Append('"');
                    i++;
                }
                else if (c == '"')
                    quoted = false;
                else
                {
                    if (c == '\n')
                        line++;
                    field.Append(c);
                }
                continue;
            }

            switch (c)
            {
                case '"' when field.Length == 0:
                    quoted = true;
                    break;
                case ',':
                    fields.Add(field.ToString());
                    field.Clear();
                    break;
                // Dropped outside quotes so CRLF and LF sources parse alike; inside quotes it is
                // kept.
                case '\r':
                    break;
                case '\n':
                    EndRecord();
                    line++;
                    // Set only after EndRecord, which still reads the finished record's starting
                    // line.
                    recordLine = line;
                    break;
                default:
                    field.Append(c);
                    break;
            }
        }

        if (quoted)
            throw new FormatException($"{sourceName}: a quoted field opened on line {recordLine} is never closed");
        // Emits a last record that has no trailing newline; after a trailing newline it adds
        // nothing.
        EndRecord();
        return records;

        void EndRecord()
        {
            fields.Add(field.ToString());
            field.Clear();
            // Blank lines (a trailing newline, spacing between blocks) carry no record.
            if (fields.Count > 1 || fields[0].Length > 0)
                records.Add(new CsvRecord(recordLine, fields.ToArray()));
            fields.Clear();
        }
    }
}
