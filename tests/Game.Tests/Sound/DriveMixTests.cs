/*
 * Runs a real test drive on a headless host and judges its sound by the samples the mixer hands to
 * a recording device, not just by which clips are playing. The constructor seeds the randomness,
 * builds the host, plugs in the device and starts the session. Each test then advances frames and
 * compares the loudness of sample ranges, using device.Count as its clock. Dispose ends the
 * session before the host it runs on, and deletes the data folder last.
 */
using GarageRush.Engine.Audio;
using GarageRush.Engine.Device;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Sound;
using GarageRush.Game.Tests.Support;

namespace GarageRush.Game.Tests.Sound;

public sealed class DriveMixTests : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("garage-rush-mix-").FullName;
    private readonly ScriptedInput input = new();
    private readonly HeadlessHost host;
    private readonly GameSession session;
    private readonly RecordingAudioDevice device = new(120f);

    public DriveMixTests()
    {
        // Seeded before the session exists, so the numbers start-up draws from GameRandom repeat
        // from run to run.
        GameRandom.Seed(11);
        host = new HeadlessHost(input);
        host.Loop.AudioDevice = device;
        session = GameSession.StartTestDrive(host.Loop, new DeviceServices(dataFolder, isEditor: false, SystemLanguage.English), "desert");
    }

    public void Dispose()
    {
        session.Dispose();
        host.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    // A quarter of a second of samples.
    private const int Window = AudioMixer.SampleRate / 4;

    [Fact]
    public void A_drive_mixes_an_audible_engine_boost_and_ram_that_never_clip_and_the_slow_motion_lowers_the_pitch()
    {
        AutoplayBot.Attach(host.Loop, input);
        Assert.True(host.RunUntil(() => session.TestDrive != null, 1200), "the drive did not start");
        var drive = session.TestDrive!;
        Assert.True(host.Loop.Audio.IsPlaying(session.Sound.Bank.Get(GameSound.RaceMusic)));
        // Effects alone, so what is heard is the car.
        host.Loop.Audio.MusicVolume = 0f;
        SystemEntry.AddSystem(new CarCollideSystem());
        host.RunFrames(60);
        // Measures only the latest quarter second; the 60 frames just run push the music out of
        // that window.
        float engineAlone = device.Loudness(device.Count - Window, device.Count);
        Assert.True(engineAlone > 0.02f, $"engine loudness {engineAlone}");

        Assert.True(host.RunUntil(() => drive.Boosting, 3600), "no booster taken");
        // This position splits the recording: the window ending here holds the sound before the
        // boost, and everything after it holds the boost.
        int boostAt = device.Count;
        float beforeBoost = device.Loudness(boostAt - Window, boostAt);
        host.RunFrames(15);
        Assert.True(device.Loudness(boostAt, device.Count) > beforeBoost * 1.3f, "the boost is not heard over the engine");
        Assert.True(host.RunUntil(() => !drive.Boosting, 1200));
        host.RunFrames(30);

        int ramAt = device.Count;
        float beforeRam = device.Loudness(ramAt - Window, ramAt);
        // Raises the collision by hand with the first AI car, so the test need not wait for a real
        // crash.
        Framework.EventComponent.Fire(null, OnCarCollideEventArgs.Create(drive.Track.AllAiList[0]));
        host.RunFrames(10);
        Assert.True(host.Loop.Audio.IsPlaying(session.Sound.Bank.Get(GameSound.Ram)));
        Assert.True(host.Loop.Audio.TimeScale < 0.9f, "the slow motion did not reach the mix");
        Assert.True(device.Loudness(ramAt, device.Count) > beforeRam * 1.3f, "the ram is not heard over the engine");

        // The bounds stop just short of 1, so a sample held at full scale fails as clipped.
        foreach (float sample in device.Samples) Assert.InRange(sample, -0.9999f, 0.9999f);
        Assert.Equal(0, host.Loop.UnhandledErrors);
    }

    [Fact]
    public void The_pause_silences_everything_and_sound_goes_on_after_it()
    {
        Assert.True(host.RunUntil(() => session.TestDrive != null, 1200), "the drive did not start");
        host.RunFrames(30);
        Assert.True(device.Loudness(device.Count - Window, device.Count) > 0.01f);
        host.Loop.Clock.Paused = true;
        host.RunFrames(2);
        int pausedAt = device.Count;
        host.RunFrames(30);
        // Loudness gives 0 for an empty range too, so this holds whether the paused mixer renders
        // silence or no samples at all.
        Assert.Equal(0f, device.Loudness(pausedAt, device.Count));
        host.Loop.Clock.Paused = false;
        host.RunFrames(30);
        Assert.True(device.Loudness(device.Count - Window, device.Count) > 0.01f);
    }
}
