using GarageRush.Engine.Device;

namespace GarageRush.Bench;

/// <summary>A fresh data folder for one measured session, so every run starts from a new save; removed afterwards.</summary>
internal sealed class ScratchDataFolder : IDisposable
{
    private readonly string path = Directory.CreateTempSubdirectory("garage-rush-bench-").FullName;

    public ScratchDataFolder() => Device = new DeviceServices(path, isEditor: false, SystemLanguage.English);

    public DeviceServices Device { get; }

    public void Dispose() => Directory.Delete(path, recursive: true);
}
