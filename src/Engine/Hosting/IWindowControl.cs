namespace GarageRush.Engine.Hosting;

/// <summary>What the settings change on a window: full screen and the frame-rate cap. Headless runs have none.</summary>
public interface IWindowControl
{
    bool FullScreen { get; set; }

    /// <summary>Frames a second at most; 0 runs as fast as the machine draws.</summary>
    int FrameRateCap { get; set; }

    /// <summary>Whether the window draws with MSAA; fixed when it opened.</summary>
    bool Multisampled { get; }
}
