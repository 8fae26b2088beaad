using GarageRush.Engine.Device;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Game.Core;

namespace GarageRush.Fuzz.Runs;

/// <summary>
/// Starts the game fresh on the headless host, as --headless does, and runs it until the goal is reached,
/// start-up fails (the host is asked to quit, as --headless is), an unhandled error happens, or the
/// goal's frame limit passes; then shuts it down, which writes the save as a real exit would.
/// </summary>
internal static class StartUpRun
{
    private const int Seed = 1;

    public static StartUpObservation Run(DeviceServices device, string? assetRoot, ErrorLog errors, RunGoal goal)
    {
        errors.Clear();
        GameRandom.Seed(Seed);
        bool reached = false;
        int unhandled = 0;
        long frames = 0;
        string? failure = null;
        try
        {
            var input = new ScriptedInput();
            using var host = new HeadlessHost(input);
            using (var session = GameSession.Start(host.Loop, device, new BlankIconRenderer(), assetRoot))
            {
                session.OnStartupFailed(_ => host.RequestQuit());
                if (goal.Autoplay) AutoplayBot.Attach(host.Loop, input);
                host.RunUntil(() => goal.Reached(session) || host.Loop.UnhandledErrors > 0, goal.FrameLimit);
                reached = goal.Reached(session);
                frames = host.FrameCount;
                if (session.StartupFailure is { } error) failure = LaunchFailure.MessageOf(error);
            }
            unhandled = host.Loop.UnhandledErrors;
        }
        catch (Exception e)
        {
            return new StartUpObservation(goal.Name, reached, unhandled, FirstLine(errors), failure, FirstLineOf(e.ToString()), frames);
        }
        return new StartUpObservation(goal.Name, reached, unhandled, FirstLine(errors), failure, null, frames);
    }

    private static string FirstLine(ErrorLog errors) => errors.Lines.Count == 0 ? "" : FirstLineOf(errors.Lines[0]);

    private static string FirstLineOf(string text)
    {
        int end = text.IndexOf('\n');
        return (end < 0 ? text : text[..end]).TrimEnd();
    }
}
