/*
 * Feeds the loader saves that parse but hold unusable, unreadable, repeated or unknown members,
 * and saves that are no regular file. Most tests write a plain development save with one member
 * changed and race level 9 as a marker, then load it: the marker shows that the rest survived.
 * Values are judged in two steps, on load and again in ClampToTables once the game's tables are
 * known. Whenever something had to be given up, a copy of the file must exist before the save is
 * replaced, and KeptPath finds it.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Data;

namespace GarageRush.Game.Tests.Data;

/// <summary>Saves that load with values the game cannot use: each is fitted or reset, and the file is copied aside first.</summary>
public sealed class SaveRepairTests : IDisposable
{
    private readonly SaveTestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Searches the folder on each read and fails unless there is exactly one copy, so reading it
    /// again later also proves that no second copy was made.
    /// </summary>
    private string KeptPath => Assert.Single(Directory.GetFiles(world.Folder, "save.config.damaged-*"));

    /// <summary>A plain development save of a record with race level 9, with one member replaced, added or removed.</summary>
    private byte[] WritePlainSave(string member, string? json)
    {
        // The record is edited as a JSON tree, so a member can be given a type or shape that
        // PersistenceData itself could not hold.
        var record = JsonNode.Parse(SaveDataCodec.Encode(new GameDataSystem.PersistenceData { raceLevel = 9 }, plainText: true))!.AsObject();
        // A null argument removes the member, while the text "null" stores a JSON null. The loader
        // tells them apart: absence is no damage, a null list is.
        if (json == null) record.Remove(member);
        else record[member] = JsonNode.Parse(json);
        // These exact bytes go to disk and back to the caller, so a test can compare the kept copy
        // byte for byte.
        byte[] bytes = Encoding.UTF8.GetBytes(record.ToJsonString());
        File.WriteAllBytes(world.SavePath, bytes);
        return bytes;
    }

    /// <summary>The loaded value of a save member, as text.</summary>
    private static string Loaded(GameDataSystem data, string member) => member switch
    {
        "playerLevel" => data.PlayerLevel.ToString(CultureInfo.InvariantCulture),
        "raceLevel" => data.RaceLevel.ToString(CultureInfo.InvariantCulture),
        "maxUnlockCarLevel" => data.MaxUnlockCarLevel.ToString(CultureInfo.InvariantCulture),
        "coinCount" => data.CoinCount.ToString(CultureInfo.InvariantCulture),
        "exp" => data.Exp.ToString(CultureInfo.InvariantCulture),
        "slotCarLevels" => string.Join(",", data.CarLevelsOnSlot),
        "giftBoxOnSlotIndexList" => string.Join(",", Enumerable.Range(0, data.CarLevelsOnSlot.Length)
            .Where(i => data.TryGetCarLevelOnSlot(i, out _, out bool packed) && packed)),
        "extraCarLevels" => string.Join(",", WaitingCars(data)),
        "carPurchaseRecorder" => data.GetCarLevelPurchaseCount(1).ToString(CultureInfo.InvariantCulture),
        "aiForwardSpeed" => data.AiForwardSpeed.ToString(CultureInfo.InvariantCulture),
        "career" => string.Create(CultureInfo.InvariantCulture,
            $"{data.Career.races} {data.Career.rams} [{string.Join(",", data.Career.places)}] {string.Join(",", data.Career.bests.Select(b => b.style))} {data.Career.earned[CoinSource.Idle]}"),
        _ => throw new ArgumentException(member),
    };

    /// <summary>
    /// Takes the cars out of the system as it lists them, so a second call on the same system finds
    /// none.
    /// </summary>
    private static List<int> WaitingCars(GameDataSystem data)
    {
        var cars = new List<int>();
        while (data.TryGetOutNotSpawnedAirDropRewardCarLevel(out int level)) cars.Add(level);
        return cars;
    }

    /// <summary>A whole career record as the game writes it, with the given values.</summary>
    private static string Career(string races = "0", string rams = "0", string places = "[]", string bests = "[]", string idle = "\"0\"") =>
        "{\"races\":" + races + ",\"wins\":0,\"podiums\":0,\"rams\":" + rams + ",\"places\":" + places + ",\"bests\":" + bests
        + ",\"earned\":{\"idle\":" + idle + ",\"races\":\"0\",\"levels\":\"0\",\"ads\":\"0\",\"gifts\":\"0\",\"sales\":\"0\"}}";

    // The world's tables: player levels 1 to 4, car levels 1 to 3, amounts of up to 36 digits.
    public static TheoryData<string, string, string> OutOfRange() => new()
    {
        { "playerLevel", "0", "1" },
        { "playerLevel", "-1", "1" },
        { "playerLevel", "999", "4" },
        { "raceLevel", "0", "1" },
        { "maxUnlockCarLevel", "0", "1" },
        { "maxUnlockCarLevel", "999", "3" },
        { "slotCarLevels", "[31,1,0,0,0,0,0,0,0,0,0,0]", "3,1,0,0,0,0,0,0,0,0,0,0" },
        { "slotCarLevels", "[-1,1,0,0,0,0,0,0,0,0,0,0]", "0,1,0,0,0,0,0,0,0,0,0,0" },
        { "slotCarLevels", "[2,1]", "2,1,0,0,0,0,0,0,0,0,0,0" },
        { "slotCarLevels", "[1,1,1,1,1,1,1,1,1,1,1,1,3]", "1,1,1,1,1,1,1,1,1,1,1,1" },
        { "giftBoxOnSlotIndexList", "[12,-1,5,0,0]", "0" },
        { "extraCarLevels", "[31,-1,2]", "3,1,2" },
        { "carPurchaseRecorder", """{"keyList":[1],"valueList":[-2]}""", "0" },
        { "aiForwardSpeed", "1e39", "0" },
        { "coinCount", "\"-5\"", "0" },
        { "exp", "\"-5\"", "0" },
        { "coinCount", "\"1" + new string('0', 36) + "\"", new string('9', 36) },
        { "career", Career(races: "-3", rams: "-1", places: "[0,2]"), "0 0 [1,2]  0" },
        { "career", Career(places: "[1,2,3,4,5,6,7,8,9,10,1,2,3,4,5,6,7,8,9,10,1,2]"), "0 0 [3,4,5,6,7,8,9,10,1,2,3,4,5,6,7,8,9,10,1,2]  0" },
        { "career", Career(bests: """[{"style":"City","place":0,"seconds":40},{"style":"Snow","place":2,"seconds":40},{"style":"Snow","place":1,"seconds":30},null]"""), "0 0 [] Snow 0" },
        { "career", Career(idle: "\"-5\""), "0 0 []  0" },
    };

    /// <summary>
    /// Levels go to the nearest end of their range, so 999 becomes 4 or 3. A level of -1 empties a
    /// slot but makes a waiting car level 1. Of the boxes 12, -1, 5, 0 and 0, two lie off the
    /// board, 5 has no car and the repeated 0 counts once. A 37-digit amount becomes 36 nines. Of
    /// 22 race places the last 20 stay, so the list starts at 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_is_fitted_with_a_log_line_and_the_file_is_copied_aside_first(string member, string json, string fitted)
    {
        byte[] original = WritePlainSave(member, json);

        // The first run loads and fits the value, and the restart writes the fitted record over
        // the file.
        world.Restart(world.AddDataSystem(isEditor: true));
        Assert.True(world.Log.Contains(LogLevel.Error, "save field " + member));
        // The save has been rewritten by now, so equal bytes mean the copy was taken from the file
        // as it was found.
        Assert.Equal(original, File.ReadAllBytes(KeptPath));

        // The fitted value is what the first run wrote; loading it again finds nothing to fit.
        GameDataSystem again = world.AddDataSystem(isEditor: true);
        Assert.Equal(fitted, Loaded(again, member));
        // Race level 9 shows that the other members were left alone. It can't serve as marker
        // where it is the member under test.
        if (member != "raceLevel") Assert.Equal(9, again.RaceLevel);
        // Fails if the second load set another copy aside, which would mean that the fitted value
        // was judged out of range again.
        Assert.Equal(original, File.ReadAllBytes(KeptPath));
    }

    /// <summary>
    /// Unlike the values out of range, these can't be understood at all, so the member takes its
    /// default and not a nearest value. A purchase record is given up whole when its lists differ
    /// in length, a key repeats or an extra member appears; a career is when parts are missing. An
    /// over-long amount is logged by its length, not its text. An unknown name counts as damage
    /// too, and the case has no loaded value to compare.
    /// </summary>
    public static TheoryData<string, string?, string, string> DamagedMembers() => new()
    {
        { "coinCount", "\"16O4\"", "0", "无法解析金币数量： 16O4" },
        { "coinCount", "\"" + new string('7', 5000) + "\"", "0", "无法解析金币数量： a text of 5000 characters" },
        { "playerLevel", "\"3\"", "1", "save member 'playerLevel' could not be read" },
        { "slotCarLevels", "null", "1,0,0,0,0,0,0,0,0,0,0,0", "save member 'slotCarLevels' could not be read (null)" },
        { "carPurchaseRecorder", """{"keyList":[1,2],"valueList":[3]}""", "0", "save member 'carPurchaseRecorder' could not be read" },
        { "carPurchaseRecorder", """{"keyList":[1,1],"valueList":[3,4]}""", "0", "save member 'carPurchaseRecorder' could not be read" },
        { "carPurchaseRecorder", """{"keyList":[1],"valueList":[3],"$id":"1"}""", "0", "save member 'carPurchaseRecorder' could not be read" },
        { "coinCuont", "\"1604\"", "", "save member 'coinCuont' is not one the game knows" },
        { "career", """{"races":4,"wins":1}""", "0 0 []  0", "save member 'career' could not be read" },
    };

    [Theory]
    [MemberData(nameof(DamagedMembers))]
    public void A_member_that_cannot_be_read_takes_its_default_the_rest_loads_and_the_file_is_copied_aside(
        string member, string? json, string loaded, string logged)
    {
        byte[] original = WritePlainSave(member, json);

        GameDataSystem data = world.AddDataSystem(isEditor: true);

        // An empty expectation marks the unknown member, which Loaded has no case for.
        if (loaded.Length > 0) Assert.Equal(loaded, Loaded(data, member));
        Assert.Equal(9, data.RaceLevel);
        Assert.True(world.Log.Contains(LogLevel.Error, logged));
        // That line is for a file lost as a whole. Here only one member may be lost.
        Assert.False(world.Log.Contains(LogLevel.Error, "存档文件可能已损坏"));
        Assert.Equal(original, File.ReadAllBytes(KeptPath));
    }

    [Fact]
    public void One_damaged_character_in_the_players_scrambled_file_costs_only_that_value_and_keeps_a_copy()
    {
        var record = new GameDataSystem.PersistenceData { raceLevel = 9, coinCount = "1604" };
        byte[] file = SaveDataCodec.Encode(record, plainText: false);
        // Scrambling is a XOR, so flipping these bits of the stored byte turns the plain '0' into an 'O'.
        int at = Encoding.UTF8.GetString(SaveDataCodec.Encode(record, plainText: true)).IndexOf("1604", StringComparison.Ordinal) + 2;
        // Scrambling keeps each byte at its place, so the index found in the plain text also fits
        // the file. '0' is 0x30 and 'O' is 0x4F, so the mask is 0x7F; the key cancels out on
        // reading and 1604 becomes 16O4.
        file[at] ^= '0' ^ 'O';
        File.WriteAllBytes(world.SavePath, file);

        GameDataSystem data = world.AddDataSystem();

        // Only the amount is lost: it falls to 0, and race level 9 still loads from the same file.
        Assert.Equal((0, 9), ((int)data.CoinCount, data.RaceLevel));
        Assert.True(world.Log.Contains(LogLevel.Error, "无法解析金币数量： 16O4"));
        Assert.Equal(file, File.ReadAllBytes(KeptPath));
    }

    [Fact]
    public void A_missing_member_loads_its_default_without_a_copy()
    {
        WritePlainSave("maxUnlockCarLevel", null);

        GameDataSystem data = world.AddDataSystem(isEditor: true);
        // The restart writes the save anew, so the check for copies below covers the write as well
        // as the load.
        world.Restart(data);

        Assert.Equal((1, 9), (data.MaxUnlockCarLevel, data.RaceLevel));
        Assert.Empty(Directory.GetFiles(world.Folder, "*.damaged-*"));
    }

    [Fact]
    public void Autosaves_wait_for_the_tables_so_a_level_only_they_can_judge_is_copied_aside_before_the_file_changes()
    {
        byte[] original = WritePlainSave("maxUnlockCarLevel", "999");
        // Without the tables nobody can say yet whether car level 999 exists, so loading keeps it
        // and finds no damage.
        GameDataSystem data = world.AddDataSystem(isEditor: true, tablesKnown: false);

        // Time passes and an update runs, yet the file must keep its bytes. An autosave now would
        // replace the original before anyone knew that it needed a copy.
        world.Time.Advance(TimeSpan.FromSeconds(5));
        data.OnUpdate(0.1f);
        data.WaitForWrites();
        Assert.Equal(original, File.ReadAllBytes(world.SavePath));
        Assert.Empty(Directory.GetFiles(world.Folder, "*.damaged-*"));

        // With the tables known, 999 is cut to 3 and the original is copied aside. The next update
        // may then write.
        data.ClampToTables();
        data.OnUpdate(0.1f);
        data.WaitForWrites();

        Assert.Equal(original, File.ReadAllBytes(KeptPath));
        Assert.Equal(3, SaveDataCodec.Decode(File.ReadAllBytes(world.SavePath), plainText: true, out _).maxUnlockCarLevel);
    }

    /// <summary>
    /// Clamping to a shortened table would quietly take levels away from the player. The save
    /// remembers how high each table went when it was written, so a lower table can be told from a
    /// wrong level and is refused.
    /// </summary>
    [Theory]
    [InlineData("Vehicle")]
    [InlineData("Level")]
    public void A_table_cut_below_the_levels_the_save_was_written_with_is_refused_and_the_save_keeps_them(string cutTable)
    {
        // Player level 4 and car level 3 are the tops of the world's full tables, so cutting
        // either table puts the save above it.
        world.WriteSave(new GameDataSystem.PersistenceData { playerLevel = 4, maxUnlockCarLevel = 3, slotCarLevels = [3, 2, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0] }, isEditor: true);
        // A run with the full tables records their tops in the save it writes.
        world.Restart(world.AddDataSystem(isEditor: true));
        byte[] written = File.ReadAllBytes(world.SavePath);

        // Each cut leaves a single row, so one of the two tops falls to 1 while the other table
        // stays whole.
        if (cutTable == "Vehicle") SaveTestWorld.UseVehicles((1, "5"));
        else SaveTestWorld.UseLevels(("100", "10"));
        // The tables are held back, so that the refusal comes from the ClampToTables call inside
        // the assertion and not while the system is being added.
        var again = world.AddDataSystem(isEditor: true, tablesKnown: false);

        var refused = Assert.Throws<InvalidDataException>(again.ClampToTables);
        Assert.Contains($"Table/{cutTable}.bytes", refused.Message, StringComparison.Ordinal);
        Assert.Equal((4, 3), (again.PlayerLevel, again.MaxUnlockCarLevel));
        // Refusing must leave everything as it was: the levels in memory, the bytes on disk, and
        // no copy, since the save is not what is damaged.
        Assert.Equal(written, File.ReadAllBytes(world.SavePath));
        Assert.Empty(Directory.GetFiles(world.Folder, "*.damaged-*"));
    }

    [Fact]
    public void A_damaged_save_that_cannot_be_copied_aside_is_never_replaced()
    {
        // The copy's longer name is past what the file system allows, so the copy fails.
        string save = Path.Combine(world.Folder, new string('s', 240));
        byte[] damaged = [0xFF, 0x00, 0x13];
        // The 240 characters plus ".damaged-" and fourteen digits make 263, past the usual limit
        // of 255. With ".tmp" the name has only 244, so it is the failed copy that holds back the
        // write, not the temporary file's own name.
        File.WriteAllBytes(save, damaged);
        // Built by hand because the save has its own path here. That is also why the test
        // registers the system and calls ClampToTables itself.
        var data = new GameDataSystem(new SaveFileStore(save), isEditor: false, world.Focus, world.Time);
        SystemEntry.AddSystem(data);
        data.ClampToTables();

        data.OnUpdate(0.1f);
        // Removal tries to write as well, after the update did. Neither may replace the only
        // remaining copy of the player's data.
        world.Restart(data);

        Assert.True(world.Log.Contains(LogLevel.Error, "could not copy the damaged save aside"));
        // A write held back for want of a copy counts as failed, so the caller can tell that this
        // session's progress is not on disk.
        Assert.True(data.LastWriteFailed);
        Assert.Equal(damaged, File.ReadAllBytes(save));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    public void A_save_that_is_no_regular_file_is_moved_aside_unopened_and_the_game_starts_afresh(string kind)
    {
        // mkfifo and /dev/zero belong to Linux, so on other systems the case ends here and passes.
        if (!OperatingSystem.IsLinux()) return;
        // Opening a pipe that nobody writes to would block, and reading /dev/zero would never end.
        // The kind of file must therefore be found out before it is opened.
        if (kind == "pipe") System.Diagnostics.Process.Start("mkfifo", world.SavePath)!.WaitForExit();
        else File.CreateSymbolicLink(world.SavePath, "/dev/zero");

        var data = world.AddDataSystem();
        data.OnUpdate(0.1f);
        data.WaitForWrites();

        // The same pipe or link, renamed: nothing was read from it or copied.
        var kept = new FileInfo(KeptPath);
        // LinkTarget is null for anything but a link, so this shows that the link itself was
        // renamed and not replaced by a copy of what it points to.
        Assert.Equal(kind == "pipe" ? null : "/dev/zero", kept.LinkTarget);
        if (kind == "pipe") Assert.Equal(0, kept.Length);
        Assert.Equal(1, data.RaceLevel);
        Assert.False(data.LastWriteFailed);
        // In the old place there is now an ordinary file with content, written by the update
        // above.
        Assert.True(new FileInfo(world.SavePath) is { LinkTarget: null, Length: > 0 });
    }

    [Fact]
    public void A_member_given_twice_is_damaged_its_first_value_stands_and_the_file_is_copied_aside()
    {
        string plain = Encoding.UTF8.GetString(SaveDataCodec.Encode(new GameDataSystem.PersistenceData { raceLevel = 9 }, plainText: true));
        // Drops the opening brace of the encoded record and puts a new one with race level 3 in
        // front, so raceLevel appears as 3 and later as 9. A reader that let the last value win
        // would load 9.
        byte[] original = Encoding.UTF8.GetBytes("{\"raceLevel\": 3," + plain.TrimStart()[1..]);
        File.WriteAllBytes(world.SavePath, original);

        GameDataSystem data = world.AddDataSystem(isEditor: true);

        Assert.Equal(3, data.RaceLevel);
        Assert.True(world.Log.Contains(LogLevel.Error, "save member 'raceLevel' is given more than once"));
        Assert.Equal(original, File.ReadAllBytes(KeptPath));
    }

    [Fact]
    public void Thousands_of_entries_out_of_range_are_fitted_with_one_log_line_that_counts_them()
    {
        // One log line per entry would bury the log under 5000 lines, so the entries of a member
        // are counted and reported together.
        WritePlainSave("extraCarLevels", "[" + string.Join(",", Enumerable.Repeat("-1", 5000)) + "]");

        GameDataSystem data = world.AddDataSystem(isEditor: true);

        // Each waiting car of level -1 is raised to 1, the lowest level a car can have.
        Assert.All(WaitingCars(data), level => Assert.Equal(1, level));
        var lines = world.Log.Entries.Where(e => e.Line.Contains("save field extraCarLevels", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains("5000 entries", lines[0].Line);
    }

    [Fact]
    public void Coins_earned_past_the_largest_amount_stop_there_and_load_again_undamaged()
    {
        var data = world.AddDataSystem(isEditor: true);
        // Each unit covers three digits, so twelve units allow 10^36 - 1, an amount of 36 nines.
        var largest = System.Numerics.BigInteger.Pow(10, 3 * SaveTestWorld.UnitCount) - 1;

        data.IncreaseCoin(largest);
        // The sum would be twice the largest amount, so it is held at the limit while earning.
        // Otherwise the save would hold a value that the next load has to fit, with a copy set
        // aside.
        data.IncreaseCoin(largest);
        world.Restart(data);
        var again = world.AddDataSystem(isEditor: true);

        Assert.Equal(largest, again.CoinCount);
        Assert.Empty(Directory.GetFiles(world.Folder, "*.damaged-*"));
    }
}
