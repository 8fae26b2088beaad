using Jitter2.Collision;
using Jitter2.DataStructures;

namespace GarageRush.Engine.Physics;

/// <summary>Collects broad-phase candidates into a reused list, so overlap queries allocate nothing.</summary>
internal readonly struct ProxySink : ISink<IDynamicTreeProxy>
{
    private readonly List<IDynamicTreeProxy> items;

    public ProxySink(List<IDynamicTreeProxy> items) => this.items = items;

    public void Add(in IDynamicTreeProxy item) => items.Add(item);
}
