/*
 * Turns the calls an entity receives into lines such as "show 3 data" in one static list, so a
 * test can check their order across several entities. The list outlives a test and keeps its lines
 * until someone clears it.
 */
using GarageRush.Framework.Entities;

namespace GarageRush.Framework.Tests;

/// <summary>An entity logic that writes its hook calls to a shared list.</summary>
internal class RecordingEntity : EntityLogic
{
    public static readonly List<string> Log = new();

    /// <summary>
    /// Runs after the update line is logged, so whatever a test does from inside the update shows
    /// up behind it.
    /// </summary>
    public Action<RecordingEntity>? OnUpdated;

    public void AskForHooks(bool update, bool lateUpdate) => SetFrameHooks(update, lateUpdate);

    protected internal override void OnInit(object? userData)
    {
        base.OnInit(userData);
        Log.Add($"init {userData}");
    }

    protected internal override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Log.Add($"show {Id} {userData}");
    }

    protected internal override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        Log.Add($"hide {Id} {isShutdown} {userData}");
    }

    protected internal override void OnRecycle() => Log.Add($"recycle {Id}");

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        Log.Add($"update {Id}");
        OnUpdated?.Invoke(this);
    }

    protected internal override void OnLateUpdate(float elapseSeconds, float realElapseSeconds) => Log.Add($"late {Id}");
}
