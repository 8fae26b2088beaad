/*
 * Requests a billboard entity on attach and hangs it on the car once the show callback delivers
 * it. The load id and the entity field track the two stages: the callback clears the id and stores
 * the entity. Detaching handles both, so it may come before or after the billboard arrives.
 */
using System.Numerics;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Car;

namespace GarageRush.Game.Race.Rules;

/// <summary>Shows the first-place billboard over the leading car's first-place mount point while attached.</summary>
public sealed class CarFirstPlaceBillboardLoader : EntityComponentBase
{
    private readonly Action<EntityLogic> onBillboardShown;
    private FirstPlaceBillboardEntity? loadedBillboardEntity;
    /// <summary>
    /// −1 stands for no pending load: before attach, after the callback and after detach.
    /// </summary>
    private int loadingBillboardId = -1;

    public CarFirstPlaceBillboardLoader() => onBillboardShown = OnBillboardShown;

    public override int ID => EntityComponentID.CarFirstPlaceBillboardLoader;

    public FirstPlaceBillboardEntity? LoadedBillboardEntity => loadedBillboardEntity;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        if (ownerEntity is not CarEntity car) return;
        // Checked before the request, so a car without the mount point fails here with no
        // billboard on its way.
        if (car.FirstPlaceMountPoint == null) throw new GameLogicException(car.Name + " 没有设置 第一名billboard挂点");
        loadingBillboardId = EntityUtility.ShowEntity(FirstPlaceBillboardEntity.AssetName, EntityGroupName.NameBillboard, onBillboardShown);
    }

    public override void OnComponentDetach()
    {
        base.OnComponentDetach();
        if (loadedBillboardEntity != null)
        {
            EntityUtility.HideEntity(loadedBillboardEntity);
            loadedBillboardEntity = null;
        }
        EntityUtility.TryStopEntityLoading(loadingBillboardId);
        loadingBillboardId = -1;
    }

    private void OnBillboardShown(EntityLogic entity)
    {
        loadingBillboardId = -1;
        // A loader dropped before it became active is never detached, so its load was never stopped.
        if (entity is not FirstPlaceBillboardEntity billboard || ownerEntity is not CarEntity car || car.GetComponent(ID) != this)
        {
            EntityUtility.HideEntity(entity);
            return;
        }
        loadedBillboardEntity = billboard;
        var node = billboard.CachedTransform;
        node.SetParent(car.FirstPlaceMountPoint, false);
        // Set after parenting, so the zero offset and unit scale are relative to the mount point,
        // which the billboard then follows.
        node.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        node.LocalScale = Vector3.One;
    }
}
