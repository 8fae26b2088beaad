using GarageRush.Engine.Device;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Game.Core;

namespace GarageRush.Fuzz.Runs;

/// <summary>
/// Starts the game fresh on the headless host, as --headless does, and runs it until the merge screen is
/// interactive, start-up fails (the host is asked to quit, as --headless is), an unhandled error happens,
/// or the frame limit passes; then shuts it down, which writes the save as a real exit would.
/// </summary>
internal static class StartUpRun
{
    /// <summary>Ten seconds of game time; a sound start-up needs about one.</summary>
    public const int FrameLimit = 600;

    private const int Seed = 1;

    public static StartUpObservation Run(DeviceServices device, string? assetRoot, ErrorLog errors)
    {
        errors.Clear();
        GameRandom.Seed(Seed);
        bool reached = false;
        int unhandled = 0;
        long frames = 0;
        string? failure = null;
        try
        {
            using var host = new HeadlessHost(new ScriptedInput());
            using (var session = GameSession.Start(host.Loop, device, new BlankIconRenderer(), assetRoot))
            {
                session.OnStartupFailed(_ => host.RequestQuit());
                host.RunUntil(() => session.IsMergeScreenInteractive || host.Loop.UnhandledErrors > 0, FrameLimit);
                reached = session.IsMergeScreenInteractive;
                frames = host.FrameCount;
                if (session.StartupFailure is { } error) failure = LaunchFailure.MessageOf(error);
            }
            unhandled = host.Loop.UnhandledErrors;
        }
        catch (Exception e)
        {
            return new StartUpObservation(reached, unhandled, FirstLine(errors), failure, FirstLineOf(e.ToString()), frames);
        }
        return new StartUpObservation(reached, unhandled, FirstLine(errors), failure, null, frames);
    }

    private static string FirstLine(ErrorLog errors) => errors.Lines.Count == 0 ? "" : FirstLineOf(errors.Lines[0]);

    private static string FirstLineOf(string text)
    {
        int end = text.IndexOf('\n');
        return (end < 0 ? text : text[..end]).TrimEnd();
    }
}
