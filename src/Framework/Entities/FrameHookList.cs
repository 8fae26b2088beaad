namespace GarageRush.Framework.Entities;

/// <summary>
/// The shown entities that get one per-frame hook, kept in show order. A pass walks the live list, so
/// hooks may hide entities, show them or change what they ask for while it runs: an entity hidden or
/// dropped before its turn is skipped, one that joins after the current one is still called, and one
/// shown during the pass waits for the next frame.
/// </summary>
internal sealed class FrameHookList
{
    private readonly List<Entity> entities = new();
    private int cursor = -1;

    public void EnsureCapacity(int capacity) => entities.EnsureCapacity(capacity);

    public void Add(Entity entity)
    {
        int index = FirstShownAfter(entity.ShowOrder);
        if (index > 0 && entities[index - 1] == entity) return;
        entities.Insert(index, entity);
        if (index <= cursor) cursor++;
    }

    public void Remove(Entity entity)
    {
        int index = FirstShownAfter(entity.ShowOrder) - 1;
        if (index < 0 || entities[index] != entity) return;
        entities.RemoveAt(index);
        if (index <= cursor) cursor--;
    }

    /// <summary>
    /// Steps a pass to the next entity shown before the pass began, in show order; false at the end,
    /// which also ends the pass.
    /// </summary>
    public bool MoveNext(long showOrderLimit, out Entity entity)
    {
        cursor++;
        if (cursor < entities.Count && entities[cursor].ShowOrder < showOrderLimit)
        {
            entity = entities[cursor];
            return true;
        }
        EndPass();
        entity = null!;
        return false;
    }

    /// <summary>Ends a pass early; the list is then ready for the next one.</summary>
    public void EndPass() => cursor = -1;

    private int FirstShownAfter(long showOrder)
    {
        int low = 0, high = entities.Count;
        while (low < high)
        {
            int middle = (low + high) >>> 1;
            if (entities[middle].ShowOrder <= showOrder) low = middle + 1;
            else high = middle;
        }
        return low;
    }
}
