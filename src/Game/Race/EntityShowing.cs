using System.Runtime.CompilerServices;
using GarageRush.Engine.Tasks;
using GarageRush.Game.Core.Entities;

namespace GarageRush.Game.Race;

/// <summary>
/// Shows one entity at a time and waits for it in a pooled routine, its callbacks made once: a race's load kept
/// from race to race shows its car or camera without a task, closure or continuation of its own.
/// </summary>
internal sealed class EntityShowing
{
    private readonly Action<EntityLogic> onShown;
    private readonly Action<string> onFailed;
    private EntityLogic? shown;
    private string? failure;

    public EntityShowing()
    {
        onShown = entity => shown = entity;
        onFailed = error => failure = error;
    }

    /// <exception cref="InvalidOperationException">The show failed; the message is the entity system's.</exception>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    public async ValueTask<EntityLogic> ShowAsync(string entityAssetPath, string groupName)
    {
        shown = null;
        failure = null;
        EntityUtility.ShowEntity(entityAssetPath, groupName, onShown, onFailed);
        while (shown == null && failure == null) await GameTask.NextFrame();
        return shown ?? throw new InvalidOperationException(failure);
    }
}
