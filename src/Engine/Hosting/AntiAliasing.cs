namespace GarageRush.Engine.Hosting;

/// <summary>The player's anti-aliasing choice: by what the renderer affords, always, or never.</summary>
public enum AntiAliasingMode
{
    Auto,
    On,
    Off,
}

/// <summary>
/// Whether a window multisamples. A software renderer pays more than half its frame for 4x MSAA, so Auto
/// leaves it off there; any other renderer, or one not known yet, gets it.
/// </summary>
public static class AntiAliasing
{
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast"];

    public static bool IsSoftwareRenderer(string renderer) =>
        Array.Exists(SoftwareRenderers, name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <param name="renderer">The GL renderer string the window reports; null before one has opened.</param>
    public static bool Multisamples(AntiAliasingMode mode, string? renderer) => mode switch
    {
        AntiAliasingMode.On => true,
        AntiAliasingMode.Off => false,
        _ => renderer == null || !IsSoftwareRenderer(renderer),
    };
}
