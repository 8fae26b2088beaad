namespace GarageRush;

/// <summary>A command line the game cannot run with; the message is shown to the player.</summary>
public sealed class LaunchOptionsException : Exception
{
    public LaunchOptionsException(string message) : base(message) { }
}
