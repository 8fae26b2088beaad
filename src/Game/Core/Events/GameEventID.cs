/*
 * Gives each game event a distinct number by drawing it from one shared counter as the class
 * initialises. The values depend on position, so inserting or reordering fields renumbers the ones
 * after them; refer to events by field, not by number.
 */
namespace GarageRush.Game.Core.Events;

/// <summary>Ids of the game's events; numbered in declaration order from 1.</summary>
public static class GameEventID
{
    /// <summary>
    /// Must stay above the ids: static initialisers run in textual order, so placed below them it
    /// would still be 0 when they read it.
    /// </summary>
    private static int id = 1;

    public static readonly int OnFormOpened = id++;
    public static readonly int OnFormClosed = id++;
    public static readonly int OnJoystickControl = id++;
    public static readonly int OnCarCollide = id++;
    public static readonly int OnCarReachFinishLine = id++;
    public static readonly int OnLocalPlayerPlaceChanged = id++;
    public static readonly int OnPlayerLevelUp = id++;
    public static readonly int OnPlayerExpChange = id++;
    public static readonly int OnCoinCountChanged = id++;
    public static readonly int OnCarMerged = id++;
    public static readonly int OnNewCarGot = id++;
    public static readonly int OnCarDeleted = id++;
    public static readonly int OnGiftBoxOpened = id++;
    public static readonly int OnMaxUnlockVehicleLevelIncreased = id++;
    public static readonly int OnTotalIdleCoinEarningChanged = id++;
    public static readonly int OnCoinRainMultipleEarningStatusChanged = id++;
    public static readonly int OnRaceCoinCountChanged = id++;
    public static readonly int OnStartRaceEvaluation = id++;
    public static readonly int OnProgressReset = id++;
}
