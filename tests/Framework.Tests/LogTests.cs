/*
 * Covers the static Log: its level filter, its line format, its log file and what happens when
 * that file cannot be written. Sinks, minimum level and log file belong to the whole process, so
 * the constructor adds a memory sink and Dispose takes it out, restores the level and stops the
 * file. Tests that read console output swap Console.Error for a string writer and put it back in a
 * finally block, so a failed assertion does not leave later tests writing into it.
 */
using GarageRush.Framework.Logging;

namespace GarageRush.Framework.Tests;

public sealed class LogTests : IDisposable
{
    private readonly MemoryLogSink sink = new();
    /// <summary>
    /// Field initialisers run before the constructor body and the test, so this holds the level
    /// that Dispose has to restore.
    /// </summary>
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
        // With no arguments the text must skip formatting, since string.Format would throw on a
        // {0} that has no value.
        Log.Error("braces {0} stay literal without arguments");

        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[warning\] 无法打开UI: 99 at 1\.5$", sink.Entries[0].Line);
        Assert.EndsWith("[error] braces {0} stay literal without arguments", sink.Entries[1].Line);
    }

    [Fact]
    public void A_report_line_with_numbers_goes_to_the_file_without_costing_the_caller_memory()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"garage-rush-logs-{Guid.NewGuid():N}");
        try
        {
            // The folder does not exist yet, so StartFileLog has to create it. It returns null
            // when it cannot.
            var path = Log.StartFileLog(folder)!;
            // The memory sink keeps its entries, and that memory would be charged to this thread
            // and spoil the count. Removing it again in Dispose is expected.
            Log.RemoveSink(sink);
            int level = 7;
            string locate = "LevelUp";
            // This first report is a warm-up, so that one-time set-up costs fall before the
            // measurement starts.
            Log.Report($"level start, level: {level}. at {locate}, {1.5f}");

            long before = GC.GetAllocatedBytesForCurrentThread();
            Log.Report($"level start, level: {level + 1}. at {locate}, {1.5f}");
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Log.StopFileLog();

            Assert.Equal(0, allocated);
            var lines = File.ReadAllLines(path);
            // The second line is the measured one, with level 7 + 1 = 8. Checking its text shows
            // that the free call really wrote something.
            Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[report\] level start, level: 8\. at LevelUp, 1\.5$", lines[1]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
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

        // Building the fixture is what connects the loop's unhandled errors to the log. The error
        // must arrive there and still be counted by the loop.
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
                // Files written in a quick loop could share a time, so each gets its own minute
                // and a higher number always means a newer file.
                File.SetLastWriteTimeUtc(old, new DateTime(2026, 1, 1).AddMinutes(i));
            }
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "kept");

            // Opening and closing a sink is enough to trigger the tidying. Its own new file counts
            // as a run, so of KeptRuns + 6 files the six oldest go, numbers 00 to 05, and 06 is
            // the oldest one left.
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

    [Theory]
    [InlineData("full disk")]
    [InlineData("failing stream")]
    public void A_log_file_that_cannot_be_written_stops_quietly_and_says_so_once(string kind)
    {
        // Where the system has no /dev/full device this case ends early, and the failing stream
        // alone covers the behaviour.
        if (kind == "full disk" && !File.Exists("/dev/full")) return;
        Stream stream = kind == "full disk" ? new FileStream("/dev/full", FileMode.Open, FileAccess.Write) : new FailingStream();
        var errors = new StringWriter();
        var console = Console.Error;
        Console.SetError(errors);
        try
        {
            // The sink is disposed at the end of the try block, before the console is put back, so
            // a complaint made while closing would be caught too and break the single-message
            // check.
            using var file = new FileLogSink(stream, "game.log");
            file.Write(LogLevel.Info, "first");
            file.Write(LogLevel.Error, "second");
        }
        finally
        {
            Console.SetError(console);
        }

        var said = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(said);
        Assert.Contains("the log file 'game.log' cannot be written any more", said[0]);
    }

    [Fact]
    public void A_log_folder_that_cannot_be_made_leaves_the_game_logging_to_the_console()
    {
        // A plain file stands where the parent folder should be, so making "logs" beneath it fails
        // whatever rights the user has.
        string blocker = Path.Combine(Path.GetTempPath(), $"garage-rush-not-a-folder-{Guid.NewGuid():N}");
        File.WriteAllText(blocker, "");
        var errors = new StringWriter();
        var console = Console.Error;
        Console.SetError(errors);
        try
        {
            Assert.Null(Log.StartFileLog(Path.Combine(blocker, "logs")));
            Log.Info("still logging");
        }
        finally
        {
            Console.SetError(console);
            File.Delete(blocker);
        }

        Assert.Contains("no log file can be kept in", errors.ToString());
        Assert.Contains("[info] still logging", errors.ToString());
        Assert.True(sink.Contains(LogLevel.Info, "still logging"));
    }

    [Fact]
    public void While_a_log_file_keeps_whole_entries_the_console_shows_only_their_first_line()
    {
        string folder = Directory.CreateTempSubdirectory("garage-rush-logs-").FullName;
        var errors = new StringWriter();
        var console = Console.Error;
        Console.SetError(errors);
        try
        {
            string path = Log.StartFileLog(folder)!;
            // The message spans three lines. The file gets all three, while the console shows just
            // the one ending in "broken table".
            Log.Error("Start-up failed: {0}", "broken table\n   at Somewhere()\n   at Elsewhere()");
            Log.StopFileLog();
            // With the file stopped nothing else would keep the rest, so the console prints both
            // lines. That makes 1 + 2 = 3 shown lines.
            Log.Error("after: {0}", "one\ntwo");

            Assert.Equal(3, File.ReadAllLines(path).Length);
        }
        finally
        {
            Console.SetError(console);
            Directory.Delete(folder, recursive: true);
        }

        var shown = errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, shown.Length);
        Assert.EndsWith("[error] Start-up failed: broken table", shown[0]);
        Assert.EndsWith("[error] after: one", shown[1]);
        Assert.Equal("two", shown[2]);
    }

    /// <summary>
    /// Both overloads fail, so it does not matter whether the writer passes an array or a span.
    /// </summary>
    private sealed class FailingStream : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }
}
