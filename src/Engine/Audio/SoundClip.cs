namespace GarageRush.Engine.Audio;

/// <summary>A mono sound in the mixer's sample rate, samples between -1 and 1.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, float[] samples)
    {
        if (samples.Length == 0) throw new ArgumentException($"Sound '{name}' has no samples.", nameof(samples));
        Name = name;
        Samples = samples;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public float Seconds => Samples.Length / (float)AudioMixer.SampleRate;
}
