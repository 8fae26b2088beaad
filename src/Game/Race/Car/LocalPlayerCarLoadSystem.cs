using System.Runtime.CompilerServices;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;

namespace GarageRush.Game.Race.Car;

/// <summary>Loads the player's car for one race and owns it; removing the system takes the car away.</summary>
public sealed class LocalPlayerCarLoadSystem : SystemBase
{
    public const string LocalPlayerCarEntityName = "LocalPlayerCarLogic";

    private readonly EntityShowing showing = new();
    private CarEntity? localPlayerCar;

    public override int ID => SystemID.LocalPlayerCarLoadSystem;

    public CarEntity? LocalPlayerCar => localPlayerCar;

    /// <summary>The registered system of exactly this class, or null.</summary>
    public static LocalPlayerCarLoadSystem? Get() => SystemEntry.GetSystem<LocalPlayerCarLoadSystem>(SystemID.LocalPlayerCarLoadSystem);

    /// <summary>
    /// Shows the player's car; null when the template is not a car, or the system was removed while it loaded.
    /// Pooled, so that a system kept for the next race loads its car without a task of its own.
    /// </summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    public async ValueTask<CarEntity?> LoadLocalPlayerCarAsync()
    {
        // The show ends on the main thread, so the load goes on there at once.
        var shown = await showing.ShowAsync(LocalPlayerCarEntityName, EntityGroupName.CarLogic).ConfigureAwait(false);
        if (!avaliable)
        {
            // The race was left while the car was on its way: nobody would ever hide it.
            EntityUtility.HideEntity(shown);
            return null;
        }
        if (shown is not CarEntity car) return null;
        localPlayerCar = car;
        return car;
    }

    public override void OnRemove()
    {
        base.OnRemove();
        if (localPlayerCar != null) EntityUtility.HideEntity(localPlayerCar);
        localPlayerCar = null;
    }
}
