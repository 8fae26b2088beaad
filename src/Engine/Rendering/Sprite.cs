using System.Numerics;

namespace GarageRush.Engine.Rendering;

/// <summary>A rectangle of a texture, in pixels with y down.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture) : this(name, texture, 0, 0, texture.Width, texture.Height) { }

    public Sprite(string name, Texture texture, int x, int y, int width, int height)
    {
        Name = name;
        Texture = texture;
        X = x; Y = y; Width = width; Height = height;
    }

    public string Name { get; }
    public Texture Texture { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Pixels at the left, bottom, right and top edges that keep their size when the sprite is drawn
    /// larger (nine-slicing): the middle stretches, so a panel of any size needs only its corners painted.
    /// </summary>
    public Vector4 Border { get; init; }

    public bool HasBorder => Border != Vector4.Zero;
}
