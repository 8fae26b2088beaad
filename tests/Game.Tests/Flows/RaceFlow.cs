using System.Numerics;
using GarageRush.Content.Road;
using GarageRush.Engine.Device;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Procedures;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Race.Track;
using GarageRush.Game.Race.UI;
using GarageRush.Game.Tutorial;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;
using GarageRush.Sdk;

namespace GarageRush.Game.Tests.Flows;

/// <summary>
/// A whole game on the headless host from a given save, with the moves a player makes in a race: the
/// race button, the collect button, and a hand that puts a car just short of the finish line.
/// </summary>
public sealed class RaceFlow : IDisposable
{
    private const int LoadFrames = 1200;
    // The race result takes its time: rows, the progress dots, the collect button popping up.
    private const int EvaluationFrames = 1200;

    // Every flow builds the same tracks and fields.
    private const int Seed = 11;

    private readonly string dataFolder = Directory.CreateTempSubdirectory("garage-rush-race-flow-").FullName;

    /// <param name="save">The save the game starts from; null for a fresh one.</param>
    /// <param name="adFill">The share of ad loads that bring an ad; none by default, so no ad stands in the way.</param>
    public RaceFlow(GameDataSystem.PersistenceData? save, float adFill = 0f)
    {
        GameRandom.Seed(Seed);
        if (save is { raceLevel: > 1 })
        {
            // Past the first session: the merge screen's guides are behind the player.
            save.buyCarGuidanceComplete = save.mergeCarGuidanceComplete = save.raceToEarnCoinGuidanceComplete = true;
        }
        if (save != null) File.WriteAllBytes(Path.Combine(dataFolder, GameDataSystem.SaveFileName), SaveDataCodec.Encode(save, false));
        Host = new HeadlessHost(Input);
        var device = new DeviceServices(dataFolder, isEditor: false, SystemLanguage.English);
        Session = GameSession.Start(Host.Loop, device, null, null, new DesktopSdkOptions { AdFillRate = adFill });
    }

    public ScriptedInput Input { get; } = new();
    public HeadlessHost Host { get; }
    public GameSession Session { get; }
    public string DataFolder => dataFolder;

    public static NormalMatchLoadSystem Track => NormalMatchLoadSystem.Get()!;
    public static CarEntity Player => CommonUtility.CurrentRaceLocalPlayerCar!;
    public static float PlayerSpeed => ((CarMovementProperty)Player.GetComponent(EntityComponentID.CarMovementProperty)!).forwardSpeed;

    public void Dispose()
    {
        Session.Dispose();
        Host.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    /// <summary>Runs until the condition holds; a player shown the steering guide steers once.</summary>
    public void RunUntil(Func<bool> condition, int frameLimit, string what) =>
        Assert.True(Host.RunUntil(() =>
        {
            if (UIUtility.GetForm<GuideForm>(FormType.GuideForm)?.controlGuide.Node!.ActiveInHierarchy == true)
                Framework.EventComponent.FireNow(this, OnJoystickControlEventArgs.Create(Vector2.Zero));
            return condition();
        }, frameLimit), $"{what} within {frameLimit} frames");

    /// <summary>The merge screen is up: its procedure runs, and neither the loading bar nor the black mask covers it.</summary>
    public bool OnMergeScreen() => Session.ProcedureName == nameof(ProcedureMerge)
        && UIUtility.IsFormOpened(FormType.CarMergeMainForm) && !UIUtility.IsFormOpenedOrOpening(FormType.LoadingForm) && !BlackMaskShowing();

    private static bool BlackMaskShowing() => UIUtility.GetForm<BlackForm>(FormType.BlackForm) is { } black && black.blackImage.Enabled;

    /// <summary>The start signal has been given: the player's car drives.</summary>
    public static bool Racing() => MatchPlaceSystem.Get() != null && CommonUtility.CurrentRaceLocalPlayerCar?.ContainComponent(EntityComponentID.CarLogicMove) == true;

    public void WaitForMergeScreen() => RunUntil(OnMergeScreen, LoadFrames, "the merge screen");

    /// <summary>Presses RACE on the merge screen and waits for the start signal.</summary>
    public void EnterRace()
    {
        WaitForMergeScreen();
        Tap(UIUtility.GetForm<CarMergeMainForm>(FormType.CarMergeMainForm)!.RaceButton.Node!);
        RunUntil(Racing, LoadFrames, "the race start");
    }

    /// <summary>Puts a car and the body it drives by on the finish segment, <paramref name="shortOfLine"/> metres before the line.</summary>
    public static void PutShortOfFinishLine(CarEntity car, float shortOfLine)
    {
        var finish = Track.AllRoadEntities.Last!.Value;
        float percent = (RoadContent.FinishLineAt - shortOfLine) / finish.RoadLength;
        var position = finish.GetRoadCenterPositionAlongRoadPercent(percent);
        var rotation = finish.CachedTransform.Rotation;
        car.CachedTransform.SetPositionAndRotation(position, rotation);
        var detector = (RoadDetector)car.GetComponent(EntityComponentID.RoadDetector)!;
        detector.DetectorTransform!.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Puts a car and the body it drives by on the player's road, <paramref name="ahead"/> metres in front of the player.</summary>
    public static void PutAheadOfPlayer(CarEntity car, float ahead)
    {
        var position = RoadUtility.FindCenterPositionAheadOfCar(Player, ahead, Track.AllRoadEntities);
        var rotation = Player.CachedTransform.Rotation;
        car.CachedTransform.SetPositionAndRotation(position, rotation);
        ((RoadDetector)car.GetComponent(EntityComponentID.RoadDetector)!).DetectorTransform!.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Waits for the race result's collect button, presses it, and waits for the merge screen again.</summary>
    public void CollectAndReturn()
    {
        Tap(WaitForCollectButton().collectButton.Node!);
        WaitForMergeScreen();
    }

    /// <summary>Waits until the race result offers its coins: the collect button has popped up fully.</summary>
    public MatchEvaluationForm WaitForCollectButton()
    {
        MatchEvaluationForm? evaluation = null;
        RunUntil(() => (evaluation = UIUtility.GetForm<MatchEvaluationForm>(FormType.MatchEvaluationForm)) is { } form
            && form.collectButton.Interactable && form.collectButton.Node!.ActiveInHierarchy && form.collectButton.Node.LocalScale.X >= 1f,
            EvaluationFrames, "the collect button");
        return evaluation!;
    }

    public void Tap(Node node)
    {
        Input.Tap(node.GetPart<RectTransform>()!.WorldBounds.Center);
        Host.RunFrames(3);
    }
}
