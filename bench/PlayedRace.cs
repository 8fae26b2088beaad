using GarageRush.Engine;
using GarageRush.Engine.Device;
using GarageRush.Engine.Input;
using GarageRush.Engine.Rendering;
using GarageRush.Sdk;

namespace GarageRush.Bench;

/// <summary>
/// Races as a player drives them: the autoplay bot takes the RACE button, steers at the AI cars ahead to
/// ram them, at boosters and over the ramp, drives to the finish, collects and races again. Every ram,
/// debris and result of the run is in the figures, loading frames between races too.
/// </summary>
internal static class PlayedRace
{
    public static GameSession Start(EngineLoop loop, IInputSource input, DeviceServices device, IIconRenderer? icons)
    {
        if (input is not ScriptedInput bot) throw new BenchFailedException("A played race needs the headless host's scripted input.");
        // As with --headless, an ad closes itself at its end: the bot watches offered ones.
        var session = GameSession.Start(loop, device, icons, null, new DesktopSdkOptions { AdsCloseThemselves = true });
        AutoplayBot.Attach(loop, bot);
        return session;
    }
}
