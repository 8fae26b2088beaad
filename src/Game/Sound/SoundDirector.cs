using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Audio;
using GarageRush.Engine.Time;
using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Car;

namespace GarageRush.Game.Sound;

/// <summary>
/// Plays the game's sounds from what the game already announces: its events, button clicks, and the
/// state of the player's car each frame (engine note, boost, ramps, skids). Music follows where the
/// player is: the garage loop on the merge screen, the race loop while a player's car drives.
/// </summary>
public sealed class SoundDirector : IFrameStep, IDisposable
{
    private const float EngineIdlePitch = 0.55f;
    // Cruising sits well below the ceiling, so a boost or a ramp is still heard climbing.
    private const float EnginePitchPerSpeed = 0.02f;
    private const float EngineMaxPitch = 2.4f;
    private const float EngineVolume = 0.45f;
    private const float MusicVolume = 0.35f;
    private const float SkidSideSpeed = 5f;
    private const float SkidDeceleration = 20f;
    private const float SkidInterval = 0.6f;
    private const float CoinInterval = 0.12f;

    /// <summary>
    /// The most recently constructed director, which PlayCurrent reaches; null before the first one
    /// and after that one is disposed.
    /// </summary>
    private static SoundDirector? current;

    private readonly EngineLoop loop;
    private readonly GameSoundBank bank;
    /// <summary>
    /// This delegate and onClicked are stored so that removal passes the same instances that were
    /// added; a lambda written out again would not match.
    /// </summary>
    private readonly EventHandler<GameEventArgs> onEvent;
    private readonly Action onClicked;
    private AudioVoice? engine;
    private AudioVoice? music;
    /// <summary>
    /// The track last asked for, or null for silence; FollowMusic compares against it to avoid
    /// restarting a loop every frame.
    /// </summary>
    private GameSound? musicSound;
    private CarEntity? trackedCar;
    private bool wasBoosting;
    private bool wasJumping;
    private float lastForwardSpeed;
    private double nextSkidTime;
    private double nextCoinTime;
    /// <summary>
    /// Null until the first coin event, so a balance of zero stays distinct from one not yet seen.
    /// </summary>
    private BigInteger? lastCoinCount;

    public SoundDirector(EngineLoop loop, GameSoundBank bank)
    {
        this.loop = loop;
        this.bank = bank;
        onEvent = OnGameEvent;
        onClicked = () => Play(GameSound.ButtonTap);
        foreach (int id in HeardEvents) Framework.EventComponent.Subscribe(id, onEvent);
        loop.Ui.Clicked += onClicked;
        loop.Register(FramePhase.LateUpdate, this);
        current = this;
    }

    /// <summary>
    /// Read by both the constructor and Dispose, so the two stay in step. A new sound event needs
    /// its id here as well as a case in OnGameEvent.
    /// </summary>
    private static IEnumerable<int> HeardEvents => new[]
    {
        GameEventID.OnCarMerged, GameEventID.OnMaxUnlockVehicleLevelIncreased, GameEventID.OnPlayerLevelUp,
        GameEventID.OnCoinCountChanged, GameEventID.OnRaceCoinCountChanged, GameEventID.OnCoinRainMultipleEarningStatusChanged,
        GameEventID.OnGiftBoxOpened, GameEventID.OnCarCollide, GameEventID.OnCarReachFinishLine, GameEventID.OnStartRaceEvaluation,
    };

    public GameSoundBank Bank => bank;

    /// <summary>
    /// Plays a sound on the running game's director; for what no event announces (the parachute, the race
    /// start). Does nothing while no game runs.
    /// </summary>
    public static void PlayCurrent(GameSound sound) => current?.Play(sound);

    public AudioVoice Play(GameSound sound, float volume = 1f) => loop.Audio.Play(bank.Get(sound), SoundChannel.Effects, volume);

    private void OnGameEvent(object? sender, GameEventArgs e)
    {
        // Events without a matching case, such as coin rain being switched off, make no sound.
        switch (e)
        {
            case OnCarMergedEventArgs: Play(GameSound.MergePop); break;
            case OnMaxUnlockVehicleLevelIncreasedEventArgs: Play(GameSound.CarUnlocked); break;
            case OnPlayerLevelUpEventArgs: Play(GameSound.LevelUp); break;
            case OnCoinCountChangedEventArgs coins: OnCoinCount(coins.coinCount); break;
            case OnRaceCoinCountChangedEventArgs or OnStartRaceEvaluationEventArgs: PlayCoins(); break;
            case OnCoinRainMultipleEarningStatusChangedEventArgs { isEnable: true }: Play(GameSound.CoinRain); break;
            case OnGiftBoxOpenedEventArgs: Play(GameSound.GiftBoxOpen); break;
            case OnCarCollideEventArgs: Play(GameSound.Ram); break;
            // The null check matters when there is no player car: without it, a null reachCar
            // would equal a null PlayerCar and play the finish.
            case OnCarReachFinishLineEventArgs finish when finish.reachCar != null && finish.reachCar == PlayerCar: Play(GameSound.Finish); break;
        }
    }

    // Only a purchase spends coins; everything that adds them (payouts, rewards) sounds as coins landing.
    private void OnCoinCount(BigInteger count)
    {
        var before = lastCoinCount;
        lastCoinCount = count;
        // The first count is only recorded, as there is nothing to compare it with. After that,
        // 100 to 40 sounds a purchase, 40 to 90 sounds coins, and an unchanged count is silent.
        if (before is not { } previous) return;
        if (count < previous) Play(GameSound.Purchase);
        else if (count > previous) PlayCoins();
    }

