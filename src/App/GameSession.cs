using GarageRush.Content;
using GarageRush.Content.Cars;
using GarageRush.Content.UI;
using GarageRush.Content.Road;
using GarageRush.Engine;
using GarageRush.Engine.Physics;
using GarageRush.Engine.Device;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.UI;
using GarageRush.Framework;
using GarageRush.Framework.Logging;
using GarageRush.Framework.UI;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Procedures;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Procedures;
using GarageRush.Game.Sound;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;
using GarageRush.Sdk;

namespace GarageRush;

/// <summary>
/// One running game on a host's loop: content, framework, the system registry and the procedures. The
/// window, headless runs and flow tests all start the game through here.
/// </summary>
public sealed class GameSession : IDisposable
{
    private const float FormCameraFarClip = 100f;

    private readonly ProcedureLaunch launch = new();
    private readonly ProcedureTrackPreview trackPreview = new();
    private readonly ProcedureTestDrive testDrive = new();
    private readonly string assetRoot;
    private readonly PadRumble rumble;
    private StartupRoutine? startup;
    private bool isShutdown;

    private GameSession(EngineLoop loop, IIconRenderer iconRenderer, string? assetRoot, DesktopSdkOptions sdkOptions)
    {
        Loop = loop;
        this.assetRoot = assetRoot ?? AppContext.BaseDirectory;
        Runtime = new FrameworkRuntime(loop, GameContent.CreateCatalog(iconRenderer, assetRoot));
        Runtime.UI.Root.SetParent(loop.Ui.Root, false);
        Runtime.UI.UICamera = new FormCamera(FormCameraFarClip);
        Game.Framework.Initialize(Runtime);
        Registry = new SystemEntry(loop.MainThread.ReportUnhandled);
        loop.Register(FramePhase.Update, Registry);
        Runtime.Procedure.Initialize(launch, new ProcedureMerge(), new ProcedureFirstRace(), new ProcedureRace(), trackPreview, testDrive);
        var sounds = new GameSoundBank();
        // Made behind the loading screen, not in the frame that first plays each one.
        sounds.SynthesiseAllAhead();
        Sound = new SoundDirector(loop, sounds);
        rumble = new PadRumble(loop);
        Settings = new PlayerSettingsControl(loop, new PlayerSettingsStore(loop.Device.PersistentDataPath));
        GameLanguage.Use(this.assetRoot, GameLanguage.Choose(null, Settings.Current.Language, loop.Device.SystemLanguage));
        SettingsDialog = new SettingsDialog(loop, Settings, loop.Device.Version, new ResetProgressDialog(loop, ProgressAtStake, ResetProgress), ChooseLanguage);
        CareerDialog = new CareerDialog(loop);
        Keys = new DesktopKeys(loop, SettingsDialog, CareerDialog);
        if (!loop.AudioDevice.IsAvailable) Log.Info("No audio device: the game runs silent.");
        Sdks = DesktopSdks.Start(loop, sdkOptions);
        Keys.ShowingAd = () => Sdks.Overlay.IsOpen ? Sdks.Overlay : null;
    }

    public EngineLoop Loop { get; }
    public FrameworkRuntime Runtime { get; }
    public SystemEntry Registry { get; }
    public SoundDirector Sound { get; }
    public PlayerSettingsControl Settings { get; }
    public SettingsDialog SettingsDialog { get; }
    public CareerDialog CareerDialog { get; }
    public DesktopKeys Keys { get; }

    /// <summary>The offline ad network and the analytics files of this run.</summary>
    public DesktopSdks Sdks { get; }

    /// <summary>The code of the interface's language in use.</summary>
    public string Language => StringTable.Current.Code;

    /// <summary>The interface's language for this run only, as <c>--language</c> asks; an offered code.</summary>
    public void UseLanguage(string code) => GameLanguage.Use(assetRoot, code);

    /// <summary>The player's choice in the settings: in use at once and kept for later runs.</summary>
    public void ChooseLanguage(string code)
    {
        Settings.SetLanguage(code);
        GameLanguage.Use(assetRoot, code);
    }

    public string ProcedureName => Runtime.Procedure.CurrentProcedure?.GetType().Name ?? "";

    /// <summary>The merge procedure is current and the loading form has gone: the player can act.</summary>
    public bool IsMergeScreenInteractive =>
        Runtime.Procedure.CurrentProcedure is ProcedureMerge && !UIUtility.IsFormOpenedOrOpening(FormType.LoadingForm);

    /// <summary>Real seconds the loading screen was held on purpose before the merge screen opened (its full bar and fade).</summary>
    public double LoadingScreenHoldSeconds => Runtime.Procedure.GetProcedure<ProcedureMerge>()?.LoadingScreenHoldSeconds ?? 0;

    /// <summary>Why start-up ended without finishing (a broken game file, a hung load), or null.</summary>
    public Exception? StartupFailure => startup?.Failure;

