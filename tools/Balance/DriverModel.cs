namespace GarageRush.Balance;

/// <summary>
/// The races one way of driving brings, as measured by the autoplay bot with each --driver: how often it
/// finishes at each place, how many AI cars it rams and how long a race takes from the start signal.
/// </summary>
public sealed record DriverModel(string Name, double[] PlaceShares, double RamsPerRace, float RaceSeconds)
{
    public static readonly DriverModel None = new("none", [0.10, 0.08, 0.10, 0.12, 0.15, 0.15, 0.12, 0.10, 0.05, 0.03], 0.5, 50f);
    public static readonly DriverModel Boosters = new("boosters", [0.30, 0.20, 0.15, 0.12, 0.10, 0.06, 0.04, 0.03, 0, 0], 1.0, 48f);
    public static readonly DriverModel Full = new("full", [0.70, 0.15, 0.08, 0.04, 0.03, 0, 0, 0, 0, 0], 3.5, 46f);

    public static readonly DriverModel[] All = [None, Boosters, Full];

    public RaceOutcome Race(Random random)
    {
        double roll = random.NextDouble() * PlaceShares.Sum();
        int place = PlaceShares.Length;
        for (int i = 0; i < PlaceShares.Length; i++)
        {
            roll -= PlaceShares[i];
            if (roll < 0) { place = i + 1; break; }
        }
        return new RaceOutcome(place, Poisson(random, RamsPerRace));
    }

    private static int Poisson(Random random, double mean)
    {
        double limit = Math.Exp(-mean), product = random.NextDouble();
        int count = 0;
        while (product > limit)
        {
            product *= random.NextDouble();
            count++;
        }
        return count;
    }
}
