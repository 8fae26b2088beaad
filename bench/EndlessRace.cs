using GarageRush.Content.Road;
using GarageRush.Engine;
using GarageRush.Engine.Device;
using GarageRush.Engine.Input;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Time;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Race.Track;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Bench;

/// <summary>
/// A normal race that goes on for as long as it is measured: RACE is pressed as soon as the merge screen
/// is up; the player's car drives through the field without ramming (a ram is an event, not
/// a steady frame), and whenever it reaches the last race unit the whole field goes back to the start line.
/// </summary>
internal sealed class EndlessRace : IFrameStep
{
    private readonly GameSession session;

    private EndlessRace(GameSession session) => this.session = session;

    public static GameSession Start(EngineLoop loop, IInputSource input, DeviceServices device, IIconRenderer? icons) =>
        Start(loop, device, icons, null);

    /// <param name="assetRoot">Folder holding "Assets/Game/"; null is the shipped one.</param>
    public static GameSession Start(EngineLoop loop, DeviceServices device, IIconRenderer? icons, string? assetRoot)
    {
        var session = GameSession.Start(loop, device, icons, assetRoot);
        loop.Register(FramePhase.LateUpdate, new EndlessRace(session));
        return session;
    }

    /// <summary>The start signal has been given.</summary>
    public static bool IsRacing(GameSession session) => MatchPlaceSystem.Get() != null;

    public void Tick(GameClock clock)
    {
        if (session.IsMergeScreenInteractive)
        {
            ((ProcedureMerge)session.Runtime.Procedure.CurrentProcedure!).EnterRace();
            return;
        }
        if (CommonUtility.CurrentRaceLocalPlayerCar is not { } car || NormalMatchLoadSystem.Get() is not { } track
            || CommonUtility.CurrentRaceCamera is not { } camera || !IsRacing(session)) return;

        car.RemoveComponent(EntityComponentID.CarCollideDetector);
        if (car.GetComponent(EntityComponentID.RoadDetector) is RoadDetector { CurrentRoadEntity: { } road } && road == track.RaceRoadsEntities.Last?.Value)
            TrackLap.BackToStartLine(track, car, camera);
    }
}
