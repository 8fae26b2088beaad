namespace GarageRush.Content.Road;

/// <summary>A road style asked for by name that the road settings do not have; the message lists the styles.</summary>
public sealed class UnknownRoadStyleException : ArgumentException
{
    public UnknownRoadStyleException(string message) : base(message) { }
}
