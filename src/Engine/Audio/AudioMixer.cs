using GarageRush.Engine.Time;

namespace GarageRush.Engine.Audio;

/// <summary>
/// Mixes the playing voices into mono samples: each voice scaled by its own volume and its channel's,
/// pitched by its own pitch and, for effects that follow the picture, by the game's time scale. A pause
/// of the game's clock holds every voice where it is and sends silence. A soft limiter keeps the sum
/// below full scale, so a pile-up of sounds never clips. Nothing here allocates once the pool exists.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 22050;
    public const int VoiceCount = 32;

    // The limiter leaves everything below the knee untouched and bends what is above it towards full scale.
    private const float LimiterKnee = 0.75f;

    private readonly AudioVoice[] voices = new AudioVoice[VoiceCount];
    private readonly float[] channelVolumes = { 1f, 1f };
    private long startCount;
    private double dueCarry;

    public AudioMixer()
    {
        for (int i = 0; i < voices.Length; i++) voices[i] = new AudioVoice();
    }

    public bool Muted { get; set; }

    /// <summary>The game's clock is paused: voices hold still and the output is silent.</summary>
    public bool Paused { get; private set; }

    /// <summary>The game's time scale, which pitches the voices that follow it.</summary>
    public float TimeScale { get; private set; } = 1f;

    /// <summary>Samples of real time the last frame took, for a device without a clock of its own.</summary>
    public int SamplesDue { get; private set; }

    public float EffectsVolume
    {
        get => channelVolumes[(int)SoundChannel.Effects];
        set => channelVolumes[(int)SoundChannel.Effects] = Math.Clamp(value, 0f, 1f);
    }

    public float MusicVolume
    {
        get => channelVolumes[(int)SoundChannel.Music];
        set => channelVolumes[(int)SoundChannel.Music] = Math.Clamp(value, 0f, 1f);
    }

    public int PlayingCount
    {
        get
        {
            int count = 0;
            foreach (var voice in voices)
                if (voice.IsPlaying) count++;
            return count;
        }
    }

    public bool IsPlaying(SoundClip clip)
    {
        foreach (var voice in voices)
            if (voice.IsPlaying && voice.Clip == clip) return true;
        return false;
    }

    /// <summary>
    /// Starts <paramref name="clip"/> on a free voice; with none free, the oldest one-shot gives way (a
    /// loop only when every voice loops).
    /// </summary>
    public AudioVoice Play(SoundClip clip, SoundChannel channel, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        var voice = FreeVoice();
        voice.Clip = clip;
        voice.Channel = channel;
        voice.Volume = volume;
        voice.Pitch = pitch;
        voice.Loop = loop;
        voice.FollowsTimeScale = channel == SoundChannel.Effects;
        voice.position = 0;
        voice.StartOrder = ++startCount;
        voice.IsPlaying = true;
        return voice;
    }

    public void StopAll()
    {
        foreach (var voice in voices) voice.Stop();
    }

    /// <summary>Takes the clock's pause and time scale and the real time of its last step.</summary>
    public void Follow(GameClock clock)
    {
        Paused = clock.Paused;
        TimeScale = clock.TimeScale;
        dueCarry += clock.UnscaledDeltaTime * (double)SampleRate;
        SamplesDue = (int)dueCarry;
        dueCarry -= SamplesDue;
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix, each strictly between -1 and 1.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        if (Paused) return;
        foreach (var voice in voices)
            if (voice.IsPlaying) Advance(voice, output, output.Length);
        for (int i = 0; i < output.Length; i++) output[i] = Limit(output[i]);
    }

    /// <summary>Moves every voice on by <paramref name="sampleCount"/> samples without mixing them.</summary>
    public void Skip(int sampleCount)
    {
        if (Paused || sampleCount <= 0) return;
        foreach (var voice in voices)
            if (voice.IsPlaying) Advance(voice, Span<float>.Empty, sampleCount);
    }

    private void Advance(AudioVoice voice, Span<float> output, int sampleCount)
    {
        float[] samples = voice.Clip!.Samples;
        double step = voice.Pitch * (voice.FollowsTimeScale ? TimeScale : 1f);
        if (step <= 0) return;
        float gain = Muted ? 0f : voice.Volume * channelVolumes[(int)voice.Channel];
        double position = voice.position;
        int length = samples.Length;
        if (output.IsEmpty || gain <= 0f)
        {
            Pass(voice, step, sampleCount, length);
            return;
        }
        for (int i = 0; i < sampleCount; i++)
        {
            if (position >= length)
            {
                if (!voice.Loop)
                {
                    voice.IsPlaying = false;
                    return;
                }
                position %= length;
            }
            int index = (int)position;
            float fraction = (float)(position - index);
            float next = index + 1 < length ? samples[index + 1] : voice.Loop ? samples[0] : 0f;
            output[i] += gain * (samples[index] + (next - samples[index]) * fraction);
            position += step;
        }
        voice.position = position;
    }

    // A voice nobody hears moves on at once to where sample by sample mixing would have left it.
    private static void Pass(AudioVoice voice, double step, int sampleCount, int length)
    {
        double position = voice.position;
        if (position + step * (sampleCount - 1) >= length)
        {
            if (!voice.Loop)
            {
                voice.IsPlaying = false;
                return;
            }
            voice.position = (position + step * sampleCount) % length;
            return;
        }
        voice.position = position + step * sampleCount;
    }

    private static float Limit(float sample)
    {
        float magnitude = Math.Abs(sample);
        if (magnitude <= LimiterKnee) return sample;
        float over = (magnitude - LimiterKnee) / (1f - LimiterKnee);
        float bent = LimiterKnee + (1f - LimiterKnee) * MathF.Tanh(over) * 0.999f;
        return MathF.CopySign(bent, sample);
    }

    private AudioVoice FreeVoice()
    {
        AudioVoice? oldestOneShot = null, oldest = null;
        foreach (var voice in voices)
        {
            if (!voice.IsPlaying) return voice;
            if (!voice.Loop && (oldestOneShot == null || voice.StartOrder < oldestOneShot.StartOrder)) oldestOneShot = voice;
            if (oldest == null || voice.StartOrder < oldest.StartOrder) oldest = voice;
        }
        return oldestOneShot ?? oldest!;
    }
}
