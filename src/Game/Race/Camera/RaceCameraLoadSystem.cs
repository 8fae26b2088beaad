using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;

namespace GarageRush.Game.Race.Camera;

/// <summary>Loads the race camera for one race and owns it; removing the system takes the camera away.</summary>
public sealed class RaceCameraLoadSystem : SystemBase
{
    public const string RaceCameraEntityName = "RaceCamera";

    private RaceCameraEntity? cameraEntity;

    public override int ID => SystemID.RaceCameraLoadSystem;

    public RaceCameraEntity? CameraEntity => cameraEntity;

    /// <summary>The registered system of exactly this class, or null.</summary>
    public static RaceCameraLoadSystem? Get() => SystemEntry.GetSystem<RaceCameraLoadSystem>(SystemID.RaceCameraLoadSystem);

    /// <summary>Shows the race camera; null when the template is not one, or the system was removed while it loaded.</summary>
    public async Task<RaceCameraEntity?> LoadRaceCameraAsync()
    {
        var shown = await EntityUtility.ShowEntityAsync(RaceCameraEntityName, EntityGroupName.RaceCamera);
        if (!avaliable)
        {
            EntityUtility.HideEntity(shown);
            return null;
        }
        if (shown is not RaceCameraEntity camera) return null;
        cameraEntity = camera;
        return camera;
    }

    public override void OnRemove()
    {
        base.OnRemove();
        if (cameraEntity != null) EntityUtility.HideEntity(cameraEntity);
        cameraEntity = null;
    }
}
