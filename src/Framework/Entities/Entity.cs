using GarageRush.Engine.Scene;

namespace GarageRush.Framework.Entities;

/// <summary>One instance made from an entity template; reused under a new id when recycled.</summary>
public sealed class Entity
{
    internal Entity() { }

    internal void Bind(EntityComponent manager, Node node, EntityLogic logic, string entityAssetName, Type? requestedLogicType, EntityGroup group)
    {
        Manager = manager;
        Node = node;
        Logic = logic;
        EntityAssetName = entityAssetName;
        RequestedLogicType = requestedLogicType;
        EntityGroup = group;
    }

    /// <summary>Id of the current (or last) show; ids are chosen by the caller of ShowEntity.</summary>
    public int Id { get; internal set; }

    public string EntityAssetName { get; private set; } = "";

    public EntityGroup EntityGroup { get; internal set; } = null!;

    public EntityLogic Logic { get; private set; } = null!;

    /// <summary>The root node of the instance.</summary>
    public Node Node { get; private set; } = null!;

    /// <summary>True from the show until the hide.</summary>
    public bool IsShown { get; internal set; }

    internal EntityComponent Manager { get; private set; } = null!;

    // Rises with every show: the order in which the per-frame hooks reach shown entities.
    internal long ShowOrder { get; set; }

    // The logic type the instance was made for; a later show reuses the instance only for the same one.
    internal Type? RequestedLogicType { get; private set; }

    public override string ToString() => $"Entity {Id} '{EntityAssetName}'";
}
