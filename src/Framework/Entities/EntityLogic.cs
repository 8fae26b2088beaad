using System.Collections.Concurrent;
using System.Reflection;
using GarageRush.Engine.Scene;

namespace GarageRush.Framework.Entities;

/// <summary>
/// The behaviour of an entity, a part on the root node of its template. The entity manager calls the
/// hooks; overrides call the base first.
/// </summary>
public class EntityLogic : NodePart
{
    private static readonly ConcurrentDictionary<Type, (Type OnUpdate, Type OnLateUpdate)> hookDeclarers = new();

    public EntityLogic()
    {
        var declarers = FrameHookDeclarers;
        GetsUpdate = declarers.OnUpdate != typeof(EntityLogic);
        GetsLateUpdate = declarers.OnLateUpdate != typeof(EntityLogic);
    }

    /// <summary>The instance this logic belongs to; set before <see cref="OnInit"/>.</summary>
    public Entity Entity { get; internal set; } = null!;

    // Made with the logic, which a stocked instance builds on a worker, so its first show makes no wrapper.
    internal Entity Wrapper { get; } = new();

    public int Id => Entity.Id;

    public string Name => Node?.Name ?? "";

    /// <summary>True while shown.</summary>
    public bool Available { get; private set; }

    /// <summary>Whether the entity's node is active.</summary>
    public bool Visible
    {
        get => Node?.ActiveSelf ?? false;
        set => Node?.SetActive(value);
    }

    /// <summary>The node the logic moves; the entity's root unless a subclass picks another one in <see cref="OnInit"/>.</summary>
    public Node CachedTransform { get; protected set; } = null!;

    // Which per-frame hooks the manager calls; it walks only the entities that get one.
    internal bool GetsUpdate { get; private set; }

    internal bool GetsLateUpdate { get; private set; }

    /// <summary>The most derived classes that declare this logic's <see cref="OnUpdate"/> and <see cref="OnLateUpdate"/>.</summary>
    protected (Type OnUpdate, Type OnLateUpdate) FrameHookDeclarers => hookDeclarers.GetOrAdd(GetType(), FindFrameHookDeclarers);

    /// <summary>
    /// Chooses the per-frame hooks the manager calls, by default those the logic's class overrides. A logic
    /// whose per-frame work comes and goes asks only while it has some, so an idle entity costs a frame nothing.
    /// </summary>
    protected void SetFrameHooks(bool update, bool lateUpdate)
    {
        if (GetsUpdate == update && GetsLateUpdate == lateUpdate) return;
        GetsUpdate = update;
        GetsLateUpdate = lateUpdate;
        if (Entity is { } entity) entity.Manager.OnFrameHooksChanged(entity);
    }

    /// <summary>Once per instance, when it is first made.</summary>
    protected internal virtual void OnInit(object? userData)
    {
        CachedTransform ??= Node!;
    }

    /// <summary>On every show, new or recycled instance.</summary>
    protected internal virtual void OnShow(object? userData)
    {
        Available = true;
        Visible = true;
    }

    /// <param name="isShutdown">True when the application exits rather than the game hiding the entity.</param>
    protected internal virtual void OnHide(bool isShutdown, object? userData)
    {
        Visible = false;
        Available = false;
    }

    /// <summary>When the hidden instance goes back to its group's pool for reuse.</summary>
    protected internal virtual void OnRecycle() { }

    /// <summary>Each frame while shown and asked for (see <see cref="SetFrameHooks"/>), during the framework update.</summary>
    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) { }

    /// <summary>Each frame while shown, active and asked for (see <see cref="SetFrameHooks"/>), after physics.</summary>
    protected internal virtual void OnLateUpdate(float elapseSeconds, float realElapseSeconds) { }

    private static (Type, Type) FindFrameHookDeclarers(Type logicType)
    {
        const BindingFlags Hook = BindingFlags.Instance | BindingFlags.NonPublic;
        Type[] parameters = [typeof(float), typeof(float)];
        return (logicType.GetMethod(nameof(OnUpdate), Hook, parameters)!.DeclaringType!,
                logicType.GetMethod(nameof(OnLateUpdate), Hook, parameters)!.DeclaringType!);
    }
}
