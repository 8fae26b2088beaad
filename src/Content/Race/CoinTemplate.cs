using System.Numerics;
using GarageRush.Content.UI;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Race.Rules;

namespace GarageRush.Content.Race;

/// <summary>
/// "Coin": the gold coin that bursts out of a broken car, minted like the coin on the screens (a darker rim,
/// a raised face with a bar), with a hull collider and a light rigid body so it tumbles and bounces on the road.
/// </summary>
public static class CoinTemplate
{
    private const float Radius = 0.42f;
    private const float Thickness = 0.09f;
    private const int Segments = 28;
    private const int ColliderSegments = 10;

    private static readonly Color Rim = Color.FromHex("#D98E04");
    private static readonly Color Mark = Color.FromHex("#F2A900");
    private static readonly Color Face = UiTheme.Gold;

    private static readonly Material CoinMaterial = new("Coin");
    private static readonly Lazy<Mesh> CoinMesh = new(BuildMesh);
    private static readonly Lazy<Mesh> HullMesh = new(BuildHull);

    // Built ahead by the content warm-up.
    private static readonly InstanceStock Coins = new(Build);

    public static void Register(AssetCatalog catalog) =>
        catalog.AddTemplate(AssetPathUtility.GetEntityAssetPath(RaceCoinEntity.AssetName), Coins.Take);

    /// <summary>
    /// Builds, on the calling worker, the coins broken cars throw out, <paramref name="perRam"/> at a ram: enough
    /// for every one of <paramref name="cars"/> broken within a coin's few seconds.
    /// </summary>
    internal static void StockInstances(int perRam, int cars) => Coins.Fill(perRam * cars);

    public static Node Build()
    {
        var root = new Node(RaceCoinEntity.AssetName);
        root.AddPart(new MeshRenderer { Mesh = CoinMesh.Value, Material = CoinMaterial });
        var collider = root.AddPart(new MeshCollider());
        collider.SetMesh(HullMesh.Value);
        // Light and a little damped, so a coin settles on the road within its few seconds.
        var body = root.AddPart(new Rigidbody { Mass = 0.05f, Drag = 0.2f, AngularDrag = 0.5f, Interpolate = true });
        // Its hull placed now, where the coin is built (ahead, on a worker), not at its first step.
        collider.PrepareFor(body);
        root.AddPart(new RaceCoinEntity { MeshCollider = collider, Rigidbody = body });
        return root;
    }

    private static Mesh BuildMesh()
    {
        var builder = new MeshBuilder();
        builder.AddCylinder(Vector3.Zero, Vector3.UnitY, Radius, Thickness, Segments, Rim, Rim);
        // The raised face stands a little proud of the rim on both sides.
        builder.AddCylinder(Vector3.Zero, Vector3.UnitY, Radius * 0.78f, Thickness * 1.35f, Segments, Face, Color.Lerp(Face, Color.White, 0.25f));
        builder.AddBox(Vector3.Zero, new Vector3(Radius * 0.24f, Thickness * 1.6f, Radius * 0.8f), Mark);
        return builder.ToMesh("Coin");
    }

    private static Mesh BuildHull()
    {
        var builder = new MeshBuilder();
        builder.AddCylinder(Vector3.Zero, Vector3.UnitY, Radius, Thickness * 1.35f, ColliderSegments, Rim, Rim);
        return builder.ToMesh("Coin hull");
    }
}
