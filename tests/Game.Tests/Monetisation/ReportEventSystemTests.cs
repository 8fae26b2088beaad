/*
 * Runs the reporting system in a game harness, with one recorder registered as both analytics
 * services, and checks the names, parameters and log lines that its reports produce. The
 * constructor sets up the harness, the services, the log sink and the report system, but no data
 * system. A test therefore calls StartData first, then makes a report and reads the recorder and
 * the sink. The test for a missing data system is the one that skips that call.
 */
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Data;
using GarageRush.Game.Monetisation;
using GarageRush.Game.Tests.Data;
using GarageRush.Game.Tests.Support;

namespace GarageRush.Game.Tests.Monetisation;

public sealed class ReportEventSystemTests : IDisposable
{
    private readonly GameHarness game;
    private readonly RecordingAnalytics analytics = new();
    private readonly MemoryLogSink log = new();
    private readonly ReportEventSystem reports = new();

    public ReportEventSystemTests()
    {
        // Before the loop exists: its main-thread context would hold the file reads' continuations.
        ShippedTables.Load();
        game = new GameHarness();
        Sdks.Initialize(new FakeAdSdk(), analytics, analytics);
        Log.AddSink(log);
        SystemEntry.AddSystem(reports);
    }

    public void Dispose()
    {
        // The sink hangs on the static Log, so without this it would stay registered after the
        // test and go on collecting lines.
        Log.RemoveSink(log);
        game.Dispose();
    }

    /// <summary>
    /// The save file has to exist before GameDataSystem is added, because the launch count and play
    /// time in the reports come from it. With 4 earlier launches and 75 seconds, for example, the
    /// first-launch event is left out and the log line gives 75 seconds.
    /// </summary>
    private void StartData(uint launchesBefore = 0, uint playedSeconds = 0)
    {
        var save = new GameDataSystem.PersistenceData { gameLaunchTimes = launchesBefore, totalGameTime = playedSeconds };
        File.WriteAllBytes(Path.Combine(game.DataFolder, GameDataSystem.SaveFileName), SaveDataCodec.Encode(save, plainText: false));
        SystemEntry.AddSystem(new GameDataSystem());
    }

    /// <summary>
    /// Keeps the entries of the Report level and cuts each line behind its first "] ", so that
    /// tests compare the bare message without the prefix. The marker must be present: without it
    /// IndexOf gives -1 and the cut would start at index 1.
    /// </summary>
    private List<string> ReportLines() => log.Entries.Where(e => e.Level == LogLevel.Report).Select(e => e.Line[(e.Line.IndexOf("] ", StringComparison.Ordinal) + 2)..]).ToList();

    /// <summary>
    /// No earlier launch gives Res and then Login, four earlier ones give Login alone. Both
    /// services must show the same names in the same order.
    /// </summary>
    [Theory]
    [InlineData(0u, new[] { "Res", "Login" })]
    [InlineData(4u, new[] { "Login" })]
    public void The_first_launch_signs_in_before_logging_in_and_every_later_launch_only_logs_in(uint launchesBefore, string[] events)
    {
        StartData(launchesBefore, playedSeconds: 75);

        reports.ReportGameLaunch();

        Assert.Equal(events, analytics.Attribution.Select(e => e.Name));
        Assert.Equal(events, analytics.Social.Select(e => e.Name));
        string device = game.Loop.Device.DeviceUniqueIdentifier;
        // The log mirrors the events: two names call for the FIRST line followed by the plain one,
        // a single name for the plain line alone.
        var lines = events.Length == 2
            ? new[] { $"FIRST launch game, total game seconds: 75, device id: {device}", $"launch game, total game seconds: 75, device id: {device}" }
            : new[] { $"launch game, total game seconds: 75, device id: {device}" };
        Assert.Equal(lines, ReportLines());
    }

    [Fact]
    public void Attribution_events_carry_the_version_and_social_ones_do_not()
    {
        StartData(playedSeconds: 42);

        reports.ReportPlayerLevelUp(5);

        var attribution = analytics.Attribution.Single().Values;
        // The keys are compared as a sequence, so their order counts as well as their names:
        // shared parameters first, the report's own last.
        Assert.Equal(new[] { "TotalGameTime", "DeviceID", "Version", "Level" }, attribution.Keys);
        Assert.Equal(("42", game.Loop.Device.DeviceUniqueIdentifier, game.Loop.Device.Version, "5"),
            (attribution["TotalGameTime"], attribution["DeviceID"], attribution["Version"], attribution["Level"]));
        var social = analytics.Social.Single();
        Assert.Equal(new[] { "TotalGameTime", "DeviceID", "Level" }, social.Parameters.Keys);
        Assert.Null(social.ValueToSum);
    }

