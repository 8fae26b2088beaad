using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Engine.UI;

/// <summary>What a graphic paints through: the painter, the window mapping and the enclosing groups' alpha.</summary>
public sealed class UiPaintContext
{
    private IUiPainter painter = null!;

    public IUiPainter Painter => painter;
    public UiScreen Screen { get; private set; }

    /// <summary>The product of the alphas of the canvas groups above the graphic being painted.</summary>
    public float Alpha { get; internal set; } = 1f;

    internal void Begin(IUiPainter target, UiScreen screen)
    {
        painter = target;
        Screen = screen;
        Alpha = 1f;
    }

    /// <summary>Draws a quad given in an element's local space.</summary>
    public void DrawLocalQuad(RectTransform element, in UiQuad local, in UiQuad uvs, Texture? texture, Color color, UiMaterial? material)
    {
        var world = element.Node!.WorldMatrix;
        var corners = new UiQuad(ToWindow(local.P0, world), ToWindow(local.P1, world), ToWindow(local.P2, world), ToWindow(local.P3, world));
        painter.DrawQuad(texture, corners, uvs, color, material?.Grayscale ?? false);
    }

    /// <summary>A point of an element's local space in window pixels.</summary>
    public Vector2 ToWindow(Vector2 local, Matrix4x4 world)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), world);
        return Screen.ReferenceToWindow(new Vector2(p.X, p.Y));
    }
}
