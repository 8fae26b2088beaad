namespace GarageRush.Engine.Device;

/// <summary>Where the game keeps its files: the per-user application data folder of the OS, or a folder given on the command line.</summary>
public static class DataFolder
{
    /// <summary>The folder to use, created if missing: <paramref name="overridePath"/> when given, else the OS default.</summary>
    public static string Resolve(string? overridePath)
    {
        string path = string.IsNullOrWhiteSpace(overridePath)
            ? DefaultPath(DeviceServices.CurrentPlatform, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
            : Path.GetFullPath(overridePath);
        Directory.CreateDirectory(path);
        return path;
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
