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
    public static async ValueTask UntilAsync(Task gate) => await gate.ConfigureAwait(false);

    // Generic, so left unprepared: the same wait with its box's cache made at the first call.
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    public static async ValueTask UntilAsync<T>(Task gate) => await gate.ConfigureAwait(false);
}

public sealed class CodePreparerTests
{
    // A warm-up worker that threw here stopped preparing every namespace after the first with a delegate in it, unseen.
    [Fact]
    public void A_namespace_holding_a_delegate_type_is_prepared_throughout() =>
        Assert.Null(Record.Exception(() => CodePreparer.PrepareNamespace(typeof(PreparedWithCallback))));

    // Prepared, the first wait makes only the box and its continuation (under 400 B); unprepared, the box type's
    // per-core cache comes on top, 64 B a core.
    // The cache of a box type is 64 B a core, made by its class constructor at the first wait unless prepared.
    [Fact]
    public async Task A_pooled_async_method_prepared_ahead_does_not_make_its_box_cache_at_its_first_wait()
    {
        CodePreparer.PreparePooledAsyncBoxes(typeof(PooledWait).Assembly);
        var gate = new TaskCompletionSource();

        // On a worker: the test runner's context would add its own continuations to the counts.
        var (prepared, unprepared) = await Task.Run(() =>
            (Allocated(() => PooledWait.UntilAsync(gate.Task)), Allocated(() => PooledWait.UntilAsync<int>(gate.Task))));
        gate.SetResult();

        Assert.True(unprepared - prepared >= 32 * Environment.ProcessorCount, $"prepared {prepared} B, unprepared {unprepared} B");
    }

    private static long Allocated(Func<ValueTask> firstWait)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        _ = firstWait();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
