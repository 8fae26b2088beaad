namespace GarageRush.Engine.Rendering;

/// <summary>
/// Places images on a square atlas page in shelves, left to right, each with a border of
/// <see cref="Padding"/> pixels kept free around it, so that filtering at an image's edge never reaches
/// its neighbour. Places once and never moves: a placed image keeps its spot for the page's life.
/// </summary>
public sealed class AtlasPacker
{
    private readonly List<(int Top, int Height, int Used)> shelves = new();
    private int nextShelfTop;

    public AtlasPacker(int size, int padding)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), "An atlas page needs a positive size.");
        if (padding < 0) throw new ArgumentOutOfRangeException(nameof(padding), "Atlas padding cannot be negative.");
        Size = size;
        Padding = padding;
    }

    public int Size { get; }
    public int Padding { get; }

    /// <summary>Finds room for a <paramref name="width"/> × <paramref name="height"/> image; (x, y) is its top-left, inside its padding.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An atlas image needs a positive size.");
        int w = width + 2 * Padding, h = height + 2 * Padding;
        if (w > Size || h > Size) return false;

        // The lowest shelf that takes it without wasting most of its height; images of a kind share shelves.
        int best = -1;
        for (int i = 0; i < shelves.Count; i++)
        {
            var shelf = shelves[i];
            if (shelf.Height < h || shelf.Height > h * 2 || Size - shelf.Used < w) continue;
            if (best < 0 || shelf.Height < shelves[best].Height) best = i;
        }
        if (best < 0)
        {
            if (nextShelfTop + h > Size) return false;
            shelves.Add((nextShelfTop, h, 0));
            nextShelfTop += h;
            best = shelves.Count - 1;
        }
        var chosen = shelves[best];
        x = chosen.Used + Padding;
        y = chosen.Top + Padding;
        shelves[best] = chosen with { Used = chosen.Used + w };
        return true;
    }
}
