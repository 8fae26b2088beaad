using GarageRush.Content.Road;
using GarageRush.Engine;
using GarageRush.Engine.Device;
using GarageRush.Engine.Input;
using GarageRush.Engine.Rendering;

namespace GarageRush.Bench;

/// <summary>A game scene the benchmark measures: how to start it (icons null: drawn on the CPU) and when it is up.</summary>
internal sealed record BenchScene(string Key, string Title, Func<EngineLoop, IInputSource, DeviceServices, IIconRenderer?, GameSession> Start, Func<GameSession, bool> IsReady)
{
    /// <summary>Headless frames per second on one core this scene must reach.</summary>
    public double FramesPerSecondBudget { get; init; } = 20_000;

    /// <summary>In the window, whether the scene's frame is also drawn bare, with plain raylib calls, to read the game's rate against.</summary>
    public bool ComparedWithBareDrawing { get; init; }

    // Every run builds the same track and garage.
    public const int Seed = 7;

    private const string TrackPreviewCameraName = "Track Preview Camera";

    // Made on first use only, so runs without the scene copy nothing.
    private static readonly Lazy<string> CrowdedRaceAssets = new(() => PatchedAssets.Create(
        ("NormalLevelAiSetting.asset", "aiCount", 19),
        ("NormalRoadSetting.asset", "roadUnitCount", 1000)));

    public static readonly BenchScene MergeIdle = new(
        "mergeIdle",
        "merge screen, idle",
        (loop, _, device, icons) => GameSession.Start(loop, device, icons),
        session => session.IsMergeScreenInteractive) { ComparedWithBareDrawing = true };

    /// <summary>A track built and flown over: the scenery's cost without cars.</summary>
    public static readonly BenchScene TrackPreview = new(
        "trackPreview",
        "track preview",
        (loop, _, device, icons) => GameSession.StartTrackPreview(loop, device, null, icons),
        session => session.Loop.Scene.Root.Find(TrackPreviewCameraName) != null);

    /// <summary>A normal track driven by the player's car with the AI field, the chase camera and the boosters: a race's frame.</summary>
    public static readonly BenchScene TestDrive = new(
        "testDrive",
        "test drive",
        (loop, _, device, icons) => GameSession.StartTestDrive(loop, device, null, icons),
        session => session.TestDrive != null);

    /// <summary>The endless road with its AI cars and boosters, building itself ahead and dropping itself behind.</summary>
    public static readonly BenchScene Endless = new(
        "endless",
        "endless road",
        (loop, _, device, icons) => GameSession.StartTestDrive(loop, device, EndlessDrive.StyleName, icons),
        session => session.EndlessDrive != null);

    /// <summary>A normal race with its HUD, places, coins and AI field, driven round and round without rams.</summary>
    public static readonly BenchScene Race = new(
        "race",
        "race",
        EndlessRace.Start,
        EndlessRace.IsRacing);

    /// <summary>The race scene grown: the most AI cars a race can hold on the longest road, to show how the frame's cost grows.</summary>
    public static readonly BenchScene CrowdedRace = new(
        "crowdedRace",
        "race, 19 AI cars on 1,000 road units",
        (loop, _, device, icons) => EndlessRace.Start(loop, device, icons, CrowdedRaceAssets.Value),
        EndlessRace.IsRacing) { FramesPerSecondBudget = 15_000 };

    /// <summary>Races driven by the autoplay bot from a new save, rams, boosts and jumps included, one after another.</summary>
    public static readonly BenchScene RaceWithRams = new(
        "raceWithRams",
        "race as played, with rams",
        PlayedRace.Start,
        EndlessRace.IsRacing) { FramesPerSecondBudget = 30_000 };
}
