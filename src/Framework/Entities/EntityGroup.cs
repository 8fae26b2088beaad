using GarageRush.Engine.Scene;

namespace GarageRush.Framework.Entities;

/// <summary>
/// A named group of entities with a pool of hidden instances: up to <see cref="InstanceCapacity"/> are
/// kept for reuse. Once nothing has been shown into the group for <see cref="InstanceExpireTime"/> seconds,
/// those idle for that long are destroyed at the next check, made every <see cref="InstanceAutoReleaseInterval"/> seconds.
/// </summary>
public sealed class EntityGroup
{
    internal readonly List<Entity> Shown;
    internal readonly List<(Entity Entity, double IdleSince)> Idle;
    internal double NextAutoRelease;
    internal double LastShowRequest = double.NegativeInfinity;

    internal EntityGroup(string name, float instanceAutoReleaseInterval, int instanceCapacity, float instanceExpireTime, Node node)
    {
        Name = name;
        InstanceAutoReleaseInterval = instanceAutoReleaseInterval;
        InstanceCapacity = instanceCapacity;
        InstanceExpireTime = instanceExpireTime;
        Node = node;
        // Sized once for what the group keeps, so that no show or hide in a race grows them.
        Shown = new List<Entity>(instanceCapacity);
        Idle = new List<(Entity, double)>(instanceCapacity);
    }

    public string Name { get; }

    public float InstanceAutoReleaseInterval { get; }

    public int InstanceCapacity { get; }

    public float InstanceExpireTime { get; }

    /// <summary>Parent of the group's instances while they are not placed elsewhere, and of every hidden one.</summary>
    public Node Node { get; }

    public int EntityCount => Shown.Count;

    /// <summary>Hidden instances waiting for reuse.</summary>
    public int IdleInstanceCount => Idle.Count;
}
