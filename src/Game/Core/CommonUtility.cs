using System.Collections;
using GarageRush.Engine;
using GarageRush.Engine.Tasks;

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

    /// <summary>"st", "nd", "rd" for places 1 to 3, "th" for every other value.</summary>
    public static string GetPlaceSuffix(int place) => place switch
    {
        1 => "st",
        2 => "nd",
        3 => "rd",
        _ => "th",
    };

    /// <summary>Runs a timed routine for code that is not itself a scene object (timers of systems); null is ignored.</summary>
    public static Routine? StartRoutine(IEnumerator? routine) => routine == null ? null : EngineLoop.Current.Routines.Start(routine);

    public static void StopRoutine(Routine? routine) => EngineLoop.Current.Routines.Stop(routine);
}
