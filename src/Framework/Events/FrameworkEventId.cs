namespace GarageRush.Framework.Events;

/// <summary>
/// Ids of the framework's own events in the shared event pool. They start at 1001 so that the game's
/// small consecutive ids never meet them.
/// </summary>
public static class FrameworkEventId
{
    public const int LoadSceneSuccess = 1001;
    public const int LoadSceneFailure = 1002;
    public const int LoadSceneUpdate = 1003;
    public const int ShowEntitySuccess = 1011;
    public const int ShowEntityFailure = 1012;
    public const int OpenUIFormSuccess = 1021;
    public const int OpenUIFormFailure = 1022;
}
