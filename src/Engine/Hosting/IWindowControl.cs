namespace GarageRush.Engine.Hosting;

/// <summary>What the settings change on a window: full screen and the frame-rate cap. Headless runs have none.</summary>
public interface IWindowControl
{
    bool FullScreen { get; set; }

    /// <summary>Frames a second at most; 0 runs as fast as the machine draws.</summary>
    int FrameRateCap { get; set; }

    /// <summary>Whether the window draws with MSAA; fixed when it opened.</summary>
    bool Multisampled { get; }

    /// <summary>
    /// While a loading screen is up the cap is lifted: each loading step that waits for the next frame then
    /// waits only as long as that frame takes to draw, not for the cap's idle time as well.
    /// </summary>
    void ShowingLoadingScreen(bool showing) { }
}
