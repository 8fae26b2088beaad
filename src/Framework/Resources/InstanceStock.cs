using System.Collections.Concurrent;
using GarageRush.Engine;
using GarageRush.Engine.Scene;

namespace GarageRush.Framework.Resources;

/// <summary>
/// Instances of one template built ahead on worker threads, so that the game thread only takes them: a
/// race's first road, cars and boosters then cost it no building. The template's build must be safe on a
/// worker (its physics parts wait apart, see <see cref="Node.BuildApart"/>). Once the stock is
/// empty, instances are built on the spot as before.
/// </summary>
public sealed class InstanceStock : IThreadPoolWorkItem
{
    private readonly Func<Node> build;
    private readonly ConcurrentQueue<Node> ready = new();
    private int restockCount;
    private int restocking;

    public InstanceStock(Func<Node> build) => this.build = build;

    /// <summary>Instances waiting to be taken.</summary>
    public int Count => ready.Count;

    /// <summary>Builds, on the calling thread, until <paramref name="count"/> instances wait; one thread at a time.</summary>
    public void Fill(int count)
    {
        while (ready.Count < count) ready.Enqueue(Node.BuildApart(build));
    }

    /// <summary>Lets go of the waiting instances (they belong to no world yet, so nothing else holds them).</summary>
    public void Clear() => ready.Clear();

    /// <summary>On the game thread: a stocked instance, its physics brought into the running world, or one built now.</summary>
    public Node Take()
    {
        if (!ready.TryDequeue(out var node)) return build();
        EngineLoop.Current.Physics.Join(node);
        return node;
    }

    /// <summary>
    /// On the game thread: <see cref="Take"/>, then a worker builds until <paramref name="count"/> wait again,
    /// for a template shown over and over (a screen's scene) whose every show should cost the game thread nothing.
    /// </summary>
    public Node TakeAndRestock(int count)
    {
        var node = Take();
        Volatile.Write(ref restockCount, count);
        // The work item is the stock itself, so asking for a restock allocates nothing.
        if (Interlocked.Exchange(ref restocking, 1) == 0) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        return node;
    }

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            Fill(Volatile.Read(ref restockCount));
        }
        catch (Exception)
        {
            // Left short: the next take builds on the game thread, where a failing build is reported.
        }
        finally
        {
            Volatile.Write(ref restocking, 0);
        }
    }
}
