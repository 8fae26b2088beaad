using GarageRush.Framework.Logging;

namespace GarageRush.Framework.Tests;

public sealed class LogTests : IDisposable
{
    private readonly MemoryLogSink sink = new();
    private readonly LogLevel previousMinimum = Log.MinimumLevel;

    public LogTests() => Log.AddSink(sink);

    public void Dispose()
    {
        Log.RemoveSink(sink);
        Log.MinimumLevel = previousMinimum;
        Log.StopFileLog();
    }

    [Fact]
    public void Lines_below_the_minimum_are_dropped_but_report_lines_always_pass()
    {
        Log.MinimumLevel = LogLevel.Error;

        Log.Debug("d");
        Log.Info("i");
        Log.Warning("w");
        Log.Error("e");
        Log.Fatal("f");
        Log.Report("r");

        Assert.Equal(new[] { LogLevel.Error, LogLevel.Fatal, LogLevel.Report }, sink.Entries.Select(e => e.Level));
    }

    [Fact]
    public void A_line_carries_a_timestamp_its_level_and_the_formatted_message()
    {
        Log.Warning("无法打开UI: {0} at {1}", 99, 1.5);
        Log.Error("braces {0} stay literal without arguments");

        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[warning\] 无法打开UI: 99 at 1\.5$", sink.Entries[0].Line);
        Assert.EndsWith("[error] braces {0} stay literal without arguments", sink.Entries[1].Line);
    }

    [Fact]
    public void The_file_log_writes_every_line_into_the_given_folder()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"garage-rush-logs-{Guid.NewGuid():N}");
        try
        {
            var path = Log.StartFileLog(folder)!;
            Log.Info("first");
            Log.Report("{\"event\":\"launch\"}");
            Log.StopFileLog();

            var lines = File.ReadAllLines(path);
            Assert.Equal(Path.GetFullPath(folder), Path.GetDirectoryName(path));
            Assert.EndsWith("[info] first", lines[0]);
            Assert.EndsWith("[report] {\"event\":\"launch\"}", lines[1]);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Starting_the_framework_routes_unhandled_errors_to_the_error_log()
    {
        using var fx = new FrameworkFixture();

        fx.Loop.MainThread.ReportUnhandled(new InvalidOperationException("lost routine"));

        Assert.True(sink.Contains(LogLevel.Error, "lost routine"));
        Assert.Equal(1, fx.Loop.UnhandledErrors);
    }

    [Fact]
    public void Only_the_newest_runs_log_files_are_kept()
    {
        string folder = Directory.CreateTempSubdirectory("garage-rush-logs-").FullName;
        try
        {
            for (int i = 0; i < FileLogSink.KeptRuns + 5; i++)
            {
                string old = Path.Combine(folder, $"garage-rush-old-{i:D2}.log");
                File.WriteAllText(old, "");
                File.SetLastWriteTimeUtc(old, new DateTime(2026, 1, 1).AddMinutes(i));
            }
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "kept");

            using (new FileLogSink(folder)) { }

            var logs = Directory.GetFiles(folder, "garage-rush-*.log").Select(Path.GetFileName).ToList();
            Assert.Equal(FileLogSink.KeptRuns, logs.Count);
            Assert.DoesNotContain("garage-rush-old-05.log", logs);
            Assert.Contains("garage-rush-old-06.log", logs);
            Assert.True(File.Exists(Path.Combine(folder, "notes.txt")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
