/*
 * Picks a shipped table or settings file, damages its bytes and judges one start-up of the game on
 * the result. The factories Tables and Settings choose the folder, the file pattern and the
 * mutator. The constructor reads the matching files once, and both mutating and restoring work
 * from those bytes. Mutate only builds a mutant in memory; Run writes it into an assets copy that
 * successive runs share, so runs on one instance must not overlap.
 */
using GarageRush.Engine.Device;
using GarageRush.Fuzz.Mutation;
using GarageRush.Fuzz.Runs;
using GarageRush.Game.Core.Resources;
using GarageRush.TableBuilder;

namespace GarageRush.Fuzz.Targets;

/// <summary>
/// Damaged game files, the tables or the settings shipped next to this executable: each mutant replaces
/// one file in a private copy of the assets folder, the game starts on a fresh data folder, and the file
/// is put back afterwards.
/// </summary>
internal sealed class GameFileTarget : FuzzTarget
{
    private readonly string folder;
    private readonly string workFolder;
    private readonly Func<string, byte[], Random, Damage> mutate;
    /// <summary>
    /// Keyed by bare file name. A mutator must not change these arrays in place, since Run restores
    /// files from them.
    /// </summary>
    private readonly Dictionary<string, byte[]> sources;
    private string? assetCopy;

    private GameFileTarget(string workFolder, string folder, string pattern, Func<string, byte[], Random, Damage> mutate)
    {
        this.workFolder = workFolder;
        this.folder = folder;
        this.mutate = mutate;
        // Sorted because Mutate picks by position: the same seed must reach the same file in every
        // process.
        OriginalFiles = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, AssetPathUtility.Root, folder), pattern).Order(StringComparer.Ordinal).ToArray();
        if (OriginalFiles.Count == 0) throw new InvalidOperationException($"no {pattern} files in the build's {AssetPathUtility.Root}{folder}");
        sources = OriginalFiles.ToDictionary(file => Path.GetFileName(file), File.ReadAllBytes, StringComparer.Ordinal);
    }

    public override IReadOnlyList<string> OriginalFiles { get; }

    /// <summary>
    /// Single throws unless exactly one schema writes the file, so each table needs its own schema
    /// entry.
    /// </summary>
    public static GameFileTarget Tables(string workFolder) => new(workFolder, "Table", "*.bytes", (file, bytes, random) =>
        TableMutator.Mutate(TableSchema.All.Single(schema => schema.OutputFileName == file), bytes, random));

    /// <summary>
    /// One draw in five (a 0 out of 0 to 4) damages raw bytes; the others edit the JSON.
    /// </summary>
    public static GameFileTarget Settings(string workFolder) => new(workFolder, "Setting", "*.asset", (_, bytes, random) =>
        random.Next(5) == 0 ? ByteMutator.Mutate(bytes, random) : JsonMutator.Mutate(bytes, random));

    protected override Mutant Mutate(int index, Random random)
    {
        string name = Path.GetFileName(random.Pick(OriginalFiles));
        var damage = mutate(name, sources[name], random);
        return new Mutant(index, name, damage.Mutation, damage.Bytes);
    }

    public override Outcome Run(Mutant mutant, ErrorLog errors)
    {
        // Copied on the first run, so the parent process, which only calls Mutate, does not pay
        // for it.
        assetCopy ??= CopyAssets();
        string path = Path.Combine(assetCopy, AssetPathUtility.Root, folder, mutant.FileName);
        string data = ScratchFolder.Create(workFolder, "data-");
        try
        {
            File.WriteAllBytes(path, mutant.Bytes);
            var device = new DeviceServices(data, isEditor: false, SystemLanguage.English);
            var outcome = OutcomeClassifier.Classify(StartUpRun.Run(device, assetCopy, errors), mutant.FileName);
            // Compared before the finally block restores the file. A crash or hang keeps its own
            // class; a clean outcome becomes Lost if the file changed.
            bool untouched = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(mutant.Bytes);
            return untouched || outcome.IsBad ? outcome : new Outcome(OutcomeClass.Lost, $"the game changed or removed {mutant.FileName}");
        }
        finally
        {
            // Without this the next mutant, often of another file, would start with two damaged
            // files.
            File.WriteAllBytes(path, sources[mutant.FileName]);
            Directory.Delete(data, recursive: true);
        }
    }

    // The whole assets folder, so every other file the game reads is the shipped one.
    private string CopyAssets()
    {
        string root = ScratchFolder.Create(workFolder, "assets-");
        string shipped = Path.Combine(AppContext.BaseDirectory, AssetPathUtility.Root);
        foreach (string file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(root, AssetPathUtility.Root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return root;
    }
}
