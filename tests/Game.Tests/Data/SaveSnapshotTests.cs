/*
 * Checks that SaveSnapshot copies a live save record completely and can be reused without
 * allocating. Played builds a record whose values differ from a new one's; Written encodes the
 * snapshot's copy and Encoded encodes the live record, both as plain JSON, so comparing the two
 * texts compares the records. The first test guards the fixture itself: a member left at its
 * new-record value could be missed by the copy without the comparison noticing.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using GarageRush.Game.Data;

namespace GarageRush.Game.Tests.Data;

public sealed class SaveSnapshotTests
{
    // Every member differs from a new record's, inside the career too.
    private static GameDataSystem.PersistenceData Played()
    {
        // The 30-digit coin count is beyond the range of a long, so it survives only if it is
        // handled as a BigInteger or as text.
        var data = new GameDataSystem.PersistenceData
        {
            totalGameTime = 3600, gameLaunchTimes = 7, raceLevel = 12, playerLevel = 9, coinCount = "123456789012345678901234567890",
            exp = "4242", slotCarLevels = [5, 4, 4, 3, 0, 2, 0, 0, 1, 0, 0, 6], maxUnlockCarLevel = 6, playerName = "Ada",
            aiForwardSpeed = 81.5f, buyCarGuidanceComplete = true, mergeCarGuidanceComplete = true, raceToEarnCoinGuidanceComplete = true,
            carLevelTableTop = 30, playerLevelTableTop = 40,
        };
        data.giftBoxOnSlotIndexList.AddRange([1, 4]);
        data.extraCarLevels.AddRange([2, 2, 3]);
        data.carPurchaseRecorder[1] = 10;
        data.carPurchaseRecorder[3] = 2;
        var career = data.career;
        (career.races, career.wins, career.podiums, career.rams) = (14, 5, 9, 31);
        career.places.AddRange([1, 4, 2]);
        career.bests.Add(new RoadStyleBest { style = "City", place = 1, seconds = 41.25f });
        career.bests.Add(new RoadStyleBest { style = "Desert", place = 3, seconds = 55.5f });
        // Adding the source's number to 1000 keeps the amounts apart, so earnings copied to the
        // wrong source show up.
        foreach (CoinSource source in CoinsEarned.Sources) career.earned.Add(source, new BigInteger(1000 + (int)source));
        return data;
    }

    private static string Written(SaveSnapshot snapshot, GameDataSystem.PersistenceData live)
    {
        // The amounts are parsed from the record's own texts, so the texts written back from them
        // must match those in the live record.
        snapshot.Take(live, BigInteger.Parse(live.coinCount), BigInteger.Parse(live.exp));
        snapshot.WriteTexts();
        return Encoding.UTF8.GetString(SaveDataCodec.Encode(snapshot.Record, plainText: true));
    }

    private static string Encoded(GameDataSystem.PersistenceData live)
    {
        live.career.earned.WriteTexts();
        return Encoding.UTF8.GetString(SaveDataCodec.Encode(live, plainText: true));
    }

    [Fact]
    public void The_fixture_sets_every_member_so_a_member_the_copy_leaves_out_shows()
    {
        using var played = JsonDocument.Parse(Encoded(Played()));
        using var fresh = JsonDocument.Parse(Encoded(new GameDataSystem.PersistenceData()));
        foreach (var (name, value) in Members(played.RootElement, ""))
            Assert.True(Members(fresh.RootElement, "").Single(m => m.Name == name).Value != value, $"{name} is a new record's value");
    }

    /// <summary>
    /// Flattens the JSON into dotted names such as career.earned.X. Lists stay whole as raw text,
    /// so one differing element makes the whole member differ.
    /// </summary>
    private static IEnumerable<(string Name, string Value)> Members(JsonElement record, string prefix)
    {
        foreach (var member in record.EnumerateObject())
        {
            if (member.Name is "career" or "earned")
                foreach (var inner in Members(member.Value, prefix + member.Name + ".")) yield return inner;
            else yield return (prefix + member.Name, member.Value.GetRawText());
        }
    }

    [Fact]
    public void A_copy_is_written_as_the_record_it_was_taken_from_after_a_larger_or_a_smaller_one()
    {
        var snapshot = new SaveSnapshot();
        var fresh = new GameDataSystem.PersistenceData();
        // One snapshot takes a full, an empty and again a full record, so list entries left over
        // from the earlier copy would appear in the second text.
        Assert.Equal(Encoded(Played()), Written(snapshot, Played()));
        Assert.Equal(Encoded(fresh), Written(snapshot, fresh));
        Assert.Equal(Encoded(Played()), Written(snapshot, Played()));
    }

    [Fact]
    public void Taking_a_copy_again_allocates_nothing()
    {
        var snapshot = new SaveSnapshot();
        var live = Played();
        var coins = BigInteger.Parse(live.coinCount);
        // The first copy may allocate while its lists grow; the measured one has the same sizes to
        // fill.
        snapshot.Take(live, coins, BigInteger.One);

        long before = GC.GetAllocatedBytesForCurrentThread();
        snapshot.Take(live, coins, BigInteger.One);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
