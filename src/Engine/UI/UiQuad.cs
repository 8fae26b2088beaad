using System.Numerics;

namespace GarageRush.Engine.UI;

/// <summary>
/// Four corners of a drawn quad, in the order bottom-left, top-left, top-right, bottom-right of the
/// element (as seen before any rotation). Painters draw it as the triangles (0, 1, 2) and (0, 2, 3).
/// </summary>
public readonly record struct UiQuad(Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3)
{
    public static UiQuad FromRect(Rect rect) =>
        new(new Vector2(rect.XMin, rect.YMin), new Vector2(rect.XMin, rect.YMax), new Vector2(rect.XMax, rect.YMax), new Vector2(rect.XMax, rect.YMin));
}
