using System.Runtime.CompilerServices;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;

namespace GarageRush.Game.Race.Camera;

/// <summary>Loads the race camera for one race and owns it; removing the system takes the camera away.</summary>
public sealed class RaceCameraLoadSystem : SystemBase
{
    public const string RaceCameraEntityName = "RaceCamera";

    private readonly EntityShowing showing = new();
    private RaceCameraEntity? cameraEntity;

    public override int ID => SystemID.RaceCameraLoadSystem;

    public RaceCameraEntity? CameraEntity => cameraEntity;

    /// <summary>The registered system of exactly this class, or null.</summary>
    public static RaceCameraLoadSystem? Get() => SystemEntry.GetSystem<RaceCameraLoadSystem>(SystemID.RaceCameraLoadSystem);

    /// <summary>
    /// Shows the race camera; null when the template is not one, or the system was removed while it loaded.
    /// Pooled, so that a system kept for the next race loads its camera without a task of its own.
    /// </summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    public async ValueTask<RaceCameraEntity?> LoadRaceCameraAsync()
    {
        // The show ends on the main thread, so the load goes on there at once.
        var shown = await showing.ShowAsync(RaceCameraEntityName, EntityGroupName.RaceCamera).ConfigureAwait(false);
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
