using GarageRush;
using GarageRush.Engine.Device;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Engine.Raylib;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;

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

GameSession session;
if (options.Headless)
{
    using var host = new HeadlessHost(new ScriptedInput(options.WindowWidth, options.WindowHeight));
    session = GameSession.Start(host.Loop, device);
    host.RunFrames(options.Frames ?? int.MaxValue);
    session.Dispose();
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
    using var host = new WindowHost(windowOptions, new RaylibInputSource(), device.Focus);
    session = GameSession.Start(host.Loop, device);
    host.Run();
    session.Dispose();
}

if (options.Status) Console.WriteLine(StatusReport.Build(session));
Log.StopFileLog();
return 0;
