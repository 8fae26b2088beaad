using GarageRush.Engine.Audio;

namespace GarageRush.Game.Sound;

/// <summary>
/// The game's sounds, synthesised on first use unless a worker has made them already (a few
/// milliseconds each; the music loops a little more).
/// </summary>
public sealed class GameSoundBank
{
    // A new player races first: the race's sounds before the merge screen's, each loop after its scene's short sounds.
    private static readonly GameSound[] FirstUseOrder =
    [
        GameSound.ButtonTap, GameSound.Engine, GameSound.RaceStart, GameSound.BoostWhoosh, GameSound.RampTakeOff,
        GameSound.RampLanding, GameSound.Ram, GameSound.Skid, GameSound.CoinsLanding, GameSound.Finish, GameSound.RaceMusic,
        GameSound.Purchase, GameSound.MergePop, GameSound.CarUnlocked, GameSound.LevelUp, GameSound.CoinRain,
        GameSound.GiftBoxOpen, GameSound.Parachute, GameSound.GarageMusic,
    ];

    /// <summary>
    /// Slots are indexed by the enum's numeric value, which fits because GameSound counts up from
    /// zero without gaps or explicit values.
    /// </summary>
    private readonly SoundClip?[] clips = new SoundClip?[Enum.GetValues<GameSound>().Length];

    public SoundClip Get(GameSound sound) => Volatile.Read(ref clips[(int)sound]) ?? Keep(sound);

    /// <summary>
    /// Synthesises every sound on a worker thread, in the order a new player first hears them, so that no
    /// frame of play spends time or memory making one.
    /// </summary>
    public Task SynthesiseAllAhead() => Task.Run(() =>
    {
        foreach (var sound in FirstUseOrder) Get(sound);
    });

    // Synthesised on two threads at once, the first clip kept is the one every caller gets.
    private SoundClip Keep(GameSound sound)
    {
        var built = Build(sound).Build(sound.ToString());
        return Interlocked.CompareExchange(ref clips[(int)sound], built, null) ?? built;
    }

