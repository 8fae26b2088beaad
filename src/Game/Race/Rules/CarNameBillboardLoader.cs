/*
 * Asks for a name billboard on attach; the show callback then parents it to the car and gives it a
 * name and region. No load id is kept, so detaching does not stop a request under way: the
 * callback itself checks that this loader is still the car's and hides a billboard that comes too
 * late. An accepted one stays in the field until detach hides it.
 */
using System.Numerics;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Car;

namespace GarageRush.Game.Race.Rules;

/// <summary>Shows a car's name billboard over its name mount point while attached.</summary>
public sealed class CarNameBillboardLoader : EntityComponentBase
{
    private readonly Action<EntityLogic> onBillboardShown;
    private NameBillboardEntity? loadedBillboardEntity;

    public CarNameBillboardLoader() => onBillboardShown = OnBillboardShown;

    public override int ID => EntityComponentID.CarNameBillboardLoader;

    public NameBillboardEntity? LoadedBillboardEntity => loadedBillboardEntity;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        if (ownerEntity is CarEntity) EntityUtility.ShowEntity(NameBillboardEntity.AssetName, EntityGroupName.NameBillboard, onBillboardShown);
    }

    public override void OnComponentDetach()
    {
        base.OnComponentDetach();
        // Also null while the load is still running; the callback then hides the late arrival.
        if (loadedBillboardEntity == null) return;
        EntityUtility.HideEntity(loadedBillboardEntity);
        loadedBillboardEntity = null;
    }

    private void OnBillboardShown(EntityLogic entity)
    {
        // Detached on the way (the car broke before its billboard came), or dropped before it ever became
        // active, which detaches nothing: nobody wants it.
        if (!Available || ownerEntity?.GetComponent(ID) != this)
        {
            EntityUtility.HideEntity(entity);
            return;
        }
        if (entity is not NameBillboardEntity billboard || ownerEntity is not CarEntity car)
        {
            EntityUtility.HideEntity(entity);
            return;
        }
        loadedBillboardEntity = billboard;
        var node = billboard.CachedTransform;
        node.SetParent(car.NameMountPoint, false);
        node.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        node.LocalScale = Vector3.One;
        // Read once, on arrival: the driver component has to be on the car by then, or the
        // billboard gets a random name and flag.
        if (car.GetComponent(EntityComponentID.CarNameAndRegion) is CarNameAndRegion driver) billboard.SetNameAndRegion(driver.Name, driver.Region);
        else billboard.SetRandomNameAndFlag();
    }
}
