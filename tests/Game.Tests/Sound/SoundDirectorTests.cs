/*
 * Checks which sounds the director plays in answer to game events, button clicks and speed. The
 * director listens on the harness loop and takes its clips from the same bank the tests use, so
 * Playing can look a sound up in the mixer by its clip. Events are sent with FireNow, which
 * handles them within the call, so no frame is needed before asserting; the button test does need
 * frames for its input.
 */
using System.Numerics;
using GarageRush.Engine.Audio;
using GarageRush.Engine.UI;
using GarageRush.Framework.Events;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Sound;
using GarageRush.Game.Tests.Support;

namespace GarageRush.Game.Tests.Sound;

public sealed class SoundDirectorTests : IDisposable
{
    private readonly GameHarness harness = new();
    private readonly GameSoundBank bank = new();
    private readonly SoundDirector director;

    public SoundDirectorTests() => director = new SoundDirector(harness.Loop, bank);

    /// <summary>
    /// The director goes first, while the loop it is attached to still exists.
    /// </summary>
    public void Dispose()
    {
        director.Dispose();
        harness.Dispose();
    }

    private AudioMixer Mixer => harness.Loop.Audio;

    private bool Playing(GameSound sound) => Mixer.IsPlaying(bank.Get(sound));

    /// <summary>
    /// Names stand in for events so that each case stays readable; Make turns a name into its
    /// event. Switching the coin rain off is left out because it plays nothing.
    /// </summary>
    public static TheoryData<string, GameSound> Events => new()
    {
        { "merge", GameSound.MergePop },
        { "unlock", GameSound.CarUnlocked },
        { "level up", GameSound.LevelUp },
        { "race coin", GameSound.CoinsLanding },
        { "evaluation", GameSound.CoinsLanding },
        { "coin rain on", GameSound.CoinRain },
        { "gift box", GameSound.GiftBoxOpen },
        { "ram", GameSound.Ram },
    };

    private static GameEventArgs Make(string name) => name switch
    {
        "merge" => OnCarMergedEventArgs.Create(2, 0),
        "unlock" => OnMaxUnlockVehicleLevelIncreasedEventArgs.Create(3),
        "level up" => OnPlayerLevelUpEventArgs.Create(2, 0, 100),
        "race coin" => OnRaceCoinCountChangedEventArgs.Create(5),
        "evaluation" => OnStartRaceEvaluationEventArgs.Create(),
        "coin rain on" => OnCoinRainMultipleEarningStatusChangedEventArgs.Create(true, 10),
        "coin rain off" => OnCoinRainMultipleEarningStatusChangedEventArgs.Create(false, 10),
        "gift box" => OnGiftBoxOpenedEventArgs.Create(1),
        "ram" => OnCarCollideEventArgs.Create(null!),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_game_event_plays_its_sound_and_only_that(string gameEvent, GameSound expected)
    {
        Framework.EventComponent.FireNow(null, Make(gameEvent));
        Assert.True(Playing(expected));
        // The count catches a second sound started by the same event, which the check above would
        // miss.
        Assert.Equal(1, Mixer.PlayingCount);
    }

    [Fact]
    public void Coins_going_up_land_coins_going_down_ring_a_purchase_and_the_first_count_is_silent()
    {
        // The first count only sets the level to compare with. From there 100 to 40 is a purchase
        // and 40 to 90 a landing; the rise to 95 follows at once and adds nothing, leaving two
        // sounds.
        Framework.EventComponent.FireNow(null, OnCoinCountChangedEventArgs.Create(100));
        Framework.EventComponent.FireNow(null, OnCoinRainMultipleEarningStatusChangedEventArgs.Create(false, 10));
        Assert.Equal(0, Mixer.PlayingCount);
        Framework.EventComponent.FireNow(null, OnCoinCountChangedEventArgs.Create(40));
        Assert.True(Playing(GameSound.Purchase));
        Framework.EventComponent.FireNow(null, OnCoinCountChangedEventArgs.Create(90));
        Assert.True(Playing(GameSound.CoinsLanding));
        // A burst of payouts within a moment sounds once.
        Framework.EventComponent.FireNow(null, OnCoinCountChangedEventArgs.Create(95));
        Assert.Equal(2, Mixer.PlayingCount);
    }

    [Fact]
    public void A_click_on_a_button_taps()
    {
        var canvas = harness.Loop.Ui.Root.AddChild("Canvas");
        canvas.AddPart<Canvas>();
        var node = canvas.AddChild("Button");
        node.AddPart(new Image { RaycastTarget = true });
        node.AddPart<Button>();
        var rect = node.GetPart<RectTransform>()!;
        // Anchors at opposite corners with no extra size stretch the button over the whole canvas,
        // so the tap is sure to hit it.
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        harness.Input.Tap(new Vector2(540, 960));
        harness.RunFrames(3);
        Assert.True(Playing(GameSound.ButtonTap));
    }

    /// <summary>
    /// The rows fit 0.55 plus 0.02 per unit of speed: 15 gives 0.85 and 65 gives 1.85. Negative
    /// speed stays at 0.55, and 500 would give 10.55 but is held at 2.4.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0.55f)]
    [InlineData(0f, 0.55f)]
    [InlineData(15f, 0.85f)]
    [InlineData(65f, 1.85f)]
    [InlineData(89f, 2.33f)]
    [InlineData(500f, 2.4f)]
    public void The_engine_note_rises_with_speed_from_an_idle_pitch_to_a_ceiling(float speed, float pitch) =>
        Assert.Equal(pitch, SoundDirector.EnginePitch(speed), 4);

    [Fact]
    public void Each_sound_is_built_once_non_silent_and_within_full_scale()
    {
        foreach (var sound in Enum.GetValues<GameSound>())
        {
            var clip = bank.Get(sound);
            Assert.Same(clip, bank.Get(sound));
            float peak = clip.Samples.Max(Math.Abs);
            // The lower bound rules out a silent clip, and the small margin on the upper one
            // allows for float rounding.
            Assert.InRange(peak, 0.05f, SoundSynth.MaxPeak + 1e-4f);
        }
    }

    [Fact]
    public void Music_starts_with_the_save_loaded_and_nothing_plays_before()
    {
        // The test loads no save, so these frames must pass without any sound.
        harness.RunFrames(2);
        Assert.Equal(0, Mixer.PlayingCount);
    }
}
