using GarageRush.Engine.Device;
using GarageRush.Game.Data;

namespace GarageRush.Bench;

/// <summary>
/// A fresh data folder for one measured session, so every run starts from the same save: a player who has
/// just finished the tutorial race, so the game opens on the merge screen. Removed afterwards.
/// </summary>
internal sealed class ScratchDataFolder : IDisposable
{
    private readonly string path = Directory.CreateTempSubdirectory("garage-rush-bench-").FullName;

    public ScratchDataFolder()
    {
        Device = DeviceAt(path);
        var save = new GameDataSystem.PersistenceData { raceLevel = 2 };
        File.WriteAllBytes(Path.Combine(path, GameDataSystem.SaveFileName), SaveDataCodec.Encode(save, false));
    }

    /// <summary>The device services of a run whose data folder is <paramref name="folder"/>.</summary>
    public static DeviceServices DeviceAt(string folder) => new(folder, isEditor: false, SystemLanguage.English);

    public DeviceServices Device { get; }

    public string Folder => path;

    public void Dispose() => Directory.Delete(path, recursive: true);
}
