/*
 * Runs the game from command line to exit code. After parsing, it locks the data folder, then
 * starts a session on a headless host or a window and runs the loop until it ends. Each branch
 * copies what the exit needs into outer variables, because leaving the branch disposes the
 * session, which writes the last save. The results are judged only after that, and the first
 * trouble found decides the code.
 */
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
    ConsoleLines.TryWriteError($"GarageRush: {e.Message}");
    ConsoleLines.TryWriteError("Run with --help to see the options.");
    return ExitCode.BadCommandLine;
}
// Parse has already checked the whole line, so --help beside a bad option still ends as a bad
// command line. Help and version return before the data folder is touched, so they work while
// another game holds it.
if (options.Help)
{
    ConsoleLines.TryWriteOut(LaunchOptions.Usage);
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
// Declared at the top level so the lock outlives both branches and is released only after the
// session's last save. A null lock is simply not disposed.
using var heldFolder = folderLock;
if (folderLock == null)
    return LaunchFailure.Report(options, ExitCode.DataFolderInUse, $"Garage Rush is already running with this data folder: {dataFolder}");

// Before any session exists, so that the draws made during start-up come from the seed too.
if (options.Seed is int seed) GameRandom.Seed(seed);
var device = new DeviceServices(dataFolder, options.Dev, DesktopLanguage.Detect());
Log.StartFileLog(Path.Combine(dataFolder, "logs"));

string? status = null;
GameDataSystem? savedData = null;
DataFolderWatch? folderWatch = null;
Exception? startupFailure;
string? screenshotError = null;
if (options.Headless)
{
    // The bot writes its input to this same object, which the host reads.
    var input = new ScriptedInput(options.WindowWidth, options.WindowHeight);
    using var host = new HeadlessHost(input);
    using var session = StartSession(host.Loop, null);
    // Without this a failed start would keep the loop running; the failure itself is read from the
    // session below.
    session.OnStartupFailed(_ => host.RequestQuit());
    if (options.Autoplay) AutoplayBot.Attach(host.Loop, input, session.Sdks.Overlay, options.Driver);
    using var signals = new QuitSignals(host);
    host.Loop.Register(GarageRush.Engine.FramePhase.Update, folderWatch = new DataFolderWatch(folderLock, host));
    // Without --frames the count is no practical limit: at 60 steps per second it lasts over 400
    // days.
    host.RunFrames(options.Frames ?? int.MaxValue);
    if (options.Status) status = StatusReport.Build(session);
    // Fetched while the session still has its systems, but asked about its last write only after
    // disposal has saved.
    savedData = GameDataSystem.Get();
    startupFailure = session.StartupFailure;
}
else
{
    // The two developer entrances do not use this preparation; the normal start calls it again
    // itself.
    if (options.TestDrive == null && options.PreviewTrack == null) GameSession.PrepareStart();
    // With --autoplay the bot's pointer drives the window; the player watches.
    var botInput = options.Autoplay ? new ScriptedInput(options.WindowWidth, options.WindowHeight) : null;
    WindowHost host;
    try
    {
        // The settings are read straight from the data folder because the session, which normally
        // holds them, needs this window's loop first.
        host = new WindowHost(options.ToWindowHostOptions(new PlayerSettingsStore(dataFolder).Load()), botInput ?? (IInputSource)new RaylibInputSource(), device.Focus);
    }
    catch (InvalidOperationException e)
    {
        ConsoleLines.TryWriteError($"GarageRush: {e.Message}");
        return ExitCode.BadCommandLine;
    }
    // Disposal runs in reverse order, so the session shuts down while the icon renderer and the
    // window still exist.
    using var window = host;
    using var icons = new RaylibIconRenderer(host.Renderer);
    using var session = StartSession(host.Loop, icons);
    session.Settings.ApplyToWindow();
    session.Settings.RememberRenderer(host.RendererName);
    session.OnStartupFailed(e => ErrorScreen.Show(host.Loop, LaunchFailure.MessageOf(e), host.RequestQuit));
    if (botInput != null) AutoplayBot.Attach(host.Loop, botInput, session.Sdks.Overlay, options.Driver);
    using var signals = new QuitSignals(host);
    session.Keys.Pause = PauseMenu.Attach(host.Loop, host.RequestQuit, session.Keys.CloseTopmostDialog);
    host.Loop.Register(GarageRush.Engine.FramePhase.Update, folderWatch = new DataFolderWatch(folderLock, host));
    host.Run();
    // F11 toggles full screen behind the dialog's back; the next run opens as this one ended.
    if (host.FullScreen != session.Settings.Current.FullScreen) session.Settings.SetFullScreen(host.FullScreen);
    // Both window settings are stored before the branch ends, while the session and the host are
    // alive.
    if (host.Placement is { } placement) session.Settings.RememberWindow(placement);
    if (options.Status) status = StatusReport.Build(session);
    savedData = GameDataSystem.Get();
    startupFailure = session.StartupFailure;
    screenshotError = host.Renderer.ScreenshotError;
}

// A status line that cannot be printed (stdout closed or full) is said once on stderr; the exit code stays.
if (status != null && !ConsoleLines.TryWriteOut(status)) ConsoleLines.TryWriteError("GarageRush: the status line could not be written to standard output.");
// Stopped only after the session's disposal, which still logs.
Log.StopFileLog();
if (startupFailure != null)
{
    ConsoleLines.TryWriteError($"GarageRush: cannot start: {LaunchFailure.MessageOf(startupFailure)}");
    // A bad style name or data folder is the caller's input and gives 2; any other start-up
    // failure gives 3.
    return startupFailure is UnknownRoadStyleException or DataFolderException ? ExitCode.BadCommandLine : ExitCode.BrokenGameFiles;
}
if (screenshotError != null)
{
    ConsoleLines.TryWriteError($"GarageRush: {screenshotError}");
    return ExitCode.BadCommandLine;
}
// Comes before the failed-write check, so a removed folder is named as the cause.
if (folderWatch?.FolderGone == true)
{
    ConsoleLines.TryWriteError($"GarageRush: the data folder '{dataFolder}' was removed while the game ran; the progress of this run is not saved.");
    return ExitCode.SaveFailed;
}
// The session's end wrote the save; this tells a script the progress of this run is not on disk.
if (savedData?.LastWriteFailed == true)
{
    ConsoleLines.TryWriteError("GarageRush: the progress of this run could not be saved; see the log in " + Path.Combine(dataFolder, "logs"));
    return ExitCode.SaveFailed;
}
return ExitCode.Normal;

GameSession StartSession(GarageRush.Engine.EngineLoop loop, GarageRush.Engine.Rendering.IIconRenderer? icons)
{
    // Set before the session starts, so start-up is already silent under --mute.
    loop.Audio.Muted = options.Mute;
    var session = options.TestDrive != null ? GameSession.StartTestDrive(loop, device, options.TestDrive == "" ? null : options.TestDrive, icons)
        : options.PreviewTrack != null ? GameSession.StartTrackPreview(loop, device, options.PreviewTrack == "" ? null : options.PreviewTrack, icons)
        : GameSession.Start(loop, device, icons, assetRoot: null, new GarageRush.Sdk.DesktopSdkOptions { AdFillRate = options.AdFill, AdsCloseThemselves = options.Headless });
    // Labels take their texts when first drawn, so the run's language can still change before the first frame.
    if (options.Language != null) session.UseLanguage(options.Language);
    return session;
}
