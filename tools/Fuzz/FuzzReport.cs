/*
 * Gathers the results of a run and prints its summary. Add counts each result by class and files
 * the bad ones under the shape of their message; Write then prints the totals, the state of the
 * original files and the commonest shapes. BadCount gives the caller its verdict on the run.
 */
using System.Text.RegularExpressions;
using GarageRush.Fuzz.Mutation;
using GarageRush.Fuzz.Runs;
using GarageRush.Fuzz.Workers;

namespace GarageRush.Fuzz;

/// <summary>
/// Counts of each outcome class, and for each bad class a few examples that fail in different ways
/// (mutation and message), so one fault does not hide the others.
/// </summary>
internal sealed class FuzzReport
{
    private const int ExamplesPerClass = 5;
    private const int ShapeLength = 100;
    private const int MessageLength = 400;

    /// <summary>
    /// Each class starts at zero, so Add can increment without a check and the report also lists
    /// classes that never occurred.
    /// </summary>
    private readonly Dictionary<OutcomeClass, int> counts = Enum.GetValues<OutcomeClass>().ToDictionary(c => c, _ => 0);
    /// <summary>
    /// Outer key is the class, inner key the message shape; First is the earliest result added,
    /// which need not have the lowest index.
    /// </summary>
    private readonly Dictionary<OutcomeClass, Dictionary<string, (RunResult First, int Count)>> bad = new();

    public int BadCount => counts.Where(pair => IsBad(pair.Key)).Sum(pair => pair.Value);

    public int Total => counts.Values.Sum();

    public void Add(RunResult result)
    {
        counts[result.Class]++;
        if (!IsBad(result.Class)) return;
        // Creates the class's inner dictionary on its first bad result, so a class appears in bad
        // only when it has an example to show.
        var byMessage = bad.TryGetValue(result.Class, out var found) ? found : bad[result.Class] = new(StringComparer.Ordinal);
        string key = MessageShape(result.Message);
        byMessage[key] = byMessage.TryGetValue(key, out var seen) ? (seen.First, seen.Count + 1) : (result, 1);
    }

    public void Write(TextWriter output, FuzzOptions options, IReadOnlyList<string> originalChanges, int originalCount, TimeSpan elapsed)
    {
        output.WriteLine($"{Total} mutants of the {options.Target} (seed {options.Seed}) in {elapsed.TotalSeconds:0.0} s");
        foreach (var (outcome, n) in counts) output.WriteLine($"  {Name(outcome),-14}{n,8}");
        output.WriteLine(originalChanges.Count == 0
            ? $"originals: all {originalCount} unchanged"
            : "originals: " + string.Join("; ", originalChanges));
        foreach (var (outcome, byMessage) in bad)
        {
            output.WriteLine();
            output.WriteLine($"{Name(outcome)}: {counts[outcome]} mutants, {byMessage.Count} different failure(s); the commonest:");
            // Equal counts are ordered by mutant index, so ties do not depend on dictionary order.
            foreach (var (first, n) in byMessage.Values.OrderByDescending(v => v.Count).ThenBy(v => v.First.Index).Take(ExamplesPerClass))
            {
                output.WriteLine($"  #{first.Index} {first.File}: {first.Mutation}");
                output.WriteLine($"      {ReportText.Shorten(first.Message, MessageLength)}{(n > 1 ? $"  (and {n - 1} more like it)" : "")}");
            }
        }
        if (bad.Count > 0)
        {
            output.WriteLine();
            output.WriteLine($"To run one again alone, with all it logged: --only INDEX --seed {options.Seed}");
        }
    }

    public static string Name(OutcomeClass outcome) => outcome switch
    {
        OutcomeClass.NamedFailure => "named failure",
        _ => outcome.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// Asks Outcome itself, so that what counts as bad is decided in one place.
    /// </summary>
    private static bool IsBad(OutcomeClass outcome) => new Outcome(outcome, "").IsBad;

    // Messages that differ only in numbers, names and paths (offsets, values, members, files) are one way
    // of failing, told apart by how they begin.
    private static string MessageShape(string message)
    {
        // "row 12 of 'a7'" and "row 3 of 'b'" both become "row # of …" and so share one entry.
        string shape = Regex.Replace(Regex.Replace(message, "[0-9]+", "#"), "'[^']*'|\"[^\"]*\"", "…");
        return shape.Length <= ShapeLength ? shape : shape[..ShapeLength];
    }
}
