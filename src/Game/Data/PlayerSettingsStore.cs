using System.Text.Json;
using GarageRush.Engine.Device;
using GarageRush.Framework.Logging;

namespace GarageRush.Game.Data;

/// <summary>
/// The settings file in the data folder, written through the crash-safe whole-file write like the save. A
/// missing file is the defaults; a damaged one is the defaults too, with a line in the log, and is
/// replaced at the next write.
/// </summary>
public sealed class PlayerSettingsStore
{
    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public PlayerSettingsStore(string dataFolder) => FilePath = Path.Combine(dataFolder, FileName);

    public string FilePath { get; }

    public PlayerSettings Load()
    {
        // Anything in the file's place, a folder too, is read and so reported when it is no settings file.
        if (!Path.Exists(FilePath)) return new PlayerSettings();
        try
        {
            var settings = JsonSerializer.Deserialize<PlayerSettings>(WholeFile.ReadAllText(FilePath), Json)
                           ?? throw new JsonException("the file holds null");
            if (settings.Fit()) Log.Warning("settings file {0} had values out of range; they were brought back into range", FilePath);
            return settings;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning("settings file {0} is damaged ({1}); the default settings are used", FilePath, e.Message);
            return new PlayerSettings();
        }
    }

    /// <summary>Writes the settings; a failure goes to the log and leaves the old file whole.</summary>
    public void Save(PlayerSettings settings)
    {
        try
        {
            WholeFile.WriteAllText(FilePath, JsonSerializer.Serialize(settings, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("could not write the settings file {0}: {1}", FilePath, e.Message);
        }
    }
}
