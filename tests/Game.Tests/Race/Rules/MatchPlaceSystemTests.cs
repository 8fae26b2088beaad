/*
 * Checks the player's place in the field and the race progress that MatchPlaceSystem works out
 * each frame. StartPlaces sets the cars on the track and then adds the system, which needs the
 * track and the player's car at that moment. The place starts as the last of the field and only
 * improves, by one a frame at most. Progress is the distance run over the race length, and a
 * finished car counts as 1. The tests move cars between steps and compare the results.
 */
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Rules;
using static GarageRush.Game.Tests.Race.Rules.RaceTrackTestWorld;

namespace GarageRush.Game.Tests.Race.Rules;

public sealed class MatchPlaceSystemTests
{
    private static MatchPlaceSystem StartPlaces(RaceTrackTestWorld world, params float[] aiDistances)
    {
        PutInRace(world.Player, 0f);
        // Each distance goes to the AI car of the same index, so the world must hold at least as
        // many AI cars as distances are given.
        for (int i = 0; i < aiDistances.Length; i++) PutInRace(world.Ais[i], aiDistances[i]);
        var places = new MatchPlaceSystem();
        SystemEntry.AddSystem(places);
        return places;
    }

    [Fact]
    public void The_first_place_announced_is_last_of_the_field()
    {
        using var world = new RaceTrackTestWorld(3);
        var places = StartPlaces(world, 10f, 20f, 30f);
        world.Step();
        world.Step();

        // Four is the three AI cars plus the player. Two steps announce it only once, since an
        // unchanged place is not repeated.
        Assert.Equal(new[] { 4 }, world.Places);
        Assert.Equal(4, places.LocalPlayerPlace);
    }

    [Fact]
    public void Passing_two_cars_in_one_frame_gains_one_place_a_frame_and_an_overtaking_car_costs_none()
    {
        using var world = new RaceTrackTestWorld(3);
        var places = StartPlaces(world, 10f, 20f, 30f);
        world.Step();
        // At 25 m the player is past the cars at 10 and 20 but not the one at 30, so the place
        // should go from 4 to 2 in two frames and stop there.
        PutInRace(world.Player, 25f);
        world.Step();
        Assert.Equal(3, places.LocalPlayerPlace);
        world.Step();
        Assert.Equal(2, places.LocalPlayerPlace);
        world.Steps(3, 1f / 60f);
        Assert.Equal(2, places.LocalPlayerPlace);

        // Slowed down, the player is overtaken by every car again.
        PutInRace(world.Player, 5f);
        world.Steps(3, 1f / 60f);

        // At 5 m the player is behind all three cars, yet the place stays 2, because a lost
        // position is not counted.
        Assert.Equal(2, places.LocalPlayerPlace);
        Assert.Equal(new[] { 4, 3, 2 }, world.Places);
    }

    [Fact]
    public void A_car_that_has_finished_is_never_passed()
    {
        using var world = new RaceTrackTestWorld(2);
        var places = StartPlaces(world, 10f, 20f);
        world.Ais[0].AddComponent(new CarRaceCompleteFlag());
        PutInRace(world.Player, 50f);
        world.Steps(5, 1f / 60f);

        // At 50 m the player is beyond both cars, but the place does not move from 3: the finished
        // car also holds back the gain over the one at 20 m.
        Assert.Equal(3, places.LocalPlayerPlace);
    }

    [Fact]
    public void The_lead_in_and_the_finish_segment_read_zero_for_the_places()
    {
        using var world = new RaceTrackTestWorld(1);
        var places = StartPlaces(world, 5f);
        PutAt(world.Player, 50f);
        world.Step();
        Assert.Equal(0f, places.LocalPlayerMatchProgress);

        // Short of the line on the finish segment: the car 5 m in stays ahead; the race is run all the same.
        PutAt(world.Player, FinishLineZ - 10f);
        world.Steps(3, 1f / 60f);
        Assert.Equal(2, places.LocalPlayerPlace);
        // Places and progress measure differently here. For the place the player counts as 0 m,
        // behind the car at 5 m, while the progress runs on past 1: ten metres beyond the race
        // length.
        Assert.Equal(1f + 10f / RaceLength, places.LocalPlayerMatchProgress, 4);

        // An AI car on the finish segment short of the line measures 0 too: the player passes it.
        PutInRace(world.Player, 200f);
        PutAt(world.Ais[0], FinishLineZ - 10f);
        // The AI car now counts as 0 m against the player's 200, so a single step is enough to
        // take first place.
        world.Step();
        Assert.Equal(1, places.LocalPlayerPlace);
    }

