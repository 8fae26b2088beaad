/*
 * Checks how SaveKeeping.FindLoss decides whether a player's progress survived a run, and that
 * SaveScrambling matches the release save format. Each test has a temporary folder that plays the
 * game's data folder. A test writes the save the game is supposed to have left, then passes the
 * earlier file's bytes to FindLoss, which returns null when nothing was lost or a text describing
 * the loss.
 */
using System.Text;
using GarageRush.Fuzz.Runs;
using GarageRush.Fuzz.Targets;
using GarageRush.Game.Data;

namespace GarageRush.Game.Tests.Fuzz;

public sealed class SaveKeepingTests : IDisposable
{
    /// <summary>
    /// The save as it stood before the run. Its raceLevel of 1.0 and the coin count held as text
    /// let the rows below tell a change of notation from a change of value.
    /// </summary>
    private const string Written = """{"gameLaunchTimes": 2, "coinCount": "1604", "raceLevel": 1.0, "buyCarGuidanceComplete": false, "carPurchaseRecorder": {"keyList": [1], "valueList": [3]}}""";

    private readonly string folder = Directory.CreateTempSubdirectory("garage-rush-keeping-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    // The game rewrote the save: only what it moves itself changed (launches, a guide it completes), numbers alike by value.
    [InlineData("""{"gameLaunchTimes": 3, "coinCount": "1604", "raceLevel": 1, "buyCarGuidanceComplete": true, "carPurchaseRecorder": {"valueList": [3], "keyList": [1]}, "exp": "0"}""", null)]
    [InlineData("""{"gameLaunchTimes": 3, "coinCount": " 1604", "raceLevel": 1, "buyCarGuidanceComplete": false, "carPurchaseRecorder": {"keyList": [1], "valueList": [3]}}""", null)]
    [InlineData("""{"gameLaunchTimes": 3, "coinCount": "0", "raceLevel": 1, "buyCarGuidanceComplete": false, "carPurchaseRecorder": {"keyList": [1], "valueList": [3]}}""", "\"coinCount\" \"1604\" came back as \"0\"")]
    [InlineData("""{"gameLaunchTimes": 3, "coinCount": "1604", "buyCarGuidanceComplete": false, "carPurchaseRecorder": {"keyList": [1], "valueList": [3]}}""", "\"raceLevel\" was dropped")]
    [InlineData("""{"gameLaunchTimes": 3, "coinCount": "1604", "raceLevel": 1, "buyCarGuidanceComplete": false, "carPurchaseRecorder": {"keyList": [1]}}""", "\"carPurchaseRecorder.valueList\" was dropped")]
    [InlineData("""{"gameLaunchTimes": 3, "coinCount": "1604", "raceLevel": 1, "buyCarGuidanceComplete": false, "carPurchaseRecorder": {"keyList": [1], "valueList": [3, 0]}}""", "\"carPurchaseRecorder.valueList\" had 1 elements, came back with 2")]
    public void A_rewritten_save_keeps_the_progress_only_if_it_carries_every_member_of_the_file(string rewritten, string? loss)
    {
        Save(rewritten);

        // The decoder passed here returns its input, because these saves are plain text.
        string? found = SaveKeeping.FindLoss(folder, Encoding.UTF8.GetBytes(Written), bytes => bytes);

        if (loss == null) Assert.Null(found);
        else Assert.Contains(loss, found);
    }

    [Fact]
    public void A_damaged_copy_with_the_files_bytes_keeps_them_whatever_the_save_now_holds()
    {
        // The first 20 characters, all ASCII and so 20 bytes, break off inside the JSON and cannot
        // be parsed.
        byte[] cut = Encoding.UTF8.GetBytes(Written[..20]);
        File.WriteAllBytes(Path.Combine(folder, GameDataSystem.SaveFileName + ".damaged-20260101120000"), cut);
        Save("{}");

        // The damaged copy holds these same bytes, so nothing is lost although the save itself is
        // now an empty record.
        Assert.Null(SaveKeeping.FindLoss(folder, cut, bytes => bytes));
        // With 19 bytes the file no longer equals the 20-byte copy, and being cut short it cannot
        // be compared member by member either, so a loss is reported.
        Assert.Contains("unreadable", SaveKeeping.FindLoss(folder, Encoding.UTF8.GetBytes(Written[..19]), bytes => bytes));
        // A byte order mark before an empty record: nothing to keep.
        Assert.Null(SaveKeeping.FindLoss(folder, Encoding.UTF8.GetBytes("\uFEFF{}"), bytes => bytes));
    }

    [Fact]
    public void The_learnt_scrambling_is_the_release_saves_own_and_undoes_itself_beyond_the_first_length_asked()
    {
        var record = new GameDataSystem.PersistenceData { coinCount = "1604" };
        var scrambling = new SaveScrambling();
        byte[] plain = SaveDataCodec.Encode(record, plainText: true);

        // Scrambling the plain encoding must give exactly the bytes of the release encoding of the
        // same record.
        Assert.Equal(SaveDataCodec.Encode(record, plainText: false), scrambling.Apply(plain));
        // Twice the length of the first call, so the scrambling has to go on past what it has
        // covered so far. Applying it twice must give the input back.
        byte[] longer = [.. plain, .. plain];
        Assert.Equal(longer, scrambling.Apply(scrambling.Apply(longer)));
    }

    private void Save(string json) => File.WriteAllText(Path.Combine(folder, GameDataSystem.SaveFileName), json);
}
