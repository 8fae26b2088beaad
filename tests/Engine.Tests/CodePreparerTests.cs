using System.Runtime.CompilerServices;

namespace GarageRush.Engine.Tests.Prepared;

public delegate void PreparedCallback(string name);

public sealed class PreparedWithCallback
{
    public event PreparedCallback? Done;

    public void Finish() => Done?.Invoke(nameof(Finish));
}

public static class PooledWait
{
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    public static async ValueTask UntilAsync(Task gate) => await gate;
}

public sealed class CodePreparerTests
{
    // A warm-up worker that threw here stopped preparing every namespace after the first with a delegate in it, unseen.
    [Fact]
    public void A_namespace_holding_a_delegate_type_is_prepared_throughout() =>
        Assert.Null(Record.Exception(() => CodePreparer.PrepareNamespace(typeof(PreparedWithCallback))));

    // Prepared, the first wait makes only the box and its continuation (under 400 B); unprepared, the box type's
    // per-core cache comes on top, 64 B a core.
    [Fact]
    public async Task A_pooled_async_method_prepared_ahead_makes_only_its_box_at_its_first_wait()
    {
        CodePreparer.PreparePooledAsyncBoxes(typeof(PooledWait).Assembly);
        var gate = new TaskCompletionSource();

        long before = GC.GetAllocatedBytesForCurrentThread();
        var wait = PooledWait.UntilAsync(gate.Task);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        gate.SetResult();
        await wait;

        Assert.InRange(made, 1, 512);
    }
}
