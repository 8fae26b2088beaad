/*
 * Checks how a data folder is accepted or refused and how its lock behaves, against real files.
 * Each test case gets its own temporary folder, deleted afterwards. TryAcquire has three outcomes
 * to keep apart: a lock, null when another holds the folder, and an exception when no lock can be
 * made.
 */
using GarageRush.Engine.Device;

namespace GarageRush.Engine.Tests.Device;

public sealed class DataFolderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("garage-rush-folder-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Path.Combine drops the temporary folder when the second part is rooted, so the /proc rows
    /// test the real /proc. Off Linux they return early and count as passed.
    /// </summary>
    [Theory]
    [InlineData("a-file", "is a file, not a folder.")]
    [InlineData("missing/data", "cannot be made: the folder")]
    [InlineData("/proc", "cannot be written")]
    [InlineData("/proc/data", "cannot be made")]
    public void An_unusable_data_folder_is_refused_with_a_message_naming_it(string relative, string reason)
    {
        if (relative.StartsWith("/proc", StringComparison.Ordinal) && !OperatingSystem.IsLinux()) return;
        File.WriteAllText(Path.Combine(folder, "a-file"), "");
        string path = Path.Combine(folder, relative);

        var error = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(path));

        Assert.Contains($"'{Path.GetFullPath(path)}' {reason}", error.Message);
    }

    [Fact]
    public void A_lock_whose_folder_was_deleted_is_no_longer_in_place()
    {
        // A subfolder is locked, so that deleting it leaves the outer folder for Dispose to
        // remove.
        string data = Directory.CreateDirectory(Path.Combine(folder, "data")).FullName;
        using var held = DataFolderLock.TryAcquire(data)!;
        Assert.True(held.IsInPlace);

        if (OperatingSystem.IsWindows()) return;
        Directory.Delete(data, recursive: true);

        Assert.False(held.IsInPlace);
    }

    [Fact]
    public void The_write_check_leaves_nothing_behind() =>
        Assert.Empty(Directory.GetFileSystemEntries(DataFolder.Resolve(folder)));

    [Fact]
    public void A_data_folder_is_held_by_one_lock_at_a_time_until_it_is_released()
    {
        using (var first = DataFolderLock.TryAcquire(folder))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(folder));
        }

        using var again = DataFolderLock.TryAcquire(folder);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_lock_that_cannot_be_made_is_an_error_not_a_running_game()
    {
        // A directory under the lock file's name blocks the lock. Returning null here would
        // wrongly tell the caller that the game is already running.
        Directory.CreateDirectory(Path.Combine(folder, DataFolderLock.FileName));

        var error = Assert.Throws<DataFolderException>(() => DataFolderLock.TryAcquire(folder));

        Assert.Contains(folder, error.Message);
    }
}
