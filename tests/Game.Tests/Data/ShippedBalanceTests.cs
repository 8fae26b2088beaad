using GarageRush.Balance;
using GarageRush.Game.Data;

namespace GarageRush.Game.Tests.Data;

/// <summary>The shipped economy as the balance command plays it: the garage and the races both matter.</summary>
public sealed class ShippedBalanceTests
{
    private const int HalfHour = 30;

    // A driver who never steers finishes low and gains few places, so its races pay less.
    [Theory]
    [InlineData("none", 0.3)]
    [InlineData("boosters", 0.8)]
    [InlineData("full", 1.0)]
    public void Over_the_first_half_hour_the_garage_earns_a_quarter_of_the_coins_and_a_race_pays_minutes_of_it(string driverName, double leastRaceMinutes)
    {
        var driver = DriverModel.All.Single(d => d.Name == driverName);

        BalanceRun run = BotEconomy.Play(ShippedBalance.Load(), driver, seed: 1, seconds: HalfHour * 60);

        Assert.InRange(run.IdleShare(HalfHour), 0.25, 0.75);
        var garageMinutes = run.Races.Where(r => !r.GaragePerMinute.IsZero).Select(r => (double)r.Pay / (double)r.GaragePerMinute).Order().ToList();
        Assert.InRange(garageMinutes[garageMinutes.Count / 2], leastRaceMinutes, 3);
        Assert.True(run.EarnedIn(0, HalfHour, CoinSource.LevelRewards) > 0);
        Assert.InRange(run.LevelRewardGarageMinutes.Order().ElementAt(run.LevelRewardGarageMinutes.Count / 2), 0.8, 3);
    }
}
