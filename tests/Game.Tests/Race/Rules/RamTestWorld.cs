using System.Numerics;
using System.Text.Json.Nodes;
using GarageRush.Content.Race;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Tests.Race.Car;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.Race.Rules;

/// <summary>
/// A 300 m straight road from the origin along +z, the test car template (its setting is the rammer's), the
/// real "Coin" and a breakable model of three box panels for car level 1. The player stands still with a
/// collide detector; AI cars stand where they are put, wearing the breakable model.
/// </summary>
public sealed class RamTestWorld : IDisposable
{
    public const float Frame = 1f / 60f;
    private const int BreakableLevel = 1;
    private const string BreakableModel = "Breakable";

    /// <summary>
    /// Local positions of the panels under their parent node. The array's length also sets how many
    /// parts the model gets.
    /// </summary>
    public static readonly Vector3[] PartPositions = { new(0, 0.9f, 1.4f), new(0, 1.3f, 0), new(0, 0.9f, -1.4f) };
    public static readonly Quaternion PartRotation = RotationUtil.FromEuler(0, 20, 0);

    public RamTestWorld(params (string Field, JsonNode Value)[] rammerSetting)
    {
        Cars = new CarTestWorld(rammerSetting);
        var game = Cars.Roads.Game;
        game.Loop.Physics.AutoSyncTransforms = true;
        // The path and the row's Model below use the same constant, which is how the loader for
        // level 1 arrives at this template.
        game.Catalog.AddTemplate("Assets/Game/Entity/Car/" + BreakableModel + ".prefab", BuildBreakableModel);
        CoinTemplate.Register(game.Catalog);
        VehicleTable.valueList.Clear();
        VehicleTable.valueDic.Clear();
        var row = new VehicleTable.Value { Id = BreakableLevel, Model = BreakableModel };
        VehicleTable.valueList.Add(row);
        VehicleTable.valueDic.Add(BreakableLevel, row);
        Cars.Roads.Chain(Cars.Roads.StraightTemplate(300f));
    }

    public CarTestWorld Cars { get; }

    public void Dispose()
    {
        Cars.Dispose();
        VehicleTable.valueList.Clear();
        VehicleTable.valueDic.Clear();
    }

    /// <summary>The rammer: on the road, at <paramref name="speed"/>, with its collide detector, not driving.</summary>
    public CarEntity Player(Vector3 position, float speed)
    {
        var car = Cars.Roads.Show<CarEntity>(CarTestWorld.CarTemplate);
        // The car is moved into place before its components are added, so they start from the
        // final position.
        car.CachedTransform.Position = position;
        car.AddComponent(new RoadDetector("player"));
        car.AddComponent(new CarMovementProperty { forwardSpeed = speed });
        car.AddComponent(new CarCollideDetector());
        return car;
    }

    /// <summary>A standing AI car with its breakable model loaded.</summary>
    public CarEntity Ai(Vector3 position)
    {
        var car = Cars.Roads.Show<CarEntity>(CarTestWorld.CarTemplate);
        car.CachedTransform.Position = position;
        car.AddComponent(new RoadDetector("ai"));
        car.AddComponent(new CarMovementProperty());
        var loader = new CarModelLoader(car.ModelRoot, BreakableLevel);
        car.AddComponent(loader);
        // Loading takes frames, so this waits for the model. Callers can then use Model at once
        // without meeting null.
        Cars.Roads.Game.RunUntil(() => loader.LoadedModelEntity != null);
        return car;
    }

    /// <summary>
    /// Null means that the car has not been broken, as a break is what gives it this component.
    /// </summary>
    public static CarBreaker? Breaker(CarEntity car) => car.GetComponent(EntityComponentID.CarBreaker) as CarBreaker;

    public static CarModelEntity Model(CarEntity car) => ((CarModelLoader)car.GetComponent(EntityComponentID.CarModelLoader)!).LoadedModelEntity!;

    public static int FlyingParts(CarModelEntity model) => model.CarPartRigidbodies.Count(body => body.Enabled);

    /// <summary>Whether every body of the model is parked: disabled, out of the simulation.</summary>
    public static bool Parked(CarModelEntity model) => !model.BodyRigidbody!.Enabled && FlyingParts(model) == 0;

    /// <summary>The coins shown at the moment.</summary>
    public List<RaceCoinEntity> Coins()
    {
        // Coins are looked for in the Road group, which holds other entities too. Nodes without a
        // coin part drop out through OfType, and hidden coins through Available.
        var group = Cars.Roads.Game.Runtime.Entity.GetEntityGroup(EntityGroupName.Road)!;
        return group.Node.Children.Select(node => node.GetPart<RaceCoinEntity>()).OfType<RaceCoinEntity>().Where(coin => coin.Available).ToList();
    }

    public void Step() => Cars.Step(Frame);

    /// <summary>
    /// Rounding matters because the float division can land just under a whole number, and
    /// truncation would then lose a frame.
    /// </summary>
    public void Seconds(float seconds) => Cars.Steps((int)MathF.Round(seconds / Frame), Frame);

    /// <summary>Runs frames until the car has been broken.</summary>
    public CarBreaker BrokenBy(CarEntity car)
    {
        // The small limit makes a test whose ram never happens end quickly.
        Cars.Roads.Game.RunUntil(() => Breaker(car) != null, 10);
        return Breaker(car)!;
    }

    private static Node BuildBreakableModel()
    {
        var root = new Node(BreakableModel);
        var bodyRigidbody = root.AddPart(new Rigidbody { Enabled = false });
        var partsParent = root.AddChild("Parts");
        var panel = new MeshBuilder();
        panel.AddBox(Vector3.Zero, new Vector3(1.6f, 0.2f, 1f), Color.White);
        var mesh = panel.ToMesh("Panel");
        var parts = new Node[PartPositions.Length];
        var colliders = new MeshCollider[PartPositions.Length];
        var rigidbodies = new Rigidbody[PartPositions.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = partsParent.AddChild("Part" + i);
            parts[i].SetLocalPositionAndRotation(PartPositions[i], PartRotation);
            parts[i].AddPart(new MeshRenderer { Mesh = mesh });
            rigidbodies[i] = parts[i].AddPart(new Rigidbody { Enabled = false });
            colliders[i] = parts[i].AddPart(new MeshCollider { Enabled = false });
            colliders[i].SetMesh(mesh.Positions, mesh.Indices);
            // As the game's car models do: a panel's shapes for flying alone and for riding on the wreck.
            colliders[i].PrepareFor(rigidbodies[i]);
            colliders[i].PrepareFor(bodyRigidbody);
        }
        root.AddPart(new CarModelEntity
        {
            CarPartsParent = partsParent,
            CarParts = parts,
            CarPartsMeshColliderList = colliders,
            CarPartRigidbodies = rigidbodies,
            BodyRigidbody = bodyRigidbody,
            CollideParticleSystem = root.AddChild("Sparks").AddPart(new ParticleSystem { PlayOnStart = false }),
        });
        return root;
    }
}
