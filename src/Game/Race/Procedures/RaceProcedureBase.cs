using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using GarageRush.Engine;
using GarageRush.Engine.Tasks;
using GarageRush.Engine.Tweening;
using GarageRush.Framework.Events;
using GarageRush.Framework.Logging;
using GarageRush.Framework.Procedures;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Data;
using GarageRush.Game.Monetisation;
using GarageRush.Game.Race.Camera;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Race.Track;
using GarageRush.Game.Race.UI;
using GarageRush.Game.Sound;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Race.Procedures;

/// <summary>
/// What the tutorial race and every later race share: the race scene, the track, the player's car and
/// the camera, the start signal, the finish and the evaluation, and, on leaving, releasing all of it.
/// </summary>
public abstract class RaceProcedureBase : ProcedureBase
{
    public const string SceneName = "Game/Game";
    protected const float FadeSeconds = 0.3f;
    private const float LoadingCoverHoldSeconds = 0.5f;

    // The AI cars' parts, kept with their pooled instances from race to race.
    private readonly PooledInstanceParts<CarEntity, GridAiCarParts> aiCarParts = new(NormalMatchLoadSystem.FieldCapacity);
    // The track, car and camera systems, kept for the next race once nothing of the last race's load runs on them.
    private NormalMatchLoadSystem? keptTrack;
    private LocalPlayerCarLoadSystem? keptPlayers;
    private RaceCameraLoadSystem? keptCameras;
    // Whether the entered race's load still runs.
    private bool loading;
    // The player's car's and the camera's race parts, kept with their pooled instances from race to race.
    private readonly PooledInstanceParts<CarEntity, PlayerRaceParts> playerParts = new();
    private readonly PooledInstanceParts<RaceCameraEntity, CameraCollideShake> cameraShakes = new();
    private readonly CarFirstPlaceBillboardLoader leaderBadge = new();
    // The race's rules, kept from race to race: each starts afresh when it is added.
    private readonly CarCollideSystem rams = new();
    private readonly MatchPlaceSystem places = new();
    private readonly RaceMatchCoinHandleSystem coins = new();
    private readonly EventHandler<GameEventArgs> onCarReachFinishLine;
    private readonly EventHandler<GameEventArgs> onLocalPlayerPlaceChanged;
    // The result's opening, the race it reports on and the fade back, kept from race to race.
    private readonly MatchEvaluationForm.OpenParameter evaluation = new();
    private EvaluatedRace evaluated;
    private bool watchedAdOnReturn;
    private Sequence? returnFade;
    private readonly Action<BigInteger, bool> onEvaluationComplete;
    private readonly Action showReturnMask;
    private readonly Action returnToMerge;
    // Counts enterings and leavings, so a routine of a race that has been left stops at its next step.
    private int raceNumber;
    // Game time at the start signal: slow motion and pauses stretch a race's time as they stretch its driving.
    private double startSignalTime;
    // How far along the race the player took the lead, for the log: a race settled early is no contest.
    private float leadTakenAtProgress;

    protected RaceProcedureBase()
    {
        onCarReachFinishLine = OnCarReachFinishLine;
        onLocalPlayerPlaceChanged = OnLocalPlayerPlaceChanged;
        onEvaluationComplete = OnEvaluationComplete;
        showReturnMask = () => UIUtility.ShowBlackMask(FadeSeconds);
        returnToMerge = () => ReturnToMerge(evaluated.Race, watchedAdOnReturn);
    }

    /// <summary>The tutorial: first-level AI, and the finish moves ahead once the player leads.</summary>
    protected abstract bool IsFirstRace { get; }

    /// <summary>Whether the evaluation offers the rewarded advertisement that multiplies the coins.</summary>
    protected abstract bool ShowAdButton { get; }

    // The first race's systems are made with the procedure, at start-up.
    protected override void OnInit()
    {
        base.OnInit();
        keptTrack = new NormalMatchLoadSystem(aiCarParts);
        keptPlayers = new LocalPlayerCarLoadSystem();
        keptCameras = new RaceCameraLoadSystem();
    }

