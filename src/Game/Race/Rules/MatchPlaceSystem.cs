using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;

namespace GarageRush.Game.Race.Rules;

/// <summary>
/// Keeps the local player's place and the player's and the leader's share of the race distance. Running
/// AI cars never pass one another, so the player is only ever measured against the AI car directly
/// ahead: the place improves by at most one a frame and never gets worse.
/// </summary>
public sealed class MatchPlaceSystem : SystemBase, IMatchPlaces
{
    private LinkedList<RoadEntity> raceRoads = null!;
    private LinkedList<RoadEntity>? allRoads;
    private float raceRoadsTotalLength;
    private int measuredRoadCount;
    private readonly List<CarEntity> allAis = new();
    private CarEntity localPlayer = null!;
    private int localPlayerPlace;
    private float localPlayerMatchProgress;
    private float firstPlayerMatchProgress;

    public override int ID => SystemID.MatchPlaceSystem;

    public int LocalPlayerPlace => localPlayerPlace;

    public float LocalPlayerMatchProgress => localPlayerMatchProgress;

    public float FirstPlayerMatchProgress => firstPlayerMatchProgress;

    /// <summary>The registered system of exactly this class, or null.</summary>
    public static MatchPlaceSystem? Get() => SystemEntry.GetSystem<MatchPlaceSystem>(SystemID.MatchPlaceSystem);

    /// <exception cref="GameLogicException">There are no race roads, no player's car or no AI list.</exception>
    public override void OnAdd()
    {
        base.OnAdd();
        var roads = CommonUtility.GetCurrentMatchRaceRoads() ?? throw new GameLogicException("MatchPlaceSystem 无法获取到当前的比赛赛道");
        var player = CommonUtility.CurrentRaceLocalPlayerCar ?? throw new GameLogicException("MatchPlaceSystem 无法获取到玩家的车辆");
        var ais = CommonUtility.GetCurrentMatchAis() ?? throw new GameLogicException("MatchPlaceSystem 无法获取到AI列表");

        // The track's own list: when the tutorial pulls the finish in, the race gets shorter and the
        // progress still reaches the line.
        raceRoads = roads;
        allRoads = CommonUtility.GetCurrentMatchAllRoads();
        allAis.Clear();
        allAis.AddRange(ais);
        MeasureRaceLength();
        localPlayer = player;
        ChangePlace(allAis.Count + 1);
    }

    public override void OnUpdate(float deltaTime)
    {
        if (raceRoads.Count != measuredRoadCount) MeasureRaceLength();
        float distance = RoadUtility.CalculateDistanceBetweenCarAndStart(localPlayer, raceRoads);
        int count = allAis.Count;
        if (localPlayerPlace != 1)
        {
            var ahead = allAis[count - localPlayerPlace + 1];
            if (!ahead.ContainComponent(EntityComponentID.CarRaceCompleteFlag)
                && distance >= RoadUtility.CalculateDistanceBetweenCarAndStart(ahead, raceRoads))
                ChangePlace(localPlayerPlace - 1);
        }

        localPlayerMatchProgress = Progress(localPlayer, distance);
        firstPlayerMatchProgress = localPlayerPlace == 1 ? localPlayerMatchProgress : LeaderProgress(allAis[count - 1]);
    }

    // The finish segment is no race unit, so its race distance reads 0 for the places; for the progress
    // the race is run by then, and the way along the finish segment counts on past 1.
    private float Progress(CarEntity car, float raceDistance)
    {
        if (allRoads?.Last?.Value is { } finish && car.GetComponent(EntityComponentID.RoadDetector) is RoadDetector { CurrentRoadEntity: { } road } detector
            && road == finish && raceRoads.Last?.Value != finish)
            return 1f + finish.CalculatePercentAlongRoad(detector.CurrentRoadCenter) * finish.RoadLength / raceRoadsTotalLength;
        return raceDistance / raceRoadsTotalLength;
    }

    private void MeasureRaceLength()
    {
        raceRoadsTotalLength = RoadUtility.CalculateRoadsTotalLength(raceRoads);
        measuredRoadCount = raceRoads.Count;
    }

    private float LeaderProgress(CarEntity leader) => leader.ContainComponent(EntityComponentID.CarRaceCompleteFlag)
        ? 1f
        : Progress(leader, RoadUtility.CalculateDistanceBetweenCarAndStart(leader, raceRoads));

    private void ChangePlace(int place)
    {
        localPlayerPlace = place;
        Framework.EventComponent.Fire(this, OnLocalPlayerPlaceChangedEventArgs.Create(place));
    }
}
