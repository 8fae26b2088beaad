using GarageRush.Fuzz.Targets;
using GarageRush.Fuzz.Workers;

namespace GarageRush.Fuzz;

/// <summary>--only: one mutant in this process, with its bytes kept and every error line it logged, for whoever fixes what it found.</summary>
internal static class OneMutant
{
    public static int Run(FuzzTarget target, int index, int seed)
    {
        var mutant = target.Mutate(index, seed);
        string kept = Path.Combine(Path.GetTempPath(), $"garage-rush-fuzz-{index}-{mutant.FileName}");
        File.WriteAllBytes(kept, mutant.Bytes);
        Console.WriteLine($"#{index} {mutant.FileName}: {mutant.Mutation}");
        Console.WriteLine($"the mutant's bytes: {kept}");

        var errors = WorkerLoop.Silence();
        var outcome = target.Run(mutant, errors);
        foreach (string line in errors.Lines) Console.WriteLine("  logged: " + line);
        Console.WriteLine($"{FuzzReport.Name(outcome.Class)}{(outcome.Message.Length > 0 ? ": " + outcome.Message : "")}");
        return outcome.IsBad ? 1 : 0;
    }
}
