using GarageRush.Game.Core.Entities;

namespace GarageRush.Game.Race.Road;

/// <summary>
/// Hides its entity once the segment it belongs to is gone. Auto-updating, it follows the segment its
/// road detector is on and hides the entity when the detector loses the road.
/// </summary>
public sealed class BindLifeTimeToRoad : EntityComponentBase
{
    private RoadEntity? givenRoad;
    private RoadEntity? bindRoad;
    private readonly bool autoUpdateBindRoad;
    // A hidden segment's entity can come back as another segment under a new id.
    private int bindEntitySerialId;

    public BindLifeTimeToRoad(RoadEntity? bindRoad, bool autoUpdateBindRoad)
    {
        givenRoad = bindRoad;
        this.bindRoad = bindRoad;
        this.autoUpdateBindRoad = autoUpdateBindRoad || bindRoad == null;
    }

    /// <summary>The segment a fixed binding holds to from its next attach on, for a pooled entity shown on another segment.</summary>
    public void BindTo(RoadEntity road) => givenRoad = road;

    public override int ID => EntityComponentID.BindLifeTimeToRoad;
    public override int Priority => EntityComponentPriority.BindLifeTimeToRoad;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        // Attached again, it forgets the segment of its last life: that entity may be back as another segment.
        bindRoad = givenRoad;
        bindEntitySerialId = 0;
        if (autoUpdateBindRoad) return;
        if (bindRoad != null && bindRoad.Available) bindEntitySerialId = bindRoad.Id;
        else EntityUtility.HideEntity(ownerEntity!);
    }

    public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
    {
        var owner = ownerEntity!;
        if (autoUpdateBindRoad && owner.GetComponent(EntityComponentID.RoadDetector) is RoadDetector detector)
        {
            var road = detector.CurrentRoadEntity;
            if (road == null)
            {
                EntityUtility.HideEntity(owner);
                return;
            }
            if (road != bindRoad)
            {
                bindRoad = road;
                bindEntitySerialId = road.Id;
            }
        }
        if (bindRoad == null || !bindRoad.Available || bindRoad.Id != bindEntitySerialId) EntityUtility.HideEntity(owner);
    }
}
