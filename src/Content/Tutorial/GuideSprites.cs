using System.Numerics;
using System.Runtime.CompilerServices;
using GarageRush.Content.UI;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Content.Tutorial;

/// <summary>The guides' drawn pieces: the pointing hand.</summary>
internal static class GuideSprites
{
    public const int HandWidth = 160;
    public const int HandHeight = 200;

    private static readonly Color Skin = Color.FromHex("#FFE2C6");
    private static readonly Color SkinShade = Color.FromHex("#F2BE96");
    private static readonly Color Outline = UiTheme.Night;
    private const float OutlineWidth = 7f;

    /// <summary>A cartoon hand pointing down: the fingertip is the middle of the bottom edge's left half.</summary>
    public static Sprite Hand() => SpriteFactory.Shaded($"guide-hand-{HandWidth}x{HandHeight}", HandWidth, HandHeight,
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, _) =>
        {
            float finger = Shape.RoundedBox(p, new Vector2(FingertipX, 128), new Vector2(19, 64), 19);
            float palm = Shape.RoundedBox(p, new Vector2(92, 66), new Vector2(52, 46), 30);
            float thumb = Shape.Ellipse(p, new Vector2(38, 86), new Vector2(16, 34), -0.45f);
            float cuff = Shape.RoundedBox(p, new Vector2(92, 14), new Vector2(46, 12), 6);
            float hand = MathF.Min(finger, MathF.Min(palm, thumb));

            var colour = Color.Clear;
            colour = Shape.Over(colour, Outline, Shape.Fill(hand - OutlineWidth * 0.5f));
            // Skin, a shade darker on the right, as if lit from the left.
            var skin = Color.Lerp(Skin, SkinShade, Math.Clamp((p.X - 40f) / 120f, 0f, 1f) * 0.6f);
            colour = Shape.Over(colour, skin, Shape.Fill(hand + OutlineWidth * 0.5f));
            // The knuckles of the curled fingers.
            for (int i = 0; i < 3; i++)
            {
                float crease = MathF.Abs(p.X - (100 + i * 18)) - 2f;
                if (p.Y > 84 && p.Y < 108) colour = Shape.Over(colour, SkinShade, Shape.Fill(crease));
            }
            colour = Shape.Over(colour, Outline, Shape.Fill(cuff));
            colour = Shape.Over(colour, UiTheme.Accent, Shape.Fill(cuff + 5f));
            return colour;
        }, samples: 3);

    /// <summary>Where the fingertip is, as a pivot of the sprite (x right, y up from the bottom-left).</summary>
    public static Vector2 FingertipPivot => new(FingertipX / HandWidth, 0f);

    private const float FingertipX = 58f;
}
