using System.Diagnostics;
using GarageRush.Engine;
using GarageRush.Engine.Device;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Time;
using GarageRush.Framework.Logging;

namespace GarageRush;

/// <summary>
/// Stops the run once its data folder is gone (deleted under the running game): the lock went with it,
/// so nothing more may be written there, and the exit says the progress could not be saved.
/// </summary>
public sealed class DataFolderWatch : IFrameStep
{
    private static readonly long CheckInterval = Stopwatch.Frequency;

    private readonly DataFolderLock folderLock;
    private readonly IHost host;
    private long lastCheck = Stopwatch.GetTimestamp();

    public DataFolderWatch(DataFolderLock folderLock, IHost host)
    {
        this.folderLock = folderLock;
        this.host = host;
    }

    /// <summary>The data folder vanished during the run.</summary>
    public bool FolderGone { get; private set; }

    public void Tick(GameClock clock)
    {
        long now = Stopwatch.GetTimestamp();
        if (FolderGone || now - lastCheck < CheckInterval) return;
        lastCheck = now;
        if (folderLock.IsInPlace) return;
        FolderGone = true;
        Log.Error("The data folder was removed while the game ran; the game stops without writing to it.");
        host.RequestQuit();
    }
}
