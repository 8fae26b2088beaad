/*
 * Checks the account that adds up the coins earned during a race and announces the running total.
 * The constructor fills the static vehicle table with one paying row and records each announced
 * total. A test then writes a save if it needs one, adds the account system and feeds it scripted
 * events through Play. The save must come before the account, because adding the account already
 * looks up the best car's row.
 */
using System.Globalization;
using System.Numerics;
using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Tests.Race.Car;

namespace GarageRush.Game.Tests.Race.Rules;

/// <summary>With the shipped nine AI cars and the player's best car paying 100 a place or finish and 30 a broken car.</summary>
public sealed class RaceMatchCoinHandleSystemTests : IDisposable
{
    private const int PlayerLevel = 3;

    private readonly CarTestWorld world = new();
    private readonly List<BigInteger> announced = new();
    private readonly EventHandler<GameEventArgs> onRaceCoinCountChanged;

    public RaceMatchCoinHandleSystemTests()
    {
        // The table is static and outlives a test, so it is emptied here before use and again in
        // Dispose.
        VehicleTable.valueList.Clear();
        VehicleTable.valueDic.Clear();
        var row = new VehicleTable.Value { Id = PlayerLevel, OverTakeOrFinishRaceCoinEarning = "100", CollideCoinEarning = "30" };
        VehicleTable.valueList.Add(row);
        VehicleTable.valueDic.Add(PlayerLevel, row);
        // The handler is kept in a field so that Dispose can unsubscribe the very same delegate.
        onRaceCoinCountChanged = (_, e) => announced.Add(((OnRaceCoinCountChangedEventArgs)e).coinCount);
        Framework.EventComponent.Subscribe(GameEventID.OnRaceCoinCountChanged, onRaceCoinCountChanged);
    }

    public void Dispose()
    {
        Framework.EventComponent.Unsubscribe(GameEventID.OnRaceCoinCountChanged, onRaceCoinCountChanged);
        world.Dispose();
        VehicleTable.valueList.Clear();
        VehicleTable.valueDic.Clear();
    }

    /// <summary>
    /// Writes the save file first and adds GameDataSystem second, so that the system finds the
    /// chosen best car level on disk.
    /// </summary>
    private void UseSave(int maxUnlockCarLevel)
    {
        var save = new GameDataSystem.PersistenceData { maxUnlockCarLevel = maxUnlockCarLevel };
        File.WriteAllBytes(Path.Combine(world.Roads.Game.DataFolder, GameDataSystem.SaveFileName), SaveDataCodec.Encode(save, false));
        SystemEntry.AddSystem(new GameDataSystem());
    }

    /// <summary>
    /// Plays frames of events: "P{n}" the player's new place, "F" the player crossing the line, "A" an AI car
    /// crossing it, "C" a broken car; then lets the announcements arrive.
    /// </summary>
    private void Play(string[] frames)
    {
        var player = world.Roads.Show<CarEntity>(CarTestWorld.CarTemplate);
        // CarInput is the only difference between the two cars, so it is what marks this one as
        // the player's for the finish event.
        player.AddComponent(new CarInput());
        var ai = world.Roads.Show<CarEntity>(CarTestWorld.CarTemplate);
        foreach (string frame in frames)
        {
            // Tokens separated by spaces share one frame, while each array element gets a frame of
            // its own. A token with an unknown first letter is ignored.
            foreach (string token in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var events = Framework.EventComponent;
                switch (token[0])
                {
                    case 'P': events.Fire(null, OnLocalPlayerPlaceChangedEventArgs.Create(int.Parse(token[1..], CultureInfo.InvariantCulture))); break;
                    case 'F': events.FireNow(null, OnCarReachFinishLineEventArgs.Create(player)); break;
                    case 'A': events.FireNow(null, OnCarReachFinishLineEventArgs.Create(ai)); break;
                    case 'C': events.Fire(null, OnCarCollideEventArgs.Create(ai)); break;
                }
            }
            world.Step(1f / 60f);
        }
        // Events raised by the last step still need frames to reach the recording handler.
        world.Roads.Game.RunFrames(2);
    }

    /// <summary>
    /// Announcements are running totals, not single earnings. In the last row P10 only sets the
    /// starting place, P9 brings 100, C makes 130, P8 makes 230 and F makes 330.
    /// </summary>
    [Theory]
    [InlineData(new[] { "P10" }, new long[0])]                            // the starting place pays nothing
    [InlineData(new[] { "F" }, new long[] { 100 })]                       // a bare finish: one place reward
    [InlineData(new[] { "A" }, new long[0])]
    [InlineData(new[] { "C", "C" }, new long[] { 30, 60 })]               // successive frames: two announcements
    [InlineData(new[] { "C P9" }, new long[] { 130 })]                    // one frame: one announcement of the sum
    [InlineData(new[] { "P10", "P9", "C", "P8", "F" }, new long[] { 100, 130, 230, 330 })]
    public void The_account_adds_places_finish_and_broken_cars_and_announces_once_a_frame(string[] frames, long[] announcements)
    {
        UseSave(PlayerLevel);
        var account = new RaceMatchCoinHandleSystem();
        SystemEntry.AddSystem(account);

        Play(frames);

        Assert.Equal(announcements.Select(a => new BigInteger(a)), announced);
        // The last announcement must equal the account's total. With no announcement expected, the
        // total must be zero.
        Assert.Equal(announcements.Length == 0 ? BigInteger.Zero : announcements[^1], account.AccumulateCoinInRace);
        Assert.Same(account, RaceMatchCoinHandleSystem.Get());
    }

    [Fact]
    public void Gaining_every_place_finishing_and_breaking_two_cars_earns_ten_places_and_two_cars()
    {
        UseSave(PlayerLevel);
        var account = new RaceMatchCoinHandleSystem();
        SystemEntry.AddSystem(account);
        // Yields P10 down to P1, one per frame: ten events but only nine gains, as the first is
        // the starting place.
        var places = Enumerable.Range(1, 10).Reverse().Select(place => "P" + place.ToString(CultureInfo.InvariantCulture));

        Play(places.Append("C C F").ToArray());

        // Nine places gained plus the finish, at 100 each, and two broken cars at 30 give 1060.
        Assert.Equal(new BigInteger((9 + 1) * 100 + 2 * 30), account.AccumulateCoinInRace);
    }

    [Fact]
    public void A_best_car_without_a_vehicle_row_stops_the_race_start()
    {
        // The table holds only the row for level 3, so the lookup of 7 fails while the system is
        // being added.
        UseSave(7);

        var error = Assert.Throws<GameLogicException>(() => SystemEntry.AddSystem(new RaceMatchCoinHandleSystem()));

        Assert.Equal("VehicleTable 没有id 7", error.Message);
    }

    [Fact]
    public void Without_save_data_the_account_only_announces_0_and_stops_listening_once_removed()
    {
        // UseSave is not called, so no row's earnings apply: the broken car adds nothing, yet the
        // total of 0 is still announced.
        var account = new RaceMatchCoinHandleSystem();
        SystemEntry.AddSystem(account);
        Play(new[] { "C" });
        Assert.Equal(new[] { BigInteger.Zero }, announced);

        SystemEntry.RemoveSystem(account);
        Play(new[] { "C" });
        // The count stays at one because the removed account no longer reacts to the second broken
        // car.
        Assert.Single(announced);
    }
}
