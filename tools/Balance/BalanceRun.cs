using System.Numerics;
using GarageRush.Game.Data;

namespace GarageRush.Balance;

/// <summary>What one simulated session earned minute by minute, the levels it stood at and the races it ran.</summary>
public sealed class BalanceRun
{
    private readonly BigInteger[,] earned;
    private readonly int[] playerLevels;
    private readonly int[] carLevels;
    private readonly List<RaceRecord> races = new();
    private readonly List<double> levelRewardGarageMinutes = new();
    private readonly int[] adverts = new int[Enum.GetValues<Advert>().Length];

    public BalanceRun(DriverModel driver, int minutes)
    {
        Driver = driver;
        Minutes = minutes;
        earned = new BigInteger[minutes, CoinsEarned.Sources.Length];
        playerLevels = new int[minutes];
        carLevels = new int[minutes];
    }

    public DriverModel Driver { get; }
    public int Minutes { get; }
    public IReadOnlyList<RaceRecord> Races => races;

    /// <summary>One race: the minute it started, how it went, its coins before any advert and the garage's earning per minute then.</summary>
    public readonly record struct RaceRecord(int Minute, RaceOutcome Outcome, BigInteger Pay, BigInteger GaragePerMinute);

    public enum Advert { CoinRain, RaceResult, Parachute }

    public int AdvertsWatched(Advert advert) => adverts[(int)advert];

    public void Watched(Advert advert) => adverts[(int)advert]++;

    public void Earned(int minute, CoinSource source, BigInteger amount)
    {
        if (minute < Minutes) earned[minute, (int)source] += amount;
    }

    public void Levels(int minute, int playerLevel, int carLevel)
    {
        if (minute >= Minutes) return;
        playerLevels[minute] = playerLevel;
        carLevels[minute] = carLevel;
    }

    /// <summary>Each level-up reward in minutes of the garage's earning when it was collected.</summary>
    public IReadOnlyList<double> LevelRewardGarageMinutes => levelRewardGarageMinutes;

    public void LevelRewarded(BigInteger reward, BigInteger garagePerMinute)
    {
        if (!garagePerMinute.IsZero) levelRewardGarageMinutes.Add((double)reward / (double)garagePerMinute);
    }

    public void Raced(int minute, RaceOutcome outcome, BigInteger pay, BigInteger garagePerMinute) =>
        races.Add(new RaceRecord(minute, outcome, pay, garagePerMinute));

    public BigInteger EarnedIn(int fromMinute, int toMinute, CoinSource source)
    {
        BigInteger sum = 0;
        for (int m = fromMinute; m < Math.Min(toMinute, Minutes); m++) sum += earned[m, (int)source];
        return sum;
    }

    public BigInteger EarnedIn(int fromMinute, int toMinute)
    {
        BigInteger sum = 0;
        foreach (CoinSource source in CoinsEarned.Sources) sum += EarnedIn(fromMinute, toMinute, source);
        return sum;
    }

    public double IdleShare(int minutes)
    {
        BigInteger total = EarnedIn(0, minutes);
        return total.IsZero ? 0 : (double)EarnedIn(0, minutes, CoinSource.Idle) / (double)total;
    }

    /// <summary>The levels at the end of the minute, carried over minutes without an earning.</summary>
    public (int player, int car) LevelsAt(int minute)
    {
        for (int m = Math.Min(minute, Minutes - 1); m >= 0; m--)
            if (playerLevels[m] > 0) return (playerLevels[m], carLevels[m]);
        return (1, 1);
    }
}
