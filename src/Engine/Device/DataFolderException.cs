namespace GarageRush.Engine.Device;

/// <summary>The data folder cannot be used: it is a file, cannot be made, or cannot be written. The message is for the player.</summary>
public sealed class DataFolderException : IOException
{
    public DataFolderException(string message) : base(message) { }
}
