using System.Numerics;

namespace GarageRush.Engine.UI;

/// <summary>
/// How the portrait reference area is fitted into the window: uniformly scaled to the largest size that
/// fits, centred, with bars on the spare sides. Reference units have their origin at the bottom-left of
/// the reference area and y up; window pixels have their origin at the top-left and y down.
/// </summary>
public readonly record struct UiScreen(Vector2 ReferenceSize, Vector2 WindowSize)
{
    /// <summary>Window pixels per reference unit: the whole reference area fits, however small the window.</summary>
    public float Scale => WindowSize.X <= 0 || WindowSize.Y <= 0
        ? 1f
        : MathF.Min(WindowSize.X / ReferenceSize.X, WindowSize.Y / ReferenceSize.Y);

    /// <summary>The reference area inside the window, in pixels (x, y of its top-left corner).</summary>
    public Rect ReferenceAreaInWindow
    {
        get
        {
            float scale = Scale;
            var size = ReferenceSize * scale;
            return new Rect((WindowSize.X - size.X) * 0.5f, (WindowSize.Y - size.Y) * 0.5f, size.X, size.Y);
        }
    }

    public Vector2 WindowToReference(Vector2 pixels)
    {
        var area = ReferenceAreaInWindow;
        float scale = Scale;
        return new Vector2((pixels.X - area.X) / scale, (area.YMax - pixels.Y) / scale);
    }

    public Vector2 ReferenceToWindow(Vector2 point)
    {
        var area = ReferenceAreaInWindow;
        float scale = Scale;
        return new Vector2(area.X + point.X * scale, area.YMax - point.Y * scale);
    }

    /// <summary>A reference-space rectangle as window pixels (top-left corner and size).</summary>
    public Rect ReferenceToWindow(Rect rect)
    {
        var topLeft = ReferenceToWindow(new Vector2(rect.XMin, rect.YMax));
        float scale = Scale;
        return new Rect(topLeft.X, topLeft.Y, rect.Width * scale, rect.Height * scale);
    }
}
