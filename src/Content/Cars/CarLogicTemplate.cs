using System.Numerics;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Scene;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Race.Car;

namespace GarageRush.Content.Cars;

/// <summary>
/// The logic body of a racing car: the nested pitch, yaw and roll roots the model is mounted under, a
/// trigger box the size of the largest car, and the billboard mount points above the roof.
/// </summary>
public static class CarLogicTemplate
{
    public const string AiCarLogic = "AiCarLogic";

    // Large enough for every model: the widest car is 2.1 m, the longest 4.5 m.
    private static readonly Vector3 TriggerSize = new(2.1f, 1.4f, 4.5f);
    private const float NameHeight = 2.2f;
    private const float FirstPlaceHeight = 3.2f;

    // Built ahead by the content warm-up, a grid's worth.
    private static readonly InstanceStock AiCars = new(() => Create(AiCarLogic, SettingUtility.AiCarSetting));

    /// <summary>Registers "AiCarLogic": every AI car drives by the one loaded AI car setting, so the difficulty's speed reaches all of them.</summary>
    public static void Register(AssetCatalog catalog) =>
        catalog.AddTemplate(AssetPathUtility.GetEntityAssetPath(AiCarLogic), AiCars.Take);

    /// <summary>Builds, on the calling worker once the settings are loaded, the AI cars of a grid of <paramref name="aiCars"/>.</summary>
    internal static void StockInstances(int aiCars) => AiCars.Fill(aiCars);

    /// <summary>A car whose driving follows <paramref name="carSetting"/>, shared by every car of the template.</summary>
    public static Node Create(string name, CarSetting carSetting)
    {
        var root = new Node(name);
        var x = root.AddChild("XRotateRoot");
        var y = x.AddChild("YRotateRoot");
        var z = y.AddChild("ZRotateRoot");
        var model = z.AddChild("ModelRoot");

        var trigger = root.AddChild("CarTrigger");
        trigger.Layer = GameLayer.Car;
        var box = trigger.AddPart(new BoxCollider());
        box.IsTrigger = true;
        box.Center = new Vector3(0f, TriggerSize.Y * 0.5f, 0f);
        box.Size = TriggerSize;

        var nameMount = root.AddChild("NameMountPoint");
        nameMount.LocalPosition = new Vector3(0f, NameHeight, 0f);
        var firstPlaceMount = root.AddChild("FirstPlaceMountPoint");
        firstPlaceMount.LocalPosition = new Vector3(0f, FirstPlaceHeight, 0f);

        root.AddPart(new CarEntity
        {
            CarSetting = carSetting,
            ModelRoot = model,
            XRotateRoot = x,
            YRotateRoot = y,
            ZRotateRoot = z,
            CarTriggerCollider = box,
            NameMountPoint = nameMount,
            FirstPlaceMountPoint = firstPlaceMount,
        });
        return root;
    }
}
