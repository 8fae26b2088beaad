using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Scene;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;

namespace GarageRush.Game.Race.Road;

/// <summary>
/// Finds the road segment under a node by casting a ray down onto the road colliders every frame, and
/// keeps the road frame at the hit point. The ray follows the last road up axis, so it stays square to the
/// road over crests and through dips. The segment found last is asked first: a ray into the whole road
/// tree is only needed when the node leaves it.
/// </summary>
public sealed class RoadDetector : EntityComponentBase
{
    public const float DetectDistance = 10f;

    // The ray starts this far above the node, so a node a little below the surface still finds it.
    private const float RayStartHeight = 5f;
    // The second ray looks this far ahead, over a gap between two segments.
    private const float SecondRayAhead = 0.1f;

    private Node? detectorTransform;
    private readonly bool detectorTransformComeFromOutside;
    private Node? currentRoadObject;
    private Collider? currentRoadCollider;
    private Vector3 currentRoadSurfacePoint;
    private Vector3 currentRoadCenter;
    private Vector3 currentRoadForward = Vector3.UnitZ;
    private Vector3 currentRoadUp = Vector3.UnitY;
    private Vector3 currentRoadRight;
    private Vector3 localPositionInRoadSection;

    /// <summary>Detects from a new node of its own, named after <paramref name="detectorName"/>.</summary>
    public RoadDetector(string detectorName)
    {
        string nodeName = detectorName + " Road Detector";
        detectorTransform = EngineLoop.Current?.Scene.CreateNode(nodeName) ?? new Node(nodeName);
    }

    /// <summary>Detects from a node handed in, which it never destroys; without one it never detects anything.</summary>
    public RoadDetector(Node? detectorTransform)
    {
        this.detectorTransform = detectorTransform;
        detectorTransformComeFromOutside = true;
    }

    public override int ID => EntityComponentID.RoadDetector;
    public override int Priority => EntityComponentPriority.RoadDetector;

    public RoadEntity? CurrentRoadEntity { get; set; }

    public Node? DetectorTransform => detectorTransform;
    public Vector3 CurrentRoadSurfacePoint => currentRoadSurfacePoint;
    public Vector3 CurrentRoadCenter => currentRoadCenter;
    public Vector3 CurrentRoadForward => currentRoadForward;
    public Vector3 CurrentRoadUp => currentRoadUp;
    public Vector3 CurrentRoadRight => currentRoadRight;

    /// <summary>The node in the road frame: x to the right of the centre line, y above it, z along the road.</summary>
    public Vector3 LocalPositionInRoadSection => localPositionInRoadSection;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        // Attached again (a pooled car's), it starts from a fresh detector's frame.
        currentRoadForward = Vector3.UnitZ;
        currentRoadUp = Vector3.UnitY;
        if (detectorTransform != null) detectorTransform.Position = ownerEntity!.CachedTransform.Position;
        DetectRoad();
    }

    public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds) => DetectRoad();

    public override void OnComponentDetach()
    {
        base.OnComponentDetach();
        // A node handed in stays, so the detector can be attached again.
        if (!detectorTransformComeFromOutside)
        {
            detectorTransform?.Destroy();
            detectorTransform = null;
        }
        ClearInfos();
    }

    public void DetectRoad()
    {
        if (detectorTransform == null) return;
        var physics = EngineLoop.Current.Physics;
        Vector3 origin = detectorTransform.Position + currentRoadUp * RayStartHeight;
        Vector3 down = -currentRoadUp;
        // Segments never overlap, so a ray that finds the current one finds what the whole tree would.
        if (currentRoadCollider?.Raycast(origin, down, DetectDistance, out RaycastHit hit) != true
            && !physics.Raycast(origin, down, DetectDistance, GameLayerMask.Road, false, out hit)
            && !physics.Raycast(origin + currentRoadForward * SecondRayAhead, down, DetectDistance, GameLayerMask.Road, false, out hit))
        {
            ClearInfos();
            return;
        }

        currentRoadCollider = hit.Collider;
        var hitObject = hit.Collider.Node!;
        if (hitObject != currentRoadObject)
        {
            currentRoadObject = hitObject;
            var roadPart = hitObject.GetPart<RoadPart>();
            if (roadPart == null)
            {
                Log.Error("道路" + hitObject.Name + " 没有附加脚本 roadPart");
                ClearInfos();
                return;
            }
            if (roadPart.Owner == null)
            {
                Log.Error("道路组件" + hitObject.Name + " 没有设置道路父级");
                ClearInfos();
                return;
            }
            CurrentRoadEntity = roadPart.Owner;
        }

        currentRoadSurfacePoint = hit.Point;
        CurrentRoadEntity!.CalculateRoadInfosAtPoint(hit.Point, out currentRoadCenter, out currentRoadForward, out currentRoadUp, out currentRoadRight);
        var frame = RotationUtil.LookRotation(currentRoadForward, currentRoadUp);
        localPositionInRoadSection = Vector3.Transform(detectorTransform.Position - currentRoadCenter, Quaternion.Inverse(frame));
    }

    /// <summary>Forgets the segment; the road frame keeps its last values.</summary>
    public void ClearInfos()
    {
        currentRoadObject = null;
        currentRoadCollider = null;
        CurrentRoadEntity = null;
    }
}
