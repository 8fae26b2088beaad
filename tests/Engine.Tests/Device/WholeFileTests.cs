/*
 * Checks which paths WholeFile agrees to read. Each case builds one kind of file system entry in a
 * temporary folder, tries to read it, and compares the path and reason in the error. Links are
 * followed, so what counts is the target and not the link itself.
 */
using System.Diagnostics;
using GarageRush.Engine.Device;

namespace GarageRush.Engine.Tests.Device;

public sealed class WholeFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("garage-rush-read-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The device never ends and a pipe without a writer would block, so both must be refused
    /// before any reading starts, or the test would hang.
    /// </summary>
    [Theory]
    [InlineData("folder", "is a folder, not a file.")]
    [InlineData("empty", "is empty or is not a regular file")]
    [InlineData("link to /dev/zero", "is empty or is not a regular file")]
    [InlineData("pipe", "is empty or is not a regular file")]
    [InlineData("huge", "is 16777217 bytes long, more than the 16777216 a game file may be.")]
    public void Only_a_regular_file_of_a_sane_size_is_read(string kind, string reason)
    {
        if (kind is "link to /dev/zero" or "pipe" && !OperatingSystem.IsLinux()) return;
        string path = Path.Combine(folder, "Level.bytes");
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // Waiting for mkfifo to exit makes sure the pipe exists before the read is tried.
            case "pipe": Process.Start("mkfifo", path)!.WaitForExit(); break;
            case "huge":
                // SetLength gives the file its size of 16777216 + 1 bytes without writing any
                // content, one byte past the limit.
                using (var file = File.Create(path)) file.SetLength(WholeFile.MaxReadBytes + 1);
                break;
        }

        var error = Assert.ThrowsAny<IOException>(() => WholeFile.ReadAllBytes(path));

        Assert.Contains($"'{path}' {reason}", error.Message);
    }

    [Fact]
    public void A_link_to_a_file_reads_the_file_and_a_missing_file_is_not_found()
    {
        string target = Path.Combine(folder, "real.asset");
        // Three byte order mark bytes and two characters: ReadAllBytes returns all 5, while
        // ReadAllText drops the mark and returns two characters.
        File.WriteAllBytes(target, [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);
        string link = Path.Combine(folder, "link.asset");
        File.CreateSymbolicLink(link, target);

        Assert.Equal(5, WholeFile.ReadAllBytes(link).Length);
        Assert.Equal("{}", WholeFile.ReadAllText(link));
        Assert.Throws<FileNotFoundException>(() => WholeFile.ReadAllBytes(Path.Combine(folder, "missing.asset")));
    }
}
