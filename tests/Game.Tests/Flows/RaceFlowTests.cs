/*
 * Plays tutorial and normal races from loading to the return to the merge screen, checking the
 * loading bar, the cars' components, the saved level and what the game holds in memory. Each test
 * owns one RaceFlow and waits on conditions with a frame limit, reading the running race through
 * RaceFlow's static Track and Player and the systems' Get(). Cars are moved by hand to just before
 * the line or just ahead of the player, so finishes and rams come quickly. The allocation tests
 * first let the race settle and then measure 120 frames; the twenty-round test compares a
 * Footprint taken after each race.
 */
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
            // Keeps a value only when it differs from the last one, so the list holds the bar's
            // steps and not its frames. The count is tested first because progress[^1] would throw
            // on an empty list.
            if (UIUtility.GetForm<LoadingForm>(FormType.LoadingForm) is { } loading && (progress.Count == 0 || progress[^1] != loading.Progress))
                progress.Add(loading.Progress);
            return RaceFlow.Racing();
        }, 1200, "the tutorial's start");
        Assert.Equal(nameof(ProcedureFirstRace), flow.Session.ProcedureName);
        // Loads that land in one frame show only their last step.
        Assert.Equal(progress.Order(), progress);
        // The first four steps are exact; later ones may merge within a frame, so for them just
        // the rising order and the final 1 are checked.
        Assert.Equal(new[] { 0f, 0.2f, 0.4f, 0.5f }, progress.Take(4));
        Assert.Equal(1f, progress[^1]);
        Assert.False(UIUtility.IsFormOpenedOrOpening(FormType.LoadingForm));
        // The tutorial car goes without the wheel control that the player's car has in a normal
        // race.
        Assert.False(RaceFlow.Player.ContainComponent(EntityComponentID.CarWheelControl));

        // Counted before the player leads: taking the lead must shorten the road, which brings the
        // finish closer and so lowers this count.
        int roads = RaceFlow.Track.AllRoadEntities.Count;
        flow.RunUntil(() => MatchPlaceSystem.Get()!.LocalPlayerPlace == 1, 3000, "the lead");
        flow.Host.RunFrames(2);
        Assert.True(RaceFlow.Track.AllRoadEntities.Count < roads, "the finish did not move ahead of the leader");

        flow.RunUntil(() => UIUtility.IsFormOpened(FormType.MatchEvaluationForm), 1200, "the finish");
        // The tutorial keeps its steering form until the race is left.
        Assert.True(UIUtility.IsFormOpened(FormType.ControlForm));
        // Both amounts are read on the result screen, before Collect pays the race's coins into
        // the count.
        var coins = GameDataSystem.Get()!.CoinCount;
        var earned = RaceMatchCoinHandleSystem.Get()!.AccumulateCoinInRace;
        Assert.True(earned > 0);
        flow.CollectAndReturn();

        var data = GameDataSystem.Get()!;
        Assert.Equal(2, data.RaceLevel);
        // On disk at once, not a coalesced second later: a kill now loses nothing of the race.
        var onDisk = SaveDataCodec.Decode(File.ReadAllBytes(Path.Combine(flow.DataFolder, GameDataSystem.SaveFileName)), plainText: false, out _);
        Assert.Equal(2, onDisk.raceLevel);
        // At least, not exactly: idle earnings are left running here and may add coins on top of
        // the race's.
        Assert.True(data.CoinCount >= coins + earned);
        Assert.Equal(1f, flow.Host.Loop.Clock.TimeScale);
        // The place system must be gone after the race, as RaceFlow.Racing takes its presence as
        // part of the sign that a race is on.
        Assert.Null(MatchPlaceSystem.Get());
        Assert.False(UIUtility.IsFormOpenedOrOpening(FormType.ControlForm));
        Assert.Equal(0, flow.Host.Loop.UnhandledErrors);
    }

    [Fact]
    public void Every_ai_car_wears_its_drivers_name_the_leader_the_first_place_badge_until_the_player_leads()
    {
        using var flow = new RaceFlow(null);
        flow.RunUntil(RaceFlow.Racing, 1200, "the tutorial's start");
        var ais = RaceFlow.Track.AllAiList;
        // The AI list runs from the car nearest the player to the leader, so the last entry wears
        // the badge at the start.
        var leaderBadge = (CarFirstPlaceBillboardLoader)ais[^1].GetComponent(EntityComponentID.CarFirstPlaceBillboardLoader)!;
        Assert.NotNull(leaderBadge.LoadedBillboardEntity);
        Assert.All(ais, ai =>
        {
            var driver = (CarNameAndRegion)ai.GetComponent(EntityComponentID.CarNameAndRegion)!;
            var loader = (CarNameBillboardLoader)ai.GetComponent(EntityComponentID.CarNameBillboardLoader)!;
            Assert.Equal(driver.Name, loader.LoadedBillboardEntity!.NameText.Text);
        });

        flow.RunUntil(() => MatchPlaceSystem.Get()!.LocalPlayerPlace == 1, 3000, "the lead");
        flow.Host.RunFrames(2);
        Assert.False(ais[^1].ContainComponent(EntityComponentID.CarFirstPlaceBillboardLoader));
        // The component is already off the car, so the badge is checked through the reference kept
        // from the start. A billboard that is null counts as gone, just like one no longer
        // available.
        Assert.False(leaderBadge.LoadedBillboardEntity?.Available ?? false);

        flow.RunUntil(() => UIUtility.IsFormOpened(FormType.MatchEvaluationForm), 1200, "the finish");
        // The name billboards must be released by the time the result opens, not first when the
        // race is left.
        Assert.Equal(0, flow.Session.Runtime.Entity.GetEntityGroup(EntityGroupName.NameBillboard)!.EntityCount);
        Assert.Equal(0, flow.Host.Loop.UnhandledErrors);
    }

    [Fact]
    public void A_normal_race_loads_behind_the_loading_cover_whose_bar_rises_until_the_race_shows()
    {
        using var flow = new RaceFlow(new GameDataSystem.PersistenceData { raceLevel = 3 });
        flow.WaitForMergeScreen();
        // Taps RACE here instead of calling EnterRace, which would wait for the start itself and
        // leave no chance to sample the bar.
        flow.Tap(UIUtility.GetForm<CarMergeMainForm>(FormType.CarMergeMainForm)!.RaceButton.Node!);
        var progress = new List<float>();
        flow.RunUntil(() =>
        {
            if (UIUtility.GetForm<LoadingForm>(FormType.LoadingForm) is { } loading && (progress.Count == 0 || progress[^1] != loading.Progress))
                progress.Add(loading.Progress);
            return RaceFlow.Racing();
        }, 1200, "the race start");

        Assert.Equal(progress.Order(), progress);
        // Tap runs three frames before the sampling begins, so early steps may be missed. That is
        // why a minimum of three values is asked for and no exact list.
        Assert.True(progress.Count >= 3, $"the bar showed only {string.Join(", ", progress)}");
        Assert.Equal(1f, progress[^1]);
        Assert.False(UIUtility.IsFormOpenedOrOpening(FormType.LoadingForm));
    }

    [Fact]
    public void In_a_normal_race_an_ai_car_finishing_first_goes_on_and_only_the_players_finish_ends_the_race()
    {
        using var flow = new RaceFlow(new GameDataSystem.PersistenceData { raceLevel = 3 });
        flow.EnterRace();
        Assert.Equal(nameof(ProcedureRace), flow.Session.ProcedureName);
        Assert.True(RaceFlow.Player.ContainComponent(EntityComponentID.CarWheelControl));

        var leader = RaceFlow.Track.AllAiList[^1];
        // The leader is moved once its start sprint is over, so it reaches the line at its normal
        // pace.
        flow.RunUntil(() => !leader.ContainComponent(EntityComponentID.CarAiStartBoosting), 600, "the leader's sprint");
        RaceFlow.PutShortOfFinishLine(leader, 5f);
        flow.RunUntil(() => leader.ContainComponent(EntityComponentID.CarRaceCompleteFlag), 60, "the leader's finish");
        // Long enough for it to run off the end of the road.
        flow.Host.RunFrames(240);
        Assert.False(UIUtility.IsFormOpenedOrOpening(FormType.MatchEvaluationForm));
        // The AI car keeps its movement after finishing, and the player keeps the input: an AI
        // finish must change nothing for the rest of the race.
        Assert.True(leader.ContainComponent(EntityComponentID.CarLogicMove));
        Assert.True(RaceFlow.Player.ContainComponent(EntityComponentID.CarInput));
        Assert.Equal(1f, MatchPlaceSystem.Get()!.FirstPlayerMatchProgress);

        // Read before the player finishes, because opening the evaluation changes it.
        float aiSpeed = GameDataSystem.Get()!.AiForwardSpeed;
        RaceFlow.PutShortOfFinishLine(RaceFlow.Player, 5f);
        // Accepts a form that is still opening, since the wait is for the finish itself and not
        // for the form's animation.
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

    [Fact]
    public void A_steady_race_frame_allocates_nothing()
    {
        using var flow = new RaceFlow(new GameDataSystem.PersistenceData { raceLevel = 2 });
        flow.EnterRace();
        // Once the field has sprinted off the grid, and before the player catches up with it.
        flow.RunUntil(() => RaceFlow.Track.AllAiList.TrueForAll(ai => !ai.ContainComponent(EntityComponentID.CarAiStartBoosting)), 600, "the field's sprint");
        // Boosters lie all along the road; a booster taken is an event, not a steady frame.
        foreach (var booster in RaceFlow.Track.AllBoosterEntities) booster.ActiveBooster(false);
        // Lets the switched-off boosters settle, so that their change falls outside the measured
        // frames.
        flow.Host.RunFrames(2);
        // The counter covers the calling thread and never falls when garbage is collected, so the
        // difference is all that this thread allocated during the 120 frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        flow.Host.RunFrames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A ram would bring texts and debris of its own; zero rams shows that the measured frames
        // were steady ones.
        Assert.Equal(0, CarCollideSystem.Get()!.CollideTimes);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Once_the_rams_debris_has_gone_race_frames_allocate_nothing_again()
    {
        using var flow = new RaceFlow(new GameDataSystem.PersistenceData { raceLevel = 2 });
        var driver = new AutoplayDriver(flow.Input);
        var physics = flow.Host.Loop.Physics;
        flow.EnterRace();
        var field = RaceFlow.Track.AllAiList;
        flow.RunUntil(() => field.TrueForAll(ai => !ai.ContainComponent(EntityComponentID.CarAiStartBoosting)) && RaceFlow.PlayerSpeed >= 60f, 600, "cruising");
        // The baseline before any ram; the debris counts as gone once the number of live bodies is
        // back at or below it.
        int bodies = physics.CountLiveRigidbodies();
        // Two rams: the coin and place texts, their bounces and the broken cars' parts have all been used again.
        foreach (int rams in new[] { 1, 2 })
        {
            // Ram 1 uses field[0] and ram 2 uses field[1], so a fresh car is hit each time.
            RaceFlow.PutAheadOfPlayer(field[rams - 1], 10f);
            // The condition also steers, so the driver acts on each check until the collision
            // count reaches this ram's number.
            flow.RunUntil(() => { driver.Steer(); return CarCollideSystem.Get()!.CollideTimes == rams; }, 180, $"ram {rams}");
        }
        flow.RunUntil(() => physics.CountLiveRigidbodies() <= bodies, 900, "the debris gone");
        // The cars still racing far ahead, out of the player's reach while frames are measured.
        float ahead = 300f;
        // The distance grows before it is used, so the cars land at 320, 340, 360 metres and so
        // on, and never on top of each other. Cars without CarLogicMove are left where they are.
        foreach (var ai in field.Where(ai => ai.ContainComponent(EntityComponentID.CarLogicMove)))
            RaceFlow.PutAheadOfPlayer(ai, ahead += 20f);
        flow.Host.RunFrames(2);

        // Two rams have already been counted, so the check compares with this number and not with
        // zero.
        int ramsBefore = CarCollideSystem.Get()!.CollideTimes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        flow.Host.RunFrames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(ramsBefore, CarCollideSystem.Get()!.CollideTimes);
        Assert.Equal(0, allocated);
        Assert.Equal(0, flow.Host.Loop.UnhandledErrors);
    }

    [Fact]
    public void Twenty_rounds_of_merge_race_merge_leave_nothing_behind()
    {
        using var flow = new RaceFlow(new GameDataSystem.PersistenceData { raceLevel = 2, maxUnlockCarLevel = 3 });
        var driver = new AutoplayDriver(flow.Input);
        // Stays null until the first round ends. That round is the baseline, so whatever the first
        // race loads and keeps for later is not taken for a leak.
        Footprint? first = null;
        int rams = 0;
        for (int round = 0; round < 20; round++)
        {
            flow.EnterRace();
            var nearest = RaceFlow.Track.AllAiList[0];
            // The player up to speed and the car off its sprint: put it just ahead to be rammed.
            flow.RunUntil(() => !nearest.ContainComponent(EntityComponentID.CarAiStartBoosting) && RaceFlow.PlayerSpeed >= 60f, 600, "cruising");
            // The field cruises about as fast as the player: put it close enough to be caught.
            RaceFlow.PutAheadOfPlayer(nearest, 4f);
            // Steps one frame at a time so that the driver can steer before each of the 180
            // frames.
            for (int i = 0; i < 180; i++)
            {
                driver.Steer();
                flow.Host.RunFrames(1);
            }
            // Read before the player is moved to the line, while this race's collision system is
            // still there, and added to the total over all rounds.
            rams += CarCollideSystem.Get()!.CollideTimes;
            RaceFlow.PutShortOfFinishLine(RaceFlow.Player, 5f);
            // Steer returning false is taken as the sign that the race is over; until then each
            // check steers once more.
            flow.RunUntil(() => !driver.Steer(), 60, "the finish");
            flow.CollectAndReturn();
            // Gives whatever is still closing or being released time to go before it is counted.
            flow.Host.RunFrames(30);

            var footprint = Footprint.Of(flow);
            first ??= footprint;
            // Records compare by value, so all six numbers must match. If each race left one
            // collider behind, round two would already fail.
            Assert.Equal(first, footprint);
        }

        // An average of one ram per race: a round without one passes if another round has two.
        Assert.True(rams >= 20, $"{rams} rams in twenty races");
        // The save starts at level 2 and twenty races add one each: 2 + 20 = 22.
        Assert.Equal(22, GameDataSystem.Get()!.RaceLevel);
        Assert.Equal(0, flow.Host.Loop.UnhandledErrors);
    }

    /// <summary>What the game holds on the merge screen.</summary>
    private sealed record Footprint(int Entities, int Forms, int Colliders, int Rigidbodies, int Systems, float TimeScale)
    {
        /// <summary>
        /// Call it on the merge screen once things have settled; during a race the cars and road
        /// would be counted too.
        /// </summary>
        public static Footprint Of(RaceFlow flow)
        {
            var loop = flow.Host.Loop;
            int systems = 0;
            // Walks the ids as plain integers with both ends included, so a system whose id lies
            // outside this range is not counted.
            for (int id = SystemID.SceneSystem; id <= SystemID.AirDropSystem; id++)
                if (SystemEntry.ContainSystem(id)) systems++;
            return new Footprint(flow.Session.Runtime.Entity.EntityCount, flow.Session.Runtime.UI.UIFormCount,
                loop.Physics.CountLiveColliders(), loop.Physics.CountLiveRigidbodies(), systems, loop.Clock.TimeScale);
        }
    }
}
