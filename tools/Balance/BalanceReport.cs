/*
 * Turns finished balance runs into a plain text report. Write first prints a table and summaries
 * for each run, and then samples fresh races to show how the places fall for each driver. Coin
 * amounts go through Short, while race pay and level-up rewards are given in minutes of garage
 * earning, which makes them comparable as income grows. Nothing is stored between calls; the seed
 * alone fixes the random numbers for the sampled races.
 */
using System.Globalization;
using System.Numerics;
using GarageRush.Game.Data;

namespace GarageRush.Balance;

/// <summary>Prints the curves of each driver's session and the places each driver reaches.</summary>
public static class BalanceReport
{
    private const int PlaceSampleRaces = 200;
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Needs at least one run, because the heading of the places table takes its width from the
    /// first driver.
    /// </summary>
    public static void Write(TextWriter output, IReadOnlyList<BalanceRun> runs, int seed)
    {
        foreach (var run in runs) WriteRun(output, run);
        WritePlaces(output, runs.Select(r => r.Driver).ToList(), seed);
    }

    private static void WriteRun(TextWriter output, BalanceRun run)
    {
        output.WriteLine($"== driver {run.Driver.Name}: coins per minute by source, levels at the end of each stretch ==");
        output.Write("minutes    ");
        foreach (CoinSource source in CoinsEarned.Sources) output.Write($"{CoinsEarned.Name(source),9}");
        output.WriteLine("  player  car  races  garage-min/race");
        foreach (var (from, to) in Stretches(run.Minutes))
        {
            output.Write($"{from,4}-{to,-5} ");
            foreach (CoinSource source in CoinsEarned.Sources) output.Write($"{Short(run.EarnedIn(from, to, source) / (to - from)),9}");
            // A stretch includes its start but not its end, so the levels are read at to - 1, its
            // last minute.
            var (player, car) = run.LevelsAt(to - 1);
            var races = run.Races.Where(r => r.Minute >= from && r.Minute < to).ToList();
            string pay = races.Count == 0 ? "-" : GarageMinutes(races.Select(GarageMinutesOf).ToList());
            output.WriteLine($"  {player,6}  {car,3}  {races.Count,5}  {pay}");
        }

        foreach (int minutes in new[] { 30, 60 })
        {
            // A run shorter than the period gets no summary, since its total would not cover the
            // minutes named.
            if (minutes > run.Minutes) continue;
            BigInteger total = run.EarnedIn(0, minutes);
            output.Write($"first {minutes} minutes: {Short(total)} coins;");
            foreach (CoinSource source in CoinsEarned.Sources)
            {
                BigInteger part = run.EarnedIn(0, minutes, source);
                output.Write($" {CoinsEarned.Name(source)} {Short(part)} ({Share(part, total)})");
            }
            output.WriteLine();
        }
        var all = run.Races.Select(GarageMinutesOf).ToList();
        // GarageMinutes picks values by index and cannot take an empty list, so the line is left
        // out when there were no races.
        if (all.Count > 0) output.WriteLine($"a race pays {GarageMinutes(all)} of the garage's earning (median, 10th-90th percentile in brackets), before the advert");
        if (run.LevelRewardGarageMinutes.Count > 0)
            output.WriteLine($"a level-up reward pays {GarageMinutes(run.LevelRewardGarageMinutes.ToList())} of the garage's earning");
        // Dividing by 60.0 keeps part hours: 3 adverts in 90 minutes are 3 / 1.5 = 2 per hour.
        double hours = run.Minutes / 60.0;
        output.WriteLine(string.Create(Invariant,
            $"adverts per hour: coin rain {run.AdvertsWatched(BalanceRun.Advert.CoinRain) / hours:0}, race result {run.AdvertsWatched(BalanceRun.Advert.RaceResult) / hours:0}, parachute {run.AdvertsWatched(BalanceRun.Advert.Parachute) / hours:0}"));
        output.WriteLine();
    }

    private static void WritePlaces(TextWriter output, IReadOnlyList<DriverModel> drivers, int seed)
    {
        output.WriteLine($"== places per driver over {PlaceSampleRaces} races ==");
        output.Write("driver    ");
        for (int place = 1; place <= drivers[0].PlaceShares.Length; place++) output.Write($"{place,5}");
        output.WriteLine("   wins  median  rams/race");
        foreach (var driver in drivers)
        {
            // Each driver starts from the same seed, so the table can be repeated and one driver's
            // races do not shift the random numbers of the next.
            var random = new Random(seed);
            var outcomes = Enumerable.Range(0, PlaceSampleRaces).Select(_ => driver.Race(random)).ToList();
            output.Write($"{driver.Name,-9} ");
            for (int place = 1; place <= driver.PlaceShares.Length; place++) output.Write($"{outcomes.Count(o => o.Place == place),5}");
            var places = outcomes.Select(o => o.Place).OrderBy(p => p).ToList();
            // The win share is cut to a whole number: 37 wins give 3700 / 200 = 18%. The median
            // takes index 100 of the 200 sorted places, the upper of the two middle ones.
            output.WriteLine($"  {outcomes.Count(o => o.Place == 1) * 100 / PlaceSampleRaces,4}%  {places[places.Count / 2],6}  {outcomes.Average(o => o.Rams),9:0.0}");
        }
    }

    /// <summary>
    /// Steps are 5 minutes long in the first hour and 30 after it, with the last one cut at the end
    /// of the run: 100 minutes end with 55-60, 60-90 and 90-100. The step is worked out twice and
    /// both must agree, or stretches would overlap or leave gaps.
    /// </summary>
    private static IEnumerable<(int from, int to)> Stretches(int minutes)
    {
        for (int m = 0; m < minutes; m += m < 60 ? 5 : 30)
            yield return (m, Math.Min(minutes, m + (m < 60 ? 5 : 30)));
    }

    /// <summary>
    /// Tells how many minutes the garage needs to earn the same: a pay of 300 at 100 per minute is
    /// 3. A garage that earns nothing counts as 0, which keeps infinity out of the percentiles.
    /// </summary>
    private static double GarageMinutesOf(BalanceRun.RaceRecord race) =>
        race.GaragePerMinute.IsZero ? 0 : (double)race.Pay / (double)race.GaragePerMinute;

    private static string GarageMinutes(List<double> values)
    {
        // Sorts the caller's list in place, so callers hand over a fresh copy. Of 10 values, the
        // median is index 5 and the range runs from index 1 to index 9, without blending
        // neighbours.
        values.Sort();
        double At(double q) => values[(int)Math.Min(values.Count - 1, q * values.Count)];
        return string.Create(Invariant, $"{At(0.5):0.0} min ({At(0.1):0.0}-{At(0.9):0.0})");
    }

    private static string Short(BigInteger amount) => NumberUtility.ToUnitString(amount);

    /// <summary>
    /// A zero total would turn the division into NaN, so it is answered with 0% beforehand; 1 of 4
    /// gives 25%.
    /// </summary>
    private static string Share(BigInteger part, BigInteger total) =>
        total.IsZero ? "0%" : string.Create(Invariant, $"{(double)part / (double)total:0%}");
}
