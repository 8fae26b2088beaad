using System.Runtime.CompilerServices;
using GarageRush.Game.Race.Road;

namespace GarageRush.Game.Race.Track;

/// <summary>
/// The tracks' static tables (segment and car names, spare list nodes, distance tables), made by their class
/// constructors. The start-up's warm-up makes them on a worker; a game thread that needs one sooner waits for it.
/// </summary>
public static class TrackTables
{
    public static void Build()
    {
        RuntimeHelpers.RunClassConstructor(typeof(NormalMatchLoadSystem).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(RoadListOffsets).TypeHandle);
    }
}
