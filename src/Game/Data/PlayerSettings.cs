using System.Text.Json.Serialization;
using GarageRush.Engine.Hosting;

namespace GarageRush.Game.Data;

/// <summary>
/// What the player sets for this machine, kept apart from the save so the save's format never changes:
/// volumes, full screen, the frame-rate cap, anti-aliasing, the language and where the window was.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>The frame-rate caps on offer; 0 is unlimited.</summary>
    public static readonly int[] FrameRateCaps = { 60, 120, 0 };

    public float EffectsVolume { get; set; } = 0.8f;
    public float MusicVolume { get; set; } = 0.5f;
    public bool FullScreen { get; set; }
    public int FrameRateCap { get; set; } = 60;

    [JsonConverter(typeof(JsonStringEnumConverter<AntiAliasingMode>))]
    public AntiAliasingMode AntiAliasing { get; set; }

    /// <summary>The GL renderer the last window ran on, so Auto anti-aliasing opens the next window right; null until one has opened.</summary>
    public string? Renderer { get; set; }

    /// <summary>The language chosen in the settings (a code of <see cref="GameLanguage.Codes"/>); null follows the desktop's.</summary>
    public string? Language { get; set; }

    /// <summary>The window's last place and size; null until a window has closed once.</summary>
    public WindowRect? Window { get; set; }

    /// <summary>Brings every value into its range; true when one had to move.</summary>
    public bool Fit()
    {
        var fitted = (Volume(EffectsVolume), Volume(MusicVolume), Array.IndexOf(FrameRateCaps, FrameRateCap) >= 0 ? FrameRateCap : 60,
            Enum.IsDefined(AntiAliasing) ? AntiAliasing : AntiAliasingMode.Auto, Window is { Width: > 0, Height: > 0 } ? Window : null);
        bool changed = fitted != (EffectsVolume, MusicVolume, FrameRateCap, AntiAliasing, Window);
        (EffectsVolume, MusicVolume, FrameRateCap, AntiAliasing, Window) = fitted;
        var language = Language == null ? null : GameLanguage.Find(Language);
        changed |= language != Language;
        Language = language;
        return changed;
    }

    private static float Volume(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.8f;
}
