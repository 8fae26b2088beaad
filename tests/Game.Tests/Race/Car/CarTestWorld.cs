using System.Numerics;
using System.Text.Json.Nodes;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Tests.Race.Road;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.Race.Car;

/// <summary>
/// A road world with a car template: the entity, its three rotate roots, a trigger box and one
/// <see cref="CarSetting"/> shared by every car shown from it; plus a two-wheel model for the loader.
/// </summary>
public sealed class CarTestWorld : IDisposable
{
    public const string CarTemplate = "Test/Car";
    // Not in the vehicle table, so the loader falls back to its default model.
    private const int UnlistedCarLevel = 999;

    public CarTestWorld(params (string Field, JsonNode Value)[] settingFields)
    {
        Roads = new RoadTestWorld();
        Setting = CarSettingWith(settingFields);
        Roads.Game.Runtime.Entity.AddEntityGroup(EntityGroupName.Car, 60, 10, 60);
        Roads.Game.Catalog.AddTemplate("Assets/Game/Entity/" + CarTemplate + ".prefab", BuildCar);
        Roads.Game.Catalog.AddTemplate("Assets/Game/Entity/Car/" + CarModelLoader.FallbackModelName + ".prefab", () => BuildModel(ModelWidth));
    }

    public RoadTestWorld Roads { get; }
    public CarSetting Setting { get; }

    /// <summary>Width of the models the loader shows from now on.</summary>
    public float ModelWidth { get; set; } = 1f;

    public void Dispose() => Roads.Dispose();

    public static CarSetting CarSettingWith(params (string Field, JsonNode Value)[] fields)
    {
        var json = new JsonObject { ["$type"] = "CarSetting" };
        foreach (var (field, value) in fields) json[field] = value.DeepClone();
        return (CarSetting)SettingAssetSerializer.Deserialize(json.ToJsonString(), "test car setting");
    }

    /// <summary>Three segments from the origin along +z: 30 m, a 90° right bend of radius 40, 30 m.</summary>
    public List<RoadEntity> ThreeSegmentRoad() =>
        Roads.Chain(Roads.StraightTemplate(30f), Roads.CurveTemplate(CurveRoadType.Horizontal, 90f, 40f), Roads.StraightTemplate(30f));

    /// <summary>A car at a position with its road detector, speeds and driving; the view and wheels are the tests' to add.</summary>
    public Driving DrivingCar(Vector3 position)
    {
        var car = Roads.Show<CarEntity>(CarTemplate);
        car.CachedTransform.Position = position;
        var detector = new RoadDetector("car");
        var movement = new CarMovementProperty();
        var logic = new CarLogicMove(car.CarSetting);
        car.AddComponent(detector);
        car.AddComponent(movement);
        car.AddComponent(logic);
        Settle();
        return new Driving(car, detector, movement, logic);
    }

    public CarModelEntity LoadModel(CarEntity car)
    {
        var loader = new CarModelLoader(car.ModelRoot, UnlistedCarLevel);
        car.AddComponent(loader);
        Roads.Game.RunUntil(() => loader.LoadedModelEntity != null);
        return loader.LoadedModelEntity!;
    }

    /// <summary>An empty frame: components added since the last one join the update at its end.</summary>
    public void Settle() => Step(0f);

    /// <summary>One frame of the given length.</summary>
    public void Step(float seconds) => Roads.Game.Loop.RunFrame(seconds);

    public void Steps(int count, float seconds)
    {
        for (int i = 0; i < count; i++) Step(seconds);
    }

    private Node BuildCar()
    {
        var root = new Node("Car");
        var x = root.AddChild("XRotateRoot");
        // Posed on purpose: showing the car must straighten every root.
        x.LocalRotation = RotationUtil.FromEuler(10, 0, 0);
        var y = x.AddChild("YRotateRoot");
        var z = y.AddChild("ZRotateRoot");
        z.LocalRotation = RotationUtil.FromEuler(0, 0, 10);
        var model = z.AddChild("ModelRoot");
        model.LocalRotation = RotationUtil.FromEuler(0, 30, 0);
        var trigger = root.AddChild("Trigger");
        trigger.Layer = GameLayer.Car;
        var box = trigger.AddPart(new BoxCollider());
        box.IsTrigger = true;
        box.Size = new Vector3(1, 1, 2);
        box.Enabled = false;
        root.AddPart(new CarEntity
        {
            CarSetting = Setting,
            ModelRoot = model,
            XRotateRoot = x,
            YRotateRoot = y,
            ZRotateRoot = z,
            CarTriggerCollider = box,
            NameMountPoint = root.AddChild("Name"),
            FirstPlaceMountPoint = root.AddChild("FirstPlace"),
        });
        return root;
    }

    /// <summary>A two-by-two-wheel model of the given width, with the parts the components look for.</summary>
    internal static Node BuildModel(float width)
    {
        var root = new Node("Model");
        var nitro = root.AddChild("Nitro");
        nitro.AddChild("Flame").AddPart(new ParticleSystem());
        root.AddPart(new CarModelEntity
        {
            CarWidth = width,
            CarPartsParent = root.AddChild("Parts"),
            CollideParticleSystem = root.AddChild("Sparks").AddPart(new ParticleSystem()),
            FrontWheelTransforms = new[] { root.AddChild("FrontLeft"), root.AddChild("FrontRight") },
            RearWheelTransforms = new[] { root.AddChild("RearLeft"), root.AddChild("RearRight") },
            BrakePrintTrailRenderers = new[] { root.AddChild("MarkLeft").AddPart(new TrailRenderer()), root.AddChild("MarkRight").AddPart(new TrailRenderer()) },
            NitroGroup = nitro,
            FirePathParticleSystems = new[] { FirePath(root, "FireLeft"), FirePath(root, "FireRight") },
        });
        return root;
    }

    private static ParticleSystem FirePath(Node root, string name)
    {
        var node = root.AddChild(name);
        node.AddChild("Embers").AddPart(new ParticleSystem { PlayOnStart = false });
        return node.AddPart(new ParticleSystem { PlayOnStart = false });
    }

    public sealed record Driving(CarEntity Car, RoadDetector Detector, CarMovementProperty Movement, CarLogicMove Logic);
}
