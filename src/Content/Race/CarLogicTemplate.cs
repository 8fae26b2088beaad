using System.Numerics;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Scene;
using GarageRush.Game.Core;
using GarageRush.Game.Race.Car;

namespace GarageRush.Content.Race;

/// <summary>
/// The logic body of a racing car: the entity with its pitch, yaw and roll roots over the model mount, a
/// trigger box on the car layer, and the mount points of its billboards.
/// </summary>
public static class CarLogicTemplate
{
    // Roomy enough for the widest and longest model.
    private static readonly Vector3 TriggerSize = new(2.2f, 1.4f, 4.6f);

    public static Node Build(string name, CarSetting setting)
    {
        var root = new Node(name);
        var pitch = root.AddChild("XRotateRoot");
        var yaw = pitch.AddChild("YRotateRoot");
        var roll = yaw.AddChild("ZRotateRoot");
        var modelRoot = roll.AddChild("ModelRoot");

        var triggerNode = root.AddChild("Trigger");
        triggerNode.Layer = GameLayer.Car;
        var trigger = triggerNode.AddPart(new BoxCollider());
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, TriggerSize.Y * 0.5f, 0f);
        trigger.Size = TriggerSize;

        var nameMount = root.AddChild("NameMountPoint");
        nameMount.LocalPosition = new Vector3(0f, 2.4f, 0f);
        var firstPlaceMount = root.AddChild("FirstPlaceMountPoint");
        firstPlaceMount.LocalPosition = new Vector3(0f, 3.4f, 0f);

        root.AddPart(new CarEntity
        {
            CarSetting = setting,
            ModelRoot = modelRoot,
            XRotateRoot = pitch,
            YRotateRoot = yaw,
            ZRotateRoot = roll,
            CarTriggerCollider = trigger,
            NameMountPoint = nameMount,
            FirstPlaceMountPoint = firstPlaceMount,
        });
        return root;
    }
}
