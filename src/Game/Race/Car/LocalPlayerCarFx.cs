using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Race.Car;

/// <summary>
/// The player's car effects: tyre marks while the model leans hard into a swerve or brakes (never in the
/// air), the nitrous flames while boosted, and the fire path behind the wheels while boosted on the ground.
/// </summary>
public sealed class LocalPlayerCarFx : EntityComponentBase
{
    // The pitch node's height below which the car counts as on the road.
    private const float GroundedHeight = 1e-3f;

    private CarSetting carSetting = null!;
    private CarEntity ownerCarEntity = null!;
    private bool firePathFxPlaying;

    public override int ID => EntityComponentID.CarFxHandler;

    public override void OnComponentAttach()
    {
        if (ownerEntity is not CarEntity car) throw new GameLogicException("LocalPlayerCarFx 只支持附加到 CarEntity 上");
        ownerCarEntity = car;
        carSetting = car.CarSetting;
        // Attached again at the next drive, to a model whose flames are not burning.
        firePathFxPlaying = false;
        base.OnComponentAttach();
    }

    public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (ownerCarEntity.GetComponent(EntityComponentID.CarModelLoader) is not CarModelLoader { LoadedModelEntity: { } model }) return;
        UpdateTyreMarks(model);
        UpdateBoostFlames(model);
    }

    private void UpdateTyreMarks(CarModelEntity model)
    {
        bool show = (ownerCarEntity.GetComponent(EntityComponentID.CarViewMove) is CarViewMove view
                && MathF.Abs(view.SideRotateAngle) >= carSetting.BrakePrintShowRotateYAngle)
            || ownerCarEntity.ContainComponent(EntityComponentID.CarBrakeAtFinish);
        bool emit = show && MathF.Abs(ownerCarEntity.XRotateRoot.LocalPosition.Y) < GroundedHeight;
        var trails = model.BrakePrintTrailRenderers;
        for (int i = 0; i < trails.Count; i++)
        {
            var node = trails[i].Node!;
            if (!node.ActiveSelf) node.SetActive(true);
            trails[i].Emitting = emit;
        }
    }

    private void UpdateBoostFlames(CarModelEntity model)
    {
        bool boosted = ownerCarEntity.GetComponent(EntityComponentID.CarBoosting) != null;
        bool fire = boosted && ownerCarEntity.GetComponent(EntityComponentID.CarRampBoosterJump) == null;
        if (model.NitroGroup is { } nitro && nitro.ActiveSelf != boosted) nitro.SetActive(boosted);

        var firePaths = model.FirePathParticleSystems;
        if (firePaths.Count == 0 || fire == firePathFxPlaying) return;
        // Stopping lets the flames already in the air burn out.
        for (int i = 0; i < firePaths.Count; i++)
        {
            if (fire) firePaths[i].Play(withChildren: true);
            else firePaths[i].Stop(withChildren: true);
        }
        firePathFxPlaying = fire;
    }
}
