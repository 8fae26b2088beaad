/*
 * Checks the file handling below the game data: SaveFileStore gets plain bytes in a real folder,
 * with no record or codec involved. Write fills a temporary file and then puts it in place of the
 * save, and the tests interrupt that path or put obstacles in its way. CopyAside is checked for
 * leaving the save itself as it was.
 */
using GarageRush.Engine.Device;
using System.Text;
using GarageRush.Game.Data;

namespace GarageRush.Game.Tests.Data;

public sealed class SaveFileStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("garage-rush-store-").FullName;

    private string SavePath => Path.Combine(folder, "save.config");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private sealed class CrashException : Exception { }

    [Fact]
    public void A_write_after_an_interrupted_one_replaces_the_save_and_leaves_no_temporary_file()
    {
        var crashing = new SaveFileStore(SavePath, step => { if (step == WholeFile.WriteStep.TemporaryFileHalfWritten) throw new CrashException(); });
        // The store lets the exception through, unlike GameDataSystem, which turns it into a flag.
        Assert.Throws<CrashException>(() => crashing.Write("first"u8));
        Assert.False(crashing.Exists);

        var store = new SaveFileStore(SavePath);
        store.Write("second"u8);

        Assert.Equal("second", Encoding.UTF8.GetString(store.ReadAll()));
        // Lists the whole folder, so a temporary file left from either write would fail the test.
        Assert.Equal(new[] { "save.config" }, Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_write_into_a_vanished_data_folder_fails_and_makes_no_folder_again()
    {
        // A folder deleted under the running game took its lock along; making it again would let a second copy in.
        string gone = Path.Combine(folder, "gone");
        var store = new SaveFileStore(Path.Combine(gone, "save.config"));

        // ThrowsAny accepts subclasses such as DirectoryNotFoundException, where Throws would want
        // exactly IOException.
        Assert.ThrowsAny<IOException>(() => store.Write("x"u8));
        Assert.False(Directory.Exists(gone));
    }

    [Fact]
    public void CopyAside_keeps_every_damaged_copy_even_within_one_second_and_leaves_the_save()
    {
        var store = new SaveFileStore(SavePath);
        // Both copies get the same time, so their names would collide unless the store makes the
        // second one different.
        var now = new DateTime(2024, 3, 5, 7, 8, 9, DateTimeKind.Utc);

        store.Write("broken one"u8);
        string first = store.CopyAside(store.ReadAll(), now);
        store.Write("broken two"u8);
        string second = store.CopyAside(store.ReadAll(), now);

        Assert.Equal(SavePath + ".damaged-20240305070809", first);
        Assert.NotEqual(first, second);
        Assert.Equal("broken one", File.ReadAllText(first));
        Assert.Equal("broken two", File.ReadAllText(second));
        Assert.Equal("broken two", Encoding.UTF8.GetString(store.ReadAll()));
    }

    [Fact]
    public void A_link_in_place_of_the_temporary_file_is_replaced_not_written_through()
    {
        string other = Path.Combine(folder, "other.txt");
        File.WriteAllText(other, "someone else's");
        // Opening this path for writing would follow the link and overwrite other.txt.
        File.CreateSymbolicLink(SavePath + ".tmp", other);

        new SaveFileStore(SavePath).Write("save"u8);

        Assert.Equal("someone else's", File.ReadAllText(other));
        Assert.Equal("save", File.ReadAllText(SavePath));
    }
}
