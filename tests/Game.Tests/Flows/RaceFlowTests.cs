using GarageRush.Engine;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Procedures;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.Flows;

public sealed class RaceFlowTests
{
    [Fact]
    public void A_fresh_save_races_the_tutorial_which_ends_soon_after_the_lead_and_lands_on_the_merge_screen_at_race_level_2()
    {
        using var flow = new RaceFlow(null);
        var progress = new List<float>();
        flow.RunUntil(() =>
        {
            if (UIUtility.GetForm<LoadingForm>(FormType.LoadingForm) is { } loading && (progress.Count == 0 || progress[^1] != loading.Progress))
                progress.Add(loading.Progress);
            return RaceFlow.Racing();
        }, 1200, "the tutorial's start");
        Assert.Equal(nameof(ProcedureFirstRace), flow.Session.ProcedureName);
        // Loads that land in one frame show only their last step.
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(new[] { 0f, 0.2f, 0.4f, 0.5f }, progress.Take(4));
        Assert.Equal(1f, progress[^1]);
        Assert.False(UIUtility.IsFormOpenedOrOpening(FormType.LoadingForm));
        Assert.False(RaceFlow.Player.ContainComponent(EntityComponentID.CarWheelControl));

        int roads = RaceFlow.Track.AllRoadEntities.Count;
        flow.RunUntil(() => MatchPlaceSystem.Get()!.LocalPlayerPlace == 1, 3000, "the lead");
        flow.Host.RunFrames(2);
        Assert.True(RaceFlow.Track.AllRoadEntities.Count < roads, "the finish did not move ahead of the leader");

        flow.RunUntil(() => UIUtility.IsFormOpened(FormType.MatchEvaluationForm), 1200, "the finish");
        // The tutorial keeps its steering form until the race is left.
        Assert.True(UIUtility.IsFormOpened(FormType.ControlForm));
        var coins = GameDataSystem.Get()!.CoinCount;
        var earned = RaceMatchCoinHandleSystem.Get()!.AccumulateCoinInRace;
        Assert.True(earned > 0);
        flow.CollectAndReturn();

        var data = GameDataSystem.Get()!;
        Assert.Equal(2, data.RaceLevel);
        Assert.True(data.CoinCount >= coins + earned);
        Assert.Equal(1f, flow.Host.Loop.Clock.TimeScale);
        Assert.Null(MatchPlaceSystem.Get());
        Assert.False(UIUtility.IsFormOpenedOrOpening(FormType.ControlForm));
        Assert.Equal(0, flow.Host.Loop.UnhandledErrors);
    }

    [Fact]
    public void In_a_normal_race_an_ai_car_finishing_first_goes_on_and_only_the_players_finish_ends_the_race()
    {
        using var flow = new RaceFlow(new GameDataSystem.PersistenceData { raceLevel = 3 });
        flow.EnterRace();
        Assert.Equal(nameof(ProcedureRace), flow.Session.ProcedureName);
        Assert.True(RaceFlow.Player.ContainComponent(EntityComponentID.CarWheelControl));

        var leader = RaceFlow.Track.AllAiList[^1];
        flow.RunUntil(() => !leader.ContainComponent(EntityComponentID.CarAiStartBoosting), 600, "the leader's sprint");
        RaceFlow.PutShortOfFinishLine(leader, 5f);
        flow.RunUntil(() => leader.ContainComponent(EntityComponentID.CarRaceCompleteFlag), 60, "the leader's finish");
        // Long enough for it to run off the end of the road.
        flow.Host.RunFrames(240);
        Assert.False(UIUtility.IsFormOpenedOrOpening(FormType.MatchEvaluationForm));
        Assert.True(leader.ContainComponent(EntityComponentID.CarLogicMove));
        Assert.True(RaceFlow.Player.ContainComponent(EntityComponentID.CarInput));
        Assert.Equal(1f, MatchPlaceSystem.Get()!.FirstPlayerMatchProgress);

        float aiSpeed = GameDataSystem.Get()!.AiForwardSpeed;
        RaceFlow.PutShortOfFinishLine(RaceFlow.Player, 5f);
        flow.RunUntil(() => UIUtility.IsFormOpenedOrOpening(FormType.MatchEvaluationForm), 60, "the player's finish");
        Assert.True(RaceFlow.Player.ContainComponent(EntityComponentID.CarBrakeAtFinish));
        Assert.False(UIUtility.IsFormOpenedOrOpening(FormType.ControlForm));
        flow.Host.RunFrames(2);
        // The evaluation raises the field's cruising speed for the next race.
        Assert.True(GameDataSystem.Get()!.AiForwardSpeed > aiSpeed);

        flow.CollectAndReturn();
        Assert.Equal(4, GameDataSystem.Get()!.RaceLevel);
        Assert.Equal(0, flow.Host.Loop.UnhandledErrors);
    }
}
