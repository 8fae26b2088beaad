using System.Collections.Concurrent;
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core;
using GarageRush.Game.Race.Road;

namespace GarageRush.Content.Road;

/// <summary>
/// One road segment template: its geometry is built on first use and shared by every instance; each
/// instance gets its own node tree with the markers, the driving-surface collider and, for a finish, the
/// finish-line trigger. The content warm-up stocks instances on a worker, so a race's road is only taken.
/// </summary>
internal sealed class RoadSegmentTemplate
{
    /// <summary>
    /// Top of the trigger in metres above the road surface.
    /// </summary>
    private const float FinishTriggerHeight = 4f;
    // The finish detector's ray runs along the road surface: a trigger starting right at the surface
    // would let it graze underneath.
    private const float FinishTriggerBelowRoad = 1f;
    private const float FinishTriggerDepth = 1f;

    private static readonly ConcurrentDictionary<(string, float), Lazy<RoadSegmentGeometry>> GeometryCache = new();
    // Instances built ahead for a road width (the finish trigger spans the road): see Stock.
    private static readonly ConcurrentDictionary<(string, float), InstanceStock> Stocks = new();
    private static readonly Material RoadMaterial = new("Road") { Color = Color.White };

    public RoadSegmentTemplate(string name, RoadStyle style, RoadPath path, float? finishLineAt = null)
    {
        Name = name;
        Style = style;
        Path = path;
        FinishLineAt = finishLineAt;
    }

    public string Name { get; }
    public RoadStyle Style { get; }
    public RoadPath Path { get; }
    public float? FinishLineAt { get; }

    public RoadSegmentGeometry Geometry => GeometryFor(SettingUtility.GameSetting.RoadHalfWidth);

    /// <summary>The geometry at a road width, built once: by the content warm-up, or by whoever needs it first.</summary>
    /// <param name="writer">Builds the mesh if it is not built yet; a new one when null.</param>
    public RoadSegmentGeometry GeometryFor(float halfWidth, MeshWriter? writer = null)
    {
        var key = (Name, halfWidth);
        if (!GeometryCache.TryGetValue(key, out var geometry))
            geometry = GeometryCache.GetOrAdd(key, new Lazy<RoadSegmentGeometry>(() =>
                RoadSegmentGeometry.Build(Name, Style, Path, halfWidth, FinishLineAt, writer ?? new MeshWriter())));
        // A geometry another thread is building is waited for, not built twice.
        return geometry.Value;
    }

    /// <summary>An instance for today's road width: one built ahead if any waits, else one built now.</summary>
    public Node Instantiate() => StockFor(SettingUtility.GameSetting.RoadHalfWidth).Take();

    /// <summary>Builds, on the calling worker, instances at a road width until <paramref name="count"/> wait.</summary>
    public void Stock(float halfWidth, int count) => StockFor(halfWidth).Fill(count);

    private InstanceStock StockFor(float halfWidth)
    {
        // The factory takes its width from the key, so a stock found makes no closure.
        return Stocks.GetOrAdd((Name, halfWidth), static (key, template) => new InstanceStock(() => template.Build(key.Item2)), this);
    }

    private Node Build(float halfWidth)
    {
        var geometry = GeometryFor(halfWidth);
        var root = new Node(Name);
        var model = root.AddChild("Model");
        model.AddPart(new MeshRenderer { Mesh = geometry.Mesh, Material = RoadMaterial });

        var entrance = Marker(root, "Entrance", 0f);
        var exit = Marker(root, "Exit", Path.Length);
        RoadEntity road;
        if (Path.CurveType is CurveRoadType curveType)
        {
            var center = root.AddChild("CurveCenter");
            center.LocalPosition = Path.CurveCenter;
            // Forward is the circle normal; any up square to it will do.
            var normal = Path.CircleNormal;
            center.LocalRotation = RotationUtil.LookRotation(normal, MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY);
            road = new CurveRoadEntity(entrance, exit, Path.Length, center, Path.Radius, curveType, Path.Angle);
        }
        else
        {
            road = new StraightRoadEntity(entrance, exit, Path.Length, FinishLineAt != null);
        }

        var surface = root.AddChild("RoadCollider");
        surface.Layer = GameLayer.Road;
        var driving = surface.AddPart(new MeshCollider());
        driving.SetMesh(geometry.DrivingSurface);
        driving.PrepareStatic();
        surface.AddPart(new RoadPart(road));

        if (FinishLineAt is float lineAt)
        {
            var trigger = root.AddChild("FinishLineTrigger");
            trigger.Layer = GameLayer.FinishLine;
            Path.FrameAt(lineAt, out var position, out var rotation);
            trigger.SetLocalPositionAndRotation(position, rotation);
            var box = trigger.AddPart(new BoxCollider());
            box.IsTrigger = true;
            box.Center = new Vector3(0, (FinishTriggerHeight - FinishTriggerBelowRoad) * 0.5f, 0);
            box.Size = new Vector3(halfWidth * 2f, FinishTriggerHeight + FinishTriggerBelowRoad, FinishTriggerDepth);
            box.PrepareStatic();
        }

        root.AddPart(road);
        return root;
    }

    /// <summary>
    /// The pose is set as a local one, which makes distance 0 the segment's start and Path.Length
    /// its end wherever the root is placed.
    /// </summary>
    private Node Marker(Node root, string name, float distance)
    {
        var marker = root.AddChild(name);
        Path.FrameAt(distance, out var position, out var rotation);
        marker.SetLocalPositionAndRotation(position, rotation);
        return marker;
    }
}
