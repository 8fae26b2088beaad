namespace GarageRush.Game.Core;

/// <summary>Raised when game data or game state breaks an invariant the code relies on.</summary>
public sealed class GameLogicException : Exception
{
    public GameLogicException(string message) : base(message) { }
}
