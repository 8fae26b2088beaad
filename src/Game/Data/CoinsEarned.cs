using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using GarageRush.Framework.Logging;

namespace GarageRush.Game.Data;

/// <summary>
/// The coins earned per source over the whole career. The save keeps each as decimal text, like the coin
/// count; while the game runs the amounts are numbers, so earning allocates no text.
/// </summary>
public sealed class CoinsEarned
{
    public static readonly CoinSource[] Sources = Enum.GetValues<CoinSource>();

    [JsonRequired] public string idle = "0";
    [JsonRequired] public string races = "0";
    [JsonRequired] public string levels = "0";
    [JsonRequired] public string ads = "0";
    [JsonRequired] public string gifts = "0";
    [JsonRequired] public string sales = "0";

    private readonly BigInteger[] amounts = new BigInteger[Sources.Length];

    public BigInteger this[CoinSource source] => amounts[(int)source];

    [JsonIgnore]
    public BigInteger Total
    {
        get
        {
            BigInteger total = BigInteger.Zero;
            for (int i = 0; i < amounts.Length; i++) total += amounts[i];
            return total;
        }
    }

    /// <summary>The name of a source in the save and in reports.</summary>
    public static string Name(CoinSource source) => source switch
    {
        CoinSource.Idle => nameof(idle),
        CoinSource.Races => nameof(races),
        CoinSource.LevelRewards => nameof(levels),
        CoinSource.Ads => nameof(ads),
        CoinSource.GiftBoxes => nameof(gifts),
        CoinSource.Sales => nameof(sales),
        _ => throw new ArgumentOutOfRangeException(nameof(source), source, null),
    };

    /// <summary>Adds what a source paid; nothing is earned by a zero or negative amount.</summary>
    public void Add(CoinSource source, BigInteger amount)
    {
        if (amount.Sign > 0) amounts[(int)source] += amount;
    }

    /// <summary>Turns the loaded texts into amounts; a text that is not a whole number of zero or more starts from 0 with a log line.</summary>
    /// <returns>Whether every text was usable.</returns>
    public bool ReadTexts()
    {
        bool usable = true;
        foreach (CoinSource source in Sources)
        {
            string text = Text(source);
            if (BigInteger.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out BigInteger amount))
            {
                amounts[(int)source] = amount;
                continue;
            }
            Log.Error("save field career.earned." + Name(source) + " was '" + text + "', not a whole number of coins; set to 0");
            amounts[(int)source] = BigInteger.Zero;
            usable = false;
        }
        return usable;
    }

    public void CopyAmountsTo(CoinsEarned target) => amounts.CopyTo(target.amounts, 0);

    /// <summary>Writes the amounts into the texts the save keeps.</summary>
    public void WriteTexts()
    {
        foreach (CoinSource source in Sources)
            Text(source) = amounts[(int)source].ToString(CultureInfo.InvariantCulture);
    }

    private ref string Text(CoinSource source)
    {
        switch (source)
        {
            case CoinSource.Idle: return ref idle;
            case CoinSource.Races: return ref races;
            case CoinSource.LevelRewards: return ref levels;
            case CoinSource.Ads: return ref ads;
            case CoinSource.GiftBoxes: return ref gifts;
            case CoinSource.Sales: return ref sales;
            default: throw new ArgumentOutOfRangeException(nameof(source), source, null);
        }
    }
}
