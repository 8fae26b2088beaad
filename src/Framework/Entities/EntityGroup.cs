using GarageRush.Engine.Scene;

namespace GarageRush.Framework.Entities;

/// <summary>
/// A named group of entities with a pool of hidden instances: up to <see cref="InstanceCapacity"/> are
/// kept for reuse, and those idle for <see cref="InstanceExpireTime"/> real seconds are destroyed at the
/// next check, made every <see cref="InstanceAutoReleaseInterval"/> seconds.
/// </summary>
public sealed class EntityGroup
{
    internal readonly List<Entity> Shown = new();
    internal readonly List<(Entity Entity, double IdleSince)> Idle = new();
    internal double NextAutoRelease;

    internal EntityGroup(string name, float instanceAutoReleaseInterval, int instanceCapacity, float instanceExpireTime, Node node)
    {
        Name = name;
        InstanceAutoReleaseInterval = instanceAutoReleaseInterval;
        InstanceCapacity = instanceCapacity;
        InstanceExpireTime = instanceExpireTime;
        Node = node;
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
