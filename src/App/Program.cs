using GarageRush;
using GarageRush.Content.Road;
using GarageRush.Content.UI;
using GarageRush.Engine.Device;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Engine.Raylib;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Data;

LaunchOptions options;
try
{
    options = LaunchOptions.Parse(args);
}
catch (LaunchOptionsException e)
{
    Console.Error.WriteLine($"GarageRush: {e.Message}");
    Console.Error.WriteLine("Run with --help to see the options.");
    return ExitCode.BadCommandLine;
}
if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return ExitCode.Normal;
}
if (options.Version)
{
    Console.WriteLine("Garage Rush " + DeviceServices.GameVersion);
    return ExitCode.Normal;
}

string dataFolder;
DataFolderLock? folderLock;
try
{
    dataFolder = DataFolder.Resolve(options.DataDir);
    folderLock = DataFolderLock.TryAcquire(dataFolder);
}
catch (DataFolderException e)
{
    return LaunchFailure.Report(options, ExitCode.BadCommandLine, e.Message);
}
using var heldFolder = folderLock;
if (folderLock == null)
    return LaunchFailure.Report(options, ExitCode.DataFolderInUse, $"Garage Rush is already running with this data folder: {dataFolder}");

if (options.Seed is int seed) GameRandom.Seed(seed);
var device = new DeviceServices(dataFolder, options.Dev, DesktopLanguage.Detect());
Log.StartFileLog(Path.Combine(dataFolder, "logs"));

string? status = null;
GameDataSystem? savedData = null;
Exception? startupFailure;
string? screenshotError = null;
if (options.Headless)
{
    var input = new ScriptedInput(options.WindowWidth, options.WindowHeight);
    using var host = new HeadlessHost(input);
    using var session = StartSession(host.Loop, null);
    session.OnStartupFailed(_ => host.RequestQuit());
    if (options.Autoplay) AutoplayBot.Attach(host.Loop, input, session.Sdks.Overlay);
    using var signals = new QuitSignals(host);
    host.RunFrames(options.Frames ?? int.MaxValue);
    if (options.Status) status = StatusReport.Build(session);
    savedData = GameDataSystem.Get();
    startupFailure = session.StartupFailure;
}
else
{
    // With --autoplay the bot's pointer drives the window; the player watches.
    var botInput = options.Autoplay ? new ScriptedInput(options.WindowWidth, options.WindowHeight) : null;
    WindowHost host;
    try
    {
        host = new WindowHost(options.ToWindowHostOptions(new PlayerSettingsStore(dataFolder).Load().Window), botInput ?? (IInputSource)new RaylibInputSource(), device.Focus);
    }
    catch (InvalidOperationException e)
    {
        Console.Error.WriteLine($"GarageRush: {e.Message}");
        return ExitCode.BadCommandLine;
    }
    using var window = host;
    using var icons = new RaylibIconRenderer(host.Renderer);
    using var session = StartSession(host.Loop, icons);
    session.Settings.ApplyToWindow();
    session.OnStartupFailed(e => ErrorScreen.Show(host.Loop, LaunchFailure.MessageOf(e), host.RequestQuit));
    if (botInput != null) AutoplayBot.Attach(host.Loop, botInput, session.Sdks.Overlay);
    using var signals = new QuitSignals(host);
    session.Keys.Pause = PauseMenu.Attach(host.Loop, host.RequestQuit, session.Keys.CloseTopmostDialog);
    host.Run();
    // F11 toggles full screen behind the dialog's back; the next run opens as this one ended.
    if (host.FullScreen != session.Settings.Current.FullScreen) session.Settings.SetFullScreen(host.FullScreen);
    if (host.Placement is { } placement) session.Settings.RememberWindow(placement);
    if (options.Status) status = StatusReport.Build(session);
    savedData = GameDataSystem.Get();
    startupFailure = session.StartupFailure;
    screenshotError = host.Renderer.ScreenshotError;
}

if (status != null) Console.WriteLine(status);
Log.StopFileLog();
if (startupFailure != null)
{
    Console.Error.WriteLine($"GarageRush: cannot start: {LaunchFailure.MessageOf(startupFailure)}");
    return startupFailure is UnknownRoadStyleException ? ExitCode.BadCommandLine : ExitCode.BrokenGameFiles;
}
if (screenshotError != null)
{
    Console.Error.WriteLine($"GarageRush: {screenshotError}");
    return ExitCode.BadCommandLine;
}
// The session's end wrote the save; this tells a script the progress of this run is not on disk.
if (savedData?.LastWriteFailed == true)
{
    Console.Error.WriteLine("GarageRush: the progress of this run could not be saved; see the log in " + Path.Combine(dataFolder, "logs"));
    return ExitCode.SaveFailed;
}
return ExitCode.Normal;

GameSession StartSession(GarageRush.Engine.EngineLoop loop, GarageRush.Engine.Rendering.IIconRenderer? icons)
{
    loop.Audio.Muted = options.Mute;
    var session = options.TestDrive != null ? GameSession.StartTestDrive(loop, device, options.TestDrive == "" ? null : options.TestDrive, icons)
        : options.PreviewTrack != null ? GameSession.StartTrackPreview(loop, device, options.PreviewTrack == "" ? null : options.PreviewTrack, icons)
        : GameSession.Start(loop, device, icons, assetRoot: null, new GarageRush.Sdk.DesktopSdkOptions { AdFillRate = options.AdFill, AdsCloseThemselves = options.Headless });
    // Labels take their texts when first drawn, so the run's language can still change before the first frame.
    if (options.Language != null) session.UseLanguage(options.Language);
    return session;
}
