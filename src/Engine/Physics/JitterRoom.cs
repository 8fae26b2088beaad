using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace GarageRush.Engine.Physics;

/// <summary>
/// Room in Jitter's per-body bookkeeping, reserved when a body is made. Jitter starts each body with empty
/// sets and grows them one contact at a time, the first time that body meets so many: a road piece under a
/// ram's debris and coins, a wreck landing on its panels. Reserved ahead, play never grows them. Jitter
/// offers no way to size them, so its fields are reached directly (the library version is pinned).
/// </summary>
internal static class JitterRoom
{
    /// <param name="contacts">Contacts (arbiters) the body may touch at once.</param>
    /// <param name="connections">Bodies it may touch at once, which its island then holds too; 0 for a static body, which joins no island.</param>
    public static void Reserve(RigidBody body, int contacts, int connections)
    {
        Grow(Contacts(body), contacts);
        if (connections == 0) return;
        Connections(body).EnsureCapacity(connections);
        Grow(IslandBodies(body.Island), connections);
    }

    /// <summary>Room for <paramref name="shapes"/> shapes on the body, so that adding them later (panels joining a wreck) grows nothing.</summary>
    public static void ReserveShapes(RigidBody body, int shapes) => Shapes(body).EnsureCapacity(shapes);

    // Doubling, as adding would: room asked for a shape at a time grows the set a few times, not at each.
    private static void Grow<T>(HashSet<T> set, int room)
    {
        int capacity = set.EnsureCapacity(0);
        if (capacity < room) set.EnsureCapacity(Math.Max(room, 2 * capacity));
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    private static extern ref List<RigidBodyShape> Shapes(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> IslandBodies(Island island);
}