    protected override void OnEnter()
    {
        base.OnEnter();
        int race = ++raceNumber;
        leadTakenAtProgress = float.NaN;
        loading = true;
        LoadAsync(race).Forget();
        Framework.EventComponent.Subscribe(GameEventID.OnCarReachFinishLine, onCarReachFinishLine);
        Framework.EventComponent.Subscribe(GameEventID.OnLocalPlayerPlaceChanged, onLocalPlayerPlaceChanged);
    }

    /// <summary>
    /// Builds the race and starts it; every step after an await first checks the race is still on. Written
    /// with the pooling builder, so a later race's load reuses the routine of an earlier one. The race's own
    /// pooled steps are awaited with <c>ConfigureAwait(false)</c>: they end on the main thread, so the load goes
    /// on there at once instead of posting a continuation for the next frame.
    /// </summary>
    protected abstract ValueTask LoadMatchAsync(int race);

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask LoadAsync(int race)
    {
        try
        {
            await LoadMatchAsync(race).ConfigureAwait(false);
        }
        finally
        {
            // A load of a race left meanwhile no longer speaks for the race entered since.
            if (!IsLeft(race)) loading = false;
        }
    }

    /// <summary>
    /// The bar fills, stays a moment, and the black fade swaps the loading cover for the race, which shows once
    /// the mask is lifted; false when the race was left meanwhile.
    /// </summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    protected async ValueTask<bool> LiftLoadingCoverAsync(int race)
    {
        UIUtility.GetForm<LoadingForm>(FormType.LoadingForm)?.SetProgress(1f);
        await GameTask.Delay(LoadingCoverHoldSeconds, realTime: true);
        UIUtility.ShowBlackMask(FadeSeconds);
        await GameTask.Delay(FadeSeconds, realTime: true);
        if (IsLeft(race)) return false;
        UIUtility.CloseForm(FormType.LoadingForm);
        return true;
    }

    /// <summary>True once the race the routine was started for has been left.</summary>
    protected bool IsLeft(int race) => race != raceNumber;

    /// <summary>Adds the three loaders and sets the track, the player's car and the camera loading side by side.</summary>
    protected RaceLoads StartLoads(RoadSetting roadSetting)
    {
        var track = keptTrack ??= new NormalMatchLoadSystem(aiCarParts);
        var players = keptPlayers ??= new LocalPlayerCarLoadSystem();
        var cameras = keptCameras ??= new RaceCameraLoadSystem();
        SystemEntry.AddSystem(track);
        SystemEntry.AddSystem(players);
        SystemEntry.AddSystem(cameras);
        // Built while the track loads behind the cover, so the race's first frames do not pay for them.
        PreloadForms();
        return new RaceLoads(track, track.LoadCompleteRaceRoadAsync(roadSetting), players.LoadLocalPlayerCarAsync(), cameras.LoadRaceCameraAsync());
    }

    /// <summary>
    /// Builds the race's forms ahead, one a frame; those built already are kept for reuse and not built again.
    /// The start-up's wait at full progress builds them first, so that no race pays for them.
    /// </summary>
    public static void PreloadForms()
    {
        UIUtility.PreloadForm(FormType.ControlForm);
        UIUtility.PreloadForm(FormType.RaceMatchForm);
        UIUtility.PreloadForm(FormType.MatchEvaluationForm);
    }

    /// <summary>The chase camera on the car, shaking at rams.</summary>
    protected void PrepareCamera(RaceCameraEntity camera, CarEntity car)
    {
        LocalPlayerCarSetup.Chase(camera, car);
        if (!cameraShakes.TryGet(camera, out var shake)) cameraShakes.Add(camera, shake = new CameraCollideShake());
        camera.AddComponent(shake);
    }

    /// <summary>The first-place badge over the car that leads off the grid, until the player takes the lead.</summary>
    protected void BadgeLeader(NormalMatchLoadSystem track)
    {
        if (track.AllAiList.Count > 0) track.AllAiList[^1].AddComponent(leaderBadge);
    }

