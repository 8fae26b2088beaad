/*
 * Checks how the static ReferencePool clears, reuses, reserves and counts objects, mostly with a
 * small Record that counts its own clears. The pool keeps its state between tests, so it is
 * emptied before and after each one to make the exact counts hold.
 */
using GarageRush.Framework.Events;

namespace GarageRush.Framework.Tests;

public sealed class ReferencePoolTests : IDisposable
{
    private sealed class Record : IReference
    {
        public string? Text;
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
        // The one idle object went out in the line above, so this call has to make another.
        Assert.NotSame(first, ReferencePool.Acquire<Record>());
    }

    [Fact]
    public void Reserved_objects_are_handed_out_without_making_any_and_reserving_again_tops_up_only()
    {
        var held = ReferencePool.Acquire<Record>();
        ReferencePool.Release(held);
        ReferencePool.Reserve<Record>(3);
        // Reserving sets a minimum: with one idle, 3 adds two more, and 2 then changes nothing.
        ReferencePool.Reserve<Record>(2);
        Assert.Equal(3, ReferencePool.IdleCount(typeof(Record)));

        // The array is made before the measurement, so that only acquiring and releasing are
        // counted.
        var taken = new Record[3];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < taken.Length; i++) taken[i] = ReferencePool.Acquire<Record>();
        for (int i = 0; i < taken.Length; i++) ReferencePool.Release(taken[i]);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains(held, taken);
        Assert.Equal(3, taken.Distinct().Count());
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Releasing_twice_is_an_error_instead_of_handing_one_object_to_two_users()
    {
        var record = ReferencePool.Acquire<Record>();
        ReferencePool.Release(record);

        Assert.Throws<InvalidOperationException>(() => ReferencePool.Release(record));
        // The refused release must not add the object again, or two later callers would share it.
        Assert.Equal(1, ReferencePool.IdleCount(typeof(Record)));
    }

    [Fact]
    public void Reserving_every_event_argument_kind_pools_each_made_without_arguments()
    {
        // Stocks two of each argument kind found in the framework's assembly that can be made
        // without arguments; GameEventArgs itself is expected to stay at zero.
        ReferencePool.ReserveAll<BaseEventArgs>(typeof(BaseEventArgs).Assembly, 2);

        Assert.Equal(2, ReferencePool.IdleCount(typeof(GarageRush.Framework.Entities.ShowEntitySuccessEventArgs)));
        Assert.Equal(0, ReferencePool.IdleCount(typeof(GameEventArgs)));
    }
}
