using GarageRush.Content.UI;
using GarageRush.Engine.Device;
using GarageRush.Engine.Raylib;
using GarageRush.Game.Data;

namespace GarageRush;

/// <summary>
/// Ends a run that cannot start: one line on the console and, unless headless, the same message in a
/// window with a Quit button.
/// </summary>
public static class LaunchFailure
{
    /// <summary>Tells the player and returns <paramref name="exitCode"/> once they have seen it.</summary>
    public static int Report(LaunchOptions options, int exitCode, string message)
    {
        ConsoleLines.TryWriteError($"GarageRush: {message}");
        if (!options.Headless) ShowInWindow(options, message);
        return exitCode;
    }

    /// <summary>An error's message on one line, for the console and the error screen.</summary>
    public static string MessageOf(Exception error) =>
        string.Join(' ', error.Message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    private static void ShowInWindow(LaunchOptions options, string message)
    {
        WindowHost host;
        try
        {
            host = new WindowHost(options.ToWindowHostOptions(), new RaylibInputSource());
        }
        catch (InvalidOperationException)
        {
            return; // No display: the console line is all the player gets.
        }
        using (host)
        {
            // No session has chosen the language this early: the command line's, else the desktop's.
            GameLanguage.Use(AppContext.BaseDirectory, GameLanguage.Choose(options.Language, null, DesktopLanguage.Detect()));
            ErrorScreen.Show(host.Loop, message, host.RequestQuit);
            host.Run();
        }
    }
}
