/*
 * Checks the order and the hooks of SimpleObjectPool. Released objects come back last in, first
 * out, and disposal reaches only the idle ones. Item records each hook call as a letter.
 */
using GarageRush.Game.Core;

namespace GarageRush.Game.Tests.Core;

public sealed class SimpleObjectPoolTests
{
    private sealed class Item
    {
        public string Log = "";
    }

    [Fact]
    public void Spawn_hands_out_the_object_released_last_and_runs_the_hooks()
    {
        int made = 0;
        var pool = new SimpleObjectPool<Item>(() => { made++; return new Item(); }, i => i.Log += "g", i => i.Log += "r");
        Item a = pool.Spawn(), b = pool.Spawn();

        pool.Release(new[] { a, b });

        Assert.Same(b, pool.Spawn());
        Assert.Same(a, pool.Spawn());
        Assert.Equal(2, made);
        // a was spawned, released and spawned again: g, r, g. The array went in a first, so b came
        // out first.
        Assert.Equal("grg", a.Log);
    }

    [Fact]
    public void Dispose_touches_idle_objects_bottom_to_top_and_leaves_spawned_ones_alone()
    {
        var disposed = new List<Item>();
        var pool = new SimpleObjectPool<Item>(() => new Item(), onDispose: disposed.Add);
        Item a = pool.Spawn(), b = pool.Spawn(), c = pool.Spawn();
        pool.Release(a);
        pool.Release(b);

        pool.Dispose();

        Assert.Equal(new[] { a, b }, disposed);
        Assert.Equal(0, pool.IdleCount);
        Assert.NotSame(c, pool.Spawn());
    }
}
