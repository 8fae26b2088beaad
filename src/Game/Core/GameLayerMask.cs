namespace GarageRush.Game.Core;

/// <summary>One bit per <see cref="GameLayer"/>, for ray casts and overlap tests.</summary>
public static class GameLayerMask
{
    public const int UI = 1 << GameLayer.UI;
    public const int FinishLine = 1 << GameLayer.FinishLine;
    public const int Road = 1 << GameLayer.Road;
    public const int Booster = 1 << GameLayer.Booster;
    public const int Car = 1 << GameLayer.Car;
}
