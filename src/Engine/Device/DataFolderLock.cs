namespace GarageRush.Engine.Device;

/// <summary>
/// One process per data folder: an exclusive lock on a file inside it, held for the life of the process.
/// The OS drops the lock when the process ends, however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "lock";

    private readonly FileStream file;
    private readonly string path;

    private DataFolderLock(FileStream file, string path)
    {
        this.file = file;
        this.path = path;
    }

    /// <summary>
    /// False once the lock file is gone, as when the data folder is deleted under the running game: the
    /// lock then guards nothing, and a second copy could start on a new folder of the same name.
    /// </summary>
    public bool IsInPlace => File.Exists(path);

    /// <summary>Takes the lock on <paramref name="folder"/>, or returns null while another process holds it.</summary>
    /// <exception cref="DataFolderException">The lock file cannot be made.</exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is a real lock: a sharing lock on Windows, an exclusive flock elsewhere.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), path);
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && File.Exists(path))
        {
            // The file is there and the open is refused without a more specific reason: it is held.
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"The data folder '{folder}' cannot be locked: {e.Message}");
        }
    }

    public void Dispose() => file.Dispose();
}
