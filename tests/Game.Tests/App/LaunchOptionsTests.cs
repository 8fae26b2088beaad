/*
 * Checks the command line at two levels: LaunchOptions.Parse called in memory, and GarageRush.dll
 * run as a child process. The parser tests compare a whole set of options, or the exact message of
 * the LaunchOptionsException. The process tests start dotnet in the folder the tests run from, so
 * the game's dll must lie there, and judge the exit code and the printed text. Run serves the test
 * that reads standard output; the test of a bad command line starts its own process because it
 * reads standard error.
 */
using System.Diagnostics;

namespace GarageRush.Game.Tests.App;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // A single value can fill several members: "720x1280" sets the width, the height and
        // WindowSizeGiven. "-4" is taken as the seed's value despite its dash, and "PT_br" comes
        // back in the table's spelling, "pt-BR".
        var options = LaunchOptions.Parse(new[]
        {
            "--headless", "--frames", "300", "--data-dir", "/tmp/x", "--dev", "--seed", "-4", "--autoplay", "--status", "--window", "720x1280", "--mute",
            "--ad-fill", "0.5", "--driver", "none", "--language", "PT_br", "--version",
        });
        // The whole object is compared, so a switch that also sets a member not listed here fails
        // the test.
        Assert.Equal(new LaunchOptions
        {
            Headless = true, Frames = 300, DataDir = "/tmp/x", Dev = true, Seed = -4, Autoplay = true, Status = true,
            WindowWidth = 720, WindowHeight = 1280, WindowSizeGiven = true, Mute = true, AdFill = 0.5f,
            Driver = AutoplayDriving.None, Language = "pt-BR", Version = true,
        }, options);
    }

    /// <summary>
    /// --driver is refused without --autoplay, so the test puts that switch before each row's
    /// arguments. The first row adds nothing and so pins the default.
    /// </summary>
    [Theory]
    [InlineData(AutoplayDriving.Full)]
    [InlineData(AutoplayDriving.Boosters, "--driver", "boosters")]
    [InlineData(AutoplayDriving.Full, "--driver", "full")]
    public void The_autoplay_bot_drives_fully_unless_told_otherwise(AutoplayDriving driving, params string[] args) =>
        Assert.Equal(driving, LaunchOptions.Parse(["--autoplay", .. args]).Driver);

    /// <summary>
    /// Each row is the expected message, then the arguments that cause it. "--data-dir --dev"
    /// counts as a missing value, not as a folder named "--dev". -h and --help are one option to
    /// the duplicate check, and the message quotes the spelling given second. Driver names are
    /// matched by case, so "Full" is refused.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--turbo'.", "--turbo")]
    [InlineData("--frames takes a whole number above 0, not '0'.", "--frames", "0")]
    [InlineData("--frames takes a whole number above 0, not 'ten'.", "--frames", "ten")]
    [InlineData("--frames needs a value.", "--frames")]
    [InlineData("--seed takes a whole number, not '1.5'.", "--seed", "1.5")]
    [InlineData("--window takes WIDTHxHEIGHT with each between 120 and 16384, not '540'.", "--window", "540")]
    [InlineData("--data-dir needs a value.", "--data-dir", "--dev")]
    [InlineData("--ad-fill takes a number from 0 to 1, not '1.5'.", "--ad-fill", "1.5")]
    [InlineData("--ad-fill takes a number from 0 to 1, not 'half'.", "--ad-fill", "half")]
    [InlineData("--screenshot needs --frames to say when to take it.", "--screenshot", "a.png")]
    [InlineData("--dev is given more than once.", "--dev", "--headless", "--dev")]
    [InlineData("-h is given more than once.", "--help", "-h")]
    [InlineData("--screenshot needs a window; leave out --headless.", "--headless", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("--driver takes none, boosters or full, not 'Full'.", "--autoplay", "--driver", "Full")]
    [InlineData("--driver needs a value.", "--autoplay", "--driver")]
    [InlineData("--driver says how the --autoplay bot drives; give --autoplay too.", "--driver", "none")]
    [InlineData("--test-drive takes a road style (City, Desert, Snow), not 'Moon'.", "--test-drive", "Moon")]
    [InlineData("--language takes one of en, zh-CN, ja, ko, de, fr, es, pt-BR, ru, tr, not 'zz'.", "--language", "zz")]
    [InlineData("--language needs a value.", "--language")]
    public void Bad_input_is_refused_with_a_message(string message, params string[] args)
    {
        // Assert.Throws takes exactly this type, so a FormatException escaping from number parsing
        // would fail the row.
        var error = Assert.Throws<LaunchOptionsException>(() => LaunchOptions.Parse(args));
        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// Both ends belong to the range, and a number may leave out its leading zero.
    /// </summary>
    [Theory]
    [InlineData("0", 0f)]
    [InlineData("1", 1f)]
    [InlineData(".25", 0.25f)]
    public void The_ad_fill_rate_takes_the_whole_range_from_0_to_1(string value, float rate) =>
        Assert.Equal(rate, LaunchOptions.Parse(new[] { "--ad-fill", value }).AdFill);

    [Fact]
    public void The_game_exits_with_code_2_and_says_why_on_a_bad_command_line()
    {
        var start = new ProcessStartInfo("dotnet", "GarageRush.dll --frames nope")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        using var game = Process.Start(start)!;
        // ReadToEnd returns once the child closes its standard error. Reading before the wait
        // keeps the child from stalling on a full error pipe.
        string errors = game.StandardError.ReadToEnd();
        // ExitCode throws while the process is still running, so the exit is asserted first, with
        // a limit of 60 seconds.
        Assert.True(game.WaitForExit(60_000));
        Assert.Equal(2, game.ExitCode);
        Assert.Contains("--frames takes a whole number above 0, not 'nope'.", errors);
    }

    [Fact]
    public void The_game_says_its_version_and_reports_the_language_it_runs_in()
    {
        var (code, output) = Run("--version");
        Assert.Equal(0, code);
        // The pattern is anchored at both ends: apart from the trimmed line end, nothing else may
        // appear on standard output.
        Assert.Matches(@"^Garage Rush \d+\.\d+\.\d+$", output.Trim());

        // A fresh folder keeps saves and settings of other runs out of this one; the finally block
        // removes it even when an assert fails.
        var data = Directory.CreateTempSubdirectory("garage-rush-language-").FullName;
        try
        {
            (code, output) = Run($"--headless --frames 30 --status --language ja --data-dir {data}");
            Assert.Equal(0, code);
            Assert.Contains("\"language\":\"ja\"", output);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Runs the game to its end and returns its exit code and standard output; what it writes to
    /// standard error is read and dropped.
    /// </summary>
    private static (int Code, string Output) Run(string arguments)
    {
        var start = new ProcessStartInfo("dotnet", "GarageRush.dll " + arguments)
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        using var game = Process.Start(start)!;
        // Both pipes are drained at the same time. Reading one to its end while the other fills up
        // would block the child, and this thread with it.
        var errors = game.StandardError.ReadToEndAsync();
        string output = game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(60_000));
        _ = errors.Result;
        return (game.ExitCode, output);
    }
}
