using GarageRush.Engine;
using GarageRush.Engine.Device;
using GarageRush.Engine.Rendering;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Bench;

/// <summary>A game scene the benchmark measures: how to start it (icons null: drawn on the CPU) and when it is up.</summary>
internal sealed record BenchScene(string Key, string Title, Func<EngineLoop, DeviceServices, IIconRenderer?, GameSession> Start, Func<GameSession, bool> IsReady)
{
    // Every run builds the same track and garage.
    public const int Seed = 7;

    private const string TrackPreviewCameraName = "Track Preview Camera";

    public static readonly BenchScene MergeIdle = new(
        "mergeIdle",
        "merge screen, idle",
        (loop, device, icons) => GameSession.Start(loop, device, icons),
        IsMergeScreenInteractive);

    /// <summary>The closest thing to a running race until races exist: a track built and flown over.</summary>
    public static readonly BenchScene TrackPreview = new(
        "trackPreview",
        "track preview (stands in for a race)",
        (loop, device, icons) => GameSession.StartTrackPreview(loop, device, null, icons),
        session => session.Loop.Scene.Root.Find(TrackPreviewCameraName) != null);

    /// <summary>The merge procedure is current and the loading form has gone: the player can act.</summary>
    public static bool IsMergeScreenInteractive(GameSession session) =>
        session.Runtime.Procedure.CurrentProcedure is ProcedureMerge && !UIUtility.IsFormOpenedOrOpening(FormType.LoadingForm);
}
