/*
 * Runs the built game as a separate process and checks the analytics files it leaves in a
 * temporary data folder. One test lets a bot run finish and compares the files with the status
 * JSON that the game prints last. The other kills the game while it is writing, then starts it
 * again on the same folder to see that old lines survive and new ones follow. Both read through
 * CompleteEvents, which also works while the game has the files open.
 */
using System.Diagnostics;
using System.Text.Json;
using GarageRush.Game.Tests.Support;
using GarageRush.Sdk;

namespace GarageRush.Game.Tests.Sdk;

/// <summary>The built game's ads and analytics files as a player's machine sees them: after a long bot run, and after a kill.</summary>
public sealed class AnalyticsProcessTests : IDisposable
{
    /// <summary>
    /// Limits both the wait for enough events and the wait for the killed process, so a stuck game
    /// fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly string dataFolder = Directory.CreateTempSubdirectory("garage-rush-analytics-").FullName;

    public void Dispose() => Directory.Delete(dataFolder, recursive: true);

    private string[] FileNames => new[] { FileAttributionSdk.FileName, FileSocialSdk.FileName };

    private string AnalyticsFile(string name) => Path.Combine(dataFolder, DesktopSdks.AnalyticsFolder, name);

    private static string ReadShared(string path)
    {
        // The game may still have the file open for writing; without ReadWrite sharing this open
        // would conflict with its handle on Windows.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }

    /// <summary>The events of a file's complete lines, each parsed; a torn tail, if any, is left out.</summary>
    private List<string> CompleteEvents(string name)
    {
        string text = ReadShared(AnalyticsFile(name));
        // Cuts just after the last newline, so "A\nB\nC" gives A and B. With no newline
        // LastIndexOf returns -1, the slice is empty and so is the list.
        return text[..(text.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("event").GetString()!).ToList();
    }

    [Fact]
    public void Ten_minutes_of_the_bot_at_half_fill_watch_ads_and_write_one_valid_line_per_report_to_each_file()
    {
        // 36000 frames are ten minutes at 60 frames a second.
        var run = GameProcess.Run(["--headless", "--autoplay", "--frames", "36000", "--status", "--ad-fill", "0.5", "--seed", "5", "--data-dir", dataFolder]);

        Assert.Equal(0, run.ExitCode);
        // Trim removes the closing newline; otherwise the last piece of the split would be empty
        // instead of the status line.
        var status = JsonDocument.Parse(run.Output.Trim().Split('\n')[^1]).RootElement;
        Assert.Equal(0, status.GetProperty("unhandledErrors").GetInt32());
        var ads = status.GetProperty("ads");
        int shown = ads.GetProperty("shown").GetProperty("rewarded").GetInt32();
        int paid = ads.GetProperty("rewarded").GetInt32();
        Assert.InRange(paid, 1, shown);
        Assert.True(ads.GetProperty("shown").GetProperty("interstitial").GetInt32() >= 1);
        int reports = status.GetProperty("reports").GetInt32();
        foreach (string name in FileNames)
        {
            Assert.EndsWith("\n", ReadShared(AnalyticsFile(name)));
            var events = CompleteEvents(name);
            // Both files get each report, so each must match the total by itself.
            Assert.Equal(reports, events.Count);
            Assert.Equal(new[] { "Res", "Login" }, events.Take(2));
            Assert.Equal(paid, events.Count(e => e == "VideoAdClose"));
        }
    }

    [Fact]
    public void A_game_killed_while_writing_its_analytics_leaves_every_complete_line_readable_and_the_next_run_carries_on()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // No frame count is given, so the run isn't limited and is still going when it is killed.
        foreach (string argument in new[] { "GarageRush.dll", "--headless", "--autoplay", "--ad-fill", "0.5", "--data-dir", dataFolder })
            start.ArgumentList.Add(argument);
        using (var game = Process.Start(start)!)
        {
            game.OutputDataReceived += (_, _) => { };
            game.ErrorDataReceived += (_, _) => { };
            // Both redirected pipes have to be drained, because a full pipe would block the game
            // in the middle of its run.
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            // The existence check comes first since opening a missing file throws. If time runs
            // out the loop just ends, and the count check below fails.
            while (!(File.Exists(AnalyticsFile(FileSocialSdk.FileName)) && CompleteEvents(FileSocialSdk.FileName).Count >= 30) && clock.Elapsed < Patience)
                Thread.Sleep(5);
            game.Kill();
            Assert.True(game.WaitForExit(Patience));
        }
        var kept = FileNames.ToDictionary(name => name, CompleteEvents);
        // The loop watches one file only, so the other may be one event behind when the kill
        // lands: 29 instead of 30.
        Assert.All(kept.Values, events => Assert.True(events.Count >= 29));

        var again = GameProcess.Run(["--headless", "--frames", "60", "--data-dir", dataFolder]);

        Assert.Equal(0, again.ExitCode);
        foreach (string name in FileNames)
        {
            Assert.EndsWith("\n", ReadShared(AnalyticsFile(name)));
            var events = CompleteEvents(name);
            // The earlier events must still be there in the same order, with those of the new run
            // after them.
            Assert.Equal(kept[name], events.Take(kept[name].Count));
            Assert.Equal("Login", events[^1]);
        }
    }
}
