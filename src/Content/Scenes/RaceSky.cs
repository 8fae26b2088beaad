using GarageRush.Content.Road;
using GarageRush.Engine;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Time;
using GarageRush.Game.Core;
using GarageRush.Game.Race.Camera;
using GarageRush.Game.Race.Track;

namespace GarageRush.Content.Scenes;

/// <summary>
/// Paints the race camera's background in the sky of the track's road style, from the moment both are
/// there until the scene goes.
/// </summary>
public sealed class RaceSky : NodePart, IFrameStep
{
    private EngineLoop? loop;
    private RaceCameraEntity? paintedCamera;
    private int paintedStyle = -1;

    protected override void OnAttached()
    {
        loop = EngineLoop.Current;
        loop.Register(FramePhase.LateUpdate, this);
    }

    protected override void OnDetached()
    {
        loop?.Unregister(FramePhase.LateUpdate, this);
        loop = null;
    }

    public void Tick(GameClock clock)
    {
        if (CommonUtility.CurrentRaceCamera is not { } camera || NormalMatchLoadSystem.Get() is not { } track) return;
        int style = track.CurrentRoadStyleIndex;
        if (camera == paintedCamera && style == paintedStyle) return;
        camera.Camera.ClearColor = TrackAtmosphere.Sky(SettingUtility.RoadEntityNameSet.Style(style).StyleName);
        paintedCamera = camera;
        paintedStyle = style;
    }
}
