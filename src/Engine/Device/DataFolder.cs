namespace GarageRush.Engine.Device;

/// <summary>Where the game keeps its files: the per-user application data folder of the OS, or a folder given on the command line.</summary>
public static class DataFolder
{
    /// <summary>
    /// The folder to use: <paramref name="overridePath"/> when given (made if missing, inside a folder
    /// that exists), else the OS default (made with its parents). Either must take new files.
    /// </summary>
    /// <exception cref="DataFolderException">The folder is a file, cannot be made or cannot be written.</exception>
    public static string Resolve(string? overridePath)
    {
        bool overridden = !string.IsNullOrWhiteSpace(overridePath);
        string path = overridden
            ? Path.GetFullPath(overridePath!)
            : DefaultPath(DeviceServices.CurrentPlatform, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        if (File.Exists(path)) throw new DataFolderException($"The data folder '{path}' is a file, not a folder.");
        // A mistyped --data-dir should not quietly grow a tree of folders somewhere.
        if (overridden && Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(path)) is { } parent && !Directory.Exists(parent))
            throw new DataFolderException($"The data folder '{path}' cannot be made: the folder '{parent}' does not exist.");
        Attempt(() => Directory.CreateDirectory(path), $"The data folder '{path}' cannot be made");
        // The save is written through a new file beside it; prove now that the folder takes one.
        Attempt(() => new FileStream(Path.Combine(path, $".write-test-{Environment.ProcessId}"), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose).Dispose(),
            $"The data folder '{path}' cannot be written");
        return path;
    }

    private static void Attempt(Action step, string failure)
    {
        try
        {
            step();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"{failure}: {e.Message}");
        }
    }

    /// <summary>
    /// Linux: $XDG_DATA_HOME/garage-rush (an absolute XDG_DATA_HOME only), else ~/.local/share/garage-rush;
    /// Windows: %APPDATA%\GarageRush; macOS: ~/Library/Application Support/GarageRush.
    /// </summary>
    public static string DefaultPath(string platform, Func<string, string?> environment, string home) => platform switch
    {
        DeviceServices.Windows => Path.Combine(environment("APPDATA") is { Length: > 0 } appData ? appData : Path.Combine(home, "AppData", "Roaming"), "GarageRush"),
        DeviceServices.MacOs => Path.Combine(home, "Library", "Application Support", "GarageRush"),
        _ => Path.Combine(environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share"), "garage-rush"),
    };
}
