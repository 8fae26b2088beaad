namespace GarageRush.Game.Core;

/// <summary>
/// The registry's id → system map. Entries live in slots: iteration walks the slots in order, a new entry
/// takes the most recently freed slot (else the next unused one), so the order is insertion order with
/// freed entries reused. Walking it allocates nothing; at most a handful of systems exist, so a key
/// lookup is a short scan.
/// </summary>
internal sealed class SystemMap
{
    private int[] keys = new int[20];
    private SystemBase?[] values = new SystemBase?[20];
    private int[] nextFree = new int[20];
    private int usedSlots;
    private int freeHead = -1;

    /// <summary>Slots to walk; a free slot holds null.</summary>
    public int SlotCount => usedSlots;

    public SystemBase? AtSlot(int slot) => values[slot];

    public SystemBase? Get(int key)
    {
        int slot = Find(key);
        return slot < 0 ? null : values[slot];
    }

    public bool ContainsKey(int key) => Find(key) >= 0;

    public void Add(int key, SystemBase value)
    {
        if (Find(key) >= 0)
            throw new ArgumentException($"An item with the same key has already been added. Key: {key}");
        int slot;
        if (freeHead >= 0)
        {
            slot = freeHead;
            freeHead = nextFree[slot];
        }
        else
        {
            if (usedSlots == values.Length) Grow();
            slot = usedSlots++;
        }
        keys[slot] = key;
        values[slot] = value;
    }

    public bool Remove(int key)
    {
        int slot = Find(key);
        if (slot < 0) return false;
        values[slot] = null;
        nextFree[slot] = freeHead;
        freeHead = slot;
        return true;
    }

    private int Find(int key)
    {
        for (int i = 0; i < usedSlots; i++)
            if (values[i] != null && keys[i] == key) return i;
        return -1;
    }

    private void Grow()
    {
        int size = values.Length * 2;
        Array.Resize(ref keys, size);
        Array.Resize(ref values, size);
        Array.Resize(ref nextFree, size);
    }
}
