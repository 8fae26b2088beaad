/*
 * Hands out form ids from a shared counter as the static fields initialise, giving ControlForm 1,
 * CarMergeMainForm 4 and AirDropGiftBoxForm 12.
 */
namespace GarageRush.Game.UI;

/// <summary>The forms of the game; numbered in declaration order from 1.</summary>
public static class FormType
{
    /// <summary>
    /// Must stay above the ids, because static initialisers run in textual order. Inserting a form
    /// shifts every id below it.
    /// </summary>
    private static int index = 1;

    public static readonly int ControlForm = index++;
    public static readonly int RaceMatchForm = index++;
    public static readonly int MatchEvaluationForm = index++;
    public static readonly int CarMergeMainForm = index++;
    public static readonly int BuyCarForm = index++;
    public static readonly int TipForm = index++;
    public static readonly int CarUnlockedForm = index++;
    public static readonly int LevelUpForm = index++;
    public static readonly int BlackForm = index++;
    public static readonly int LoadingForm = index++;
    public static readonly int GuideForm = index++;
    public static readonly int AirDropGiftBoxForm = index++;
}
