namespace GarageRush.Engine.Rendering;

/// <summary>
/// Effect buffers given back by destroyed effects, by length: a car instance dropped from its pool hands
/// its sparks and tyre marks to the next car built, so building one allocates no new buffers.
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
