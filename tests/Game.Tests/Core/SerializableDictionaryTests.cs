/*
 * Checks that the dictionary is written to JSON as a key list and a value list and is rebuilt from
 * them.
 */
using System.Text.Json;
using GarageRush.Game.Core;

namespace GarageRush.Game.Tests.Core;

public sealed class SerializableDictionaryTests
{
    [Fact]
    public void Round_trips_through_two_parallel_lists_in_map_order()
    {
        // Key 3 goes in before key 1, so a sorted output would fail the comparison.
        var map = new SerializableDictionary<int, int> { [3] = 30 };
        map.Add(1, 10);

        string json = JsonSerializer.Serialize(map);
        var back = JsonSerializer.Deserialize<SerializableDictionary<int, int>>(json)!;

        Assert.Equal("""{"keyList":[3,1],"valueList":[30,10]}""", json);
        Assert.Equal(2, back.Count);
        Assert.Equal(10, back[1]);
        Assert.Equal(30, back[3]);
    }

    /// <summary>
    /// The first case has two keys for one value, the second has key 1 twice.
    /// </summary>
    [Theory]
    [InlineData("""{"keyList":[1,2],"valueList":[5]}""")]
    [InlineData("""{"keyList":[1,1],"valueList":[5,6]}""")]
    public void Unequal_lists_or_a_repeated_key_fail_to_load(string json)
    {
        Assert.ThrowsAny<Exception>(() => JsonSerializer.Deserialize<SerializableDictionary<int, int>>(json));
    }
}
