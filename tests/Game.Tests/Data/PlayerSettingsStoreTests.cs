/*
 * Checks how player settings are stored and how the settings control applies them. The store tests
 * write the file in a temporary folder, through Save or by hand, load it again and look at the log
 * for warnings. The control tests build a PlayerSettingsControl over an engine loop and a fake
 * window, change settings and load the file again to see that each change was written. The log
 * sink is global, so the constructor adds it and Dispose removes it along with the folder.
 */
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Framework.Logging;
using GarageRush.Game.Data;

namespace GarageRush.Game.Tests.Data;

public sealed class PlayerSettingsStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("garage-rush-settings-").FullName;
    private readonly MemoryLogSink log = new();
    private readonly PlayerSettingsStore store;

    public PlayerSettingsStoreTests()
    {
        store = new PlayerSettingsStore(folder);
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Settings_come_back_as_they_were_written_and_a_missing_file_is_the_defaults()
    {
        var defaults = store.Load();
        Assert.Equal((0.8f, 0.5f, false, 60, AntiAliasingMode.Auto, (string?)null, (WindowRect?)null),
            (defaults.EffectsVolume, defaults.MusicVolume, defaults.FullScreen, defaults.FrameRateCap, defaults.AntiAliasing, defaults.Renderer, defaults.Window));

        // Every value here differs from its default, so a setting that was not written or not read
        // would show up below.
        store.Save(new PlayerSettings
        {
            EffectsVolume = 0.3f, MusicVolume = 0f, FullScreen = true, FrameRateCap = 0, AntiAliasing = AntiAliasingMode.Off,
            Renderer = "llvmpipe (LLVM 15.0.6, 256 bits)", Window = new WindowRect(40, 50, 600, 900),
        });
        var loaded = store.Load();
        Assert.Equal((0.3f, 0f, true, 0, AntiAliasingMode.Off, (string?)"llvmpipe (LLVM 15.0.6, 256 bits)", (WindowRect?)new WindowRect(40, 50, 600, 900)),
            (loaded.EffectsVolume, loaded.MusicVolume, loaded.FullScreen, loaded.FrameRateCap, loaded.AntiAliasing, loaded.Renderer, loaded.Window));
        // Named in the file, so a player editing it reads what it is.
        Assert.Contains("\"AntiAliasing\": \"Off\"", File.ReadAllText(store.FilePath));
        // Neither the missing file at the start nor the intact one logged anything; a first start
        // is not damage.
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The cases fail in different ways: broken syntax, valid JSON that holds no settings, an array
    /// in place of an object, a value of the wrong type and an unknown mode name. With a folder in
    /// the file's place, even opening it fails. None of them may throw out of Load.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("{\"EffectsVolume\": \"loud\"}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"AntiAliasing\": \"Sometimes\"}")]
    [InlineData(null)]
    public void A_damaged_file_falls_back_to_the_defaults_with_a_log_line(string? text)
    {
        // No text: a folder in the file's place.
        if (text == null) Directory.CreateDirectory(store.FilePath);
        else File.WriteAllText(store.FilePath, text);
        var settings = store.Load();
        Assert.Equal((0.8f, 0.5f, 60), (settings.EffectsVolume, settings.MusicVolume, settings.FrameRateCap));
        Assert.True(log.Contains(LogLevel.Warning, "is damaged"));
    }

    [Fact]
    public void Values_out_of_range_are_brought_back_with_a_log_line()
    {
        File.WriteAllText(store.FilePath, "{\"EffectsVolume\": 7, \"MusicVolume\": -1, \"FrameRateCap\": 75, \"AntiAliasing\": 9, \"Window\": {\"X\": 0, \"Y\": 0, \"Width\": -5, \"Height\": 10}}");
        var settings = store.Load();
        // Volumes go to the nearest limit, 7 to 1 and -1 to 0. A frame rate of 75 and an
        // anti-aliasing mode of 9 go back to their defaults, 60 and Auto, and a window with a
        // negative width is dropped as a whole.
        Assert.Equal((1f, 0f, 60, AntiAliasingMode.Auto, (WindowRect?)null), (settings.EffectsVolume, settings.MusicVolume, settings.FrameRateCap, settings.AntiAliasing, settings.Window));
        Assert.True(log.Contains(LogLevel.Warning, "out of range"));
    }

    [Fact]
    public void The_control_applies_the_file_to_the_mixer_and_the_window_and_writes_every_change()
    {
        // The file has to exist before the control is built, because the volumes are already
        // applied when its constructor returns.
        store.Save(new PlayerSettings { EffectsVolume = 0.3f, MusicVolume = 0.2f, FrameRateCap = 120 });
        using var loop = new Engine.EngineLoop(new ScriptedInput());
        var window = new FakeWindow();
        loop.Window = window;
        var control = new PlayerSettingsControl(loop, store);
        Assert.Equal((0.3f, 0.2f), (loop.Audio.EffectsVolume, loop.Audio.MusicVolume));
        // A run applies the window's settings itself, so a benchmark's uncapped window keeps its rate.
        Assert.Equal(0, window.FrameRateCap);
        control.ApplyToWindow();
        Assert.Equal(120, window.FrameRateCap);

        control.SetMusicVolume(0.7f);
        // The cap goes from 120 to 0, and the next call below takes it from 0 to 60, so the
        // choices form a ring.
        control.CycleFrameRateCap();
        control.SetFullScreen(true);
        Assert.Equal((0.7f, 0, true), (loop.Audio.MusicVolume, window.FrameRateCap, window.FullScreen));
        // Nothing in the test saves after the changes, so the values in the file come from the
        // control's own setters.
        var reloaded = store.Load();
        Assert.Equal((0.7f, 0, true), (reloaded.MusicVolume, reloaded.FrameRateCap, reloaded.FullScreen));
        control.CycleFrameRateCap();
        Assert.Equal(60, window.FrameRateCap);
    }

    [Fact]
    public void Anti_aliasing_cycles_and_waits_for_the_next_start_until_the_window_draws_as_asked()
    {
        using var loop = new Engine.EngineLoop(new ScriptedInput());
        // The window draws without multisampling, and that cannot change while it is open. A
        // change is pending when the mode asks for something else: On does, while Off matches what
        // is already drawn.
        loop.Window = new FakeWindow { Multisampled = false };
        var control = new PlayerSettingsControl(loop, store);
        control.RememberRenderer("llvmpipe (LLVM 15.0.6, 256 bits)");
        // Auto on a software renderer is what the window already does.
        Assert.False(control.AntiAliasingPending);

        control.CycleAntiAliasing();
        Assert.Equal((AntiAliasingMode.On, true), (control.Current.AntiAliasing, control.AntiAliasingPending));
        control.CycleAntiAliasing();
        Assert.Equal((AntiAliasingMode.Off, false), (control.Current.AntiAliasing, control.AntiAliasingPending));
        control.CycleAntiAliasing();
        Assert.Equal(AntiAliasingMode.Auto, control.Current.AntiAliasing);

        // An unreadable renderer keeps the one known; both reach the file for the next start.
        control.CycleAntiAliasing();
        // A null name must not erase the renderer remembered earlier. Auto depends on that name at
        // the next start, so it has to survive in the file.
        control.RememberRenderer(null);
        var reloaded = store.Load();
        Assert.Equal((AntiAliasingMode.On, (string?)"llvmpipe (LLVM 15.0.6, 256 bits)"), (reloaded.AntiAliasing, reloaded.Renderer));
    }

    /// <summary>
    /// Stands in for a real window and only holds values. The frame rate cap starts at 0, so a cap
    /// applied too early would be noticed. Multisampled can be set only at creation, as a window
    /// keeps what it was opened with.
    /// </summary>
    private sealed class FakeWindow : IWindowControl
    {
        public bool FullScreen { get; set; }
        public int FrameRateCap { get; set; }
        public bool Multisampled { get; init; }
    }
}
