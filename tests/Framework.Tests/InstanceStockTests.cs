/*
 * Checks that crates built ahead of time are used before new ones are made, and that both kinds
 * work in the physics world. BuildCrate is the factory given to each stock and notes the thread it
 * ran on, so the length of builtOnThreads counts the builds and its entries tell a worker's crate
 * from one made on the test's own thread.
 */
using System.Numerics;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Scene;
using GarageRush.Framework.Entities;
using GarageRush.Framework.Resources;

namespace GarageRush.Framework.Tests;

public sealed class InstanceStockTests : IDisposable
{
    private const string Crate = "Assets/Game/Entity/Crate.prefab";
    private readonly FrameworkFixture fx = new();
    private readonly List<int> builtOnThreads = new();

    public void Dispose() => fx.Dispose();

    private Node BuildCrate()
    {
        // A worker may build while the test thread builds or reads, and a List does not allow that
        // without a lock.
        lock (builtOnThreads) builtOnThreads.Add(Environment.CurrentManagedThreadId);
        var root = new Node("Crate");
        root.AddPart(new BoxCollider { Size = Vector3.One });
        root.AddPart(new EntityLogic());
        return root;
    }

    [Fact]
    public void Shows_take_the_instances_stocked_on_a_worker_first_then_build_on_the_spot()
    {
        var stock = new InstanceStock(BuildCrate);
        // With Take as the template, each new instance that showing an entity needs is drawn from
        // the stock.
        fx.Catalog.AddTemplate(Crate, stock.Take);
        fx.Runtime.Entity.AddEntityGroup("Crates", 10, 10, 60);
        var worker = new Thread(() => stock.Fill(2));
        worker.Start();
        // Both crates must be in stock before the first show, or a show could build its own and
        // upset the expected order.
        worker.Join();
        int gameThread = Environment.CurrentManagedThreadId;
        int collidersBefore = fx.Loop.Physics.CountLiveColliders();

        // Three shows meet a stock of two, so the third crate is built on the game thread: false,
        // false, true.
        for (int id = 1; id <= 3; id++) fx.Runtime.Entity.ShowEntity(id, null, Crate, "Crates");
        fx.Frame();

        Assert.Equal(0, stock.Count);
        Assert.Equal(3, builtOnThreads.Count);
        Assert.Equal([false, false, true], builtOnThreads.Select(thread => thread == gameThread));
        // Every crate, stocked or not, takes part in the world once shown.
        Assert.Equal(collidersBefore + 3, fx.Loop.Physics.CountLiveColliders());
        for (int id = 1; id <= 3; id++)
        {
            var crate = fx.Runtime.Entity.GetEntity(id)!.Node;
            // Crates stand 10 apart, so a ray dropped from 5 above one can only meet that crate.
            crate.Position = new Vector3(id * 10, 0, 0);
            fx.Frame();
            Assert.True(fx.Loop.Physics.Raycast(new Vector3(id * 10, 5, 0), -Vector3.UnitY, 10, ~0, false, out var hit));
            Assert.Same(crate, hit.Collider.Node);
        }
    }

    [Fact]
    public void A_fill_tops_the_stock_up_and_a_clear_lets_it_go()
    {
        var stock = new InstanceStock(BuildCrate);
        stock.Fill(2);
        // The argument is a target, not an amount to add: 2 and then 3 make three builds, not
        // five. After the clear, Fill(1) has to build a fourth.
        stock.Fill(3);
        Assert.Equal((3, 3), (stock.Count, builtOnThreads.Count));

        stock.Clear();
        stock.Fill(1);
        Assert.Equal((1, 4), (stock.Count, builtOnThreads.Count));
    }

    [Fact]
    public void A_take_and_restock_has_a_worker_build_the_next_instance()
    {
        var stock = new InstanceStock(BuildCrate);
        int gameThread = Environment.CurrentManagedThreadId;

        var first = stock.TakeAndRestock(1);
        // The restock runs in the background, so the test waits for it. Otherwise the second take
        // could find the stock empty and build on this thread.
        Assert.True(SpinWait.SpinUntil(() => stock.Count == 1, TimeSpan.FromSeconds(10)));
        var second = stock.TakeAndRestock(1);
        Assert.True(SpinWait.SpinUntil(() => stock.Count == 1, TimeSpan.FromSeconds(10)));

        Assert.NotSame(first, second);
        lock (builtOnThreads)
            Assert.Equal([true, false, false], builtOnThreads.Select(thread => thread == gameThread));
    }
}