    [Fact]
    public void The_leaders_progress_is_the_leading_cars_then_the_players_own_in_first_place()
    {
        using var world = new RaceTrackTestWorld(2);
        var places = StartPlaces(world, 10f, 100f);
        // At 40 m the player passes the car at 10 but not the one at 100. Over a race of 400 m
        // that makes 0.1 for the player and 0.25 for the leader.
        PutInRace(world.Player, 40f);
        world.Steps(3, 1f / 60f);
        Assert.Equal(2, places.LocalPlayerPlace);
        Assert.Equal(0.1f, places.LocalPlayerMatchProgress, 4);
        Assert.Equal(0.25f, places.FirstPlayerMatchProgress, 4);

        // A finished leader counts as all the way, wherever it drives on.
        world.Ais[1].AddComponent(new CarRaceCompleteFlag());
        world.Step();
        Assert.Equal(1f, places.FirstPlayerMatchProgress);

        // The flag has to go first, since a finished car cannot be passed and the player would
        // never reach first place.
        world.Ais[1].RemoveComponent(EntityComponentID.CarRaceCompleteFlag);
        PutInRace(world.Player, 300f);
        world.Steps(2, 1f / 60f);
        Assert.Equal(1, places.LocalPlayerPlace);
        Assert.Equal(0.75f, places.LocalPlayerMatchProgress, 4);
        // In first place the leader is the player, so both values must be the same number,
        // 300/400.
        Assert.Equal(places.LocalPlayerMatchProgress, places.FirstPlayerMatchProgress);
    }

    [Fact]
    public void Pulling_the_finish_in_shortens_the_race_the_progress_is_measured_over()
    {
        using var world = new RaceTrackTestWorld(0, [("Setting/GameSetting.asset", "deleteAheadOfPlayerRoadCountWhenPlayerIsFirstPlaceInFirstRace", 1)]);
        var places = StartPlaces(world);
        PutInRace(world.Player, 50f);
        world.Steps(2, 1f / 60f);
        Assert.Equal(50f / RaceLength, places.LocalPlayerMatchProgress, 4);

        world.Track.DeployFinishToAheadOfLocalPlayer();
        // The new length is only used at the next step. The player has not moved, but 50 m are now
        // measured over 200 m instead of 400, so 0.125 becomes 0.25.
        world.Step();

        // The first two units are left.
        Assert.Equal(0.25f, places.LocalPlayerMatchProgress, 4);
    }

    [Theory]
    [InlineData(nameof(SystemID.NormalMatchLoadSystem), "MatchPlaceSystem 无法获取到当前的比赛赛道")]
    [InlineData(nameof(SystemID.LocalPlayerCarLoadSystem), "MatchPlaceSystem 无法获取到玩家的车辆")]
    public void Adding_it_without_the_track_or_the_players_car_fails(string missingSystem, string message)
    {
        using var world = new RaceTrackTestWorld(1);
        SystemEntry.RemoveSystem(missingSystem == nameof(SystemID.NormalMatchLoadSystem) ? SystemID.NormalMatchLoadSystem : SystemID.LocalPlayerCarLoadSystem);
        world.Step();

        // Both needs are checked while the system is being added, so AddSystem itself throws, with
        // a message that tells which one is missing.
        var error = Assert.Throws<GameLogicException>(() => SystemEntry.AddSystem(new MatchPlaceSystem()));
        Assert.Equal(message, error.Message);
    }
}
