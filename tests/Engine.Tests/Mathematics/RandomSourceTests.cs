/*
 * Checks that seeded draws repeat and stay in range. Fixed seeds make every run see the same
 * numbers, so the sampling loops cannot fail by chance.
 */
using GarageRush.Engine.Mathematics;

namespace GarageRush.Engine.Tests.Mathematics;

public class RandomSourceTests
{
    [Fact]
    public void The_same_seed_repeats_the_same_draws()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(7);
        // Reseeding must match a fresh source completely, and mixing integer and float draws shows
        // that both stay in step.
        b.Reseed(42);
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            Assert.Equal(a.Value, b.Value);
        }
    }

    [Fact]
    public void Integer_range_excludes_its_upper_bound_and_reaches_every_other_value()
    {
        var random = new RandomSource(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++) seen.Add(random.Range(-1, 2));
        Assert.Equal(new[] { -1, 0, 1 }, seen.Order());
        // Equal bounds hold no value below the upper one, so the lower bound is returned.
        Assert.Equal(5, random.Range(5, 5));
    }

    [Fact]
    public void Float_range_stays_inside_its_closed_bounds()
    {
        var random = new RandomSource(3);
        for (int i = 0; i < 500; i++)
        {
            float f = random.Range(-1f, 2f);
            Assert.InRange(f, -1f, 2f);
            Assert.InRange(random.Value, 0f, 1f);
            // The extra 0.0001 leaves room for rounding in the length.
            Assert.InRange(random.InsideUnitCircle().Length(), 0f, 1.0001f);
            Assert.Equal(1f, random.OnUnitSphere().Length(), 3);
        }
        Assert.Equal(4f, random.Range(4f, 4f));
    }
}
