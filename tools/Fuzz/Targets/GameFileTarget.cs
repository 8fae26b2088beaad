using GarageRush.Engine.Device;
using GarageRush.Fuzz.Mutation;
using GarageRush.Fuzz.Runs;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Data;
using GarageRush.TableBuilder;

namespace GarageRush.Fuzz.Targets;

/// <summary>
/// Damaged game files shipped next to this executable: each mutant replaces one file in a private copy of
/// the assets folder, the game starts on a fresh data folder (or one holding a player's save) and runs
/// to its goal, and the file is put back afterwards.
/// </summary>
internal sealed class GameFileTarget : FuzzTarget
{
    // What reaches the race: the cars, the camera, the AI drivers and their names, the roads, the flags.
    private static readonly string[] RaceSettings =
    [
        "LocalPlayerCarSetting", "RaceCameraSetting", "AiCarSetting", "FirstLevelAiSetting", "NormalLevelAiSetting",
        "FirstLevelRoadSetting", "NormalRoadSetting", "RoadEntityNameSet", "RegionFlagSpriteNameSet", "GameSetting",
    ];

    private readonly string workFolder;
    private readonly RunGoal goal;
    private readonly Dictionary<string, string> pathOf;
    /// <summary>
    /// Keyed by bare file name. A mutator must not change these arrays in place, since Run restores
    /// files from them.
    /// </summary>
    private readonly Dictionary<string, byte[]> sources;
    private string? assetCopy;

    private GameFileTarget(string workFolder, IEnumerable<string> relativePaths, RunGoal goal)
    {
        this.workFolder = workFolder;
        this.goal = goal;
        string shipped = Path.Combine(AppContext.BaseDirectory, AssetPathUtility.Root);
        OriginalFiles = relativePaths.Select(path => Path.Combine(shipped, path)).Order(StringComparer.Ordinal).ToArray();
        if (OriginalFiles.Count == 0) throw new InvalidOperationException($"no files to fuzz in the build's {AssetPathUtility.Root}");
        pathOf = OriginalFiles.ToDictionary(file => Path.GetFileName(file), file => Path.GetRelativePath(shipped, file), StringComparer.Ordinal);
        sources = OriginalFiles.ToDictionary(file => Path.GetFileName(file), File.ReadAllBytes, StringComparer.Ordinal);
    }

    public override IReadOnlyList<string> OriginalFiles { get; }

    public static GameFileTarget Tables(string workFolder) => new(workFolder, Shipped("Table", "*.bytes"), RunGoal.FirstScreen);

    public static GameFileTarget Settings(string workFolder) => new(workFolder, Shipped("Setting", "*.asset"), RunGoal.FirstScreen);

    /// <summary>The race's settings and every table, then a race to its result: the first race on a fresh save, a normal one on a player's.</summary>
    public static GameFileTarget Race(string workFolder) =>
        new(workFolder, RaceSettings.Select(name => Path.Combine("Setting", name + ".asset")).Concat(Shipped("Table", "*.bytes")), RunGoal.RaceResult);

    private static IEnumerable<string> Shipped(string folder, string pattern) =>
        Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, AssetPathUtility.Root, folder), pattern).Select(file => Path.Combine(folder, Path.GetFileName(file)));

    protected override Mutant Mutate(int index, Random random)
    {
        string name = Path.GetFileName(random.Pick(OriginalFiles));
        var damage = name.EndsWith(".bytes", StringComparison.Ordinal)
            ? TableMutator.Mutate(TableSchema.All.Single(schema => schema.OutputFileName == name), sources[name], random)
            : random.Next(5) == 0 ? ByteMutator.Mutate(sources[name], random) : JsonMutator.Mutate(sources[name], random);
        return new Mutant(index, name, damage.Mutation, damage.Bytes);
    }

    public override Outcome Run(Mutant mutant, ErrorLog errors)
    {
        assetCopy ??= CopyAssets();
        string path = Path.Combine(assetCopy, AssetPathUtility.Root, pathOf[mutant.FileName]);
        string data = ScratchFolder.Create(workFolder, "data-");
        try
        {
            File.WriteAllBytes(path, mutant.Bytes);
            var player = goal.Autoplay && mutant.Index % 2 == 1 ? PlayerSave.WriteTo(data) : null;
            var device = new DeviceServices(data, isEditor: player != null, SystemLanguage.English);
            var outcome = OutcomeClassifier.Classify(StartUpRun.Run(device, assetCopy, errors, goal), mutant.FileName);
            if (outcome.IsBad) return outcome;
            bool untouched = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(mutant.Bytes);
            if (!untouched) return new Outcome(OutcomeClass.Lost, $"the game changed or removed {mutant.FileName}");
            string? shrunk = player == null ? null : PlayerSave.FindShrinkage(data, player);
            return shrunk == null ? outcome : new Outcome(OutcomeClass.Lost, shrunk);
        }
        finally
        {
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
