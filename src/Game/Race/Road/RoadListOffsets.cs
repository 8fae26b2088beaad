namespace GarageRush.Game.Race.Road;

/// <summary>
/// Where each segment of a road list starts, measured from the head, so a distance along a long track
/// costs no walk. Measured again whenever the list's length or either end has changed, as every change
/// the tracks make does: segments added at an end, dropped at the head or cut out before the finish.
/// Kept in a few reused slots, one per list in use, so a new race's lists take over the tables of the last one's.
/// </summary>
internal sealed class RoadListOffsets
{
    // A race asks about its whole track, its race units and, on the endless road, that road: one slot each, one to spare.
    private const int SlotCount = 4;
    private static readonly RoadListOffsets[] Slots = CreateSlots();
    private static long uses;

    // Room for a whole track with its lead-in and finish, so measuring one grows nothing.
    private const int TrackCapacity = 256;

    private readonly Dictionary<RoadEntity, int> indexOf = new(TrackCapacity, ReferenceEqualityComparer.Instance);
    private readonly List<float> startOf = new(TrackCapacity);
    private int measuredCount = -1;
    private LinkedListNode<RoadEntity>? measuredFirst, measuredLast;
    private LinkedList<RoadEntity>? measuredList;
    private long lastUse;

    /// <summary>The whole list's length.</summary>
    public float Total { get; private set; }

    public static RoadListOffsets Of(LinkedList<RoadEntity> list)
    {
        var offsets = SlotOf(list);
        offsets.lastUse = ++uses;
        offsets.MeasureIfChanged(list);
        return offsets;
    }

    private static RoadListOffsets SlotOf(LinkedList<RoadEntity> list)
    {
        var leastRecent = Slots[0];
        foreach (var slot in Slots)
        {
            if (slot.measuredList == list) return slot;
            if (slot.lastUse < leastRecent.lastUse) leastRecent = slot;
        }
        leastRecent.measuredList = list;
        leastRecent.measuredCount = -1;
        return leastRecent;
    }

    private static RoadListOffsets[] CreateSlots()
    {
        var slots = new RoadListOffsets[SlotCount];
        for (int i = 0; i < slots.Length; i++) slots[i] = new RoadListOffsets();
        return slots;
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
        // A longer track than any before grows the tables once, not entry by entry.
        indexOf.EnsureCapacity(list.Count);
        startOf.EnsureCapacity(list.Count);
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
