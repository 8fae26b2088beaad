using System.Collections;
using GarageRush.Engine;
using GarageRush.Engine.Tasks;
using GarageRush.Engine.UI;
using GarageRush.Game.Race.Camera;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Race.Track;

namespace GarageRush.Game.Core;

/// <summary>Small helpers shared across the game.</summary>
public static class CommonUtility
{
    public static bool RandomBoolean => GameRandom.Range(0f, 1f) > 0.5f;

    /// <summary>
    /// Fisher–Yates shuffle in place of the elements from <paramref name="startShuffleIndex"/> on;
    /// the ones before it stay where they are.
    /// </summary>
    public static void ShuffleArray<T>(IList<T> list, int startShuffleIndex)
    {
        int count = list.Count;
        if (count <= 1 || startShuffleIndex >= count) return;
        for (int i = startShuffleIndex; i < count; i++)
        {
            int j = GameRandom.Range(i, count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>What follows a place's number in the language in use: in English "st", "nd", "rd" for places 1 to 3, "th" for every other value.</summary>
    public static string GetPlaceSuffix(int place) => place switch
    {
        1 => StringTable.Current["place.first"],
        2 => StringTable.Current["place.second"],
        3 => StringTable.Current["place.third"],
        _ => StringTable.Current["place.other"],
    };

    /// <summary>The local player's car of the race in progress, or null outside a race.</summary>
    public static CarEntity? CurrentRaceLocalPlayerCar => LocalPlayerCarLoadSystem.Get()?.LocalPlayerCar;

    /// <summary>The chase camera of the race in progress, or null outside a race.</summary>
    public static RaceCameraEntity? CurrentRaceCamera => RaceCameraLoadSystem.Get()?.CameraEntity;

    /// <summary>Every road segment of the current race track, else of the endless road, or null outside both.</summary>
    public static LinkedList<RoadEntity>? GetCurrentMatchAllRoads() =>
        NormalMatchLoadSystem.Get()?.AllRoadEntities ?? InfinityMatchLoadSystem.Get()?.AllRoadList;

    /// <summary>The race units of the current track, or null outside a race.</summary>
    public static LinkedList<RoadEntity>? GetCurrentMatchRaceRoads() => NormalMatchLoadSystem.Get()?.RaceRoadsEntities;

    /// <summary>The AI cars of the current race, or null outside a race.</summary>
    public static List<CarEntity>? GetCurrentMatchAis() => NormalMatchLoadSystem.Get()?.AllAiList;

    /// <summary>The places of the race in progress, or null outside a race.</summary>
    public static IMatchPlaces? CurrentRacePlaces => SystemEntry.GetSystem(SystemID.MatchPlaceSystem) as IMatchPlaces;

    /// <summary>Whether the race result form is open or opening.</summary>
    public static bool IsCurrentRaceEvaluation() => UI.UIUtility.IsFormOpenedOrOpening(UI.FormType.MatchEvaluationForm);

    /// <summary>Runs a timed routine for code that is not itself a scene object (timers of systems); null is ignored.</summary>
    public static Routine? StartRoutine(IEnumerator? routine) => routine == null ? null : EngineLoop.Current.Routines.Start(routine);

    /// <summary>Starts the routine in the handle the caller keeps for it, ending what ran there; see <see cref="RoutineRunner.Restart"/>.</summary>
    public static Routine RestartRoutine(Routine? kept, IEnumerator routine) => EngineLoop.Current.Routines.Restart(kept, routine);

    public static void StopRoutine(Routine? routine) => EngineLoop.Current.Routines.Stop(routine);
}
