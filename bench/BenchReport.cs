/*
 * Presents the finished figures and failures in one of two forms, without measuring or judging
 * anything itself: the verdict comes from each figure's WithinBudget. The table groups figures
 * under section headings and rounds for reading, while the JSON keeps three decimals and repeats
 * the section in each label. Both state the headless frame count; a window run's count shows up in
 * its own figure's label.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace GarageRush.Bench;

/// <summary>Writes the figures as a table for people or as one JSON object for tooling.</summary>
internal static class BenchReport
{
    public static string Machine =>
        $"{RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription}, {Environment.ProcessorCount} logical cores";

    public static void WriteTable(TextWriter output, BenchOptions options, IReadOnlyList<Figure> figures, IReadOnlyList<BenchFailure> failures)
    {
        output.WriteLine($"Garage Rush benchmark: {options.HeadlessFrames} frames x {options.Runs} runs per headless scene; {Machine}");
        string? section = null;
        foreach (var figure in figures)
        {
            // A heading is printed whenever the section changes from the previous figure, so
            // figures of one section must be adjacent in the list or their heading appears twice.
            if (figure.Section != section)
            {
                section = figure.Section;
                output.WriteLine();
                output.WriteLine(section);
            }
            string budget = figure.Budget is double b ? $"budget {(figure.Better == Better.Lower ? "<=" : ">=")} {Number(b)} {figure.Unit}" : "";
            // Where higher is better, "OVER BUDGET" marks a value below its budget. No budget
            // gives null and an empty column.
            string verdict = figure.WithinBudget switch { true => "ok", false => "OVER BUDGET", null => "" };
            // TrimEnd drops the padding that empty budget and verdict columns would leave at the
            // end of the line.
            output.WriteLine($"  {figure.Label,-34} {Number(figure.Value),12} {figure.Unit,-8} {budget,-26} {verdict}".TrimEnd());
            if (figure.Note != null) output.WriteLine($"    ({figure.Note})");
        }
        if (failures.Count == 0) return;
        output.WriteLine();
        output.WriteLine("not measured");
        foreach (var failure in failures) output.WriteLine($"  {failure.Measurement}: {failure.Reason}");
    }

    public static void WriteJson(Stream output, BenchOptions options, IReadOnlyList<Figure> figures, IReadOnlyList<BenchFailure> failures)
    {
        using var json = new Utf8JsonWriter(output);
        json.WriteStartObject();
        json.WriteNumber("frames", options.HeadlessFrames);
        json.WriteNumber("runs", options.Runs);
        json.WriteString("machine", Machine);
        json.WriteStartArray("figures");
        foreach (var figure in figures)
        {
            json.WriteStartObject();
            json.WriteString("key", figure.Key);
            json.WriteString("label", $"{figure.Section}: {figure.Label}");
            json.WriteNumber("value", Math.Round(figure.Value, 3));
            json.WriteString("unit", figure.Unit);
            // These three properties are written together or not at all, so a reader of the JSON
            // must treat them as optional. WithinBudget can't be null inside this branch; the
            // comparison with true only unwraps it.
            if (figure.Budget is double budget)
            {
                json.WriteNumber("budget", budget);
                json.WriteString("better", figure.Better == Better.Lower ? "lower" : "higher");
                json.WriteBoolean("withinBudget", figure.WithinBudget == true);
            }
            if (figure.Note != null) json.WriteString("note", figure.Note);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartArray("failures");
        foreach (var failure in failures)
        {
            json.WriteStartObject();
            json.WriteString("measurement", failure.Measurement);
            json.WriteString("reason", failure.Reason);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
        // The writer holds its output back until flushed, so without this the newline written
        // straight to the stream would come before the JSON.
        json.Flush();
        output.WriteByte((byte)'\n');
    }

    /// <summary>
    /// Whole numbers and values from 100 up lose their decimals, others show one or two: 2 gives
    /// "2", 1234.56 gives "1,235", 16.5 gives "16.5" and 16.257 gives "16.26".
    /// </summary>
    private static string Number(double value) =>
        value.ToString(Math.Abs(value) >= 100 || value == Math.Floor(value) ? "#,0" : "#,0.0#", CultureInfo.InvariantCulture);
}
