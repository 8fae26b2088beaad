using System.Reflection;

namespace GarageRush.Engine.Device;

/// <summary>
/// What the game asks of the device: its data folder, focus changes, a unique id kept in the data
/// folder, the system language, the application's version, name and platform, and the editor flag
/// (--dev, the authoring mode: plain-text save, instant ads).
/// </summary>
public sealed class DeviceServices
{
    public const string Linux = "Linux";
    public const string Windows = "Windows";
    public const string MacOs = "OSX";
    public const string DeviceIdFileName = "device-id";

    private string? deviceUniqueIdentifier;

    /// <param name="dataFolder">An existing folder, normally from <see cref="DataFolder.Resolve"/>.</param>
    public DeviceServices(string dataFolder, bool isEditor, SystemLanguage systemLanguage)
    {
        PersistentDataPath = dataFolder;
        IsEditor = isEditor;
        SystemLanguage = systemLanguage;
    }

    /// <summary>The device as the process finds it, on a folder from <see cref="DataFolder.Resolve"/>; language as the platform reports it.</summary>
    public static string CurrentPlatform =>
        OperatingSystem.IsWindows() ? Windows : OperatingSystem.IsMacOS() ? MacOs : Linux;

    public string PersistentDataPath { get; }
    public bool IsEditor { get; }
    public SystemLanguage SystemLanguage { get; }
    public ApplicationFocus Focus { get; } = new();
    public string ProductName => "Garage Rush";
    public string Platform => CurrentPlatform;

    public string Version => GameVersion;

    /// <summary>Major.minor.build of the executable, as the project's one version number sets it.</summary>
    public static string GameVersion { get; } = ReadGameVersion();

    // Read once: every analytics event carries it.
    private static string ReadGameVersion()
    {
        var version = (Assembly.GetEntryAssembly() ?? typeof(DeviceServices).Assembly).GetName().Version;
        return version == null ? "1.0.0" : $"{version.Major}.{version.Minor}.{Math.Max(0, version.Build)}";
    }

    /// <summary>A GUID made on first use and kept in the data folder, so it stays the same across runs.</summary>
    public string DeviceUniqueIdentifier => deviceUniqueIdentifier ??= LoadOrCreateDeviceId();

    private string LoadOrCreateDeviceId()
    {
        string path = Path.Combine(PersistentDataPath, DeviceIdFileName);
        if (WholeFile.Exists(path) && Guid.TryParse(ReadStoredId(path), out var stored))
            return stored.ToString();
        string created = Guid.NewGuid().ToString();
        try
        {
            WholeFile.WriteAllText(path, created);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk, or a folder in the id's place: the data folder is what is unusable, not a game file.
            throw new DataFolderException($"The data folder '{PersistentDataPath}' cannot keep the device id: {e.Message}");
        }
        return created;
    }

    // An id file that cannot be read (empty, a folder, a pipe) is as good as none: a fresh id replaces it.
    private static string ReadStoredId(string path)
    {
        try
        {
            return WholeFile.ReadAllText(path).Trim();
        }
        catch (IOException)
        {
            return "";
        }
    }
}
