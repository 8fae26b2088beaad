namespace GarageRush.Engine.Hosting;

/// <summary>Runs the frames of one engine loop: in a window in real time, or headless in fixed steps.</summary>
public interface IHost : IDisposable
{
    EngineLoop Loop { get; }

    /// <summary>Frames this host has run.</summary>
    long FrameCount { get; }

    bool QuitRequested { get; }

    /// <summary>Ends the run after the current frame (the pause dialog's quit).</summary>
    void RequestQuit();
}
