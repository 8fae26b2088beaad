using GarageRush.Engine;
using GarageRush.Engine.Time;

namespace GarageRush.Game.Core;

/// <summary>
/// The registry of game systems. One instance lives for the whole run and records itself on creation;
/// every operation is static and goes through it. Once per frame (as a step of the update phase) it
/// updates the available systems, then applies the removals and additions requested since the last
/// pass, so systems may add or remove systems from inside their own update.
/// </summary>
public sealed class SystemEntry : IFrameStep
{
    private static SystemEntry? instance;

    private readonly SystemMap systemDic = new();
    private readonly List<SystemBase> systemWaitToAddList = new();
    private readonly List<SystemBase> systemWaitToRemoveList = new();
    private readonly Action<Exception> reportError;
    private bool shutDown;

    /// <param name="reportError">
    /// Where an exception escaping one system's update or removal goes; the other systems carry on.
    /// </param>
    public SystemEntry(Action<Exception> reportError)
    {
        this.reportError = reportError;
        instance = this;
    }

    /// <summary>Appends the system to the waiting list and calls its <c>OnAdd</c> at once; a removed system may be added again.</summary>
    public static void AddSystem(SystemBase system)
    {
        var entry = RequireInstance();
        system.Rejoin();
        entry.systemWaitToAddList.Add(system);
        system.OnAdd();
    }

    /// <summary>Removes the registered system under the id; a system that is only waiting to be added is not found.</summary>
    public static void RemoveSystem(int systemID)
    {
        var system = instance?.systemDic.Get(systemID);
        if (system == null) return;
        system.OnRemove();
        instance!.systemWaitToRemoveList.Add(system);
    }

    /// <summary>Calls <c>OnRemove</c> at once and drops whatever is registered under the system's id at the end of the pass.</summary>
    public static void RemoveSystem(SystemBase system)
    {
        var entry = RequireInstance();
        system.OnRemove();
        entry.systemWaitToRemoveList.Add(system);
    }

    /// <summary>The registered system under the id, else the first waiting one with that id, else null.</summary>
    public static SystemBase? GetSystem(int systemID)
    {
        if (instance == null) return null;
        var system = instance.systemDic.Get(systemID);
        if (system != null) return system;
        var waiting = instance.systemWaitToAddList;
        for (int i = 0; i < waiting.Count; i++)
            if (waiting[i].ID == systemID) return waiting[i];
        return null;
    }

    /// <summary>The system under the id when its class is exactly <typeparamref name="T"/>, else null.</summary>
    public static T? GetSystem<T>(int systemID) where T : SystemBase =>
        GetSystem(systemID) is { } system && system.GetType() == typeof(T) ? (T)system : null;

    public static bool ContainSystem(int systemID) => GetSystem(systemID) != null;

    public void Tick(GameClock clock) => RunPass(clock.DeltaTime);

    private void RunPass(float deltaTime)
    {
        for (int slot = 0; slot < systemDic.SlotCount; slot++)
        {
            var system = systemDic.AtSlot(slot);
            if (system == null || !system.Avaliable) continue;
            try
            {
                system.OnUpdate(deltaTime);
            }
            catch (Exception e)
            {
                // One faulty system must not stall the others nor the pending additions and removals.
                reportError(e);
            }
        }

        for (int i = 0; i < systemWaitToRemoveList.Count; i++)
            systemDic.Remove(systemWaitToRemoveList[i].ID);
        systemWaitToRemoveList.Clear();

        // A duplicate id is reported once, after every other waiting system has joined; stopping at the
        // duplicate would leave the list uncleared and fail again on every later pass.
        ArgumentException? duplicate = null;
        for (int i = 0; i < systemWaitToAddList.Count; i++)
        {
            var system = systemWaitToAddList[i];
            if (systemDic.ContainsKey(system.ID))
                duplicate ??= new ArgumentException($"An item with the same key has already been added. Key: {system.ID}");
            else
                systemDic.Add(system.ID, system);
        }
        systemWaitToAddList.Clear();
        if (duplicate != null) throw duplicate;
    }

    /// <summary>
    /// Application shutdown: every registered system, then every waiting one, gets <c>OnRemove</c>.
    /// A system whose removal is already pending has had its call and is skipped. Runs once.
    /// </summary>
    public void Shutdown()
    {
        if (shutDown) return;
        shutDown = true;
        for (int slot = 0; slot < systemDic.SlotCount; slot++)
        {
            var system = systemDic.AtSlot(slot);
            if (system != null) RemoveAtShutdown(system);
        }
        for (int i = 0; i < systemWaitToAddList.Count; i++)
            RemoveAtShutdown(systemWaitToAddList[i]);
    }

    private void RemoveAtShutdown(SystemBase system)
    {
        if (systemWaitToRemoveList.Contains(system)) return;
        try
        {
            system.OnRemove();
        }
        catch (Exception e)
        {
            // The remaining systems still need their chance to save and unsubscribe.
            reportError(e);
        }
    }

    private static SystemEntry RequireInstance() =>
        instance ?? throw new InvalidOperationException("The system registry has not been created yet.");
}
