/*
 * Builds the node tree of the falling gift box form and registers its builder under the form's
 * asset path. The builder creates the form root, hands the form its fall points, the moving box
 * and the button, and calls Parachute to hang the canopy on the box. Canopy, cords and gift are
 * children of that one box node, so moving it carries them together. Nothing here animates.
 */
using System.Numerics;
using GarageRush.Content.UI;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.UI.Merge;
using static GarageRush.Content.UI.UiBuilder;

namespace GarageRush.Content.Merge;

/// <summary>Layout of the air-drop layer: the gift box under its parachute and the four points its fall runs between.</summary>
public static class AirDropFormContent
{
    private const float BoxSize = 200f;
    // Starts and ends beyond the screen edges, so the parachute glides in and out of view.
    private const float StartAboveTop = 420f;
    /// <summary>
    /// The canopy's top is 335 above the box centre (250 + 170 / 2), so a centre 460 below the
    /// screen edge leaves 125 to spare.
    /// </summary>
    private const float EndBelowBottom = 460f;

    private static readonly Color CanopyEdge = Color.FromHex("#B85A08");
    private static readonly Color Cord = Color.White.WithAlpha(0.85f);

    /// <summary>
    /// The method itself is passed, not a built node, so the catalog decides when to call it.
    /// </summary>
    public static void Register(AssetCatalog catalog) =>
        catalog.AddTemplate(AssetPathUtility.GetFormAssetPath("AirDropGiftBoxForm"), BuildAirDropGiftBoxForm);

    private static Node BuildAirDropGiftBoxForm()
    {
        var root = FormRoot<AirDropGiftBoxForm>("AirDropGiftBoxForm", out var form);
        form.topPoint = Point(root, "Top Point", new Vector2(0.5f, 1f), StartAboveTop);
        form.bottomPoint = Point(root, "Bottom Point", new Vector2(0.5f, 0f), -EndBelowBottom);
        // Left and right sit at 20% and 80% of the parent's width, at the same height as the top
        // point.
        form.leftPoint = Point(root, "Left Point", new Vector2(0.2f, 1f), StartAboveTop);
        form.rightPoint = Point(root, "Right Point", new Vector2(0.8f, 1f), StartAboveTop);

        var box = Child(root, "Air Drop Box", new Vector2(0.5f, 1f), new Vector2(0, StartAboveTop), new Vector2(BoxSize, BoxSize));
        form.airDropBoxRectTrans = box.GetPart<RectTransform>()!;
        // The parachute is added before the gift, so the gift comes later among the siblings and
        // covers the cords' lower ends.
        Parachute(box);
        var gift = Image(Child(box, "Gift Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BoxSize, BoxSize)),
            Color.White, BoardSprites.GiftBox((int)BoxSize), raycastTarget: true);
        // The button sits on the moving box, while the gift image below it is its target graphic
        // and takes the raycasts.
        form.airDropBoxButton = box.AddPart(new Button { TargetGraphic = gift });
        return root;
    }

    /// <summary>
    /// A point has no size and no sideways offset: the anchor alone sets its horizontal place, and
    /// y is measured from the anchored edge.
    /// </summary>
    private static RectTransform Point(Node root, string name, Vector2 anchor, float y) =>
        Child(root, name, anchor, new Vector2(0, y), Vector2.Zero).GetPart<RectTransform>()!;

    /// <summary>A striped canopy held by four cords that meet at the top of the box.</summary>
    private static void Parachute(Node box)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var canopyCentre = new Vector2(0, 250);
        foreach (float x in new[] { -120f, -45f, 45f, 120f })
        {
            // For x = -120 the cord runs from (-150, 220), inside the canopy, down to (-30, 60),
            // inside the gift's square.
            var from = new Vector2(x * 1.25f, canopyCentre.Y - 30);
            var to = new Vector2(x * 0.25f, BoxSize * 0.3f);
            var delta = from - to;
            var cord = Child(box, "Cord", centre, (from + to) / 2, new Vector2(5, delta.Length()));
            // An unrotated cord points straight up, so it is turned onto delta. For x = -120,
            // delta is (-120, 160): the length is 200 and the turn is about +36.9 degrees, leaning
            // the top to the left.
            cord.LocalRotation = RotationUtil.FromEuler(0, 0, -MathF.Atan2(delta.X, delta.Y) * 180f / MathF.PI);
            Image(cord, Cord, SpriteFactory.RoundedRect(6, 64, 3));
        }

        var canopy = Child(box, "Canopy", centre, canopyCentre, new Vector2(380, 170));
        Image(canopy, CanopyEdge, SpriteFactory.RoundedRect(380, 170, 85));
        Image(Child(canopy, "Face", centre, new Vector2(0, 8), new Vector2(364, 150)), UiTheme.Accent, SpriteFactory.RoundedRect(364, 150, 75));
        foreach (float x in new[] { -92f, 0f, 92f })
            Image(Child(canopy, "Stripe", centre, new Vector2(x, 10), new Vector2(40, 142)), Color.White.WithAlpha(0.9f), SpriteFactory.RoundedRect(40, 142, 20));
        // The hem spans -76 to -48 and so covers the stripes' lower ends at -61.
        Image(Child(canopy, "Hem", centre, new Vector2(0, -62), new Vector2(370, 28)), CanopyEdge, SpriteFactory.RoundedRect(370, 28, 14));
    }
}
