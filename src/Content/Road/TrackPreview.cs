using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Time;
using GarageRush.Game.Core;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Track;

namespace GarageRush.Content.Road;

/// <summary>
/// A developer look at the roads before any car exists: builds a normal race track and flies a camera
/// along it, low over the road like a chase camera, round and round.
/// </summary>
public sealed class TrackPreview : IFrameStep, IDisposable
{
    public const float FlySpeed = 28f;
    private const float CameraHeight = 5f;
    private const float LookAhead = 24f;
    private const float LookHeight = 1.2f;

    private readonly EngineLoop loop;
    private readonly NormalMatchLoadSystem track;
    private readonly Node cameraNode;
    private readonly Node lightNode;
    private float travelled;

    private TrackPreview(EngineLoop loop, NormalMatchLoadSystem track, Color sky)
    {
        this.loop = loop;
        this.track = track;
        cameraNode = loop.Scene.CreateNode("Track Preview Camera");
        cameraNode.AddPart(new Camera { FieldOfView = 60f, FarClipPlane = 700f, ClearColor = sky });
        lightNode = TrackAtmosphere.CreateSun(loop.Scene, "Track Preview Light");
        Place();
        loop.Register(FramePhase.LateUpdate, this);
    }

    /// <summary>The track being flown over.</summary>
    public NormalMatchLoadSystem Track => track;

    public Node CameraNode => cameraNode;

    /// <summary>
    /// Builds a normal track in the named road style (else the save's) and starts flying over it. Needs the
    /// settings loaded, the entity system registered, the "Road" entity group made and the road content registered.
    /// </summary>
    /// <exception cref="ArgumentException">No road style has that name.</exception>
    public static async Task<TrackPreview> StartAsync(string? styleName)
    {
        var names = SettingUtility.RoadEntityNameSet;
        int? styleIndex = styleName == null ? null : TrackAtmosphere.StyleIndex(names, styleName);
        var track = new NormalMatchLoadSystem();
        SystemEntry.AddSystem(track);
        if (styleIndex is int index) await track.LoadCompleteRaceRoadAsync(SettingUtility.NormalRoadSetting, index);
        else await track.LoadCompleteRaceRoadAsync(SettingUtility.NormalRoadSetting);

        var sky = TrackAtmosphere.Sky(names.Style(track.CurrentRoadStyleIndex).StyleName);
        return new TrackPreview(EngineLoop.Current, track, sky);
    }

    public void Tick(GameClock clock)
    {
        travelled += FlySpeed * clock.UnscaledDeltaTime;
        float total = RoadUtility.CalculateRoadsTotalLength(track.AllRoadEntities);
        if (total > 0f && travelled > total - LookAhead) travelled = 0f;
        Place();
    }

    private void Place()
    {
        if (!PointAt(travelled, out var eye, out var up) || !PointAt(travelled + LookAhead, out var target, out var targetUp)) return;
        cameraNode.Position = eye + up * CameraHeight;
        cameraNode.Rotation = RotationUtil.LookRotation(target + targetUp * LookHeight - cameraNode.Position, up);
    }

    /// <summary>The centre-line point and road up axis <paramref name="distance"/> metres from the head of the track.</summary>
    private bool PointAt(float distance, out Vector3 point, out Vector3 up)
    {
        point = Vector3.Zero;
        up = Vector3.UnitY;
        for (var node = track.AllRoadEntities.First; node != null; node = node.Next)
        {
            var road = node.Value;
            if (distance <= road.RoadLength || node.Next == null)
            {
                point = road.GetRoadCenterPositionAlongRoadPercent(distance / road.RoadLength);
                road.CalculateRoadInfosAtPoint(point, out _, out _, out up, out _);
                return true;
            }
            distance -= road.RoadLength;
        }
        return false;
    }

    /// <summary>Stops flying and takes the track away.</summary>
    public void Dispose()
    {
        loop.Unregister(FramePhase.LateUpdate, this);
        SystemEntry.RemoveSystem(track);
        cameraNode.Destroy();
        lightNode.Destroy();
    }
}
