/*
 * Plays synthetic clips through the audio mixer and compares the rendered samples with values
 * worked out by hand. xUnit makes a new instance for each test case, so mixer, clock and buffer
 * are shared only within one case. A test sets volumes or passes on the clock with Follow, plays
 * voices, moves them along with Render or Skip, then reads the buffer, the voice or PlayingCount.
 */
using GarageRush.Engine.Audio;
using GarageRush.Engine.Time;

namespace GarageRush.Engine.Tests.Audio;

public class AudioMixerTests
{
    private readonly AudioMixer mixer = new();
    private readonly GameClock clock = new();
    private readonly float[] output = new float[256];

    private static SoundClip Flat(float level, int length = 1000) => new("flat", Enumerable.Repeat(level, length).ToArray());

    private void Follow(bool paused = false, float timeScale = 1f)
    {
        clock.Paused = paused;
        clock.TimeScale = timeScale;
        clock.Advance(1f / 60f);
        mixer.Follow(clock);
    }

    /// <summary>
    /// The expected sample is clip level × channel volume × voice volume: 0.5 × 0.2 × 1 = 0.1 in
    /// the third row, where the effects volume has no part. The last row expects 0.5, not 1, so a
    /// channel volume of 2 acts as 1.
    /// </summary>
    [Theory]
    [InlineData(SoundChannel.Effects, 1f, 1f, 0.5f, 0.25f)]
    [InlineData(SoundChannel.Effects, 0.5f, 0.2f, 1f, 0.25f)]
    [InlineData(SoundChannel.Music, 0.5f, 0.2f, 1f, 0.1f)]
    [InlineData(SoundChannel.Music, 1f, 0f, 1f, 0f)]
    [InlineData(SoundChannel.Effects, 2f, 1f, 1f, 0.5f)]
    public void A_voice_is_scaled_by_its_volume_and_its_channel(SoundChannel channel, float effects, float music, float voiceVolume, float expected)
    {
        mixer.EffectsVolume = effects;
        mixer.MusicVolume = music;
        mixer.Play(Flat(0.5f), channel, voiceVolume);
        mixer.Render(output);
        Assert.All(output.Skip(1), sample => Assert.Equal(expected, sample, 4));
    }

    [Fact]
    public void Muted_or_paused_the_mix_is_silent_and_a_pause_holds_every_voice_where_it_was()
    {
        // The muted render uses up 256 of these 300 samples: muting silences the output, but the
        // voices move on.
        var clip = Flat(0.5f, 300);
        mixer.Play(clip, SoundChannel.Effects);
        mixer.Play(clip, SoundChannel.Music, loop: true);
        mixer.Muted = true;
        mixer.Render(output);
        Assert.All(output, sample => Assert.Equal(0f, sample));
        mixer.Muted = false;

        Follow(paused: true);
        // Without the hold, 2,560 rendered and 10,000 skipped samples would end the one-shot long
        // before the count below.
        for (int i = 0; i < 10; i++) mixer.Render(output);
        mixer.Skip(10_000);
        Assert.All(output, sample => Assert.Equal(0f, sample));
        Assert.Equal(2, mixer.PlayingCount);

        // Resumed, the one-shot still has its remaining 44 samples to play after the muted 256.
        Follow();
        mixer.Render(output);
        // One voice alone gives 0.5, so passing 0.9 needs both; by the end of this buffer the
        // one-shot is over and only the loop counts.
        Assert.True(output[40] > 0.9f);
        Assert.Equal(1, mixer.PlayingCount);
    }

    /// <summary>
    /// An effect of 1000 samples lasts 1000 / (time scale × pitch), so 0.5 × 2 gives 1000 again;
    /// for music the time scale drops out. The check allows two samples either side of the end.
    /// </summary>
    [Theory]
    [InlineData(SoundChannel.Effects, 1f, 1f, 1000)]
    [InlineData(SoundChannel.Effects, 0.25f, 1f, 4000)]
    [InlineData(SoundChannel.Effects, 0.5f, 2f, 1000)]
    [InlineData(SoundChannel.Music, 0.25f, 1f, 1000)]
    public void Effects_follow_the_game_time_scale_and_music_does_not(SoundChannel channel, float timeScale, float pitch, int samplesToEnd)
    {
        Follow(timeScale: timeScale);
        var voice = mixer.Play(Flat(0.5f), channel, pitch: pitch);
        mixer.Skip(samplesToEnd - 2);
        Assert.True(voice.IsPlaying);
        mixer.Skip(4);
        Assert.False(voice.IsPlaying);
    }

