/*
 * Checks the coins that parked cars earn over time and the coin rain that multiplies them. Start
 * writes a board into the save, loads it and adds the earning system; the tests then drive
 * OnUpdate by hand with chosen frame lengths. Results are read from the coin count, from
 * CurrentCoinEarningAmount and from the event texts that TakeDelivered returns. A change of the
 * board counts only once its event has been delivered, so a test calls TakeDelivered before it
 * reads the new amount.
 */
using System.Numerics;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Data;

namespace GarageRush.Game.Tests.Data;

// Fixture: an interval of 1 s, a coin rain of 10 s that triples earnings, cars of level 1/2/3 earning 5/11/23.
public sealed class IdleCoinEarningTests : IDisposable
{
    private readonly SaveTestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The save is written before the data system loads it, and the earning system comes last
    /// because it needs the loaded board. Missing slots are filled with 0 up to 12; more than 12
    /// would throw on the negative array size.
    /// </summary>
    private (GameDataSystem data, IdleCoinEarningSystem idle) Start(params int[] slots)
    {
        world.WriteSave(new GameDataSystem.PersistenceData { slotCarLevels = slots.Concat(new int[12 - slots.Length]).ToArray() });
        GameDataSystem data = world.AddDataSystem();
        var idle = new IdleCoinEarningSystem();
        SystemEntry.AddSystem(idle);
        return (data, idle);
    }

    /// <summary>
    /// Returns the frames, counted from 1, in which the coin count changed. Two payments within one
    /// frame would show as a single entry.
    /// </summary>
    private List<int> FramesWithPayment(IdleCoinEarningSystem idle, GameDataSystem data, float frame, int count)
    {
        var paid = new List<int>();
        for (int i = 1; i <= count; i++)
        {
            BigInteger before = data.CoinCount;
            idle.OnUpdate(frame);
            if (data.CoinCount != before)
                paid.Add(i);
        }
        return paid;
    }

    [Fact]
    public void An_empty_board_earns_nothing()
    {
        var (data, idle) = Start(0);
        Assert.Empty(world.TakeDelivered());

        Assert.Empty(FramesWithPayment(idle, data, 1f, 3));
        Assert.Empty(world.TakeDelivered());
    }

    [Fact]
    public void The_remainder_of_an_interval_carries_over_to_the_next()
    {
        var (data, idle) = Start(1, 2);
        Assert.Equal(new[] { "earning 16 per second 16" }, world.TakeDelivered());

        // Frames of 0.7 s reach 1.4 in frame 2, which pays and leaves 0.4. Frame 3 reaches 1.1 and
        // pays, frame 4 only 0.8, frame 5 reaches 1.5 and frame 6 1.2. Four payments of 16 make
        // 64.
        Assert.Equal(new[] { 2, 3, 5, 6 }, FramesWithPayment(idle, data, 0.7f, 6));
        Assert.Equal(new BigInteger(64), data.CoinCount);
    }

    [Fact]
    public void A_long_frame_counts_as_one_second()
    {
        var (data, idle) = Start(1);

        // Each frame of 3 s pays 5 once, and nothing is left over for later: two frames give 10,
        // not 30.
        Assert.Equal(new[] { 1, 2 }, FramesWithPayment(idle, data, 3f, 2));
        Assert.Equal(new BigInteger(10), data.CoinCount);
    }

    [Fact]
    public void A_car_bought_during_a_coin_rain_earns_multiplied_with_the_rest()
    {
        var (data, idle) = Start(1);
        // The save holds no coins, so the level 2 car has to cost nothing.
        SaveTestWorld.UsePrices(2, "0", "0");
        idle.ActiveMultipleEarning();
        world.TakeDelivered();

        Assert.True(GameDataUtility.TryPurchaseNewCar(2, 0, CarSource.QuickPurchase));
        Assert.Contains("earning 48 per second 48", world.TakeDelivered());
        // The current amount stays at the plain 5 + 11 = 16 during the rain; the factor of three
        // shows in the event and in the payment of 48.
        Assert.Equal(new BigInteger(16), idle.CurrentCoinEarningAmount);

        idle.OnUpdate(1f);
        Assert.Equal(new BigInteger(48), data.CoinCount);
    }

