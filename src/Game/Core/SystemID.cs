/*
 * Hands out the keys under which SystemEntry registers and finds systems. Static initialisers run
 * from top to bottom, each taking the counter's value and then raising it, so inserting or
 * reordering a field renumbers those after it.
 */
namespace GarageRush.Game.Core;

/// <summary>Ids of the game systems, numbered 1, 2, 3 ... in declaration order.</summary>
public static class SystemID
{
    // Must stay the first field: the ids below read it in declaration order.
    private static int id = 1;

    /// <summary>
    /// Receives 1 and leaves the counter at 2 for the next field. Being readonly rather than const,
    /// these ids cannot serve as case labels.
    /// </summary>
    public static readonly int SceneSystem = id++;
    public static readonly int EntitySystem = id++;
    public static readonly int UISystem = id++;
    public static readonly int NormalMatchLoadSystem = id++;
    public static readonly int InfinityMatchLoadSystem = id++;
    public static readonly int LocalPlayerCarLoadSystem = id++;
    public static readonly int RaceCameraLoadSystem = id++;
    public static readonly int CarCollideSystem = id++;
    public static readonly int MatchPlaceSystem = id++;
    public static readonly int GameDataSystem = id++;
    public static readonly int MaxUnlockCarLevelIncreaseHandleSystem = id++;
    public static readonly int PlayerLevelUpHandleSystem = id++;
    public static readonly int IdleCoinEarningSystem = id++;
    public static readonly int RaceCoinHandleSystem = id++;
    public static readonly int DynamicDifficultySystem = id++;
    public static readonly int ReportEventSystem = id++;
    public static readonly int AdvertisementSystem = id++;
    /// <summary>
    /// The eighteenth id, so 18.
    /// </summary>
    public static readonly int AirDropSystem = id++;
}
