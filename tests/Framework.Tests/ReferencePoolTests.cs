/*
 * Checks that the static ReferencePool clears and reuses released objects and refuses a second
 * release. Since its counts are shared by the whole process, the pool is emptied before and after
 * each test.
 */
namespace GarageRush.Framework.Tests;

public sealed class ReferencePoolTests : IDisposable
{
    private sealed class Record : IReference
    {
        public string? Text;
        /// <summary>
        /// Survives Clear on purpose of the count: it shows that a release ran Clear exactly once.
        /// </summary>
        public int Clears;

        public void Clear()
        {
            Text = null;
            Clears++;
        }
    }

    public ReferencePoolTests() => ReferencePool.ClearAll();

    public void Dispose() => ReferencePool.ClearAll();

    [Fact]
    public void Released_object_is_cleared_and_handed_out_again()
    {
        var first = ReferencePool.Acquire<Record>();
        first.Text = "held";
        Assert.Equal(1, ReferencePool.UsingCount(typeof(Record)));

        ReferencePool.Release(first);

        Assert.Null(first.Text);
        Assert.Equal(1, first.Clears);
        Assert.Equal((0, 1), (ReferencePool.UsingCount(typeof(Record)), ReferencePool.IdleCount(typeof(Record))));
        Assert.Same(first, ReferencePool.Acquire<Record>());
        // The line above took the single idle object, so the pool has to make a new one.
        Assert.NotSame(first, ReferencePool.Acquire<Record>());
    }

    [Fact]
    public void Releasing_twice_is_an_error_instead_of_handing_one_object_to_two_users()
    {
        var record = ReferencePool.Acquire<Record>();
        ReferencePool.Release(record);

        Assert.Throws<InvalidOperationException>(() => ReferencePool.Release(record));
        // The refused release must not store the record again: 1 idle, not 2.
        Assert.Equal(1, ReferencePool.IdleCount(typeof(Record)));
    }
}