    [Fact]
    public void The_career_counts_the_garages_own_earning_as_idle_and_the_coin_rains_extra_as_ads()
    {
        var (data, idle) = Start(1, 2);
        idle.OnUpdate(1f);
        idle.ActiveMultipleEarning();
        idle.OnUpdate(1f);

        Assert.Equal(new BigInteger(16 + 48), data.CoinCount);
        // The first second pays 16 as idle. The second pays 48, of which 16 is idle and 32 is the
        // rain's extra, so each source ends at 32.
        Assert.Equal((new BigInteger(32), new BigInteger(32)), (data.Career.earned[CoinSource.Idle], data.Career.earned[CoinSource.Ads]));
    }

    [Fact]
    public void A_merge_or_a_sale_recounts_the_board()
    {
        var (data, idle) = Start(1, 1);
        world.TakeDelivered();

        // The slots are changed by hand as a merge leaves them, and OnMergeCarComplete then
        // announces it. One level 2 car remains and earns 11, where the two level 1 cars earned
        // 10.
        data.SetSlotCarLevel(1, 0);
        data.SetSlotCarLevel(0, 2);
        GameDataUtility.OnMergeCarComplete(2, 0);
        world.TakeDelivered();
        Assert.Equal(new BigInteger(11), idle.CurrentCoinEarningAmount);

        data.SetSlotCarLevel(0, 0);
        SaveTestWorld.Events.Fire(null, OnCarDeletedEventArgs.Create(2, 0));
        world.TakeDelivered();
        Assert.Equal(BigInteger.Zero, idle.CurrentCoinEarningAmount);
    }

    [Fact]
    public void A_coin_rain_lasts_its_duration_and_a_second_start_restarts_it()
    {
        var (_, idle) = Start(1);
        world.TakeDelivered();

        idle.ActiveMultipleEarning();
        Assert.Equal(new[] { "rain on earning 15", "earning 15 per second 15" }, world.TakeDelivered());
        for (int i = 0; i < 6; i++)
            idle.OnUpdate(1f);
        // Restarting after 6 s sets the time back to the full 10 s instead of adding to it. After
        // ten more updates of 1 s the rain is still on, and the eleventh ends it.
        idle.ActiveMultipleEarning();
        for (int i = 0; i < 10; i++)
            idle.OnUpdate(1f);
        Assert.True(idle.IsMultipleEarningCoinRainActivating);

        world.TakeDelivered();
        idle.OnUpdate(1f);
        Assert.False(idle.IsMultipleEarningCoinRainActivating);
        // The updates also paid coins, so those events are left out of the comparison.
        Assert.Equal(new[] { "rain off earning 5", "earning 5 per second 5" }, world.TakeDelivered().Where(e => !e.StartsWith("coins")));
    }

    [Fact]
    public void Losing_focus_ends_the_coin_rain_and_stops_the_clock()
    {
        var (data, idle) = Start(1);
        idle.ActiveMultipleEarning();
        world.TakeDelivered();

        world.Focus.SetFocus(false);
        Assert.False(idle.IsMultipleEarningCoinRainActivating);
        Assert.Equal(new[] { "rain off earning 5", "earning 5 per second 5" }, world.TakeDelivered());

        // Time passed without focus pays nothing, and it is not made up later: the first second
        // after focus returns pays 5, the plain rate.
        idle.OnUpdate(1f);
        Assert.Equal(BigInteger.Zero, data.CoinCount);

        world.Focus.SetFocus(true);
        idle.OnUpdate(1f);
        Assert.Equal(new BigInteger(5), data.CoinCount);
    }
}