    // A ramp tells where in the clip the next sample is read.
    [Theory]
    [InlineData(false, 1f, 250)]
    [InlineData(false, 0.7f, 420)]
    [InlineData(false, 1f, 600)]
    [InlineData(true, 1f, 1300)]
    [InlineData(true, 0.7f, 2900)]
    public void A_skipped_stretch_leaves_a_voice_where_mixing_it_would_have(bool loop, float pitch, int samples)
    {
        // The one-shots stop at sample 250, at 294 (420 × 0.7) and past the end; the loops at 300
        // after two wraps and at 30 after four (2900 × 0.7 = 2030).
        var ramp = new SoundClip("ramp", Enumerable.Range(0, 500).Select(i => i / 1000f).ToArray());
        var heard = new AudioMixer();
        var skipped = new AudioMixer();
        var heardVoice = heard.Play(ramp, SoundChannel.Effects, loop: loop, pitch: pitch);
        var skippedVoice = skipped.Play(ramp, SoundChannel.Effects, loop: loop, pitch: pitch);
        var scratch = new float[samples];
        heard.Render(scratch);
        skipped.Skip(samples);

        Assert.Equal(heardVoice.IsPlaying, skippedVoice.IsPlaying);
        var next = new float[4];
        var expected = new float[4];
        heard.Render(expected);
        skipped.Render(next);
        for (int i = 0; i < next.Length; i++) Assert.Equal(expected[i], next[i], 4);
    }

    [Fact]
    public void A_pile_up_of_loud_voices_never_reaches_full_scale_and_quiet_sound_passes_unchanged()
    {
        for (int i = 0; i < AudioMixer.VoiceCount; i++) mixer.Play(Flat(i % 2 == 0 ? 1f : -0.9f), SoundChannel.Effects);
        mixer.Render(output);
        Assert.All(output, sample => Assert.InRange(Math.Abs(sample), 0.75f, 0.9999f));

        // The loud clips still have 744 samples left and would mix with the quiet one.
        mixer.StopAll();
        mixer.Play(Flat(0.6f), SoundChannel.Effects);
        mixer.Render(output);
        Assert.Equal(0.6f, output[10], 5);
    }

    [Fact]
    public void With_every_voice_busy_the_oldest_one_shot_gives_way_and_loops_keep_playing()
    {
        // Started first, the loop is the oldest voice of all, so only its looping spares it.
        var loop = mixer.Play(Flat(0.1f), SoundChannel.Music, loop: true);
        var first = mixer.Play(Flat(0.1f), SoundChannel.Effects);
        for (int i = 2; i < AudioMixer.VoiceCount; i++) mixer.Play(Flat(0.1f), SoundChannel.Effects);
        var late = Flat(0.2f);
        var stolen = mixer.Play(late, SoundChannel.Effects);

        // The voice object is reused, so a caller that kept the first one now holds the late
        // sound.
        Assert.Same(first, stolen);
        Assert.Same(late, stolen.Clip);
        Assert.True(loop.IsPlaying);
        mixer.Skip(50_000);
        Assert.True(loop.IsPlaying);
        Assert.Equal(1, mixer.PlayingCount);
    }

    [Fact]
    public void A_steady_mix_allocates_nothing()
    {
        mixer.Play(Flat(0.3f), SoundChannel.Music, loop: true);
        mixer.Play(Flat(0.3f), SoundChannel.Effects);
        // One render before counting keeps first-call costs out. The effect ends during the fourth
        // buffer, so the count also covers a voice running out.
        mixer.Render(output);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Follow();
            mixer.Render(output);
            _ = mixer.PlayingCount;
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
