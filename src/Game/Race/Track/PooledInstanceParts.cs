using GarageRush.Game.Core.Entities;

namespace GarageRush.Game.Race.Track;

/// <summary>
/// Parts kept per pooled entity instance, to be attached again whenever the instance is shown again.
/// Instances the pool has let go are forgotten as new ones come, and their parts disposed if they hold anything.
/// </summary>
internal sealed class PooledInstanceParts<TEntity, TParts> where TEntity : EntityLogic where TParts : class
{
    private readonly Dictionary<TEntity, TParts> byInstance;
    private readonly List<TEntity> destroyed;

    /// <param name="instances">How many instances to hold parts for before the table grows.</param>
    public PooledInstanceParts(int instances = 0)
    {
        byInstance = new Dictionary<TEntity, TParts>(instances);
        destroyed = new List<TEntity>(instances);
    }

    /// <summary>Instances ever given parts, the forgotten ones included.</summary>
    public int InstancesSeen { get; private set; }

    public bool TryGet(TEntity instance, out TParts parts) => byInstance.TryGetValue(instance, out parts!);

    public void Add(TEntity instance, TParts parts)
    {
        // A destroyed instance has lost its node and never comes back.
        foreach (var kept in byInstance.Keys)
            if (kept.Node == null) destroyed.Add(kept);
        foreach (var gone in destroyed)
        {
            byInstance.Remove(gone, out var orphan);
            (orphan as IDisposable)?.Dispose();
        }
        destroyed.Clear();
        byInstance.Add(instance, parts);
        InstancesSeen++;
    }

    public void Clear()
    {
        foreach (var parts in byInstance.Values) (parts as IDisposable)?.Dispose();
        byInstance.Clear();
    }
}
