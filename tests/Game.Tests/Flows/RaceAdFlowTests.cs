/*
 * Plays races on the headless game up to the result screen and checks what its two buttons pay,
 * which adverts show and what the analytics log records. Most tests call FinishRace, which
 * snapshots the coins in a Result before a button is tapped; the tutorial test drives its race
 * itself. Later coin checks compare the live GameDataSystem with that snapshot. AssertRaceReported
 * comes last, back on the merge screen, because it expects the race level already raised.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using GarageRush.Game.Core;
using GarageRush.Game.Data;
using GarageRush.Game.Monetisation;
using GarageRush.Game.Race.Procedures;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Race.UI;
using GarageRush.Game.Tests.Monetisation;
using GarageRush.Sdk;

namespace GarageRush.Game.Tests.Flows;

/// <summary>
/// The race result's multiplied coins and the interstitial on the way back, on the offline network: the
/// advert is offered only while one is ready, pays the coins times the shipped multiple once watched to the end and
/// then spares the player the interstitial; one closed early pays nothing and leaves Collect working.
/// </summary>
public sealed class RaceAdFlowTests
{
    /// <summary>
    /// Above 1, so RaceFlow marks the merge guides as done and the race button can be used at once.
    /// AssertRaceReported spells the level out as the text "3", so change both together.
    /// </summary>
    private const int RaceLevel = 3;

    /// <summary>What the race result knows once it offers its coins.</summary>
    private sealed record Result(MatchEvaluationForm Form, BigInteger Earned, BigInteger CoinsBefore, int Rams);

    private static int AdMultiple => SettingUtility.GameSetting.RaceCompleteWatchAdCoinMultiple;

    private static OfflineAdNetwork Network(RaceFlow flow) => flow.Session.Sdks.AdNetwork;

    private static AdOverlay Overlay(RaceFlow flow) => flow.Session.Sdks.Overlay;

    /// <summary>
    /// Needs a flow that can reach the merge screen, since EnterRace waits for it and taps RACE
    /// there. The player is then put 5 metres before the line, so the race ends without being
    /// driven.
    /// </summary>
    private static Result FinishRace(RaceFlow flow)
    {
        flow.EnterRace();
        RaceFlow.PutShortOfFinishLine(RaceFlow.Player, 5f);
        var form = flow.WaitForCollectButton();
        // Idle coins keep coming through a race; without them the coins show what the result paid.
        SystemEntry.RemoveSystem(SystemID.IdleCoinEarningSystem);
        // Read before any button is tapped: the earned coins are not yet in CoinCount, so a later
        // rise in it is the payout.
        return new Result(form, RaceMatchCoinHandleSystem.Get()!.AccumulateCoinInRace, GameDataSystem.Get()!.CoinCount, CarCollideSystem.Get()!.CollideTimes);
    }

    private static void CloseAdOnceAllowed(RaceFlow flow, bool toTheEnd)
    {
        var overlay = Overlay(flow);
        Assert.True(overlay.IsOpen);
        // With toTheEnd the wait lasts until the ad has run its course; without it, until the
        // close button appears, which is the early close. The limit is 60 * 20 = 1200 frames.
        flow.RunUntil(() => toTheEnd ? overlay.HasRunItsCourse : overlay.CloseButton.Node!.ActiveSelf, 60 * 20, "the ad's close button");
        flow.Tap(overlay.CloseButton.Node!);
        Assert.False(overlay.IsOpen);
    }

    /// <summary>
    /// Reads the log in the flow's data folder, which disposing the flow deletes, so call it while
    /// the flow lives.
    /// </summary>
    private static List<JsonElement> Events(RaceFlow flow, string name) =>
        AnalyticsLog.Events(flow.DataFolder).Where(e => AnalyticsLog.Name(e) == name).ToList();

    /// <summary>The race's start and victory reports: its level before it was raised, the coins paid and the rams.</summary>
    private static void AssertRaceReported(RaceFlow flow, Result result, BigInteger paid)
    {
        // Single fails on none and on two alike, so this also proves that the race was reported
        // once.
        var start = Assert.Single(Events(flow, "Start")).GetProperty("eventValues");
        Assert.Equal("3", start.GetProperty("Level").GetString());
        var victory = Assert.Single(Events(flow, "Victory")).GetProperty("eventValues");
        Assert.Equal(
            ("3", NumberUtility.ToUnitString(paid), result.Rams.ToString(CultureInfo.InvariantCulture)),
            (victory.GetProperty("Level").GetString(), victory.GetProperty("Reward").GetString(), victory.GetProperty("HitTimes").GetString()));
        Assert.Equal(RaceLevel + 1, GameDataSystem.Get()!.RaceLevel);
        // The career counts the race, with its place, rams and a best on its road style.
        var career = GameDataSystem.Get()!.Career;
        // The save sets just the race level, so the career starts empty and its totals must equal
        // this one race.
        Assert.Equal((1, result.Rams), (career.races, career.rams));
        var best = Assert.Single(career.bests);
        Assert.Equal([best.place], career.places);
        Assert.True(best.seconds > 0f);
        Assert.Equal(0, flow.Host.Loop.UnhandledErrors);
    }

    /// <summary>
    /// An exact match is possible because FinishRace has removed the idle earnings; with them
    /// running, the count could drift above the sum.
    /// </summary>
    private static void AssertPaid(Result result, BigInteger paid) => Assert.Equal(result.CoinsBefore + paid, GameDataSystem.Get()!.CoinCount);

    [Fact]
    public void An_advert_watched_to_the_end_pays_the_coins_times_the_multiple_and_skips_the_interstitial()
    {
        using var flow = new RaceFlow(new GameDataSystem.PersistenceData { raceLevel = RaceLevel }, adFill: 1f);
        var result = FinishRace(flow);
        var form = result.Form;
        Assert.True(result.Earned > 0);
        Assert.Equal(NumberUtility.ToUnitString(result.Earned * AdMultiple), form.collectByAdCoinCountText.Value);
        Assert.True(form.collectByAdButton.Interactable);

        flow.Tap(form.collectByAdButton.Node!);
        // Collect is locked once the advert is chosen, so the same coins cannot also be taken the
        // plain way.
        Assert.False(form.collectButton.Interactable);
        CloseAdOnceAllowed(flow, toTheEnd: true);
        // Checked right after the overlay closes: the payout must arrive within the three frames
        // that the closing tap runs.
        AssertPaid(result, result.Earned * AdMultiple);
        flow.WaitForMergeScreen();

        Assert.Equal((1, 0), (Network(flow).RewardedAdsShown, Network(flow).InterstitialsShown));
        // VideoAdClose ends the funnel when the advert was watched through; the early close in the
        // next test logs the same steps without it.
        Assert.Equal(["VideoAdShow", "VideoAdClick", "VideoAdShow", "VideoAdClose"], AnalyticsLog.Funnel(flow.DataFolder, RewardAdLocate.RaceComplete));
        AssertRaceReported(flow, result, result.Earned * AdMultiple);
    }

    [Fact]
    public void An_advert_closed_early_pays_nothing_collect_still_pays_and_an_interstitial_shows_on_the_way_back()
    {
        using var flow = new RaceFlow(new GameDataSystem.PersistenceData { raceLevel = RaceLevel }, adFill: 1f);
        var result = FinishRace(flow);

        flow.Tap(result.Form.collectByAdButton.Node!);
        CloseAdOnceAllowed(flow, toTheEnd: false);
        Assert.Equal(result.CoinsBefore, GameDataSystem.Get()!.CoinCount);
        // Collect was locked while the advert was up and must be released again, or the player
        // would be stuck on the result.
        Assert.True(result.Form.collectButton.Interactable);

        flow.Tap(result.Form.collectButton.Node!);
        AssertPaid(result, result.Earned);
        // The interstitial opens while ProcedureRace still runs, so it has to be closed before the
        // merge screen can be waited for.
        flow.RunUntil(() => Overlay(flow).IsOpen, 600, "the interstitial");
        Assert.Equal(nameof(ProcedureRace), flow.Session.ProcedureName);
        CloseAdOnceAllowed(flow, toTheEnd: false);
        flow.WaitForMergeScreen();

        Assert.Equal((1, 1), (Network(flow).RewardedAdsShown, Network(flow).InterstitialsShown));
        Assert.Equal(["VideoAdShow", "VideoAdClick", "VideoAdShow"], AnalyticsLog.Funnel(flow.DataFolder, RewardAdLocate.RaceComplete));
        Assert.Single(Events(flow, "WebAdClose"));
        AssertRaceReported(flow, result, result.Earned);
    }

    [Fact]
    public void Without_a_ready_advert_none_is_offered_and_collect_goes_straight_back()
    {
        using var flow = new RaceFlow(new GameDataSystem.PersistenceData { raceLevel = RaceLevel }, adFill: 0f);
        var result = FinishRace(flow);
        var adButton = result.Form.collectByAdButton;
        // With no advert ready the button stays visible but disabled, so the tap below must open
        // nothing and pay nothing.
        Assert.True(adButton.Node!.ActiveInHierarchy);
        Assert.False(adButton.Interactable);

        flow.Tap(adButton.Node);
        Assert.False(Overlay(flow).IsOpen);
        Assert.Equal(result.CoinsBefore, GameDataSystem.Get()!.CoinCount);
        flow.CollectAndReturn();

        Assert.Equal((0, 0), (Network(flow).RewardedAdsShown, Network(flow).InterstitialsShown));
        Assert.Equal(["VideoAdShow"], AnalyticsLog.Funnel(flow.DataFolder, RewardAdLocate.RaceComplete));
        AssertRaceReported(flow, result, result.Earned);
    }

    [Fact]
    public void The_tutorial_race_offers_no_advert_and_shows_no_interstitial_with_ads_ready()
    {
        // A null save starts straight in the tutorial race, with no merge screen before it, so
        // FinishRace cannot be used here.
        using var flow = new RaceFlow(null, adFill: 1f);
        flow.RunUntil(RaceFlow.Racing, 1200, "the tutorial's start");
        RaceFlow.PutShortOfFinishLine(RaceFlow.Player, 5f);
        var form = flow.WaitForCollectButton();
        // Hidden altogether, although the fill of 1 has adverts ready; a normal race without an
        // advert just disables the button.
        Assert.False(form.collectByAdButton.Node!.ActiveInHierarchy);

        flow.CollectAndReturn();

        Assert.Equal((0, 0), (Network(flow).RewardedAdsShown, Network(flow).InterstitialsShown));
        var start = Assert.Single(Events(flow, "Start")).GetProperty("eventValues");
        Assert.Equal("1", start.GetProperty("Level").GetString());
        Assert.Equal(2, GameDataSystem.Get()!.RaceLevel);
        // The tutorial raises the level from 1 to 2 but is not counted as a career race.
        Assert.Equal(0, GameDataSystem.Get()!.Career.races);
    }
}
