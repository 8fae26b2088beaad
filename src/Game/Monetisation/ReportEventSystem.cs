using System.Globalization;
using GarageRush.Engine;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Data;

namespace GarageRush.Game.Monetisation;

/// <summary>
/// Sends the game's analytics events to the attribution and the social service at once, and writes one
/// line per event to the report log. The services are lent the parameter maps for the call only, so the
/// same two maps are cleared and filled for every event.
/// </summary>
public sealed class ReportEventSystem : SystemBase
{
    /// <summary>
    /// Message of the GameLogicException that stops a report when no GameDataSystem is registered.
    /// </summary>
    public const string NeedsGameDataMessage = "ReportEventSystem 需要 GameDataSystem";

    public override int ID => SystemID.ReportEventSystem;

    /// <summary>
    /// RewardAdFunnel calls the result with ?., so its reports are skipped when this system is
    /// absent.
    /// </summary>
    public static ReportEventSystem? Get() => SystemEntry.GetSystem<ReportEventSystem>(SystemID.ReportEventSystem);

    // Room for the defaults and the most extra parameters an event adds, so that no map grows while it is filled.
    private const int ParameterCapacity = 6;

    private readonly Dictionary<string, string> attribution = new(ParameterCapacity);
    private readonly Dictionary<string, object> social = new(ParameterCapacity);

    /// <summary>
    /// The maps of a new event with the defaults in: total play time, device id and version for the
    /// attribution service; the social service is not told the version.
    /// </summary>
    private (Dictionary<string, string> Attribution, Dictionary<string, object> Social) BeginEvent()
    {
        var device = EngineLoop.Current.Device;
        string seconds = TotalGameSeconds();
        attribution.Clear();
        attribution[ReportParameterName.TotalGameTime] = seconds;
        attribution[ReportParameterName.DeviceId] = device.DeviceUniqueIdentifier;
        attribution[ReportParameterName.Version] = device.Version;
        social.Clear();
        social[ReportParameterName.TotalGameTime] = seconds;
        social[ReportParameterName.DeviceId] = device.DeviceUniqueIdentifier;
        return (attribution, social);
    }

    /// <summary>"Res" on the very first launch, then "Login" on every launch.</summary>
    public void ReportGameLaunch()
    {
        if (GameDataSystem.Get()?.GameLaunchTimes == 1)
        {
            Send(ReportEventName.SignIn);
            Log.Report($"FIRST launch game, total game seconds: {TotalGameSeconds()}, device id: {EngineLoop.Current.Device.DeviceUniqueIdentifier}");
        }
        Send(ReportEventName.Login);
        Log.Report($"launch game, total game seconds: {TotalGameSeconds()}, device id: {EngineLoop.Current.Device.DeviceUniqueIdentifier}");
    }

    public void ReportRaceStart(int level)
    {
        Send(ReportEventName.RaceStart, ReportParameterName.Level, Text(level));
        Log.Report($"level start, level: {level}.");
    }

    /// <param name="coinReward">The reward paid, as its short unit text.</param>
    public void ReportRaceRaceComplete(int level, string coinReward, int crashCarTimes)
    {
        var (attribution, social) = BeginEvent();
        Add(attribution, social, ReportParameterName.Level, Text(level));
        Add(attribution, social, ReportParameterName.Reward, coinReward);
        Add(attribution, social, ReportParameterName.CrashCarTimes, Text(crashCarTimes));
        Send(ReportEventName.RaceVictory, attribution, social);
        Log.Report($"level victory, level: {level}. coin reward: {coinReward}. collide times: {crashCarTimes}");
    }

    public void ReportPlayerLevelUp(int playerLevel)
    {
        Send(ReportEventName.LevelUp, ReportParameterName.Level, Text(playerLevel));
        Log.Report($"level up: {playerLevel}");
    }

    public void ReportCarUnlocked(int carLevel)
    {
        Send(ReportEventName.CarUnlock, ReportParameterName.Level, Text(carLevel));
        Log.Report($"car unlock: {carLevel}");
    }

    public void ReportInterstitialAdPlay()
    {
        Send(ReportEventName.PlayInterstitialAd);
        Log.Report("interstitial Ad Show");
    }

    public void ReportInterstitialAdClose()
    {
        Send(ReportEventName.CloseInterstitialAd);
        Log.Report("interstitial Ad close");
    }

    public void ReportRewardAdShow(string rewardLocate)
    {
        Send(ReportEventName.ShowRewardAd, ReportParameterName.RewardAdLocate, rewardLocate);
        Log.Report($"reward ad show at {rewardLocate}");
    }

    public void ReportRewardAdClick(string rewardLocate)
    {
        Send(ReportEventName.ClickRewardAd, ReportParameterName.RewardAdLocate, rewardLocate);
        Log.Report($"reward ad click at {rewardLocate}");
    }

    public void ReportRewardAdPlay(string rewardLocate)
    {
        Send(ReportEventName.PlayRewardAd, ReportParameterName.RewardAdLocate, rewardLocate);
        Log.Report($"reward ad play at {rewardLocate}");
    }

    public void ReportRewardAdClose(string rewardLocate)
    {
        Send(ReportEventName.CloseRewardAd, ReportParameterName.RewardAdLocate, rewardLocate);
        Log.Report($"reward ad close at {rewardLocate}");
    }

    public void ReportStartGuide()
    {
        Send(ReportEventName.StartGuide);
        Log.Report("start guide");
    }

    public void ReportGuideComplete() => Send(ReportEventName.GuideComplete);

    private void Send(string eventName)
    {
        var (attribution, social) = BeginEvent();
        Send(eventName, attribution, social);
    }

    private void Send(string eventName, string parameter, string value)
    {
        var (attribution, social) = BeginEvent();
        Add(attribution, social, parameter, value);
        Send(eventName, attribution, social);
    }

    /// <summary>
    /// Both services are called in turn on the caller's thread. An exception from the first keeps
    /// the event from the second, and also skips the log line that callers write after sending.
    /// </summary>
    private static void Send(string eventName, Dictionary<string, string> attribution, Dictionary<string, object> social)
    {
        Sdks.Attribution.SendEvent(eventName, attribution);
        Sdks.Social.LogAppEvent(eventName, null, social);
    }

    /// <summary>
    /// Writes the value under the same key for both services, which keeps their events comparable.
    /// Assigning through the indexer replaces a value already there, default ones included, instead
    /// of throwing.
    /// </summary>
    private static void Add(Dictionary<string, string> attribution, Dictionary<string, object> social, string parameter, string value)
    {
        attribution[parameter] = value;
        social[parameter] = value;
    }

    // Read at every report, so that consecutive events carry growing play times; the events of one
    // second (an ad's show, click and play) share its text.
    private static string TotalGameSeconds()
    {
        uint seconds = (GameDataSystem.Get() ?? throw new GameLogicException(NeedsGameDataMessage)).TotalGameTime;
        if (seconds != secondsShown || secondsText == null)
            (secondsShown, secondsText) = (seconds, seconds.ToString(CultureInfo.InvariantCulture));
        return secondsText;
    }

    private static uint secondsShown;
    private static string? secondsText;

    /// <summary>
    /// The invariant culture keeps the number's text the same whatever the device's language.
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
