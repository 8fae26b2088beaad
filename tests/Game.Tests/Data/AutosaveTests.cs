/*
 * Checks when the game data system saves by itself: at a change, at an unlock or level up, at
 * focus loss, and for play time alone. A test begins with Started, which lets the start-up write
 * finish and sets the counter back to zero. It then moves the world's clock and the game time
 * passed to OnUpdate separately, because the two drive different rules. The counter and the file
 * are read after WaitForWrites, since an update may only hand a write over. OnDisk decodes the
 * saved file, so contents are compared as well as counts.
 */
using GarageRush.Engine.Device;
using GarageRush.Game.Data;

namespace GarageRush.Game.Tests.Data;

public sealed class AutosaveTests : IDisposable
{
    private readonly SaveTestWorld world = new();
    private int writes;

    public AutosaveTests() => SaveTestWorld.UsePrices(1, "150", "100");

    public void Dispose() => world.Dispose();

    /// <summary>A data system that counts its writes, past the launch's own first write.</summary>
    private GameDataSystem Started(GameDataSystem.PersistenceData? save = null)
    {
        if (save != null) world.WriteSave(save);
        // One step of a write is counted, so a write that reports several steps still adds one.
        GameDataSystem data = world.AddDataSystem(onWriteStep: step => { if (step == WholeFile.WriteStep.TemporaryFileCreated) writes++; });
        data.OnUpdate(0.1f);
        data.WaitForWrites();
        Assert.Equal(1, writes);
        writes = 0;
        return data;
    }

    /// <summary>
    /// The clock moves before OnUpdate, which then sees the new real time. Game time grows by 0.1 s
    /// whatever realSeconds is, so zero still runs an update.
    /// </summary>
    private void Update(GameDataSystem data, double realSeconds)
    {
        world.Time.Advance(TimeSpan.FromSeconds(realSeconds));
        data.OnUpdate(0.1f);
        data.WaitForWrites();
    }

    private GameDataSystem.PersistenceData OnDisk() =>
        SaveDataCodec.Decode(File.ReadAllBytes(world.SavePath), plainText: false, out _);

    [Fact]
    public void Changes_are_written_at_most_once_a_second_of_real_time_and_nothing_is_written_while_nothing_changes()
    {
        GameDataSystem data = Started();

        GameDataUtility.IncreaseCoinCount(5);
        Update(data, 0.4);
        GameDataUtility.IncreaseCoinCount(5);
        Update(data, 0.5);
        // 0.4 and 0.5 make 0.9 s, just short of the interval, so the file still holds the start-up
        // coins. The next 0.1 s completes the second, and both increases of 5 go out in one write
        // as 10.
        Assert.Equal((0, "0"), (writes, OnDisk().coinCount));

        Update(data, 0.1);
        Assert.Equal((1, "10"), (writes, OnDisk().coinCount));

        // Real time passes; no game time, so not even the play time changes.
        for (int i = 0; i < 10; i++)
        {
            world.Time.Advance(TimeSpan.FromSeconds(1));
            data.OnUpdate(0f);
        }
        data.WaitForWrites();
        Assert.Equal(1, writes);
    }

    [Fact]
    public void An_unlock_and_a_level_up_are_written_at_once_without_waiting_for_the_interval()
    {
        SaveTestWorld.UseLevels(("10", "5"), ("20", "5"), ("30", "5"));
        GameDataSystem data = Started();

        data.UpdateMaxUnlockCarLevel(2);
        data.WaitForWrites();
        Assert.Equal((1, 2), (writes, OnDisk().maxUnlockCarLevel));

        // 15 experience passes the first level's 10 and reaches player level 2. No update or clock
        // step runs in this test after Started, so neither write can come from the interval.
        data.EarningExp(15);
        data.WaitForWrites();
        Assert.Equal((2, 2), (writes, OnDisk().playerLevel));
    }

    [Fact]
    public void Play_time_alone_is_written_after_the_background_interval_not_every_second()
    {
        GameDataSystem data = Started();

        for (int i = 0; i < 4; i++)
        {
            world.Time.Advance(TimeSpan.FromSeconds(1));
            data.OnUpdate(1f);
        }
        data.WaitForWrites();
        Assert.Equal(0, writes);

        world.Time.Advance(TimeSpan.FromSeconds(1));
        data.OnUpdate(1f);
        data.WaitForWrites();
        Assert.Equal((1, 5u), (writes, OnDisk().totalGameTime));
    }

    [Fact]
    public void A_write_at_focus_loss_serves_the_waiting_request()
    {
        GameDataSystem data = Started();
        Update(data, 5);

        GameDataUtility.IncreaseCoinCount(5);
        world.Focus.SetFocus(false);
        // Five more seconds would allow another interval write. The count staying at 1 shows that
        // the write at focus loss also cleared the pending request.
        Update(data, 5);

        Assert.Equal((1, "5"), (writes, OnDisk().coinCount));
    }

    public static TheoryData<string> Changes() => new() { "purchase", "move", "sale or reward", "gift box", "merge" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_of_the_board_or_the_coins_asks_for_a_write(string change)
    {
        // One save serves all the cases: 500 coins cover the purchase at 100, the two level 1 cars
        // are there for the merge, and slot 1 also has a gift box to open.
        var save = new GameDataSystem.PersistenceData { coinCount = "500", slotCarLevels = [1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] };
        save.giftBoxOnSlotIndexList.Add(1);
        GameDataSystem data = Started(save);
        // Passing the interval before the change lets the later update write without moving the
        // clock.
        Update(data, 5);

        switch (change)
        {
            case "purchase": Assert.True(GameDataUtility.TryPurchaseNewCar(1, 100, CarSource.QuickPurchase)); break;
            case "move": GameDataUtility.SetSlotCarLevel(3, 1); break;
            case "sale or reward": GameDataUtility.IncreaseCoinCount(50); break;
            case "gift box": GameDataUtility.OpenGiftBoxOnSlot(1); break;
            case "merge": GameDataUtility.OnMergeCarComplete(2, 0); break;
        }
        data.WaitForWrites();
        Update(data, 0);

        if (change != "merge")
        {
            Assert.Equal(1, writes);
            return;
        }
        // This merge unlocks level 2 and gains a player level, each written at once without waiting for
        // the interval; the writer writes them as one when the second comes before it took the first.
        Assert.InRange(writes, 1, 2);
        // One write or two, the file must end with the state of the last one.
        Assert.Equal((2, data.PlayerLevel), (OnDisk().maxUnlockCarLevel, OnDisk().playerLevel));
    }
}