    /// <summary>What the player's car carries in a race only: its odometer, its ram and finish detectors and its brake past the line.</summary>
    private sealed class PlayerRaceParts
    {
        public readonly CarMoveLengthMeter Odometer = new();
        public readonly CarCollideDetector Rams = new();
        public readonly CarFinishLineDetector Finish = new();
        public readonly CarBrakeAtFinish Brake = new();
    }

    private PlayerRaceParts RacePartsOf(CarEntity car)
    {
        if (!playerParts.TryGet(car, out var parts)) playerParts.Add(car, parts = new PlayerRaceParts());
        return parts;
    }

    /// <summary>The start signal: the player drives, the field sets off, places, collisions and coins count.</summary>
    protected void StartRace(CarEntity car, NormalMatchLoadSystem track)
    {
        LocalPlayerCarSetup.Drive(car);
        var parts = RacePartsOf(car);
        car.AddComponent(parts.Odometer);
        car.AddComponent(parts.Rams);
        car.AddComponent(parts.Finish);
        track.EnableAiMovement(IsFirstRace);
        SystemEntry.AddSystem(rams);
        CarBreaker.Reserve(track.AllAiList.Count);
        EngineLoop.Current.Physics.PreSizeContacts();
        SystemEntry.AddSystem(places);
        SystemEntry.AddSystem(coins);
        startSignalTime = EngineLoop.Current.Clock.Time;
        SoundDirector.PlayCurrent(GameSound.RaceStart);
        UIUtility.GetForm<RaceMatchForm>(FormType.RaceMatchForm)?.ShowStartSignal();
    }

    private void OnLocalPlayerPlaceChanged(object? sender, GameEventArgs e)
    {
        if (e is not OnLocalPlayerPlaceChangedEventArgs { place: 1 }) return;
        leadTakenAtProgress = MatchPlaceSystem.Get()?.LocalPlayerMatchProgress ?? float.NaN;
        if (NormalMatchLoadSystem.Get() is not { } track) return;
        if (track.AllAiList.Count > 0) track.AllAiList[^1].RemoveComponent(EntityComponentID.CarFirstPlaceBillboardLoader);
        OnTakenLead(track);
    }

    protected virtual void OnTakenLead(NormalMatchLoadSystem track) { }

    // Runs inside the finish detector's update.
    private void OnCarReachFinishLine(object? sender, GameEventArgs e)
    {
        if (e is not OnCarReachFinishLineEventArgs { reachCar: { } car }) return;
        car.AddComponent((sender as CarFinishLineDetector)?.CompleteFlag ?? new CarRaceCompleteFlag());
        if (!car.ContainComponent(EntityComponentID.CarInput)) return;
        car.AddComponent(RacePartsOf(car).Brake);
        RaceEvaluation();
    }

    /// <summary>The camera stops to watch the car brake away, the HUD slides out and the result opens.</summary>
    protected virtual void RaceEvaluation()
    {
        CommonUtility.CurrentRaceCamera?.RemoveComponent(EntityComponentID.CameraFocusCar);
        if (CommonUtility.GetCurrentMatchAis() is { } ais)
            foreach (var ai in ais) ai.RemoveComponent(EntityComponentID.CarNameBillboardLoader);
        UIUtility.GetForm<RaceMatchForm>(FormType.RaceMatchForm)?.HideAndClose();

        var data = GameDataSystem.Get();
        var collide = CarCollideSystem.Get();
        evaluated = new EvaluatedRace(raceNumber, data, data?.RaceLevel ?? 1, MatchPlaceSystem.Get()?.LocalPlayerPlace ?? 0, collide);
        evaluation.showAdButton = ShowAdButton;
        evaluation.onEvaluationComplete = onEvaluationComplete;
        evaluation.best = null;
        evaluation.newBest = false;
        if (!IsFirstRace && data != null) RecordInCareer(data, collide, evaluation);
        UIUtility.OpenForm(FormType.MatchEvaluationForm, evaluation);
    }

    /// <summary>The race the result opened for, as it stood when the player crossed the line.</summary>
    private readonly record struct EvaluatedRace(int Race, GameDataSystem? Data, int Level, int Place, CarCollideSystem? Rams);