    [Fact]
    public void A_race_won_at_level_7_reports_its_level_the_unit_text_of_its_reward_and_the_rams()
    {
        StartData();
        // 1500 turns into "1.5K" here, outside the reporting system, which has to pass the
        // finished text on unchanged.
        string reward = NumberUtility.ToUnitString(1500);

        reports.ReportRaceRaceComplete(7, reward, 3);

        var (name, values) = analytics.Attribution.Single();
        Assert.Equal("Victory", name);
        Assert.Equal("1.5K", reward);
        Assert.Equal(("7", "1.5K", "3"), (values["Level"], values["Reward"], values["HitTimes"]));
        var social = analytics.Social.Single().Parameters;
        // The social parameters are typed as object, so the casts succeed only if the numbers were
        // sent as text: level 7 must arrive as "7".
        Assert.Equal(("7", "1.5K", "3"), ((string)social["Level"], (string)social["Reward"], (string)social["HitTimes"]));
        Assert.Equal(new[] { "level victory, level: 7. coin reward: 1.5K. collide times: 3" }, ReportLines());
    }

    /// <summary>
    /// Guards against parameters leaking from one report into the next: Level, Reward and HitTimes
    /// of the win must be gone from the second event, found at index 1. The recorder's copies keep
    /// the two events apart even if the sender reuses one dictionary.
    /// </summary>
    [Fact]
    public void An_event_after_a_race_win_carries_only_its_own_parameters()
    {
        StartData(playedSeconds: 10);

        reports.ReportRaceRaceComplete(7, "1.5K", 3);
        reports.ReportStartGuide();

        Assert.Equal(new[] { "TotalGameTime", "DeviceID", "Version" }, analytics.Attribution[1].Values.Keys);
        Assert.Equal(new[] { "TotalGameTime", "DeviceID" }, analytics.Social[1].Parameters.Keys);
    }

    /// <summary>
    /// A row holds the call, the event name, the report's own parameter with its value, and the log
    /// line; null stands for no parameter or no line. The text sent can differ from the enum
    /// member's name, as with ShopFreeCar, sent as VehicleStore, and MultipleReward, sent as
    /// TripleReward.
    /// </summary>
    public static TheoryData<Action<ReportEventSystem>, string, string?, string?, string?> Operations => new()
    {
        { r => r.ReportRaceStart(4), "Start", "Level", "4", "level start, level: 4." },
        { r => r.ReportPlayerLevelUp(9), "LevelUp", "Level", "9", "level up: 9" },
        { r => r.ReportCarUnlocked(12), "CarUnlock", "Level", "12", "car unlock: 12" },
        { r => r.ReportInterstitialAdPlay(), "WebAdShow", null, null, "interstitial Ad Show" },
        { r => r.ReportInterstitialAdClose(), "WebAdClose", null, null, "interstitial Ad close" },
        { r => r.ReportRewardAdShow(RewardAdLocate.Parachute), "VideoAdShow", "RewardAdLocate", "Parachute", "reward ad show at Parachute" },
        { r => r.ReportRewardAdClick(RewardAdLocate.LevelUp), "VideoAdClick", "RewardAdLocate", "LevelUp", "reward ad click at LevelUp" },
        { r => r.ReportRewardAdPlay(RewardAdLocate.ShopFreeCar), "VideoAdPlay", "RewardAdLocate", "VehicleStore", "reward ad play at VehicleStore" },
        { r => r.ReportRewardAdClose(RewardAdLocate.MultipleReward), "VideoAdClose", "RewardAdLocate", "TripleReward", "reward ad close at TripleReward" },
        { r => r.ReportStartGuide(), "StartGuide", null, null, "start guide" },
        { r => r.ReportGuideComplete(), "CompleteGuide", null, null, null },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_report_sends_its_event_to_both_services_and_writes_its_log_line(Action<ReportEventSystem> report, string eventName, string? parameter, string? value, string? logLine)
    {
        StartData();

        report(reports);

        var (name, values) = analytics.Attribution.Single();
        Assert.Equal(eventName, name);
        Assert.Equal(eventName, analytics.Social.Single().Name);
        // Three values are the shared TotalGameTime, DeviceID and Version; a parameter of the
        // report's own makes it four.
        Assert.Equal(parameter == null ? 3 : 4, values.Count);
        if (parameter != null) Assert.Equal(value, values[parameter]);
        Assert.Equal(logLine == null ? Array.Empty<string>() : new[] { logLine }, ReportLines());
    }

    [Fact]
    public void Without_the_data_system_a_report_fails_and_sends_nothing()
    {
        // No data system has been added, so the report must throw before it reaches either
        // service. The empty lists show that not even one of the two got the event.
        var error = Assert.Throws<GameLogicException>(() => reports.ReportRaceStart(1));

        Assert.Equal("ReportEventSystem 需要 GameDataSystem", error.Message);
        Assert.Empty(analytics.Attribution);
        Assert.Empty(analytics.Social);
    }
}
