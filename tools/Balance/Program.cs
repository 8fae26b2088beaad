/*
 * Reads the options, loads the shipped balance once, plays one bot session per driver model and
 * passes the runs to the report. A bad option prints the usage and returns 2 before any table is
 * loaded.
 */
using System.Globalization;
using GarageRush.Balance;

// Simulates the autoplay bot on the shipped economy for each driver and prints the curves.
const string Usage = "usage: dotnet run --project tools/Balance -c Release -- [--hours H] [--seed N]";
double hours = 3;
int seed = 1;
for (int i = 0; i < args.Length; i++)
{
    string? value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        // A missing value is null, which TryParse rejects, so it reaches the default case just as
        // an unparsable or out-of-range one does.
        case "--hours" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out hours) && hours > 0 && hours <= 100:
        case "--seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed):
            i++;
            break;
        case "--help":
            Console.WriteLine(Usage);
            return 0;
        default:
            Console.Error.WriteLine($"GarageRush.Balance: bad option '{args[i]}{(value == null ? "" : " " + value)}'");
            Console.Error.WriteLine(Usage);
            return 2;
    }
}

var balance = ShippedBalance.Load();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Garage Rush balance: the autoplay bot on the shipped tables and settings, {hours:0.#} hours per driver, seed {seed}"));
Console.WriteLine();
// Play takes seconds, so 3 hours become 10800. Each driver's session starts its own random
// sequence from the same seed.
var runs = DriverModel.All.Select(driver => BotEconomy.Play(balance, driver, seed, hours * 3600)).ToList();
BalanceReport.Write(Console.Out, runs, seed);
return 0;
