using System.Runtime.CompilerServices;

namespace GarageRush.Game.Race.Road;

/// <summary>
/// Where each segment of a road list starts, measured from the head, so a distance along a long track
/// costs no walk. Measured again whenever the list's length or either end has changed, as every change
/// the tracks make does: segments added at an end, dropped at the head or cut out before the finish.
/// </summary>
internal sealed class RoadListOffsets
{
    private static readonly ConditionalWeakTable<LinkedList<RoadEntity>, RoadListOffsets> ByList = new();

    private readonly Dictionary<RoadEntity, int> indexOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<float> startOf = new();
    private int measuredCount = -1;
    private LinkedListNode<RoadEntity>? measuredFirst, measuredLast;

    /// <summary>The whole list's length.</summary>
    public float Total { get; private set; }

    public static RoadListOffsets Of(LinkedList<RoadEntity> list)
    {
        if (!ByList.TryGetValue(list, out var offsets))
        {
            offsets = new RoadListOffsets();
            ByList.Add(list, offsets);
        }
        offsets.MeasureIfChanged(list);
        return offsets;
    }

    /// <summary>The segment's place in the list from 0 and the distance from the head to its entrance; false when it is not in the list.</summary>
    public bool TryFind(RoadEntity road, out int index, out float start)
    {
        if (!indexOf.TryGetValue(road, out index))
        {
            start = 0f;
            return false;
        }
        start = startOf[index];
        return true;
    }

    private void MeasureIfChanged(LinkedList<RoadEntity> list)
    {
        if (list.Count == measuredCount && list.First == measuredFirst && list.Last == measuredLast) return;
        indexOf.Clear();
        startOf.Clear();
        // Summed head first, as a walk along the list would.
        float sum = 0f;
        int index = 0;
        for (var node = list.First; node != null; node = node.Next)
        {
            indexOf[node.Value] = index++;
            startOf.Add(sum);
            sum += node.Value.RoadLength;
        }
        Total = sum;
        (measuredCount, measuredFirst, measuredLast) = (list.Count, list.First, list.Last);
    }
}
