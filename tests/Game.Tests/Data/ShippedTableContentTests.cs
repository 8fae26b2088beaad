/*
 * Checks the game's real tables, loaded by ShippedTables, against rules that the economy, the race
 * grid and the number display depend on. Each test reads a static valueList and mostly compares
 * neighbouring rows, so the order of rows matters as much as their values. A failure here usually
 * points at an edited table row, and many messages name the level concerned.
 */
using System.Numerics;
using GarageRush.Game.Data;

namespace GarageRush.Game.Tests.Data;

/// <summary>The balance rules the shipped tables must keep for the economy and the race to work.</summary>
public class ShippedTableContentTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so Load is called before each one. The tables are
    /// static, and SaveTestWorld clears several of them when disposed.
    /// </summary>
    public ShippedTableContentTests() => ShippedTables.Load();

    /// <summary>
    /// The tables hold amounts as text. Compared as strings, "9" would rank above "10", so they are
    /// turned into numbers first.
    /// </summary>
    private static BigInteger Big(string text) => NumberUtility.ToBigInteger(text);

    [Fact]
    public void Car_levels_run_from_1_with_stats_rising_to_the_last_row()
    {
        var rows = VehicleTable.valueList;

        Assert.True(rows.Count >= 30);
        // A gap, a duplicate or a swapped row fails here. The loop below relies on this, taking
        // the row before as the level below.
        Assert.Equal(Enumerable.Range(1, rows.Count), rows.Select(row => row.Id));
        for (int i = 1; i < rows.Count; i++)
        {
            Assert.True(rows[i].Speed > rows[i - 1].Speed, $"speed of level {rows[i].Id}");
            Assert.True(rows[i].Acceleration > rows[i - 1].Acceleration, $"acceleration of level {rows[i].Id}");
        }
        Assert.True(rows[0].Speed > 0 && rows[0].Acceleration > 0, "the first car's stat bars must not be empty");
    }

    [Fact]
    public void Merging_two_cars_always_earns_more_and_pays_more_the_higher_it_goes()
    {
        var rows = VehicleTable.valueList;

        for (int i = 1; i < rows.Count; i++)
        {
            string level = $"level {rows[i].Id}";
            // Merging replaces two cars with one, so the new car must out-earn both together.
            // Earnings of 5, 11, 23 pass, since 11 > 10 and 23 > 22; 5 followed by 10 would fail,
            // as the merge would gain nothing.
            Assert.True(Big(rows[i].CoinEarning) > 2 * Big(rows[i - 1].CoinEarning), level + " earns less than the two cars merged into it");
            Assert.True(Big(rows[i].MergeExpReward) > Big(rows[i - 1].MergeExpReward), level + " merge experience");
            Assert.True(Big(rows[i].CollideCoinEarning) > Big(rows[i - 1].CollideCoinEarning), level + " ram reward");
            Assert.True(Big(rows[i].OverTakeOrFinishRaceCoinEarning) > Big(rows[i - 1].OverTakeOrFinishRaceCoinEarning), level + " place reward");
        }
        // With the first row above zero and the rows rising, these two amounts are positive at all
        // levels.
        Assert.True(Big(rows[0].CoinEarning) > 0 && Big(rows[0].CollideCoinEarning) > 0);
    }

    [Fact]
    public void Every_level_has_its_own_icon_and_model()
    {
        var rows = VehicleTable.valueList;

        Assert.All(rows, row => Assert.False(string.IsNullOrWhiteSpace(row.Icon) || string.IsNullOrWhiteSpace(row.Model)));
        // Equal counts mean that no two levels share an icon; the next line does the same for
        // models.
        Assert.Equal(rows.Count, rows.Select(row => row.Icon).Distinct().Count());
        Assert.Equal(rows.Count, rows.Select(row => row.Model).Distinct().Count());
    }

    [Fact]
    public void Ai_level_ranges_never_contain_the_players_level_so_the_grid_can_always_exclude_it()
    {
        // The grid draws levels inside [min, max]; a range without the player's level never needs the
        // exclusion step, which fails when a one-car range hits the player's level.
        int maxLevel = VehicleTable.MaximumVehicleLevel;
        foreach (var row in VehicleTable.valueList)
        {
            foreach (var range in new[] { row.LowAiLevelRangeList, row.HighAiLevelRangeList })
            {
                Assert.Equal(2, range.Count);
                // Together these two checks demand 1 <= min <= max <= last car level. A range of a
                // single level, such as 4..4, is allowed.
                Assert.InRange(range[0], 1, range[1]);
                Assert.InRange(range[1], range[0], maxLevel);
                // For level 5, the ranges 3..4 and 6..8 pass, while 4..6 fails.
                Assert.False(range[0] <= row.Id && row.Id <= range[1], $"level {row.Id} lies in its AI range {range[0]}..{range[1]}");
            }
        }
    }

    [Fact]
    public void Every_car_level_has_several_rising_prices_and_an_increment()
    {
        // Price rows must match the car levels one for one and in the same order, so a new car
        // level needs a price row too.
        Assert.Equal(VehicleTable.valueList.Select(row => row.Id), VehicleGoldPriceTable.valueList.Select(row => row.Id));
        foreach (var row in VehicleGoldPriceTable.valueList)
        {
            var prices = row.BuyPricesList.Select(Big).ToList();
            Assert.True(prices.Count >= 3, $"level {row.Id} lists {prices.Count} prices");
            Assert.True(prices[0] > 0);
            // Zip pairs each price with the next: 10, 20, 30 gives (10, 20) and (20, 30). Two
            // equal prices in a row fail.
            Assert.True(prices.Zip(prices.Skip(1)).All(pair => pair.Second > pair.First), $"level {row.Id} prices must rise");
            Assert.True(Big(row.PriceIncreaseWhenMax) > 0, $"level {row.Id} increment");
        }
    }

    [Fact]
    public void Player_levels_run_from_1_with_rising_requirements_and_rewards()
    {
        var rows = LevelTable.valueList;

        // The level-up rule stops one row short of the end, so 41 rows give 40 reachable levels.
        Assert.True(rows.Count >= 41);
        Assert.Equal(Enumerable.Range(1, rows.Count), rows.Select(row => row.Id));
        for (int i = 1; i < rows.Count; i++)
        {
            // Strictly rising: a level that needs the same experience as the one before it fails,
            // and so does a repeated reward below.
            Assert.True(Big(rows[i].RequiresExp) > Big(rows[i - 1].RequiresExp), $"experience of level {rows[i].Id}");
            Assert.True(Big(rows[i].RewardCoin) > Big(rows[i - 1].RewardCoin), $"reward of level {rows[i].Id}");
        }
    }

    [Fact]
    public void Units_start_with_the_common_suffixes_and_reach_far_beyond_any_amount()
    {
        var units = UnitTable.valueList;

        // Ids start at 0 here, unlike the other tables, because the id counts groups of three
        // digits: 0 has no suffix, 1 is K, 2 is M.
        Assert.Equal(Enumerable.Range(0, units.Count), units.Select(row => row.Id));
        Assert.Equal(new[] { "", "K", "M", "B", "T" }, units.Take(5).Select(row => row.Unit));
        Assert.Equal(units.Count, units.Select(row => row.Unit).Distinct().Count());
        // The last unit covers numbers of 3 × row count digits; the game's amounts stay below 30 digits.
        Assert.True(units.Count >= 100);
        // 10 to the power 3n - 1 has 3n digits, the longest number the last unit can show with
        // three leading digits. With five rows it would be 10^14, shown as "100T".
        Assert.Equal("100" + units[^1].Unit, NumberUtility.ToUnitString(BigInteger.Pow(10, 3 * units.Count - 1)));
    }

    [Fact]
    public void Driver_names_are_many_distinct_and_come_from_several_scripts()
    {
        var names = AINamesTable.valueList.Select(row => row.Name).ToList();

        Assert.True(names.Count >= 200);
        Assert.All(names, name => Assert.False(string.IsNullOrWhiteSpace(name)));
        Assert.Equal(names.Count, names.Distinct().Count());
        // One matching character in one name is enough for each script: Cyrillic, Greek, Japanese
        // kana, Chinese characters and Korean syllables. The first bounds here and in the next
        // line only look like a Latin A; typing a Latin one would let plain Latin names pass.
        Assert.Contains(names, name => name.Any(c => c is >= 'А' and <= 'я'));
        Assert.Contains(names, name => name.Any(c => c is >= 'Α' and <= 'ω'));
        Assert.Contains(names, name => name.Any(c => c is >= '\u3040' and <= '\u30FF'));
        Assert.Contains(names, name => name.Any(c => c is >= '\u4E00' and <= '\u9FFF'));
        Assert.Contains(names, name => name.Any(c => c is >= '\uAC00' and <= '\uD7A3'));
    }
}
