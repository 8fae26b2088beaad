using GarageRush.Engine;
using GarageRush.Engine.Hosting;

namespace GarageRush.Game.Data;

/// <summary>
/// The player's settings in force: loaded from their file at start and applied to the mixer, to the window
/// once the player's own run asks (a benchmark's uncapped window keeps its rate), and written back on
/// every change.
/// </summary>
public sealed class PlayerSettingsControl
{
    private readonly EngineLoop loop;
    private readonly PlayerSettingsStore store;

    public PlayerSettingsControl(EngineLoop loop, PlayerSettingsStore store)
    {
        this.loop = loop;
        this.store = store;
        Current = store.Load();
        ApplyToAudio();
    }

    public PlayerSettings Current { get; }

    public void SetEffectsVolume(float volume) => Change(() => Current.EffectsVolume = Math.Clamp(volume, 0f, 1f));

    public void SetMusicVolume(float volume) => Change(() => Current.MusicVolume = Math.Clamp(volume, 0f, 1f));

    public void SetFullScreen(bool fullScreen) => Change(() => Current.FullScreen = fullScreen);

    /// <summary>The next cap of 60, 120 and unlimited, round again after the last.</summary>
    public void CycleFrameRateCap()
    {
        int index = Array.IndexOf(PlayerSettings.FrameRateCaps, Current.FrameRateCap);
        Change(() => Current.FrameRateCap = PlayerSettings.FrameRateCaps[(index + 1) % PlayerSettings.FrameRateCaps.Length]);
    }

    public void SetLanguage(string code) => Change(() => Current.Language = GameLanguage.Find(code));

    /// <summary>Auto, on, off, round again; a window takes it at its next start, MSAA being fixed when it opens.</summary>
    public void CycleAntiAliasing() => Change(() => Current.AntiAliasing = (AntiAliasingMode)(((int)Current.AntiAliasing + 1) % Enum.GetValues<AntiAliasingMode>().Length));

    /// <summary>Whether the window in use draws otherwise than the anti-aliasing setting asks, until the next start.</summary>
    public bool AntiAliasingPending =>
        loop.Window is { } window && window.Multisampled != AntiAliasing.Multisamples(Current.AntiAliasing, Current.Renderer);

    /// <summary>Kept so the next start chooses anti-aliasing for this renderer; null (not readable) keeps what was known.</summary>
    public void RememberRenderer(string? renderer)
    {
        if (renderer == null || renderer == Current.Renderer) return;
        Current.Renderer = renderer;
        store.Save(Current);
    }

    /// <summary>Kept for the next run; the window is already where it is, so nothing is applied.</summary>
    public void RememberWindow(WindowRect placement)
    {
        Current.Window = placement;
        store.Save(Current);
    }

    public void ApplyToWindow()
    {
        if (loop.Window is not { } window) return;
        window.FullScreen = Current.FullScreen;
        window.FrameRateCap = Current.FrameRateCap;
    }

    private void Change(Action change)
    {
        change();
        ApplyToAudio();
        ApplyToWindow();
        store.Save(Current);
    }

    private void ApplyToAudio()
    {
        loop.Audio.EffectsVolume = Current.EffectsVolume;
        loop.Audio.MusicVolume = Current.MusicVolume;
    }
}
