namespace GarageRush.Balance;

/// <summary>
/// The races one way of driving brings: how often it finishes at each place, how many AI cars it rams and
/// how long a race takes from the start signal. The shares follow the tuned race as the autoplay bot's
/// drivers meet it over a few dozen races each: a driver who never steers ends in the lower half, one who
/// takes boosters and ramps wins nine in ten, and the full bot also rams most of the field.
/// </summary>
public sealed record DriverModel(string Name, double[] PlaceShares, double RamsPerRace, float RaceSeconds)
{
    public static readonly DriverModel None = new("none", [0.06, 0.03, 0.05, 0.07, 0.10, 0.14, 0.15, 0.15, 0.15, 0.10], 0.8, 50f);
    public static readonly DriverModel Boosters = new("boosters", [0.90, 0.06, 0.03, 0.01, 0, 0, 0, 0, 0, 0], 3.4, 48f);
    public static readonly DriverModel Full = new("full", [0.92, 0.05, 0.02, 0.01, 0, 0, 0, 0, 0, 0], 8.0, 47f);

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
