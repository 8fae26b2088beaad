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
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string path = overridden ? Path.GetFullPath(overridePath!) : DefaultPath(DeviceServices.CurrentPlatform, Environment.GetEnvironmentVariable, home);
        // Without a home the default would land under the working directory, or in a tree made from nothing.
        if (!overridden && (!Path.IsPathRooted(path) || (IsUnder(path, home) && !Directory.Exists(home))))
            throw new DataFolderException($"There is no home folder to keep the data folder in (HOME is '{Environment.GetEnvironmentVariable("HOME")}'); give one with --data-dir.");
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

    private static bool IsUnder(string path, string folder) =>
        folder.Length > 0 && path.StartsWith(Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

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
