using System.Reflection;

namespace GarageRush.Framework;

/// <summary>
/// Reusable objects by type: event arguments and small request records are acquired here and released
/// after use, so steady frames allocate nothing. Safe to use from any thread.
/// </summary>
public static class ReferencePool
{
    private sealed class TypePool
    {
        public readonly Stack<IReference> Idle = new();
        public readonly HashSet<IReference> IdleSet = new(ReferenceEqualityComparer.Instance);
        public int UsingCount;
    }

    private static readonly Dictionary<Type, TypePool> pools = new();
    private static readonly object gate = new();

    public static T Acquire<T>() where T : class, IReference, new()
    {
        lock (gate)
        {
            var pool = PoolOf(typeof(T));
            pool.UsingCount++;
            if (pool.Idle.TryPop(out var reference))
            {
                pool.IdleSet.Remove(reference);
                return (T)reference;
            }
        }
        return new T();
    }

    /// <summary>
    /// Makes objects of this type until <paramref name="count"/> wait in the pool: called while loading, so that as
    /// many acquired at once in play make none, the pool's own bookkeeping included.
    /// </summary>
    public static void Reserve<T>(int count) where T : class, IReference, new()
    {
        lock (gate)
        {
            var pool = PoolOf(typeof(T));
            pool.Idle.EnsureCapacity(count);
            pool.IdleSet.EnsureCapacity(count);
            while (pool.Idle.Count < count)
            {
                var reference = new T();
                pool.IdleSet.Add(reference);
                pool.Idle.Push(reference);
            }
        }
    }

    /// <summary>Clears the object and keeps it for the next <see cref="Acquire{T}"/>. Releasing it twice is an error.</summary>
    public static void Release(IReference reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        reference.Clear();
        lock (gate)
        {
            var pool = PoolOf(reference.GetType());
            if (!pool.IdleSet.Add(reference))
                throw new InvalidOperationException($"{reference.GetType().Name} was released to the reference pool twice.");
            pool.Idle.Push(reference);
            pool.UsingCount--;
        }
    }

    /// <summary>
    /// <see cref="Reserve{T}"/> for every concrete <typeparamref name="TBase"/> in the assembly that can be
    /// made without arguments: event arguments, whose first use would otherwise build their pools in play.
    /// </summary>
    public static void ReserveAll<TBase>(Assembly assembly, int count) where TBase : class, IReference
    {
        var reserve = typeof(ReferencePool).GetMethod(nameof(Reserve))!;
        foreach (var type in assembly.GetTypes())
            if (type.IsSubclassOf(typeof(TBase)) && !type.IsAbstract && !type.ContainsGenericParameters && type.GetConstructor(Type.EmptyTypes) != null)
                reserve.MakeGenericMethod(type).Invoke(null, [count]);
    }

    /// <summary>Objects of this type handed out and not yet released.</summary>
    public static int UsingCount(Type type)
    {
        lock (gate) return pools.TryGetValue(type, out var pool) ? pool.UsingCount : 0;
    }

    /// <summary>Objects of this type waiting in the pool.</summary>
    public static int IdleCount(Type type)
    {
        lock (gate) return pools.TryGetValue(type, out var pool) ? pool.Idle.Count : 0;
    }

    /// <summary>Forgets every pooled object and every count.</summary>
    public static void ClearAll()
    {
        lock (gate) pools.Clear();
    }

    private static TypePool PoolOf(Type type)
    {
        if (!pools.TryGetValue(type, out var pool))
        {
            pool = new TypePool();
            pools.Add(type, pool);
        }
        return pool;
    }
}
