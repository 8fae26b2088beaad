/*
 * Tests the append-only JSON lines file and the attribution SDK that writes events to disk. They
 * cover what opening does to existing content, how lines are written, what an event costs in
 * memory and what happens when the path cannot be opened. Each case works in its own temporary
 * folder, deleted with its contents afterwards.
 */
using System.Text;
using System.Text.Json;
using GarageRush.Framework.Logging;
using GarageRush.Sdk;

namespace GarageRush.Game.Tests.Sdk;

public sealed class JsonLinesFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("garage-rush-jsonl-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The analytics subfolder does not exist at first. Tests that prepare content create it
    /// themselves; the others rely on JsonLinesFile to do so.
    /// </summary>
    private string FilePath => Path.Combine(folder, "analytics", "events.jsonl");

    /// <summary>
    /// A line counts as complete only with its newline. In the third row the a and b lines stay and
    /// the unfinished c part goes; in the fourth there is no newline at all, so nothing is kept.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("{\"a\":1}\n", "{\"a\":1}\n")]
    [InlineData("{\"a\":1}\n{\"b\":2}\n{\"c\":", "{\"a\":1}\n{\"b\":2}\n")]
    [InlineData("{\"torn", "")]
    public void Opening_keeps_every_complete_line_and_drops_a_torn_tail(string before, string kept)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, before);

        using (var file = new JsonLinesFile(FilePath)) file.Append("Login", static (json, name) => json.WriteString("event", name));

        Assert.Equal(kept + "{\"event\":\"Login\"}\n", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_torn_tail_longer_than_one_read_is_dropped_back_to_the_last_newline()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        string whole = "{\"a\":1}\n";
        // The unfinished part is over 10,000 characters with no newline, so the search for the
        // last line end has to continue past one block.
        File.WriteAllText(FilePath, whole + "{\"long\":\"" + new string('x', 10_000));

        // Nothing is appended: opening alone must cut the tail.
        new JsonLinesFile(FilePath).Dispose();

        Assert.Equal(whole, File.ReadAllText(FilePath));
    }

    [Fact]
    public void Lines_are_objects_of_their_own_written_straight_to_the_file()
    {
        using var file = new JsonLinesFile(FilePath);
        file.Append("Res", static (json, name) => json.WriteString("event", name));
        file.Append(2, static (json, n) => json.WriteNumber("n", n));

        // Shared reading while the game holds the file open, as an analytics reader would.
        using var reader = new StreamReader(new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite), Encoding.UTF8);
        // The writer is still open, so this reads only what has already reached the file. Two
        // lines each ending in a newline split into three pieces, the last one empty.
        var lines = reader.ReadToEnd().Split('\n');
        Assert.Equal(new[] { "Res", "" }, new[] { JsonDocument.Parse(lines[0]).RootElement.GetProperty("event").GetString(), lines[2] });
        Assert.Equal(2, JsonDocument.Parse(lines[1]).RootElement.GetProperty("n").GetInt32());
        Assert.Equal(2, file.LinesWritten);
    }

    [Fact]
    public void An_event_line_after_the_first_costs_the_game_thread_no_memory()
    {
        using var sdk = new FileAttributionSdk(folder);
        var values = new Dictionary<string, string> { ["level"] = "3" };
        // The first event pays for one-time set-up, which is why measuring starts after it.
        sdk.SendEvent("RaceStart", values);

        long before = GC.GetAllocatedBytesForCurrentThread();
        sdk.SendEvent("RaceStart", values);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var lines = File.ReadAllLines(Path.Combine(folder, FileAttributionSdk.FileName));
        Assert.Equal(2, lines.Length);
        var time = JsonDocument.Parse(lines[1]).RootElement.GetProperty("time").GetString();
        // RoundtripKind keeps the kind found in the text, so this is Utc only if the time was
        // written with a UTC mark.
        Assert.Equal(DateTimeKind.Utc, DateTime.Parse(time!, null, System.Globalization.DateTimeStyles.RoundtripKind).Kind);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("device")]
    public void A_file_that_cannot_be_opened_is_reported_once_and_the_game_goes_on(string kind)
    {
        // The pipe and device cases need mkfifo and /dev/full, so on other systems they return
        // without checking anything. The folder case puts a directory where the file should be.
        if (kind != "folder" && !OperatingSystem.IsLinux()) return;
        if (kind == "folder") Directory.CreateDirectory(FilePath);
        else
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            if (kind == "pipe") System.Diagnostics.Process.Start("mkfifo", FilePath)!.WaitForExit();
            else File.CreateSymbolicLink(FilePath, "/dev/full");
        }
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var file = new JsonLinesFile(FilePath);
            file.Append("Login", static (json, name) => json.WriteString("event", name));

            Assert.Equal(0, file.LinesWritten);
            // Opening and appending both happen above, yet just one error may be logged, and
            // neither may throw.
            Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Line.Contains("events are not kept", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