    /// <summary>
    /// Starts and lengths are in seconds, and SoundSynth cuts a layer off at the end of the buffer,
    /// so the constructor's length must cover the last layer: the third CoinsLanding ping starts at
    /// 0.13 and lasts 0.25, ending at 0.38 of 0.4. An Arpeggio step of 0 sounds its notes together
    /// as a chord. Engine is looped, so its hums must fit whole cycles: 60, 120 and 30 Hz over 0.5
    /// seconds give 30, 60 and 15.
    /// </summary>
    private static SoundSynth Build(GameSound sound) => sound switch
    {
        GameSound.ButtonTap => new SoundSynth(0.06f).Tone(0, 0.06f, 1400, 900, 0.35f, 60f, Wave.Triangle),
        GameSound.Purchase => new SoundSynth(0.45f).Noise(0, 0.05f, 6000, 3000, 0.3f, 40f)
            .Ping(0.02f, SoundSynth.Hz(88), 0.35f).Ping(0.12f, SoundSynth.Hz(93), 0.4f),
        GameSound.MergePop => new SoundSynth(0.22f).Tone(0, 0.2f, 260, 980, 0.55f, 14f).Noise(0, 0.04f, 5000, 2000, 0.2f, 60f),
        GameSound.CarUnlocked => new SoundSynth(0.9f).Arpeggio(0, 0.09f, 0.5f, 0.3f, Wave.Triangle, 72, 76, 79, 84)
            .Tone(0.36f, 0.5f, SoundSynth.Hz(88), SoundSynth.Hz(88), 0.15f, 5f),
        GameSound.LevelUp => new SoundSynth(1.4f).Arpeggio(0, 0.11f, 0.3f, 0.28f, Wave.Square, 67, 72, 76)
            .Arpeggio(0.33f, 0f, 1f, 0.2f, Wave.Triangle, 79, 84, 88).Tone(0.33f, 1f, SoundSynth.Hz(55), SoundSynth.Hz(55), 0.3f, 3f),
        GameSound.CoinsLanding => new SoundSynth(0.4f).Ping(0, 2300, 0.3f).Ping(0.07f, 2600, 0.25f).Ping(0.13f, 2450, 0.2f),
        GameSound.CoinRain => CoinRain(),
        GameSound.GiftBoxOpen => new SoundSynth(0.6f).Noise(0, 0.15f, 3000, 800, 0.4f, 20f)
            .Arpeggio(0.08f, 0.06f, 0.4f, 0.22f, Wave.Triangle, 79, 83, 86, 91),
        GameSound.Parachute => new SoundSynth(0.9f).Noise(0, 0.9f, 300, 1400, 0.55f, 3f, attack: 0.25f),
        GameSound.Engine => new SoundSynth(0.5f).Hum(60, 0.32f, Wave.Saw).Hum(120, 0.16f, Wave.Square).Hum(30, 0.2f, Wave.Sine),
        GameSound.BoostWhoosh => new SoundSynth(0.9f).Noise(0, 0.9f, 400, 4500, 0.7f, 3.5f, attack: 0.08f)
            .Tone(0, 0.8f, 180, 520, 0.18f, 3f, Wave.Saw),
        GameSound.RampTakeOff => new SoundSynth(0.4f).Tone(0, 0.35f, 200, 700, 0.3f, 6f, Wave.Saw).Noise(0, 0.3f, 800, 3000, 0.3f, 8f),
        GameSound.RampLanding => new SoundSynth(0.4f).Tone(0, 0.35f, 90, 40, 0.7f, 10f).Noise(0, 0.2f, 1500, 300, 0.5f, 14f),
        GameSound.Ram => new SoundSynth(0.8f).Noise(0, 0.5f, 4000, 600, 0.8f, 7f).Tone(0, 0.4f, 110, 45, 0.7f, 7f)
            .Tone(0.02f, 0.6f, 1700, 1500, 0.12f, 6f, Wave.Square),
        GameSound.Skid => new SoundSynth(0.7f).Noise(0, 0.7f, 2500, 1800, 0.3f, 2f, attack: 0.05f).Tone(0, 0.7f, 950, 820, 0.12f, 2f, Wave.Triangle),
        GameSound.RaceStart => new SoundSynth(0.5f).Tone(0, 0.45f, 1320, 1320, 0.35f, 5f, Wave.Square),
        GameSound.Finish => new SoundSynth(1.5f).Arpeggio(0, 0.1f, 0.4f, 0.25f, Wave.Square, 72, 74, 76, 79)
            .Arpeggio(0.4f, 0f, 1.1f, 0.18f, Wave.Triangle, 72, 76, 79, 84),
        GameSound.GarageMusic => Music(bpm: 84, root: 48, chords: new[] { 0, 9, 5, 7 }, drive: false),
        GameSound.RaceMusic => Music(bpm: 128, root: 45, chords: new[] { 0, 0, 8, 10 }, drive: true),
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, null),
    };

    /// <summary>
    /// The last of the 22 pings starts at 21 * 0.06 = 1.26 seconds and rings for 0.25, so it ends
    /// at 1.51, inside the 1.6 second buffer.
    /// </summary>
    private static SoundSynth CoinRain()
    {
        var synth = new SoundSynth(1.6f);
        // Pitch and volume draw from the synth's seeded generator in turn, so an extra draw before
        // or between them changes every later ping.
        for (int i = 0; i < 22; i++) synth.Ping(i * 0.06f, 2000 + synth.Random01() * 1200, 0.12f + synth.Random01() * 0.08f);
        return synth;
    }

    // Four bars a chord each: a bass on the beat, a soft chord pad, a walking arpeggio; the race loop adds
    // eighth-note bass and a hi-hat. Every note fades inside the loop, so the loop joins cleanly.
    private static SoundSynth Music(int bpm, int root, int[] chords, bool drive)
    {
        // Seconds per beat: 128 bpm gives 0.46875, so four bars of four beats make a 7.5 second
        // loop.
        float beat = 60f / bpm;
        var synth = new SoundSynth(beat * 4 * chords.Length);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            // Chords are semitone offsets from the root: root 45 with offset 8 puts the chord on
            // MIDI note 53.
            int chordRoot = root + chords[bar];
            // Offset 9 takes a minor third in either loop, offset 0 only in the race loop; the
            // other offsets take a major third.
            bool minor = chords[bar] == 9 || (drive && chords[bar] == 0);
            int third = minor ? 3 : 4;
            float barStart = bar * 4 * beat;
            foreach (int note in new[] { 12, 12 + third, 19 })
                synth.Tone(barStart, beat * 4 - 0.01f, SoundSynth.Hz(chordRoot + note), SoundSynth.Hz(chordRoot + note), 0.05f, 0.6f, Wave.Triangle);
            // Eight pulses fall every half beat and four on each beat, since a pulse lasts beat *
            // 4 / pulses.
            int pulses = drive ? 8 : 4;
            for (int b = 0; b < pulses; b++)
                synth.Tone(barStart + b * beat * 4 / pulses, beat * 4 / pulses * 0.9f, SoundSynth.Hz(chordRoot), SoundSynth.Hz(chordRoot), 0.16f, 5f, drive ? Wave.Saw : Wave.Sine);
            // Semitones above the chord root, starting two octaves up; the loop below reads
            // exactly eight entries, one per half beat.
            int[] walk = { 24, 24 + third, 31, 36, 31, 24 + third, 31, 24 + third };
            for (int n = 0; n < 8; n++)
                synth.Tone(barStart + n * beat / 2, beat / 2 * 0.9f, SoundSynth.Hz(chordRoot + walk[n]), SoundSynth.Hz(chordRoot + walk[n]), 0.06f, 7f, Wave.Sine);
            if (drive)
                for (int h = 0; h < 8; h++) synth.Noise(barStart + h * beat / 2, 0.05f, 9000, 9000, 0.05f, 60f);
        }
        return synth;
    }
}