    /// <summary>Calls <paramref name="handler"/> once start-up fails, or at once when it already has.</summary>
    public void OnStartupFailed(Action<Exception> handler) => startup!.OnFailed(handler);

    /// <summary>
    /// Starts the workers that prepare the start-up's code, readers, first sprites and the physics code; called before the window opens, so
    /// it works while the main thread waits for the window. <see cref="Start(EngineLoop, DeviceServices, IIconRenderer?)"/> calls it too.
    /// </summary>
    public static void PrepareStart()
    {
        StartUpWarmUp.Start();
        // Its first world readies the physics code the window's own loop needs as it is made.
        PhysicsWarmUp.Start();
    }

    public static GameSession Start(EngineLoop loop, DeviceServices device, IIconRenderer? iconRenderer = null) =>
        Start(loop, device, iconRenderer, null);

    /// <param name="assetRoot">Folder holding "Assets/Game/"; null is the executable's folder. The fuzzer points it at a copy.</param>
    public static GameSession Start(EngineLoop loop, DeviceServices device, IIconRenderer? iconRenderer, string? assetRoot, DesktopSdkOptions? sdkOptions = null)
    {
        PrepareStart();
        // Compiled and painted behind the loading screens, so the first race, ram and result freeze no frame.
        ContentWarmUp.Start();
        var session = Create(loop, device, iconRenderer, assetRoot, sdkOptions);
        session.startup = session.launch.Startup;
        session.Runtime.Procedure.StartProcedure<ProcedureLaunch>();
        return session;
    }

    /// <summary>The developer entrance that flies along a track; <paramref name="styleName"/> null picks the save's style.</summary>
    public static GameSession StartTrackPreview(EngineLoop loop, DeviceServices device, string? styleName, IIconRenderer? iconRenderer = null)
    {
        var session = Create(loop, device, iconRenderer, null, null);
        session.startup = session.trackPreview.Startup;
        session.trackPreview.StyleName = styleName;
        session.Runtime.Procedure.StartProcedure<ProcedureTrackPreview>();
        return session;
    }

    /// <summary>The developer entrance that drives a track at once; <paramref name="styleName"/> null picks the save's style.</summary>
    public static GameSession StartTestDrive(EngineLoop loop, DeviceServices device, string? styleName, IIconRenderer? iconRenderer = null)
    {
        var session = Create(loop, device, iconRenderer, null, null);
        session.startup = session.testDrive.Startup;
        session.testDrive.StyleName = styleName;
        session.Runtime.Procedure.StartProcedure<ProcedureTestDrive>();
        return session;
    }

    /// <summary>The running test drive, or null in any other procedure or while it loads.</summary>
    public TestDrive? TestDrive => (Runtime.Procedure.CurrentProcedure as ProcedureTestDrive)?.Drive;

    /// <summary>The running endless drive, or null in any other procedure or while it loads.</summary>
    public EndlessDrive? EndlessDrive => (Runtime.Procedure.CurrentProcedure as ProcedureTestDrive)?.Endless;

    private static string ProgressAtStake()
    {
        if (GameDataSystem.Get() is not { } data) return StringTable.Current["reset.lossUnknown"];
        int cars = data.CarLevelsOnSlot.Count(level => level > 0);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, StringTable.Current["reset.loss"],
            NumberUtility.ToUnitString(data.CoinCount), cars, data.PlayerLevel, data.RaceLevel, data.MaxUnlockCarLevel);
    }

    // Back to a new player: the game starts again from the new save, the tutorial race first.
    private void ResetProgress()
    {
        if (GameDataSystem.Get() is not { } data) return;
        try
        {
            data.ResetProgress();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("progress not reset: " + e.Message);
            UIUtility.ShowPopUpTip("tip.resetFailed");
            return;
        }
        SettingsDialog.Close();
        if (Runtime.Procedure.CurrentProcedure is ProcedureMerge merge) merge.StartAsNewPlayer();
    }

    private static GameSession Create(EngineLoop loop, DeviceServices device, IIconRenderer? iconRenderer, string? assetRoot, DesktopSdkOptions? sdkOptions)
    {
        loop.Device = device;
        return new GameSession(loop, iconRenderer ?? new SideViewIconRenderer(), assetRoot, sdkOptions ?? new DesktopSdkOptions());
    }

    /// <summary>
    /// Writes the save, leaves the current procedure (which removes the systems it added), shuts the
    /// framework down, then removes every remaining system, which writes the save again. Runs once.
    /// </summary>
    public void Dispose()
    {
        if (isShutdown) return;
        isShutdown = true;
        // The progress first: nothing the rest of the shutdown runs into may cost it.
        GameDataSystem.Get()?.SaveDataImmediate();
        Keys.Dispose();
        rumble.Dispose();
        SettingsDialog.Dispose();
        CareerDialog.Dispose();
        Sound.Dispose();
        Runtime.Shutdown();
        Registry.Shutdown();
        Sdks.Dispose();
        Log.Info("Game shut down after {0} frames.", Loop.Clock.FrameCount);
    }
}
