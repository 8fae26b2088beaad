/*
 * Damages the two saves that SaveSources.Make leaves in the work folder and judges one start-up on
 * each mutant. Mutate picks the source and the kind of damage; Run starts the game on the result,
 * classifies the ending, then checks that the save's content survived. Both derive the save's form
 * from the index, so a mutant must run under the index it was made with.
 */
using GarageRush.Engine.Device;
using GarageRush.Fuzz.Mutation;
using GarageRush.Fuzz.Runs;
using GarageRush.Game.Data;

namespace GarageRush.Fuzz.Targets;

/// <summary>
/// Damaged saves: even mutants are plain development saves, odd ones release saves, whose damage is
/// either done to the JSON before scrambling (an edit) or to the scrambled bytes (the disk). Each runs on a
/// fresh data folder holding only the mutant.
/// </summary>
internal sealed class SaveTarget : FuzzTarget
{
    private readonly byte[] plainSource;
    private readonly byte[] scrambledSource;
    private readonly SaveScrambling scrambling = new();
    private readonly string workFolder;

    public SaveTarget(string workFolder)
    {
        this.workFolder = workFolder;
        OriginalFiles = [Path.Combine(workFolder, SaveSources.PlainFileName), Path.Combine(workFolder, SaveSources.ScrambledFileName)];
        // Throws unless SaveSources.Make has already filled this work folder.
        plainSource = File.ReadAllBytes(OriginalFiles[0]);
        scrambledSource = File.ReadAllBytes(OriginalFiles[1]);
    }

    public override IReadOnlyList<string> OriginalFiles { get; }

    protected override Mutant Mutate(int index, Random random)
    {
        bool scrambled = IsScrambled(index);
        // Next(3) gives 0, 1 or 2, so about two mutants in three are JSON edits.
        bool edit = random.Next(3) != 0;
        Damage damage = (scrambled, edit) switch
        {
            (false, true) => JsonMutator.Mutate(plainSource, random),
            (false, false) => ByteMutator.Mutate(plainSource, random),
            (true, true) => Scrambled(JsonMutator.Mutate(scrambling.Apply(scrambledSource), random)),
            (true, false) => ByteMutator.Mutate(scrambledSource, random),
        };
        string form = scrambled ? edit ? "release save, edited" : "release save, on disk" : "development save";
        return new Mutant(index, GameDataSystem.SaveFileName, $"{form}: {damage.Mutation}", damage.Bytes);
    }

    public override Outcome Run(Mutant mutant, ErrorLog errors)
    {
        bool scrambled = IsScrambled(mutant.Index);
        string folder = ScratchFolder.Create(workFolder, "data-");
        try
        {
            File.WriteAllBytes(Path.Combine(folder, GameDataSystem.SaveFileName), mutant.Bytes);
            // Must match the mutant's form: a development device goes with plain JSON, a release
            // one with scrambled bytes.
            var device = new DeviceServices(folder, isEditor: !scrambled, SystemLanguage.English);
            var outcome = OutcomeClassifier.Classify(StartUpRun.Run(device, null, errors, RunGoal.FirstScreen), mutant.FileName);
            // A clean failure goes on to the loss check too: naming the file does not excuse
            // losing its content.
            if (outcome.IsBad) return outcome;
            string? loss = SaveKeeping.FindLoss(folder, mutant.Bytes, scrambled ? scrambling.Apply : bytes => bytes);
            return loss == null ? outcome : new Outcome(OutcomeClass.Lost, loss);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// An edit may lengthen the JSON; Apply then derives a longer stream.
    /// </summary>
    private Damage Scrambled(Damage edit) => edit with { Bytes = scrambling.Apply(edit.Bytes) };

    private static bool IsScrambled(int index) => index % 2 == 1;
}
