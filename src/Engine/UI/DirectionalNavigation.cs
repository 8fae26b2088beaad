using System.Numerics;

namespace GarageRush.Engine.UI;

/// <summary>How an arrow key picks the next target: the one that way, straight ahead before nearer but off to the side.</summary>
public static class DirectionalNavigation
{
    /// <summary>Lower is better; <see cref="float.PositiveInfinity"/> for a target not ahead in <paramref name="direction"/>.</summary>
    public static float Score(Vector2 offset, Vector2 direction)
    {
        float along = Vector2.Dot(offset, direction);
        if (along <= 1f) return float.PositiveInfinity;
        return along + 2f * MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
    }
}
