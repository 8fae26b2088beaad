/*
 * Checks small helpers of the game core: place suffixes, shuffling, random booleans, layer masks
 * and the main texture's property id. Tests that expect a spread of random results seed GameRandom
 * first, so they give the same outcome on each run.
 */
using GarageRush.Game.Core;

namespace GarageRush.Game.Tests.Core;

public sealed class CommonUtilityTests
{
    [Theory]
    [InlineData(1, "st")]
    [InlineData(2, "nd")]
    [InlineData(3, "rd")]
    [InlineData(4, "th")]
    [InlineData(0, "th")]
    [InlineData(-1, "th")]
    [InlineData(11, "th")]
    [InlineData(12, "th")]
    [InlineData(13, "th")]
    [InlineData(21, "th")]
    [InlineData(22, "th")]
    public void Place_suffix(int place, string suffix) => Assert.Equal(suffix, CommonUtility.GetPlaceSuffix(place));

    [Fact]
    public void Shuffling_from_index_1_never_moves_the_first_element_and_keeps_every_element()
    {
        GameRandom.Seed(7);
        var seenAtSecond = new HashSet<int>();
        // With an even shuffle a given value misses the second place in all 200 runs with a chance
        // of 0.8 to the power 200, which is practically nil.
        for (int run = 0; run < 200; run++)
        {
            var list = new List<int> { 0, 1, 2, 3, 4, 5 };
            CommonUtility.ShuffleArray(list, 1);

            Assert.Equal(0, list[0]);
            // Sorting before comparing shows that nothing was lost or doubled, whatever the order.
            Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, list.Order());
            seenAtSecond.Add(list[1]);
        }
        // The value 1 is included: an element may also stay where it was.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, seenAtSecond.Order());
    }

    /// <summary>
    /// A start equal to the length or beyond it is accepted and does not throw.
    /// </summary>
    [Theory]
    [InlineData(new[] { 9 }, 0)]
    [InlineData(new[] { 1, 2, 3 }, 3)]
    [InlineData(new[] { 1, 2, 3 }, 5)]
    public void Shuffling_a_single_element_or_from_past_the_end_changes_nothing(int[] items, int start)
    {
        // A copy, so that the untouched array can serve as the expected result.
        var list = items.ToList();

        CommonUtility.ShuffleArray(list, start);

        Assert.Equal(items, list);
    }

    [Fact]
    public void Random_boolean_gives_both_values()
    {
        GameRandom.Seed(3);
        var values = Enumerable.Range(0, 100).Select(_ => CommonUtility.RandomBoolean).ToHashSet();

        Assert.Equal(2, values.Count);
    }

    [Fact]
    public void Layer_masks_have_the_bit_of_their_layer()
    {
        // These are masks, not layer numbers: 32 is 1 << 5, and 256 to 2048 are 1 << 8 to 1 << 11.
        Assert.Equal(new[] { 32, 256, 512, 1024, 2048 },
            new[] { GameLayerMask.UI, GameLayerMask.FinishLine, GameLayerMask.Road, GameLayerMask.Booster, GameLayerMask.Car });
    }

    [Fact]
    public void The_main_texture_id_is_the_one_the_renderer_swaps()
    {
        var block = new Engine.Rendering.MaterialPropertyBlock();
        var texture = new Engine.Rendering.Texture("pad", 2, 2);
        // Set by id but read back through the named property, which works only if both mean the
        // same slot.
        block.SetTexture(ShaderPropertyID.MainTex, texture);
        Assert.Same(texture, block.MainTexture);
    }
}
