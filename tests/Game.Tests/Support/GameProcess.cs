using System.Diagnostics;

namespace GarageRush.Game.Tests.Support;

/// <summary>Runs the built game as a process of its own, as a player's shell would, and keeps what it printed.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public bool ShowsStackTrace => (Output + Errors).Contains("   at ", StringComparison.Ordinal) || Errors.Contains("Unhandled exception", StringComparison.Ordinal);
    }

    /// <param name="appFolder">Where GarageRush.dll is; the tests' own output by default.</param>
    /// <param name="display">An X display for a windowed run.</param>
    /// <param name="home">The HOME the game sees.</param>
    /// <param name="program">The built program to run: the game, or one of the tools beside it.</param>
    public static Result Run(IEnumerable<string> arguments, string? appFolder = null, string? display = null, string? home = null, string program = "GarageRush.dll")
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = appFolder ?? AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(program);
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        if (display != null) start.Environment["DISPLAY"] = display;
        if (home != null)
        {
            start.Environment["HOME"] = home;
            start.Environment.Remove("XDG_DATA_HOME");
        }
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(120_000), "the game did not exit");
        return new Result(game.ExitCode, output.Result, errors.Result);
    }
}
