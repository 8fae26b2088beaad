/*
 * Checks how a system language is turned into the name of a flag sprite, and that the shipped flag
 * list fits the country code table. The small cases build their own list with WithFlags, while the
 * last test reads the shipped asset. Both go through the same serializer.
 */
using System.Text.Json;
using GarageRush.Content.Flags;
using GarageRush.Engine.Device;
using GarageRush.Game.Core;
using GarageRush.Game.Race.Rules;
using Xunit;

namespace GarageRush.Game.Tests.Race.Rules;

public class RegionFlagSpriteNameSetTests
{
    /// <summary>
    /// The list is set by way of JSON, with the type name under "$type" telling the serializer what
    /// to create.
    /// </summary>
    private static RegionFlagSpriteNameSet WithFlags(params string[] names) => (RegionFlagSpriteNameSet)SettingAssetSerializer.Deserialize(
        JsonSerializer.Serialize(new Dictionary<string, object> { ["$type"] = nameof(RegionFlagSpriteNameSet), ["regionFlagSpriteNames"] = names }),
        "test flags");

    /// <summary>
    /// French gives "fr" when the list has it and "us" when not. The fallback does not depend on
    /// the list: Unknown with only "fr" still gives "us".
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.French, new[] { "us", "fr", "de" }, "fr")]
    [InlineData(SystemLanguage.French, new[] { "us", "de" }, "us")]
    [InlineData(SystemLanguage.English, new[] { "fr", "de" }, "us")]
    [InlineData(SystemLanguage.English, new[] { "us", "fr" }, "us")]
    [InlineData(SystemLanguage.Unknown, new[] { "fr" }, "us")]
    [InlineData(SystemLanguage.Czech, new[] { "us", "cz", "hk" }, "cz")]
    [InlineData(SystemLanguage.Greek, new[] { "us", "gr" }, "gr")]
    [InlineData(SystemLanguage.Bulgarian, new[] { "us", "bg", "bj" }, "bg")]
    public void The_players_flag_follows_the_language_and_falls_back_to_us(SystemLanguage language, string[] flags, string expected) =>
        Assert.Equal(expected, WithFlags(flags).GetFlagSpriteNameOf(language));

    [Fact]
    public void A_language_without_a_row_gets_a_flag_from_the_list()
    {
        var set = WithFlags("se", "fi");
        // The value 999 has no row, so a flag is drawn from the list. Forty draws make it very
        // unlikely that one of the two never turns up.
        var drawn = Enumerable.Range(0, 40).Select(_ => set.GetFlagSpriteNameOf((SystemLanguage)999)).ToHashSet();
        Assert.Equal(new HashSet<string> { "se", "fi" }, drawn);
    }

    [Fact]
    public void Every_language_has_a_row_and_every_row_a_drawn_flag()
    {
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets/Game/Setting/RegionFlagSpriteNameSet.asset"));
        var set = (RegionFlagSpriteNameSet)SettingAssetSerializer.Deserialize(shipped, "shipped flags");
        Assert.All(Enum.GetValues<SystemLanguage>(), language => Assert.True(RegionFlagSpriteNameSet.CountryCodesSet.ContainsKey(language), language.ToString()));
        // Codes are lowered before the comparison because the sprite names are in lower case.
        Assert.All(RegionFlagSpriteNameSet.CountryCodesSet.Values, code => Assert.Contains(code.ToLowerInvariant(), set.RegionFlagSpriteNames));
        // Sorting both sides leaves order out of the comparison, but a missing, extra or repeated
        // name still fails.
        Assert.Equal(FlagSprites.Names.Order(), set.RegionFlagSpriteNames.Order());
    }
}
