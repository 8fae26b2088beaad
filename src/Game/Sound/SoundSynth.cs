using GarageRush.Engine.Audio;

namespace GarageRush.Game.Sound;

/// <summary>
/// The few building blocks the game's sounds are made of, each adding into a sample buffer: tones with a
/// gliding pitch, filtered noise, plucked notes. Everything is seeded, so a sound is the same every run.
/// </summary>
public sealed class SoundSynth
{
    private const float Tau = MathF.PI * 2f;
    private const int Rate = AudioMixer.SampleRate;

    private readonly Random random = new(7);

    public float[] Samples { get; }

    public SoundSynth(float seconds) => Samples = new float[Math.Max(1, (int)(seconds * Rate))];

    public static int SampleAt(float seconds) => (int)(seconds * Rate);

    /// <summary>A tone from <paramref name="fromHz"/> gliding to <paramref name="toHz"/>, decaying at <paramref name="decay"/> per second.</summary>
    public SoundSynth Tone(float start, float length, float fromHz, float toHz, float volume, float decay, Wave wave = Wave.Sine)
    {
        int first = SampleAt(start), count = Math.Min(SampleAt(length), Samples.Length - first);
        float phase = 0f;
        for (int i = 0; i < count; i++)
        {
            float hz = fromHz + (toHz - fromHz) * (i / (float)count);
            phase += hz / Rate;
            phase -= MathF.Floor(phase);
            Samples[first + i] += volume * Envelope(i, count, decay) * Shape(wave, phase);
        }
        return this;
    }

    /// <summary>Noise through a one-pole low-pass whose cut-off glides between two frequencies.</summary>
    public SoundSynth Noise(float start, float length, float fromHz, float toHz, float volume, float decay, float attack = 0.005f)
    {
        int first = SampleAt(start), count = Math.Min(SampleAt(length), Samples.Length - first);
        int attackCount = Math.Max(1, SampleAt(attack));
        float low = 0f;
        for (int i = 0; i < count; i++)
        {
            float hz = fromHz + (toHz - fromHz) * (i / (float)count);
            float k = 1f - MathF.Exp(-Tau * hz / Rate);
            low += k * ((float)random.NextDouble() * 2f - 1f - low);
            float rise = Math.Min(1f, i / (float)attackCount);
            Samples[first + i] += volume * rise * Envelope(i, count, decay) * low;
        }
        return this;
    }

    /// <summary>A bright bell-like ping: two inharmonic partials, as a coin sounds.</summary>
    public SoundSynth Ping(float start, float hz, float volume) =>
        Tone(start, 0.25f, hz, hz, volume, 18f).Tone(start, 0.18f, hz * 1.5f, hz * 1.5f, volume * 0.5f, 26f);

    /// <summary>Notes one after another (MIDI numbers), each <paramref name="step"/> seconds apart.</summary>
    public SoundSynth Arpeggio(float start, float step, float noteLength, float volume, Wave wave, params int[] notes)
    {
        for (int i = 0; i < notes.Length; i++) Tone(start + i * step, noteLength, Hz(notes[i]), Hz(notes[i]), volume, 6f, wave);
        return this;
    }

    /// <summary>
    /// A steady tone over the whole buffer with no fades, for loops: <paramref name="hz"/> times the
    /// buffer's length should be whole cycles so the loop joins without a click.
    /// </summary>
    public SoundSynth Hum(float hz, float volume, Wave wave)
    {
        for (int i = 0; i < Samples.Length; i++)
        {
            float phase = hz * i / Rate;
            Samples[i] += volume * Shape(wave, phase - MathF.Floor(phase));
        }
        return this;
    }

    public float Random01() => (float)random.NextDouble();

    public static float Hz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>The finished sound, brought down to <see cref="MaxPeak"/> where its layers add up above it.</summary>
    public SoundClip Build(string name)
    {
        float peak = 0f;
        foreach (float sample in Samples) peak = Math.Max(peak, Math.Abs(sample));
        if (peak > MaxPeak)
            for (int i = 0; i < Samples.Length; i++) Samples[i] *= MaxPeak / peak;
        return new SoundClip(name, Samples);
    }

    public const float MaxPeak = 0.9f;

    // A short fade-in and fade-out on every note, so nothing starts or stops with a click.
    private static float Envelope(int i, int count, float decay)
    {
        const int Fade = 64;
        float edge = Math.Min(1f, Math.Min(i, count - 1 - i) / (float)Fade);
        return edge * MathF.Exp(-decay * i / Rate);
    }

    private static float Shape(Wave wave, float phase) => wave switch
    {
        Wave.Square => phase < 0.5f ? 0.6f : -0.6f,
        Wave.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
        Wave.Saw => 2f * phase - 1f,
        _ => MathF.Sin(Tau * phase),
    };
}