    // A payout every second and a stream of race coins would stack into a roar; one ping set at a time.
    private void PlayCoins()
    {
        // One gate serves balance rises, race coins and the evaluation start. Calls within 0.12
        // seconds of the last sound are dropped, not queued, and unscaled time keeps that gap
        // independent of the game's time scale.
        if (loop.Clock.UnscaledTime < nextCoinTime) return;
        nextCoinTime = loop.Clock.UnscaledTime + CoinInterval;
        Play(GameSound.CoinsLanding, 0.8f);
    }

    private static CarEntity? PlayerCar => LocalPlayerCarLoadSystem.Get()?.LocalPlayerCar;

    public void Tick(GameClock clock)
    {
        var car = PlayerCar;
        // An inactive car counts as no car, which silences the engine and brings the garage music
        // back.
        if (car != null && !car.CachedTransform.ActiveInHierarchy) car = null;
        // Must come before FollowCar, so that a new car is compared with cleared state and not
        // with the previous car's.
        if (car != trackedCar) TrackCar(car);
        if (car != null) FollowCar(car, clock);
        // With neither an active car nor game data the wanted track is null, which stops the
        // music.
        FollowMusic(car != null ? GameSound.RaceMusic : GameDataSystem.Get() != null ? GameSound.GarageMusic : null);
    }

    // What a race may play at any moment, built when the player's car arrives rather than in the middle of a drive.
    private static readonly GameSound[] DrivingSounds =
        [GameSound.BoostWhoosh, GameSound.RampTakeOff, GameSound.RampLanding, GameSound.Ram, GameSound.Skid, GameSound.CoinsLanding];

    private void TrackCar(CarEntity? car)
    {
        trackedCar = car;
        if (car != null)
            foreach (var sound in DrivingSounds) bank.Get(sound);
        engine?.Stop();
        engine = car == null ? null : loop.Audio.Play(bank.Get(GameSound.Engine), SoundChannel.Effects, EngineVolume, EngineIdlePitch, loop: true);
        wasBoosting = false;
        wasJumping = false;
        lastForwardSpeed = 0f;
    }

    private void FollowCar(CarEntity car, GameClock clock)
    {
        var movement = car.GetComponent(EntityComponentID.CarMovementProperty) as CarMovementProperty;
        float speed = movement?.forwardSpeed ?? 0f;
        if (engine != null) engine.Pitch = EnginePitch(speed);

        bool boosting = car.GetComponent(EntityComponentID.CarBoosting) != null;
        // Only the change from not boosting to boosting plays, so a boost lasting many frames
        // whooshes once.
        if (boosting && !wasBoosting) Play(GameSound.BoostWhoosh);
        wasBoosting = boosting;

        bool jumping = car.GetComponent(EntityComponentID.CarRampBoosterJump) != null;
        // Both edges sound: the jump component appearing is a take-off, its disappearance a
        // landing.
        if (jumping != wasJumping) Play(jumping ? GameSound.RampTakeOff : GameSound.RampLanding);
        wasJumping = jumping;

        // Speed lost per second: 30 down to 29.5 over 0.02 seconds is 25, above the limit of 20. A
        // frame with zero delta time counts as no braking, which avoids dividing by zero.
        float deceleration = clock.DeltaTime > 0 ? (lastForwardSpeed - speed) / clock.DeltaTime : 0f;
        lastForwardSpeed = speed;
        // Skids need the car on the ground and faster than 3, then either sideways sliding or hard
        // braking.
        bool skidding = !jumping && speed > 3f
            && (Math.Abs(movement?.sideSpeed ?? 0f) > SkidSideSpeed || deceleration > SkidDeceleration);
        if (skidding && clock.Time >= nextSkidTime)
        {
            nextSkidTime = clock.Time + SkidInterval;
            Play(GameSound.Skid, 0.7f);
        }
    }

    /// <summary>The engine note's pitch at a forward speed in metres a second: idle at a standstill, rising with speed.</summary>
    public static float EnginePitch(float speed) => Math.Clamp(EngineIdlePitch + Math.Max(0f, speed) * EnginePitchPerSpeed, EngineIdlePitch, EngineMaxPitch);

    private void FollowMusic(GameSound? wanted)
    {
        // Returns early when the wanted track is already playing, or when silence is wanted and no
        // voice exists. A track whose voice has stopped falls through and is started again.
        if (wanted == musicSound && (music?.IsPlaying ?? wanted == null)) return;
        music?.Stop();
        musicSound = wanted;
        music = wanted is { } sound ? loop.Audio.Play(bank.Get(sound), SoundChannel.Music, MusicVolume, loop: true) : null;
    }

    public void Dispose()
    {
        // Check comes first, so an id whose handler is no longer registered is skipped.
        foreach (int id in HeardEvents)
            if (Framework.EventComponent.Check(id, onEvent)) Framework.EventComponent.Unsubscribe(id, onEvent);
        loop.Ui.Clicked -= onClicked;
        loop.Unregister(FramePhase.LateUpdate, this);
        engine?.Stop();
        music?.Stop();
        // A newer director may already have taken this place, and disposing the older one must not
        // clear it.
        if (current == this) current = null;
    }
}
