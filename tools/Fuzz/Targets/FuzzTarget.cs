using GarageRush.Fuzz.Mutation;
using GarageRush.Fuzz.Runs;

namespace GarageRush.Fuzz.Targets;

/// <summary>A kind of file the fuzzer damages: where its real copies come from, how a mutant is made, and one start-up on it.</summary>
internal abstract class FuzzTarget
{
    public static readonly string[] Names = ["save", "tables", "settings", "race"];

    /// <summary>The real files mutants are made from; the campaign checks they come out unchanged.</summary>
    public abstract IReadOnlyList<string> OriginalFiles { get; }

    /// <summary>Makes the files the target's mutants start from, once, before any worker starts.</summary>
    public static void PrepareSources(string name, string workFolder)
    {
        if (name == "save") SaveSources.Make(workFolder);
    }

    public static FuzzTarget Open(string name, string workFolder) => name switch
    {
        "save" => new SaveTarget(workFolder),
        "tables" => GameFileTarget.Tables(workFolder),
        "settings" => GameFileTarget.Settings(workFolder),
        "race" => GameFileTarget.Race(workFolder),
        _ => throw new ArgumentException($"no fuzz target '{name}'", nameof(name)),
    };

    /// <summary>The mutant at <paramref name="index"/>; the same index and seed give the same mutant in every process.</summary>
    public Mutant Mutate(int index, int seed) => Mutate(index, new Random(unchecked(seed * 1_000_003 + index)));

    /// <summary>Starts the game fresh on the mutant, runs it to the target's goal and classifies how it ended.</summary>
    public abstract Outcome Run(Mutant mutant, ErrorLog errors);

    protected abstract Mutant Mutate(int index, Random random);
}
