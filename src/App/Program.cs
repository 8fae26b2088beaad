using GarageRush;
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
    return 2;
}
if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

if (options.Seed is int seed) GameRandom.Seed(seed);
var device = DeviceServices.ForThisDevice(options.DataDir, options.Dev);
Log.StartFileLog(Path.Combine(device.PersistentDataPath, "logs"));

string? status = null;
GameDataSystem? savedData = null;
if (options.Headless)
{
    var input = new ScriptedInput(options.WindowWidth, options.WindowHeight);
    using var host = new HeadlessHost(input);
    using var session = StartSession(host.Loop, null);
    if (options.Autoplay) AutoplayBot.Attach(host.Loop, input);
    using var signals = new QuitSignals(host);
    host.RunFrames(options.Frames ?? int.MaxValue);
    if (options.Status) status = StatusReport.Build(session);
    savedData = GameDataSystem.Get();
}
else
{
    var windowOptions = new WindowHostOptions
    {
        Title = "Garage Rush",
        Width = options.WindowWidth,
        Height = options.WindowHeight,
        FrameLimit = options.Frames,
        ScreenshotPath = options.Screenshot,
    };
    // With --autoplay the bot's pointer drives the window; the player watches.
    var botInput = options.Autoplay ? new ScriptedInput(options.WindowWidth, options.WindowHeight) : null;
    using var host = new WindowHost(windowOptions, botInput ?? (IInputSource)new RaylibInputSource(), device.Focus);
    using var icons = new RaylibIconRenderer(host.Renderer);
    using var session = StartSession(host.Loop, icons);
    if (botInput != null) AutoplayBot.Attach(host.Loop, botInput);
    using var signals = new QuitSignals(host);
    PauseMenu.Attach(host.Loop, host.RequestQuit);
    host.Run();
    if (options.Status) status = StatusReport.Build(session);
    savedData = GameDataSystem.Get();
}

if (status != null) Console.WriteLine(status);
Log.StopFileLog();
// The session's end wrote the save; 5 tells a script the progress of this run is not on disk.
return savedData?.LastWriteFailed == true ? 5 : 0;

GameSession StartSession(GarageRush.Engine.EngineLoop loop, GarageRush.Engine.Rendering.IIconRenderer? icons) => options.PreviewTrack == null
    ? GameSession.Start(loop, device, icons)
    : GameSession.StartTrackPreview(loop, device, options.PreviewTrack == "" ? null : options.PreviewTrack, icons);
