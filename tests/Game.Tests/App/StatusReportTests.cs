/*
 * Checks that the status JSON tells voices playing in the mixer from voices that can be heard.
 * Each row runs a test drive on a headless host, with or without a sound device and muted or not,
 * then parses what StatusReport.Build returns for the session. xUnit creates the class anew for
 * each row, so the host and the data folder are never shared.
 */
using System.Text.Json;
using GarageRush.Engine.Audio;
using GarageRush.Engine.Device;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;

namespace GarageRush.Game.Tests.App;

public sealed class StatusReportTests : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("garage-rush-status-").FullName;
    private readonly HeadlessHost host = new(new ScriptedInput());

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    /// <summary>A sound card that takes every sample.</summary>
    private sealed class HeardDevice : IAudioDevice
    {
        public bool IsAvailable => true;

        public void Pump(AudioMixer mixer) => mixer.Skip(mixer.SamplesDue);

        public void Dispose()
        {
        }
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void The_status_counts_only_voices_that_are_heard(bool device, bool muted, bool heard)
    {
        if (device) host.Loop.AudioDevice = new HeardDevice();
        host.Loop.Audio.Muted = muted;
        using var session = GameSession.StartTestDrive(host.Loop, new DeviceServices(dataFolder, isEditor: false, SystemLanguage.English), "desert");
        // The drive appears only after some frames, so the host runs until it is there, for at
        // most 1200 frames.
        Assert.True(host.RunUntil(() => session.TestDrive != null, 1200));
        host.RunFrames(60);
        // Voices must be playing in the silent rows too; otherwise a reported 0 would prove
        // nothing about the device or the muting.
        Assert.True(host.Loop.Audio.PlayingCount > 0, "the drive plays its engine note");

        using var status = JsonDocument.Parse(StatusReport.Build(session));
        var audio = status.RootElement.GetProperty("audio");

        Assert.Equal(device, audio.GetProperty("device").GetBoolean());
        Assert.Equal(heard, audio.GetProperty("playing").GetInt32() > 0);
    }
}
