using System.Numerics;
using GarageRush.Engine.Scene;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Data;

namespace GarageRush.Game.UI.Merge;

/// <summary>
/// Shows the model of a car level under a mount point of its owner, and releases it on detach. A pooled car
/// keeps one loader and gives it the level of each race while it is detached.
/// </summary>
public sealed class CarModelLoader : EntityComponentBase
{
    public const string FallbackModelName = "Car01";

    private readonly Node modelMountTrans;
    private int carLevel;
    private readonly Action<EntityLogic> onModelShown;
    private string? modelAssetName;
    private int loadingModelEntityId;
    private CarModelEntity? loadedModelEntity;

    public CarModelLoader(Node modelMountTrans, int carLevel)
    {
        this.modelMountTrans = modelMountTrans;
        this.carLevel = carLevel;
        onModelShown = OnModelShown;
    }

    public override int ID => EntityComponentID.CarModelLoader;

    /// <summary>The level whose model is shown at the next attach.</summary>
    /// <exception cref="InvalidOperationException">Set while attached: the shown model would not follow.</exception>
    public int CarLevel
    {
        get => carLevel;
        set
        {
            if (value == carLevel) return;
            if (Available) throw new InvalidOperationException("A car model loader's level can only change while it is detached.");
            carLevel = value;
            modelAssetName = null;
        }
    }

    /// <summary>The shown model; null until it arrives and after detach.</summary>
    public CarModelEntity? LoadedModelEntity => loadedModelEntity;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        // Kept until the level changes: a pooled car's loader is attached again at every spawn.
        modelAssetName ??= VehicleTable.valueDic.TryGetValue(carLevel, out var row) ? row.ModelName : VehicleTable.CarFolder + FallbackModelName;
        loadingModelEntityId = EntityUtility.ShowEntity(modelAssetName, EntityGroupName.Car, onModelShown);
    }

    public override void OnComponentDetach()
    {
        base.OnComponentDetach();
        if (loadedModelEntity != null)
        {
            EntityUtility.HideEntity(loadedModelEntity);
            loadedModelEntity = null;
        }
        EntityUtility.TryStopEntityLoading(loadingModelEntityId);
    }

    private void OnModelShown(EntityLogic entity)
    {
        // Detached while the model was on its way: nobody wants it any more.
        if (!Available)
        {
            EntityUtility.HideEntity(entity);
            return;
        }
        if (entity is not CarModelEntity model)
        {
            // Kept, it would never be hidden: nothing else holds it.
            Log.Error("Entity {0} shown for car level {1} is not a CarModelEntity.", entity.Name, carLevel);
            EntityUtility.HideEntity(entity);
            return;
        }

        loadedModelEntity = model;
        var node = model.CachedTransform;
        node.SetParent(modelMountTrans, false);
        node.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        node.LocalScale = Vector3.One;
        var trails = model.BrakePrintTrailRenderers;
        for (int i = 0; i < trails.Count; i++)
        {
            trails[i].Emitting = false;
            trails[i].Node!.SetActive(false);
        }
    }
}