    /// <summary>Counts the finished race in the career and hands the result its road style's best.</summary>
    private void RecordInCareer(GameDataSystem data, CarCollideSystem? collide, MatchEvaluationForm.OpenParameter parameter)
    {
        if (MatchPlaceSystem.Get() is not { } places || NormalMatchLoadSystem.Get() is not { } track) return;
        string style = SettingUtility.RoadEntityNameSet.Style(track.CurrentRoadStyleIndex).StyleName;
        float seconds = (float)(EngineLoop.Current.Clock.Time - startSignalTime);
        parameter.newBest = data.Career.RecordNormalRace(style, places.LocalPlayerPlace, seconds, collide?.CollideTimes ?? 0);
        parameter.best = data.Career.BestOn(style);
        data.SaveData();
    }

    private void OnEvaluationComplete(BigInteger paid, bool watchedAd)
    {
        var (race, data, raceLevel, place, collide) = evaluated;
        if (IsLeft(race)) return;
        int collisions = collide?.CollideTimes ?? 0;
        string reward = NumberUtility.ToUnitString(paid);
        string lead = float.IsNaN(leadTakenAtProgress) ? "never led" : string.Format(CultureInfo.InvariantCulture, "led from {0:0}%", leadTakenAtProgress * 100f);
        Log.Info("Race {0} complete: place {1}, {2}, field at {3:0.#} m/s, {4} coins paid, {5} rams.",
            raceLevel, place, lead, SettingUtility.AiCarSetting.ForwardSpeed, reward, collisions);
        ReportEventSystem.Get()?.ReportRaceRaceComplete(raceLevel, reward, collisions);
        if (data != null)
        {
            data.IncreaseRaceLevel();
            // The race a player just finished is what they would mind losing most: written at once.
            data.SaveDataImmediate();
        }
        watchedAdOnReturn = watchedAd;
        returnFade = returnFade?.Restart() ?? Tween.Sequence()
            .AppendCallback(showReturnMask)
            .AppendInterval(FadeSeconds)
            .AppendCallback(returnToMerge);
    }

    /// <summary>Back to the merge screen, unless the race has been left meanwhile.</summary>
    protected virtual void ReturnToMerge(int race, bool watchedRewardedAd)
    {
        if (!IsLeft(race)) ChangeState<ProcedureMerge>();
    }

    protected override void OnLeave(bool isShutdown)
    {
        raceNumber++;
        if (loading)
        {
            // Left mid-load: the routine ends by itself, and until then its systems are no one else's.
            loading = false;
            keptTrack = null;
            keptPlayers = null;
            keptCameras = null;
        }
        UIUtility.CloseForm(FormType.MatchEvaluationForm);
        UIUtility.CloseForm(FormType.ControlForm);
        UIUtility.CloseForm(FormType.RaceMatchForm);
        SystemEntry.RemoveSystem(SystemID.MatchPlaceSystem);
        // Also puts the time scale back to 1.
        SystemEntry.RemoveSystem(SystemID.CarCollideSystem);
        SystemEntry.RemoveSystem(SystemID.NormalMatchLoadSystem);
        SystemEntry.RemoveSystem(SystemID.LocalPlayerCarLoadSystem);
        SystemEntry.RemoveSystem(SystemID.RaceCameraLoadSystem);
        SystemEntry.RemoveSystem(SystemID.RaceCoinHandleSystem);
        SceneUtility.UnloadScene(SceneName);
        Framework.EventComponent.Unsubscribe(GameEventID.OnCarReachFinishLine, onCarReachFinishLine);
        Framework.EventComponent.Unsubscribe(GameEventID.OnLocalPlayerPlaceChanged, onLocalPlayerPlaceChanged);
        base.OnLeave(isShutdown);
    }

    /// <summary>The three loads of a race start, running side by side.</summary>
    protected readonly record struct RaceLoads(NormalMatchLoadSystem Track, ValueTask TrackLoad, ValueTask<CarEntity?> CarLoad, ValueTask<RaceCameraEntity?> CameraLoad);
}
