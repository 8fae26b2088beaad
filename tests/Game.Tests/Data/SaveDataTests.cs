/*
 * Runs the game's persistent record through loading, changing, announcing and writing back,
 * against a SaveTestWorld that supplies the folder, clock, focus, log and message record. A test
 * that needs a certain starting state writes a save first, because AddDataSystem loads the file as
 * it builds the system. The test then drives GameDataSystem and looks at its properties, the
 * delivered messages, the log or the bytes on disk. Restart ends one session with a write, so the
 * next AddDataSystem shows what really survived. The codec tests at the end skip the world's
 * system and compare encoded bytes directly.
 */
using GarageRush.Engine.Device;
using System.Numerics;
using System.Text;
using System.Text.Json;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Data;

namespace GarageRush.Game.Tests.Data;

public sealed class SaveDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so no save, log line or
    /// message carries over from one case to the next.
    /// </summary>
    private readonly SaveTestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Starts from the default record, so a test names only the members it cares about. An edit may
    /// change an array in place: setting slot 1 leaves the default car on slot 0.
    /// </summary>
    private static GameDataSystem.PersistenceData Record(Action<GameDataSystem.PersistenceData> edit)
    {
        var data = new GameDataSystem.PersistenceData();
        edit(data);
        return data;
    }

    [Fact]
    public void A_first_start_has_one_car_four_slots_and_only_the_merge_guide_marked_done()
    {
        GameDataSystem data = world.AddDataSystem();

        // The board has twelve entries from the start, though only four of them are usable at
        // level 1.
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, data.CarLevelsOnSlot);
        Assert.Equal(BigInteger.Zero, data.CoinCount);
        Assert.Equal(1, data.PlayerLevel);
        Assert.Equal(1, data.RaceLevel);
        Assert.Equal("Player", data.PlayerName);
        Assert.Equal(4, data.TotalMergeSlotCount);
        // Loading counts the start in progress, hence 1 here and 2 after one restart.
        Assert.Equal(1u, data.GameLaunchTimes);
        Assert.False(data.BuyCarGuidanceComplete);
        Assert.True(data.MergeCarGuidanceComplete);
        Assert.False(data.IsAllGuideComplete);
    }

    [Fact]
    public void The_game_keeps_its_save_scrambled_in_the_device_data_folder()
    {
        var data = new GameDataSystem();
        SystemEntry.AddSystem(data);
        // The amount is read back as text: coinCount is stored as a string so that a BigInteger of
        // any length fits the JSON.
        data.IncreaseCoin(3);

        // The file is read right after this call with no WaitForWrites, so the focus handler must
        // have finished its write before it returns.
        world.Focus.SetFocus(false);

        Assert.Equal("3", SaveDataCodec.Decode(File.ReadAllBytes(world.SavePath), plainText: false, out _).coinCount);
    }

    [Fact]
    public void A_board_right_after_the_first_purchase_keeps_the_merge_guide_open()
    {
        // Together with the car on slot 0 this makes two level 1 cars, a pair not yet merged. The
        // guide flags follow from that board on load: buying is done, merging is not, the reverse
        // of a first start.
        world.WriteSave(Record(d => d.slotCarLevels[1] = 1));

        GameDataSystem data = world.AddDataSystem();

        Assert.True(data.BuyCarGuidanceComplete);
        Assert.False(data.MergeCarGuidanceComplete);
    }

    /// <summary>
    /// Usable slots are the player level plus 3, held at 12: level 1 gives 4, level 8 gives 11,
    /// level 9 reaches 12 and level 30 stays there.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(8, 11)]
    [InlineData(9, 12)]
    [InlineData(30, 12)]
    public void Usable_slots_grow_with_the_player_level_up_to_twelve(int playerLevel, int slots)
    {
        // Thirty rows keep level 30 inside the table. With the world's usual four rows, loading
        // would cut levels 8, 9 and 30 to 4 and the slot counts would be wrong. The table has to
        // be in place before the system loads.
        SaveTestWorld.UseLevels(Enumerable.Repeat(("100", "10"), 30).ToArray());
        world.WriteSave(Record(d => d.playerLevel = playerLevel));
        Assert.Equal(slots, world.AddDataSystem().TotalMergeSlotCount);
    }

    [Fact]
    public void An_empty_slot_beyond_the_usable_ones_is_never_offered()
    {
        // Player level 1 makes slots 0 to 3 usable, so slot 3 is the one free place the search may
        // return, although 4 to 11 are empty too.
        world.WriteSave(Record(d => d.slotCarLevels = [1, 2, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0]));
        GameDataSystem data = world.AddDataSystem();

        Assert.True(data.TryFindEmptyCarSlot(out int slot));
        Assert.Equal(3, slot);

        data.SetSlotCarLevel(3, 1);
        // Slots 4 to 11 are still empty, but the search ends at the usable count and hands back -1
        // with its false.
        Assert.False(data.TryFindEmptyCarSlot(out slot));
        Assert.Equal(-1, slot);
    }

    [Fact]
    public void Exactly_the_required_experience_levels_up_with_nothing_left()
    {
        GameDataSystem data = world.AddDataSystem();

        // Level 1 asks for 100. Reaching the requirement is enough, so 100 - 100 leaves 0 at level
        // 2; a strict comparison would leave the player at level 1 with a full bar.
        data.EarningExp(100);

        Assert.Equal(2, data.PlayerLevel);
        Assert.Equal(BigInteger.Zero, data.Exp);
        Assert.Equal(new[] { "level up 2 exp 0 reward 20" }, world.TakeDelivered());
    }

    [Fact]
    public void Experience_for_two_levels_fires_two_level_ups_and_no_experience_change()
    {
        GameDataSystem data = world.AddDataSystem();

        // 350 - 100 leaves 250 at level 2, then 250 - 200 leaves 50 at level 3, which is short of
        // the 300 asked there. Each message carries the experience left after its own step, and
        // the level-ups stand in for the plain experience message.
        data.EarningExp(350);

        Assert.Equal(3, data.PlayerLevel);
        Assert.Equal(new BigInteger(50), data.Exp);
        Assert.Equal(new[] { "level up 2 exp 250 reward 20", "level up 3 exp 50 reward 30" }, world.TakeDelivered());
    }

    [Fact]
    public void Experience_within_a_level_only_fills_the_bar()
    {
        GameDataSystem data = world.AddDataSystem();

        data.EarningExp(40);
        // Adding nothing changes nothing and must stay silent, so only the message for 40 is
        // expected.
        data.EarningExp(0);

        Assert.Equal(1, data.PlayerLevel);
        Assert.Equal(new[] { "exp 40" }, world.TakeDelivered());
    }

    [Fact]
    public void At_the_top_level_extra_experience_is_cut_to_the_requirement()
    {
        // With four level rows the player stops at level 3: the next level would reach the row count.
        world.WriteSave(Record(d => d.playerLevel = 3));
        GameDataSystem data = world.AddDataSystem();

        // Level 3 asks for 300, so 1000 is held at 300 and the surplus is lost. No level is
        // gained, so the plain experience message is sent, with the amount after the cut.
        data.EarningExp(1000);

        Assert.Equal(3, data.PlayerLevel);
        Assert.Equal(new BigInteger(300), data.Exp);
        Assert.Equal(new[] { "exp 300" }, world.TakeDelivered());
    }

    [Fact]
    public void Negative_experience_is_refused()
    {
        GameDataSystem data = world.AddDataSystem();
        // Experience can't be spent, so a negative amount throws. IncreaseCoin differs: it takes a
        // negative amount as spending.
        var e = Assert.Throws<GameLogicException>(() => data.EarningExp(-5));
        Assert.Equal("不支持减少经验值 -5", e.Message);
    }

    [Fact]
    public void Coins_change_by_the_amount_and_announce_the_new_total()
    {
        GameDataSystem data = world.AddDataSystem();

        data.IncreaseCoin(250);
        // A zero change sends no message. The three calls give 250, 250 and 200, but only two
        // announcements.
        data.IncreaseCoin(0);
        data.IncreaseCoin(-50);

        Assert.Equal(new BigInteger(200), data.CoinCount);
        Assert.Equal(new[] { "coins 250", "coins 200" }, world.TakeDelivered());
    }

    [Fact]
    public void Opening_a_gift_box_is_announced_at_once_and_an_unrecorded_one_only_logs()
    {
        GameDataSystem data = world.AddDataSystem();
        // A box wraps a car, so the slot gets a level before the box is recorded. Slot 2 is among
        // the four usable at level 1.
        data.SetSlotCarLevel(2, 1);
        data.RecordGiftBoxOnSlot(2);
        Assert.True(data.TryGetCarLevelOnSlot(2, out int level, out bool packed));
        Assert.Equal((1, true), (level, packed));

        data.RemoveGiftBoxOnSlot(2);
        // Delivered is read with no call in between, so the message must arrive within
        // RemoveGiftBoxOnSlot itself.
        Assert.Equal(new[] { "gift opened 2" }, world.Delivered);

        // With the record already gone, this call logs an error, throws nothing and sends no
        // second message, so the count below stays at one.
        data.RemoveGiftBoxOnSlot(2);
        Assert.True(world.Log.Contains(LogLevel.Error, "在车位slot 2 上 没有放置了礼物盒 无法打开"));
        Assert.Single(world.TakeDelivered());
        // The car outlasts its box: the level is still found, only the packed flag is cleared.
        Assert.True(data.TryGetCarLevelOnSlot(2, out _, out packed));
        Assert.False(packed);
    }

    /// <summary>
    /// The two indexes next to the board's range 0 to 11. The three methods that change a slot
    /// share one exception type and text, while the lookup throws ArgumentOutOfRangeException
    /// rather than returning false.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(12)]
    public void A_slot_index_off_the_board_is_an_error(int slotIndex)
    {
        GameDataSystem data = world.AddDataSystem();
        string expected = $"设置车位信息出错，slot index: {slotIndex}";

        Assert.Equal(expected, Assert.Throws<GameLogicException>(() => data.SetSlotCarLevel(slotIndex, 1)).Message);
        Assert.Equal(expected, Assert.Throws<GameLogicException>(() => data.RecordGiftBoxOnSlot(slotIndex)).Message);
        Assert.Equal(expected, Assert.Throws<GameLogicException>(() => data.RemoveGiftBoxOnSlot(slotIndex)).Message);
        var outOfRange = Assert.Throws<ArgumentOutOfRangeException>(() => data.TryGetCarLevelOnSlot(slotIndex, out _, out _));
        // The text is looked for in ParamName, which is where the one-string constructor of
        // ArgumentOutOfRangeException puts it.
        Assert.Equal($"slotIndex {slotIndex} 越界", outOfRange.ParamName);
    }

    [Fact]
    public void The_highest_unlocked_level_never_goes_down()
    {
        GameDataSystem data = world.AddDataSystem();

        data.UpdateMaxUnlockCarLevel(3);
        // The same level again is accepted and announced a second time. Only the lower level after
        // it is turned away, with a log line and no message.
        data.UpdateMaxUnlockCarLevel(3);
        data.UpdateMaxUnlockCarLevel(2);

        Assert.Equal(3, data.MaxUnlockCarLevel);
        Assert.Equal(new[] { "unlocked 3", "unlocked 3" }, world.TakeDelivered());
        Assert.True(world.Log.Contains(LogLevel.Error, "更新最高解锁车辆等级异常，新等级比现在的等级低。 new level: 2, current level: 3"));
    }

    [Fact]
    public void Progress_survives_a_restart()
    {
        GameDataSystem data = world.AddDataSystem();
        // Thirty digits are more than ulong or decimal can hold, so any detour through a built-in
        // number of that size would show as a changed total.
        data.IncreaseCoin(BigInteger.Parse("123456789012345678901234567890"));
        // 150 - 100 gives level 2 with 50 left over.
        data.EarningExp(150);
        data.RecordCarLevelPurchaseOnce(2);
        data.RecordCarLevelPurchaseOnce(2);
        data.AddExtraCarToData(3);
        // The overloads for one car and for several add to the same waiting list, so the cars come
        // out in the order 3, 1, 2.
        data.AddExtraCarToData([1, 2]);
        data.PlayerName = "Ana";
        data.IncreaseRaceLevel();
        // Removes the system, which writes the file. Without this step the next system would load
        // nothing of the above.
        world.Restart(data);

        GameDataSystem again = world.AddDataSystem();

        Assert.Equal(BigInteger.Parse("123456789012345678901234567890"), again.CoinCount);
        Assert.Equal((2, new BigInteger(50)), (again.PlayerLevel, again.Exp));
        Assert.Equal((2, 0), (again.GetCarLevelPurchaseCount(2), again.GetCarLevelPurchaseCount(3)));
        Assert.Equal(("Ana", 2, 2u), (again.PlayerName, again.RaceLevel, again.GameLaunchTimes));
        var extra = new List<int>();
        // Each successful call takes one car off the waiting list, so the loop ends once the list
        // is empty.
        while (again.TryGetOutNotSpawnedAirDropRewardCarLevel(out int level))
            extra.Add(level);
        Assert.Equal(new[] { 3, 1, 2 }, extra);
    }

    [Fact]
    public void The_file_is_written_on_focus_loss_and_a_requested_save_waits_for_the_next_update()
    {
        GameDataSystem data = world.AddDataSystem();
        data.IncreaseCoin(10);

        data.SaveData();
        // Writes run in the background, so the test waits before it claims there is no file;
        // otherwise the check could pass just by being early.
        data.WaitForWrites();
        Assert.False(File.Exists(world.SavePath));
        // The requested save starts in this update, and the wait after it lets the background
        // write finish.
        data.OnUpdate(0.1f);
        data.WaitForWrites();
        Assert.True(File.Exists(world.SavePath));

        data.IncreaseCoin(5);
        // Focus loss needs neither an update nor a wait: 10 + 5 is on disk when the call returns.
        world.Focus.SetFocus(false);
        var saved = SaveDataCodec.Decode(File.ReadAllBytes(world.SavePath), plainText: false, out _);
        Assert.Equal("15", saved.coinCount);
    }

    [Fact]
    public void A_save_written_after_the_data_system_was_removed_still_reaches_the_disk()
    {
        GameDataSystem data = world.AddDataSystem();
        data.IncreaseCoin(3);
        world.Restart(data);
        Assert.Equal("3", SaveDataCodec.Decode(File.ReadAllBytes(world.SavePath), plainText: false, out _).coinCount);

        // Shutdown may still change the record after the removal's write, which ended the writer.
        data.IncreaseCoin(4);
        // The background writer has ended by now, so the call must write by itself. It brings 3 +
        // 4 = 7 to disk.
        data.SaveDataImmediate();
        Assert.False(data.LastWriteFailed);
        Assert.Equal("7", SaveDataCodec.Decode(File.ReadAllBytes(world.SavePath), plainText: false, out _).coinCount);
    }

    [Fact]
    public void Play_time_counts_whole_seconds_and_drops_the_remainder()
    {
        GameDataSystem data = world.AddDataSystem();

        for (int i = 0; i < 4; i++)
            data.OnUpdate(0.6f);
        // The updates add up to 5.4 s but count as 3, so the total runs behind real time by design
        // of the counting.
        data.OnUpdate(3f);

        // 0.6 + 0.6 → 1 s, remainder dropped; twice; then a 3 s hitch counts as 1 s.
        Assert.Equal(3u, data.TotalGameTime);
    }

    [Fact]
    public void The_development_file_is_plain_json_in_member_order_and_the_player_file_is_scrambled()
    {
        byte[] plain = SaveDataCodec.Encode(new GameDataSystem.PersistenceData(), plainText: true);
        byte[] scrambled = SaveDataCodec.Encode(new GameDataSystem.PersistenceData(), plainText: false);

        Assert.Equal((byte)'{', plain[0]);
        Assert.NotEqual((byte)'{', scrambled[0]);
        // Scrambled bytes need not be valid UTF-8. GetString puts replacement characters in such
        // places instead of throwing, so this only checks that no member name stays readable.
        Assert.DoesNotContain("raceLevel", Encoding.UTF8.GetString(scrambled));
        using var json = JsonDocument.Parse(plain);
        // Compares names and order, so renaming, adding or moving a record member fails here. A
        // renamed member would not be found in existing saves: its old name is unknown to the
        // loader and its new one loads as a default.
        Assert.Equal(
            new[]
            {
                "totalGameTime", "gameLaunchTimes", "raceLevel", "playerLevel", "coinCount", "exp", "slotCarLevels",
                "giftBoxOnSlotIndexList", "maxUnlockCarLevel", "carPurchaseRecorder", "playerName", "aiForwardSpeed",
                "buyCarGuidanceComplete", "mergeCarGuidanceComplete", "raceToEarnCoinGuidanceComplete", "extraCarLevels",
                "carLevelTableTop", "playerLevelTableTop", "career",
            },
            json.RootElement.EnumerateObject().Select(p => p.Name));
        // The purchase counts are stored as two parallel lists, where the entry at one index of
        // keyList belongs to the same index of valueList.
        Assert.Equal(new[] { "keyList", "valueList" }, json.RootElement.GetProperty("carPurchaseRecorder").EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void A_development_run_reads_and_writes_plain_text()
    {
        // The flag decides both reading and writing, so the second run needs it as well to
        // understand the plain file.
        GameDataSystem data = world.AddDataSystem(isEditor: true);
        data.IncreaseCoin(7);
        world.Restart(data);

        Assert.StartsWith("{", File.ReadAllText(world.SavePath));
        Assert.Equal(new BigInteger(7), world.AddDataSystem(isEditor: true).CoinCount);
    }

    [Fact]
    public void An_older_file_without_some_members_loads_them_with_their_defaults()
    {
        // Only three members are present. The file is plain text, so the system must be added as a
        // development run.
        File.WriteAllText(world.SavePath, """{ "raceLevel": 5, "coinCount": "1234", "slotCarLevels": [2,2,0,0,0,0,0,0,0,0,0,0] }""");

        GameDataSystem data = world.AddDataSystem(isEditor: true);

        Assert.Equal((5, new BigInteger(1234), 2), (data.RaceLevel, data.CoinCount, data.CarLevelsOnSlot[0]));
        Assert.Equal(("Player", 1, 1), (data.PlayerName, data.PlayerLevel, data.MaxUnlockCarLevel));
        Assert.Equal(0, data.GetCarLevelPurchaseCount(1));
        Assert.False(data.TryGetOutNotSpawnedAirDropRewardCarLevel(out _));
        // An absent member is an older format and not damage, so no copy is set aside.
        Assert.Empty(Directory.GetFiles(world.Folder, "*.damaged-*"));
    }

    [Fact]
    public void Unreadable_coin_and_experience_texts_restart_at_zero_and_the_rest_loads()
    {
        // Neither text is a whole number, so each amount falls back to zero by itself and race
        // level 4 shows that the rest was still read.
        world.WriteSave(Record(d => { d.coinCount = "lots"; d.exp = "1.5"; d.raceLevel = 4; }));

        GameDataSystem data = world.AddDataSystem();

        Assert.Equal((BigInteger.Zero, BigInteger.Zero, 4), (data.CoinCount, data.Exp, data.RaceLevel));
        Assert.True(world.Log.Contains(LogLevel.Error, "无法解析金币数量： lots"));
        Assert.True(world.Log.Contains(LogLevel.Error, "无法解析经验值： 1.5"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kept_encoder_writes_a_smaller_record_after_a_larger_one_as_a_new_encoder_would(bool plainText)
    {
        var encoder = new SaveDataEncoder();
        // The first record is made much longer than the second, so bytes left behind in a reused
        // buffer would show up after the end of the smaller one.
        encoder.Encode(Record(d => { d.coinCount = "123456789012345678901234567890"; d.playerName = new string('x', 500); }), plainText);
        var small = Record(d => { d.raceLevel = 7; d.giftBoxOnSlotIndexList.Add(3); });

        var bytes = encoder.Encode(small, plainText).ToArray();

        // Byte equality with a new encoder also proves that nothing of the first run, such as a
        // position in the scrambling, carries over.
        Assert.Equal(new SaveDataEncoder().Encode(small, plainText).ToArray(), bytes);
        var read = SaveDataCodec.Decode(bytes, plainText, out bool damaged);
        Assert.Equal((7, 3, false), (read.raceLevel, read.giftBoxOnSlotIndexList.Single(), damaged));
    }

    /// <summary>
    /// Four ways for the whole file to be unreadable. Two of them start from race level 9, so a
    /// partly rescued record would show against the default of 1 that the test expects.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        byte[] otherKey = SaveDataCodec.Encode(new GameDataSystem.PersistenceData { raceLevel = 9 }, plainText: true);
        // Scramble changes the array in place, so otherKey is no longer plain text after this
        // line.
        SaveDataCodec.Scramble(otherKey, [1, 2, 3, 4, 5]);
        // The first 40 bytes are scrambled correctly, but the JSON in them never closes.
        byte[] cutShort = SaveDataCodec.Encode(new GameDataSystem.PersistenceData { raceLevel = 9 }, plainText: false)[..40];
        return new TheoryData<string, byte[]>
        {
            { "garbage", [0xFF, 0x00, 0x13, 0x37] },
            { "empty", [] },
            { "cut short", cutShort },
            { "scrambled with another key", otherKey },
        };
    }

    // The key is ours to hide; recover it from the scrambled form of a known text.
    private static byte[] ScrambleKeyOf()
    {
        byte[] plain = SaveDataCodec.Encode(new GameDataSystem.PersistenceData(), plainText: true);
        byte[] scrambled = SaveDataCodec.Encode(new GameDataSystem.PersistenceData(), plainText: false);
        return Enumerable.Range(0, 5).Select(i => (byte)(plain[i] ^ scrambled[i])).ToArray();
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_untouched_and_a_new_record_takes_its_place(string kind, byte[] bytes)
    {
        File.WriteAllBytes(world.SavePath, bytes);

        GameDataSystem data = world.AddDataSystem();

        // The kind is only the message shown on failure, to tell the cases apart.
        Assert.True(world.Log.Contains(LogLevel.Error, "存档文件可能已损坏"), kind);
        Assert.Equal(1, data.RaceLevel);
        // The suffix is the world's clock from year down to second without separators, so the name
        // can be known in advance.
        string kept = Path.Combine(world.Folder, "save.config.damaged-20240305070809");
        Assert.Equal(bytes, File.ReadAllBytes(kept));

        // The closing write replaces the damaged file with a good record; the copy must come
        // through it with the same bytes.
        world.Restart(data);
        var written = SaveDataCodec.Decode(File.ReadAllBytes(world.SavePath), plainText: false, out _);
        Assert.Equal(1, written.raceLevel);
        Assert.Equal(bytes, File.ReadAllBytes(kept));
    }

    /// <summary>
    /// Each case stops the write at one stage of the temporary file, before that file takes the
    /// place of the save. The old save must therefore be whole in all of them.
    /// </summary>
    [Theory]
    [InlineData(WholeFile.WriteStep.TemporaryFileCreated)]
    [InlineData(WholeFile.WriteStep.TemporaryFileHalfWritten)]
    [InlineData(WholeFile.WriteStep.TemporaryFileWritten)]
    [InlineData(WholeFile.WriteStep.TemporaryFileFlushed)]
    public void A_save_cut_short_at_any_step_leaves_the_previous_save_loadable(WholeFile.WriteStep crashAt)
    {
        GameDataSystem first = world.AddDataSystem();
        first.IncreaseCoin(100);
        world.Restart(first);

        // The callback runs inside the write, so throwing from it ends the write at the chosen
        // step.
        GameDataSystem crashing = world.AddDataSystem(onWriteStep: step => { if (step == crashAt) throw new SaveCrash(); });
        crashing.IncreaseCoin(900);
        // The exception does not reach the caller. It is kept inside the system and shows as
        // LastWriteFailed.
        crashing.SaveDataImmediate();
        Assert.True(crashing.LastWriteFailed);

        GameDataSystem after = world.AddDataSystem();
        // 100 comes from the first session; 1000 would mean that the interrupted write had got
        // through.
        Assert.Equal(new BigInteger(100), after.CoinCount);
        Assert.False(world.Log.Contains(LogLevel.Error, "存档文件可能已损坏"));
    }

    /// <summary>
    /// Derives straight from Exception, so the system has to report failures other than IOException
    /// as well.
    /// </summary>
    private sealed class SaveCrash : Exception { }
}
