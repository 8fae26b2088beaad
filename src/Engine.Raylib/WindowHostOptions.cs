namespace GarageRush.Engine.Raylib;

/// <summary>How the window opens and how long it runs.</summary>
public sealed class WindowHostOptions
{
    public required string Title { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>Frame cap; 0 runs as fast as the machine draws (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>Stop after this many frames (--frames); null runs until the window closes or a quit is requested.</summary>
    public int? FrameLimit { get; init; }
    /// <summary>Where the window was last time; it opens there (fitted to the screen) instead of at Width × Height.</summary>
    public Engine.Hosting.WindowRect? Placement { get; init; }
    public Engine.Hosting.AntiAliasingMode AntiAliasing { get; init; }
    /// <summary>The GL renderer the last window ran on, so Auto opens right at once; null when not known yet.</summary>
    public string? KnownRenderer { get; init; }
    /// <summary>Save the last frame of <see cref="FrameLimit"/> as a PNG (--screenshot).</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>The TrueType files text is drawn with: the first for the scripts it covers, the others for what it lacks; none draws with raylib's built-in font.</summary>
    public IReadOnlyList<string> FontFiles { get; init; } = [];
    /// <summary>A PNG the window manager shows for the window; null or a missing file leaves its default.</summary>
    public string? IconPath { get; init; }

    public void Validate()
    {
        if (Width <= 0 || Height <= 0) throw new ArgumentException($"The window size {Width}x{Height} must be positive.");
        if (TargetFps < 0) throw new ArgumentException($"Target frame rate {TargetFps} must be zero or more.");
        if (FrameLimit is <= 0) throw new ArgumentException($"Frame limit {FrameLimit} must be positive.");
        if (ScreenshotPath != null && FrameLimit == null) throw new ArgumentException("A screenshot is taken after a number of frames; give a frame limit too.");
    }
}
