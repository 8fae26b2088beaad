using System.Numerics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Engine.UI;

/// <summary>A sprite (or a plain colour when there is none) over the element's rectangle, optionally filled in part.</summary>
public class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Bottom;
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Paint(UiPaintContext context)
    {
        var rect = DrawRect();
        var uv = SpriteUv();
        if (Type == ImageType.Simple || fillAmount >= 1f)
        {
            EmitSpan(context, rect, uv, 0f, 1f, 0f, 1f);
            return;
        }
        if (fillAmount <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == FillOrigin.Right) EmitSpan(context, rect, uv, 1f - fillAmount, 1f, 0f, 1f);
                else EmitSpan(context, rect, uv, 0f, fillAmount, 0f, 1f);
                break;
            case FillMethod.Vertical:
                if (FillOrigin == FillOrigin.Top) EmitSpan(context, rect, uv, 0f, 1f, 1f - fillAmount, 1f);
                else EmitSpan(context, rect, uv, 0f, 1f, 0f, fillAmount);
                break;
            default:
                EmitRadial(context, rect, uv);
                break;
        }
    }

    private Rect DrawRect()
    {
        var rect = RectTransform.Rect;
        if (!PreserveAspect || Sprite == null || Sprite.Width <= 0 || Sprite.Height <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        float spriteAspect = (float)Sprite.Width / Sprite.Height;
        if (rect.Width / rect.Height > spriteAspect)
        {
            float width = rect.Height * spriteAspect;
            return new Rect(rect.X + (rect.Width - width) * 0.5f, rect.Y, width, rect.Height);
        }
        float height = rect.Width / spriteAspect;
        return new Rect(rect.X, rect.Y + (rect.Height - height) * 0.5f, rect.Width, height);
    }

    /// <summary>The sprite's region as (u0, v at the bottom, u1, v at the top); texture rows run downwards.</summary>
    private Vector4 SpriteUv()
    {
        if (Sprite == null) return new Vector4(0, 1, 1, 0);
        float w = Sprite.Texture.Width, h = Sprite.Texture.Height;
        return new Vector4(Sprite.X / w, (Sprite.Y + Sprite.Height) / h, (Sprite.X + Sprite.Width) / w, Sprite.Y / h);
    }

    /// <summary>The part of the picture between fractions x0–x1 and y0–y1 of the rectangle; nine-sliced when the sprite has a border.</summary>
    private void EmitSpan(UiPaintContext context, Rect rect, Vector4 uv, float x0, float x1, float y0, float y1)
    {
        if (Sprite is { HasBorder: true } sprite)
        {
            EmitSliced(context, rect, uv, sprite, new Vector2(x0, y0), new Vector2(x1, y1));
            return;
        }
        Emit(context, rect, uv, new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0));
    }

    /// <summary>
    /// Nine cells: the borders at one sprite pixel per unit (shrunk together when the rectangle is smaller
    /// than both borders), the middle stretched, each cell cut to the span. Radial fills stretch the whole sprite.
    /// </summary>
    private void EmitSliced(UiPaintContext context, Rect rect, Vector4 uv, Sprite sprite, Vector2 spanMin, Vector2 spanMax)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var border = sprite.Border;
        var cellsX = CellEdges(rect.Width, border.X, border.Z);
        var cellsY = CellEdges(rect.Height, border.Y, border.W);
        var spriteX = new Vector4(0f, border.X / sprite.Width, 1f - border.Z / sprite.Width, 1f);
        var spriteY = new Vector4(0f, border.Y / sprite.Height, 1f - border.W / sprite.Height, 1f);
        var color = DrawColor(context);
        for (int j = 0; j < 3; j++)
        {
            if (!Cut(cellsY, spriteY, j, spanMin.Y, spanMax.Y, out float y0, out float y1, out float v0, out float v1)) continue;
            for (int i = 0; i < 3; i++)
            {
                if (!Cut(cellsX, spriteX, i, spanMin.X, spanMax.X, out float x0, out float x1, out float u0, out float u1)) continue;
                var local = new UiQuad(At(rect, new(x0, y0)), At(rect, new(x0, y1)), At(rect, new(x1, y1)), At(rect, new(x1, y0)));
                var uvs = new UiQuad(Uv(uv, new(u0, v0)), Uv(uv, new(u0, v1)), Uv(uv, new(u1, v1)), Uv(uv, new(u1, v0)));
                context.DrawLocalQuad(RectTransform, local, uvs, sprite.Texture, color, Material);
            }
        }
    }

    /// <summary>The four cell edges along one axis as fractions of the rectangle's <paramref name="size"/>.</summary>
    private static Vector4 CellEdges(float size, float start, float end)
    {
        float shrink = start + end > size ? size / (start + end) : 1f;
        return new Vector4(0f, start * shrink / size, 1f - end * shrink / size, 1f);
    }

    /// <summary>Cell <paramref name="cell"/> cut to the span, with the matching sprite fractions; false when nothing is left.</summary>
    private static bool Cut(Vector4 cells, Vector4 sprite, int cell, float spanMin, float spanMax, out float f0, out float f1, out float s0, out float s1)
    {
        float a = cells[cell], b = cells[cell + 1];
        f0 = MathF.Max(a, spanMin);
        f1 = MathF.Min(b, spanMax);
        s0 = s1 = 0f;
        if (f1 <= f0) return false;
        float scale = (sprite[cell + 1] - sprite[cell]) / (b - a);
        s0 = sprite[cell] + (f0 - a) * scale;
        s1 = sprite[cell] + (f1 - a) * scale;
        return true;
    }

    /// <summary>
    /// The sweep covers four quadrants in turn, each a square in fraction space from the centre; a partly
    /// swept quadrant is the triangle or quad between its start edge and the sweep line.
    /// </summary>
    private void EmitRadial(UiPaintContext context, Rect rect, Vector4 uv)
    {
        var start = FillOrigin switch
        {
            FillOrigin.Left => new Vector2(-1, 0),
            FillOrigin.Right => new Vector2(1, 0),
            FillOrigin.Top => new Vector2(0, 1),
            _ => new Vector2(0, -1),
        };
        float turn = FillClockwise ? -1f : 1f;
        var center = new Vector2(0.5f);
        float remaining = fillAmount * 4f;
        for (int quadrant = 0; quadrant < 4 && remaining > 0f; quadrant++, remaining -= 1f)
        {
            var a = start * 0.5f;
            var b = new Vector2(-start.Y * turn, start.X * turn) * 0.5f;
            float part = MathF.Min(remaining, 1f);
            Vector2 p2, p3;
            if (part >= 1f)
            {
                p2 = a + b;
                p3 = b;
            }
            else if (part <= 0.5f)
            {
                p2 = a + b * MathF.Tan(part * MathF.PI / 2f);
                p3 = p2;
            }
            else
            {
                p2 = a + b;
                p3 = b + a * MathF.Tan((1f - part) * MathF.PI / 2f);
            }
            Emit(context, rect, uv, center, center + a, center + p2, center + p3);
            start = new Vector2(-start.Y * turn, start.X * turn);
        }
    }

    /// <summary>Draws the quad with corners given as fractions of the rectangle (x right, y up).</summary>
    private void Emit(UiPaintContext context, Rect rect, Vector4 uv, Vector2 f0, Vector2 f1, Vector2 f2, Vector2 f3)
    {
        var local = new UiQuad(At(rect, f0), At(rect, f1), At(rect, f2), At(rect, f3));
        var uvs = new UiQuad(Uv(uv, f0), Uv(uv, f1), Uv(uv, f2), Uv(uv, f3));
        context.DrawLocalQuad(RectTransform, local, uvs, Sprite?.Texture, DrawColor(context), Material);
    }

    private static Vector2 At(Rect rect, Vector2 f) => rect.Min + rect.Size * f;

    private static Vector2 Uv(Vector4 uv, Vector2 f) => new(uv.X + (uv.Z - uv.X) * f.X, uv.Y + (uv.W - uv.Y) * f.Y);
}
