/*
 * Builds the game that the road tests run in. The constructor loads the settings from disk, adds
 * the entity groups and system, and registers a bare probe entity. Tests then ask StraightTemplate
 * or CurveTemplate for a name, pass it to Show or Chain to get live segments, and place detectors
 * with Probe. TestSegments makes the nodes behind those names: entrance and exit markers, a road
 * part and a collider strip. Settings and log are static, so just one world should be alive at a
 * time, and it must be disposed.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using GarageRush.Content.Road;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Scene;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Tests.Support;

namespace GarageRush.Game.Tests.Race.Road;

/// <summary>
/// A running game with the shipped settings (fields may be patched per test), the entity system, the
/// road entity group, small hand-made road segments and, on request, the real road content.
/// </summary>
public sealed class RoadTestWorld : IDisposable
{
    private static readonly string AssetRoot = Path.Combine(AppContext.BaseDirectory, "Assets", "Game");

    /// <summary>
    /// A patch replaces one field of one setting file. The asset must equal the path that the
    /// settings loader asks for, and a patch that matches no path is ignored without an error.
    /// </summary>
    public RoadTestWorld(params (string Asset, string Field, JsonNode Value)[] patches)
    {
        Game = new GameHarness();
        // The loader must be in place before the settings are loaded. It reads the file at once
        // and returns a finished task.
        SettingUtility.AssetLoader = path => Task.FromResult<object?>(LoadSetting(path, patches));
        SettingUtility.LoadSettingsAsync().GetAwaiter().GetResult();
        Game.Runtime.Entity.AddEntityGroup(EntityGroupName.Road, 60, 400, 60);
        Game.Runtime.Entity.AddEntityGroup(EntityGroupName.CarLogic, 60, 20, 60);
        SystemEntry.AddSystem(new EntitySystem());
        // Templates are registered under the full path, while ShowEntity takes the short form,
        // here "Test/Probe".
        Game.Catalog.AddTemplate("Assets/Game/Entity/Test/Probe.prefab", () => new Node("Probe").AddPartAndReturnNode(new EntityLogic()));
        // The sink is added after the settings are loaded, so tests that expect an empty log do
        // not see messages from that step.
        Log.AddSink(LogSink);
        Game.RunFrames(1);
    }

    public GameHarness Game { get; }
    public MemoryLogSink LogSink { get; } = new();
    /// <summary>
    /// Reads the static settings, so it can be used just while a world exists.
    /// </summary>
    public static float Half => SettingUtility.GameSetting.RoadHalfWidth;

    public void Dispose()
    {
        // The settings go last, so they are still there while the game shuts down.
        Log.RemoveSink(LogSink);
        Game.Dispose();
        SettingUtility.Reset();
        SettingUtility.AssetLoader = null;
    }

    public void UseRoadContent() => RoadContent.Register(Game.Catalog);

    private static object LoadSetting(string path, (string Asset, string Field, JsonNode Value)[] patches)
    {
        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(AssetRoot, path)))!;
        foreach (var (asset, field, value) in patches)
            if (asset == path) json[field] = value.DeepClone();
        return SettingAssetSerializer.Deserialize(json.ToJsonString(), path);
    }

    /// <summary>Shows an entity and runs frames until it is there.</summary>
    public T Show<T>(string entityAssetPath) where T : EntityLogic
    {
        EntityLogic? shown = null;
        // Everything goes into the road group, probes included. The callback may come some frames
        // later, so the loop below runs the game until it has.
        EntityUtility.ShowEntity(entityAssetPath, EntityGroupName.Road, e => shown = e);
        Game.RunUntil(() => shown != null);
        return (T)shown!;
    }

    /// <summary>A bare entity at a position, with a road detector on its own node.</summary>
    public (EntityLogic Entity, RoadDetector Detector) Probe(Vector3 position)
    {
        var probe = Show<EntityLogic>("Test/Probe");
        // The position is set before the detector is added, because tests read the detector right
        // after this method without running a frame.
        probe.CachedTransform.Position = position;
        var detector = new RoadDetector("probe");
        probe.AddComponent(detector);
        return (probe, detector);
    }

    /// <summary>
    /// Copies node transforms to the colliders. Call it after moving a segment and before the next
    /// probe, or rays meet the old place.
    /// </summary>
    public void SyncPhysics() => Game.Loop.Physics.SyncTransforms();

    /// <summary>Registers a straight test segment of <paramref name="length"/> metres under "Road/Test/Straight{length}".</summary>
    public string StraightTemplate(float length)
    {
        // A length of 20 gives "Road/Test/Straight20". Invariant formatting keeps the name free of
        // the machine's decimal sign.
        string name = FormattableString.Invariant($"Road/Test/Straight{length}");
        string path = "Assets/Game/Entity/" + name + ".prefab";
        // Asking for the same segment again in one world is allowed and reuses the template.
        if (!Game.Catalog.Contains(path)) Game.Catalog.AddTemplate(path, () => TestSegments.Straight(length));
        return name;
    }

    /// <summary>Registers a test curve: a bend (positive angle right) or, vertical, a dip (positive) or crest.</summary>
    public string CurveTemplate(CurveRoadType type, float angle, float radius)
    {
        // Type, angle and radius are all in the name, as in "CurveHorizontal30R40", so different
        // shapes cannot share a template.
        string name = FormattableString.Invariant($"Road/Test/Curve{type}{angle}R{radius}");
        string path = "Assets/Game/Entity/" + name + ".prefab";
        if (!Game.Catalog.Contains(path)) Game.Catalog.AddTemplate(path, () => TestSegments.Curve(type, angle, radius));
        return name;
    }

    /// <summary>Shows segments of the given templates and joins them head to tail from the origin.</summary>
    public List<RoadEntity> Chain(params string[] templates)
    {
        var roads = new List<RoadEntity>();
        foreach (var template in templates)
        {
            var road = Show<RoadEntity>(template);
            // The first segment stays where it was shown. Each later one is moved so that its
            // entrance meets the exit of the one before.
            if (roads.Count > 0) RoadUtility.AppendRoadEntities(roads[^1], road);
            roads.Add(road);
        }
        SyncPhysics();
        return roads;
    }
}

internal static class NodeExtensions
{
    /// <summary>
    /// AddPart returns the part. This returns the node, so that a template can be written as one
    /// expression.
    /// </summary>
    public static Node AddPartAndReturnNode(this Node node, NodePart part)
    {
        node.AddPart(part);
        return node;
    }
}

/// <summary>Hand-made segments: markers from the orientation rules and one flat collider strip.</summary>
internal static class TestSegments
{
    public static Node Straight(float length)
    {
        var root = new Node("Straight");
        var entrance = root.AddChild("Entrance");
        var exit = root.AddChild("Exit");
        exit.LocalPosition = new Vector3(0, 0, length);
        var road = new StraightRoadEntity(entrance, exit, length);
        // A straight strip is flat, so a single piece describes it exactly.
        AddSurface(root, road, s => (new Vector3(0, 0, s * length), Quaternion.Identity), 1);
        root.AddPart(road);
        return root;
    }

    public static Node Curve(CurveRoadType type, float angle, float radius)
    {
        // The angle must not be 0: the sign would be 0 too, which puts the centre on the entrance
        // and leaves the normal without a direction.
        float side = MathF.Sign(angle);
        Vector3 center, normal, axis;
        if (type == CurveRoadType.Horizontal)
        {
            // A positive angle puts the centre on the right, a negative one on the left. The axis
            // stays fixed, as the sign of the angle already sets the sense of the turn.
            center = new Vector3(side * radius, 0, 0);
            normal = Vector3.UnitY * side;
            axis = Vector3.UnitY;
        }
        else
        {
            // A positive angle puts the centre above the road, which makes a dip. A negative one
            // puts it below, which makes a crest.
            center = new Vector3(0, side * radius, 0);
            normal = -Vector3.UnitX * side;
            // A dip turns the road up: about +x that is a negative turn.
            axis = -Vector3.UnitX;
        }
        (Vector3, Quaternion) Frame(float t)
        {
            // Turns the entrance, at the origin, about the curve's centre. For 30 degrees right at
            // radius 40, t = 1 gives x = 40 - 40 cos 30 = 5.36 and z = 40 sin 30 = 20.
            var rotation = RotationUtil.AngleAxis(angle * t, axis);
            return (center + Vector3.Transform(-center, rotation), rotation);
        }

        var root = new Node("Curve");
        var entrance = root.AddChild("Entrance");
        var exit = root.AddChild("Exit");
        var (exitPosition, exitRotation) = Frame(1f);
        exit.SetLocalPositionAndRotation(exitPosition, exitRotation);
        var centerNode = root.AddChild("CurveCenter");
        // The second direction must not be parallel to the normal. A bend's normal is vertical, so
        // it takes +z, and the others take +y.
        centerNode.SetLocalPositionAndRotation(center, RotationUtil.LookRotation(normal, MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY));
        float length = MathF.Abs(angle) * MathUtil.Deg2Rad * radius;
        var road = new CurveRoadEntity(entrance, exit, length, centerNode, radius, type, angle);
        AddSurface(root, road, Frame, 32);
        root.AddPart(road);
        return root;
    }

    private static void AddSurface(Node root, RoadEntity road, Func<float, (Vector3, Quaternion)> frame, int pieces)
    {
        float half = RoadTestWorld.Half;
        // Each cross-section has a left and a right vertex, and n pieces need n + 1
        // cross-sections.
        var vertices = new Vector3[(pieces + 1) * 2];
        var indices = new int[pieces * 6];
        for (int j = 0; j <= pieces; j++)
        {
            var (p, r) = frame((float)j / pieces);
            vertices[j * 2] = p + Vector3.Transform(new Vector3(-half, 0, 0), r);
            vertices[j * 2 + 1] = p + Vector3.Transform(new Vector3(half, 0, 0), r);
        }
        for (int j = 0; j < pieces; j++)
        {
            int l = j * 2;
            // Two triangles per piece, for the first 0-2-3 and 0-3-1, wound clockwise seen from
            // above. They share the diagonal 0-3, which the detector tests aim at.
            indices[j * 6] = l; indices[j * 6 + 1] = l + 2; indices[j * 6 + 2] = l + 3;
            indices[j * 6 + 3] = l; indices[j * 6 + 4] = l + 3; indices[j * 6 + 5] = l + 1;
        }
        var surface = root.AddChild("Surface");
        surface.Layer = GameLayer.Road;
        surface.AddPart(new MeshCollider()).SetMesh(vertices, indices);
        // The collider's node carries the link back to its segment. Without it the detector logs
        // an error and reports no road.
        surface.AddPart(new RoadPart(road));
    }
}
