namespace GarageRush.Game.Core;

/// <summary>The physics layers the game relies on.</summary>
public static class GameLayer
{
    public const int Default = 0;
    public const int UI = 5;
    public const int FinishLine = 8;
    public const int Road = 9;
    public const int Booster = 10;
    public const int Car = 11;
}
