using GarageRush.Engine.Tasks;

namespace GarageRush.Game.Core.Entities;

public static class EntityUtility
{
    private static EntitySystem? System => SystemEntry.GetSystem<EntitySystem>(SystemID.EntitySystem);

    /// <summary>Shows an entity; -1 without an entity system (and then no callback ever comes).</summary>
    /// <param name="onShowFailure">Called with the error when the entity cannot be shown.</param>
    public static int ShowEntity(string entityAssetPath, string groupName, Action<EntityLogic>? onShowComplete, Action<string>? onShowFailure = null) =>
        System?.ShowEntity(entityAssetPath, groupName, onShowComplete, onShowFailure) ?? -1;

    /// <summary>Completes with the shown entity; fails with the loader's error when it cannot be shown.</summary>
    public static async Task<EntityLogic> ShowEntityAsync(string entityAssetPath, string groupName)
    {
        EntityLogic? shown = null;
        string? failure = null;
        System?.ShowEntity(entityAssetPath, groupName, entity => shown = entity, error => failure = error);
        while (shown == null && failure == null) await GameTask.NextFrame();
        return shown ?? throw new InvalidOperationException(failure);
    }

    public static void HideEntity(int entityId) => System?.HideEntity(entityId);

    public static void HideEntity(EntityLogic entity) => System?.HideEntity(entity);

    /// <summary>Hides the entity still shown under the id, or drops its show if it is still loading; an id hidden already is left alone.</summary>
    public static void TryHideEntity(int id)
    {
        var system = System;
        if (system != null && (system.HasEntity(id) || system.IsEntityLoading(id))) system.HideEntity(id);
    }

    /// <summary>Drops a show still loading; the manager releases the instance when it arrives.</summary>
    public static void TryStopEntityLoading(int id)
    {
        var system = System;
        if (system != null && system.IsEntityLoading(id)) system.HideEntity(id);
    }
}
