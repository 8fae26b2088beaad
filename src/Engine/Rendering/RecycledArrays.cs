namespace GarageRush.Engine.Rendering;

/// <summary>
/// Effect buffers given back by effects gone idle or destroyed, by length: the sparks of one ram hand their
/// buffer to the next, on any car, and buffers reserved ahead serve the first ones.
/// Contents are left as they were; their owner starts empty.
/// </summary>
internal static class RecycledArrays<T>
{
    private static readonly Dictionary<int, Stack<T[]>> ByLength = new();

    public static T[] Rent(int length)
    {
        lock (ByLength)
        {
            if (ByLength.TryGetValue(length, out var spare) && spare.TryPop(out var array)) return array;
        }
        return new T[length];
    }

    /// <summary>Adds <paramref name="count"/> new spare arrays of <paramref name="length"/>.</summary>
    public static void Reserve(int length, int count)
    {
        var arrays = new T[count][];
        for (int i = 0; i < count; i++) arrays[i] = new T[length];
        lock (ByLength)
        {
            if (!ByLength.TryGetValue(length, out var spare)) ByLength.Add(length, spare = new Stack<T[]>());
            // Room for every buffer to come back, so no return grows the stack in a frame.
            spare.EnsureCapacity(spare.Count + count);
            foreach (var array in arrays) spare.Push(array);
        }
    }

    public static void Return(T[] array)
    {
        if (array.Length == 0) return;
        lock (ByLength)
        {
            if (!ByLength.TryGetValue(array.Length, out var spare)) ByLength.Add(array.Length, spare = new Stack<T[]>());
            spare.Push(array);
        }
    }
}
