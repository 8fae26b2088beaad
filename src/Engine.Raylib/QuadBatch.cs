using System.Numerics;
using Raylib_cs;
using EngineColor = GarageRush.Engine.Mathematics.Color;

namespace GarageRush.Engine.Raylib;

/// <summary>Textured quads in world space through rlgl's immediate batch: particles, trails, sprites, glyphs.</summary>
internal static class QuadBatch
{
    /// <summary>A quad given by its corners in order (top left, bottom left, bottom right, top right) and uv corners.</summary>
    public static void Draw(uint textureId, Vector3 topLeft, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight,
        Vector2 uvTopLeft, Vector2 uvBottomRight, EngineColor color) =>
        Draw(textureId, topLeft, bottomLeft, bottomRight, topRight, uvTopLeft, uvBottomRight, color, color);

    /// <summary>As <see cref="Draw(uint, Vector3, Vector3, Vector3, Vector3, Vector2, Vector2, EngineColor)"/>, with one colour on the left edge and another on the right.</summary>
    public static void Draw(uint textureId, Vector3 topLeft, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight,
        Vector2 uvTopLeft, Vector2 uvBottomRight, EngineColor leftColor, EngineColor rightColor)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Color(leftColor);
        Rlgl.TexCoord2f(uvTopLeft.X, uvTopLeft.Y);
        Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
        Rlgl.TexCoord2f(uvTopLeft.X, uvBottomRight.Y);
        Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
        Color(rightColor);
        Rlgl.TexCoord2f(uvBottomRight.X, uvBottomRight.Y);
        Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
        Rlgl.TexCoord2f(uvBottomRight.X, uvTopLeft.Y);
        Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A rectangle of half-size (<paramref name="halfWidth"/>, <paramref name="halfHeight"/>) spanned by two axes.</summary>
    public static void DrawRect(uint textureId, Vector3 center, Vector3 right, Vector3 up, float halfWidth, float halfHeight,
        Vector2 uvTopLeft, Vector2 uvBottomRight, EngineColor color)
    {
        Vector3 dx = right * halfWidth, dy = up * halfHeight;
        Draw(textureId, center - dx + dy, center - dx - dy, center + dx - dy, center + dx + dy, uvTopLeft, uvBottomRight, color);
    }

    private static void Color(EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
    }
}
