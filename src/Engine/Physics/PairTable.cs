using System.Reflection;
using Jitter2.Collision;

namespace GarageRush.Engine.Physics;

/// <summary>
/// Jitter keeps the broad phase's pairs in a table of at least 16,384 slots and walks every slot at each step:
/// about 17 µs, more than the rest of a step while a ram's wrecks fly. A race holds a few hundred pairs (under
/// 600 in ten minutes of autoplay), so a world starts with a table of <see cref="Slots"/>; past half full Jitter
/// grows it to its own size, as it would have been from the start. Jitter has no setting for it: the table is
/// reached through reflection, and a Jitter that keeps it otherwise is left as it is.
/// </summary>
internal static class PairTable
{
    public const int Slots = 4096;

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly FieldInfo? PairsField = typeof(DynamicTree).GetField("potentialPairs", Instance);
    private static readonly MethodInfo? ResizeMethod = PairsField?.FieldType.GetMethod("Resize", Instance, [typeof(int)]);

    /// <summary>Shrinks a new, empty tree's table; false when this Jitter's table could not be reached.</summary>
    public static bool Shrink(DynamicTree tree)
    {
        if (ResizeMethod == null || PairsField!.GetValue(tree) is not { } pairs || tree.HashSetInfo.Count != 0) return false;
        ResizeMethod.Invoke(pairs, [Slots]);
        return true;
    }
}
