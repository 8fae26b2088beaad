using GarageRush.Engine.Audio;

namespace GarageRush.Game.Tests.Support;

/// <summary>A sound card for tests: takes each frame's share of real time from the mixer and keeps every sample.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly float[] samples;

    public RecordingAudioDevice(float seconds) => samples = new float[(int)(seconds * AudioMixer.SampleRate)];

    public bool IsAvailable => true;
    public int Count { get; private set; }
    public ReadOnlySpan<float> Samples => samples.AsSpan(0, Count);

    public void Pump(AudioMixer mixer)
    {
        int take = Math.Min(mixer.SamplesDue, samples.Length - Count);
        mixer.Render(samples.AsSpan(Count, take));
        Count += take;
    }

    /// <summary>Root mean square of the samples between two sample positions.</summary>
    public float Loudness(int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += samples[i] * samples[i];
        return (float)Math.Sqrt(sum / Math.Max(1, to - from));
    }

    public void Dispose()
    {
    }
}
