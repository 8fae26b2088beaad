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
public sealed class MatchPlaceSystem : SystemBase
{
    private LinkedList<RoadEntity> raceRoads = null!;
    private float raceRoadsTotalLength;
    private List<CarEntity> allAis = null!;
    private CarEntity localPlayer = null!;
    private int localPlayerPlace;
    private float localPlayerMatchProgress;
    private float firstPlayerMatchProgress;

    public override int ID => SystemID.MatchPlaceSystem;

    /// <summary>1 when leading, the AI count + 1 when last.</summary>
    public int LocalPlayerPlace => localPlayerPlace;

    /// <summary>The player's race distance over the race length; past 1 beyond the finish.</summary>
    public float LocalPlayerMatchProgress => localPlayerMatchProgress;

    /// <summary>The leader's race distance over the race length; 1 once a leading AI car has finished.</summary>
    public float FirstPlayerMatchProgress => firstPlayerMatchProgress;

    /// <summary>The registered system of exactly this class, or null.</summary>
    public static MatchPlaceSystem? Get() => SystemEntry.GetSystem<MatchPlaceSystem>(SystemID.MatchPlaceSystem);

    /// <exception cref="GameLogicException">There are no race roads, no player's car or no AI list.</exception>
    public override void OnAdd()
    {
        var roads = CommonUtility.GetCurrentMatchRaceRoads() ?? throw new GameLogicException("MatchPlaceSystem 无法获取到当前的比赛赛道");
        var player = CommonUtility.CurrentRaceLocalPlayerCar ?? throw new GameLogicException("MatchPlaceSystem 无法获取到玩家的车辆");
        var ais = CommonUtility.GetCurrentMatchAis() ?? throw new GameLogicException("MatchPlaceSystem 无法获取到AI列表");

        raceRoads = new LinkedList<RoadEntity>(roads);
        allAis = new List<CarEntity>(ais);
        raceRoadsTotalLength = RoadUtility.CalculateRoadsTotalLength(raceRoads);
        localPlayer = player;
        ChangePlace(allAis.Count + 1);
    }

    public override void OnUpdate(float deltaTime)
    {
        float distance = RoadUtility.CalculateDistanceBetweenCarAndStart(localPlayer, raceRoads);
        int count = allAis.Count;
        if (localPlayerPlace != 1)
        {
            var ahead = allAis[count - localPlayerPlace + 1];
            if (!ahead.ContainComponent(EntityComponentID.CarRaceCompleteFlag)
                && distance >= RoadUtility.CalculateDistanceBetweenCarAndStart(ahead, raceRoads))
                ChangePlace(localPlayerPlace - 1);
        }

        localPlayerMatchProgress = distance / raceRoadsTotalLength;
        firstPlayerMatchProgress = localPlayerPlace == 1 ? localPlayerMatchProgress : LeaderProgress(allAis[count - 1]);
    }

    private float LeaderProgress(CarEntity leader) => leader.ContainComponent(EntityComponentID.CarRaceCompleteFlag)
        ? 1f
        : RoadUtility.CalculateDistanceBetweenCarAndStart(leader, raceRoads) / raceRoadsTotalLength;

    private void ChangePlace(int place)
    {
        localPlayerPlace = place;
        Framework.EventComponent.Fire(this, OnLocalPlayerPlaceChangedEventArgs.Create(place));
    }
}
