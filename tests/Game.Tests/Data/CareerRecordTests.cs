/*
 * Checks the career record alone and as part of the save. The first tests feed races straight into
 * a CareerRecord and compare its totals, recent places and best result per road style. The others
 * go through the game data system: they earn coins or prepare a file, load it in a data system and
 * look at both the JSON and the loaded career. They run with isEditor set, where the save is plain
 * JSON that can be parsed directly.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using GarageRush.Game.Data;

namespace GarageRush.Game.Tests.Data;

public sealed class CareerRecordTests : IDisposable
{
    private readonly SaveTestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Normal_races_count_wins_podiums_rams_and_keep_the_places_of_the_last_twenty()
    {
        var career = new CareerRecord();
        int[] places = [4, 1, 3, 2, 7, 1, 10, 5, 6, 2, 1, 8, 9, 3, 4, 5, 1, 2, 6, 7, 3, 1];

        foreach (int place in places) career.RecordNormalRace("City", place, 40f, ramCount: 2);

        // Of the 22 places five are 1, three are 2 and three are 3, which gives 5 wins and 11
        // podiums; 22 races with 2 rams each give 44. Only 20 places are kept, so the oldest two
        // drop off the front.
        Assert.Equal((22, 5, 11, 44), (career.races, career.wins, career.podiums, career.rams));
        Assert.Equal(places[2..], career.places);
    }

    [Theory]
    [InlineData(3, 45f, false)]
    [InlineData(2, 45f, true)]
    [InlineData(5, 39.5f, true)]
    [InlineData(3, 40f, false)]
    public void A_race_is_a_new_best_when_it_beats_the_styles_best_place_or_time(int place, float seconds, bool newBest)
    {
        // Place and time are separate bests, and beating either is enough while a tie is not.
        // Against 3rd in 40 s, 2nd in 45 s counts and leaves a best of 2nd and 40 s, a pair no
        // single race produced. Desert is there to show that a race on Snow leaves other styles
        // alone.
        var career = new CareerRecord();
        Assert.True(career.RecordNormalRace("Snow", 3, 40f, 0));
        Assert.True(career.RecordNormalRace("Desert", 8, 60f, 0));

        Assert.Equal(newBest, career.RecordNormalRace("Snow", place, seconds, 0));

        RoadStyleBest best = career.BestOn("Snow")!;
        Assert.Equal((Math.Min(3, place), Math.Min(40f, seconds)), (best.place, best.seconds));
        Assert.Equal((8, 60f), (career.BestOn("Desert")!.place, career.BestOn("Desert")!.seconds));
    }

    [Fact]
    public void Coins_earned_are_counted_by_source_with_an_adverts_extra_under_ads_and_kept_as_digits_in_the_save()
    {
        GameDataSystem data = world.AddDataSystem(isEditor: true);
        // The advert's extra is passed beside the base amount and booked apart: 40 under races,
        // 160 under ads.
        data.EarnCoin(40, CoinSource.Races, adExtra: 160);
        data.EarnCoin(15, CoinSource.Idle);
        // Thirty digits do not fit in 64 bits, so this amount comes back intact only if it is
        // saved as text and not as a JSON number.
        data.EarnCoin(BigInteger.Parse("123456789012345678901234567890"), CoinSource.Sales);
        data.Career.RecordNormalRace("City", 1, 41.2f, 0);
        world.Restart(data);

        var saved = JsonNode.Parse(File.ReadAllText(world.SavePath))!["career"]!["earned"]!.AsObject();
        Assert.Equal(["idle", "races", "levels", "ads", "gifts", "sales"], saved.Select(member => member.Key));
        Assert.Equal(["15", "40", "0", "160", "0", "123456789012345678901234567890"], saved.Select(member => (string?)member.Value));

        GameDataSystem again = world.AddDataSystem(isEditor: true);
        CoinsEarned earned = again.Career.earned;
        // Sources lists the coin sources in the same order as the keys in the file, so both checks
        // use the same sequence of amounts.
        Assert.Equal(new BigInteger[] { 15, 40, 0, 160, 0, BigInteger.Parse("123456789012345678901234567890") },
            CoinsEarned.Sources.Select(source => earned[source]));
        Assert.Equal((1, 1, "City"), (again.Career.races, again.Career.wins, again.Career.BestOn("City")?.style));
    }

    [Fact]
    public void An_older_save_without_a_career_starts_it_from_zeros_and_keeps_no_damaged_copy()
    {
        // Taking the key out of a freshly encoded save leaves the other fields valid. The race
        // level of 12 then proves that the file was really loaded and not replaced by a new game.
        var older = JsonNode.Parse(SaveDataCodec.Encode(new GameDataSystem.PersistenceData { raceLevel = 12 }, plainText: true))!.AsObject();
        older.Remove("career");
        File.WriteAllText(world.SavePath, older.ToJsonString());

        GameDataSystem data = world.AddDataSystem(isEditor: true);

        Assert.Equal(12, data.RaceLevel);
        Assert.Equal((0, 0, 0, 0), (data.Career.races, data.Career.wins, data.Career.podiums, data.Career.rams));
        Assert.Empty(data.Career.places);
        Assert.Equal(BigInteger.Zero, data.Career.earned.Total);
        Assert.Empty(Directory.GetFiles(world.Folder, "*.damaged-*"));
    }
}
