/*
 * Fills an asset catalog with three form layouts and a greyscale material, each under a path made
 * by AssetPathUtility or derived from UIUtility. The layouts are handed over as methods, so
 * registering them builds no nodes. Each layout method starts from FormRoot, which creates the
 * canvas root and the form's logic object, then adds children and stores the parts that logic
 * needs in its fields before returning the root.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.UI;
using static GarageRush.Content.UI.UiBuilder;

namespace GarageRush.Content.UI;

/// <summary>Layouts of the loading screen, the floating tips and the black fade.</summary>
public static class UtilityForms
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Anchors are fractions of the parent, and Child centres the pivot, so an offset places the
    /// node's middle: Bottom with y 300 puts it 300 above the lower edge.
    /// </summary>
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static void Register(AssetCatalog catalog)
    {
        catalog.AddTemplate(AssetPathUtility.GetFormAssetPath("LoadingForm"), BuildLoadingForm);
        catalog.AddTemplate(AssetPathUtility.GetFormAssetPath("TipForm"), BuildTipForm);
        catalog.AddTemplate(AssetPathUtility.GetFormAssetPath("BlackForm"), BuildBlackForm);
        // Unlike the templates, this is one ready instance, created during registration.
        catalog.AddObject(AssetPathUtility.GetCommonAssetPath(UIUtility.GrayMaterialPath), new UiMaterial("UIGray", grayscale: true));
    }

    private static Node BuildLoadingForm()
    {
        var root = FormRoot<LoadingForm>("LoadingForm", out var form);
        // Wide, as every cover: a landscape window shows more than the portrait area.
        Image(Wide(Stretched(root, "Background")), Color.White,
            SpriteFactory.VerticalGradient("loading-sky", 256, Color.FromHex("#1D3557"), UiTheme.Night), raycastTarget: true);

        // Both stripes turn about their own centres by the same angle, so they stay parallel.
        // Their centres are 46 apart vertically, about 45.6 across the slant; less the half
        // heights 13 and 5, a gap of roughly 27.5 remains.
        var stripe = Child(root, "Stripe", Centre, new Vector2(0, 170), new Vector2(4000, 26));
        stripe.LocalRotation = RotationUtil.FromEuler(0, 0, -8);
        Image(stripe, UiTheme.Accent.WithAlpha(0.85f));
        var stripe2 = Child(root, "Stripe 2", Centre, new Vector2(0, 124), new Vector2(4000, 10));
        stripe2.LocalRotation = RotationUtil.FromEuler(0, 0, -8);
        Image(stripe2, UiTheme.Gold.WithAlpha(0.8f));

        Label(Child(root, "Title", Centre, new Vector2(0, 420), new Vector2(1000, 180)), "GARAGE", 150, UiTheme.TextMain);
        Label(Child(root, "Title 2", Centre, new Vector2(0, 280), new Vector2(1000, 180)), "RUSH", 170, UiTheme.Gold);
        Caption(Child(root, "Tagline", Centre, new Vector2(0, 20), new Vector2(1000, 80)), "loading.tagline", 44, UiTheme.TextMuted);

        var bar = Child(root, "Progress Bar", Bottom, new Vector2(0, 300), new Vector2(760, 56));
        Image(bar, UiTheme.Panel, SpriteFactory.RoundedRect(760, 56, 28));
        // The fill is 16 smaller than the bar both ways, leaving an even rim of 8. Each radius is
        // half its height (28 of 56, 20 of 40), which makes the ends round; resizing means
        // changing both together.
        var fill = Child(bar, "Fill", Centre, Vector2.Zero, new Vector2(744, 40));
        form.progressImage = Image(fill, UiTheme.Go, SpriteFactory.RoundedRect(744, 40, 20));
        form.progressImage.Type = ImageType.Filled;
        form.progressImage.FillMethod = FillMethod.Horizontal;
        form.progressImage.FillOrigin = FillOrigin.Left;
        Caption(Child(root, "Loading", Bottom, new Vector2(0, 220), new Vector2(760, 60)), "loading.progress", 40, UiTheme.TextMuted);
        return root;
    }

    private static Node BuildTipForm()
    {
        var root = FormRoot<TipForm>("TipForm", out var form);
        // The two points have no size because only their positions matter: 300 units apart, the
        // end above the start.
        form.tipStartPoint = Child(root, "Tip Start", Centre, new Vector2(0, -120), Vector2.Zero).GetPart<RectTransform>()!;
        form.tipEndPoint = Child(root, "Tip End", Centre, new Vector2(0, 180), Vector2.Zero).GetPart<RectTransform>()!;
        // Passed as a method, so the form can make a plate under whichever parent it supplies.
        form.tipBuilder = BuildTip;
        return root;
    }

    /// <summary>One tip: white shadowed text on a night-blue pill that stretches with the text.</summary>
    private static TipPlate BuildTip(Node parent) => TextPlate(parent, "Tip", 54, UiTheme.TextMain);

    private static Node BuildBlackForm()
    {
        var root = FormRoot<BlackForm>("BlackForm", out var form);
        form.blackImage = Image(Wide(Stretched(root, "Black")), Color.Black, raycastTarget: true);
        // The image starts disabled, so the form opens without the black cover.
        form.blackImage.Enabled = false;
        // The blocker is a node of its own, so it can be switched independently of the black
        // image.
        var block = Wide(Stretched(root, "Block"));
        block.AddPart<HitArea>();
        form.blockPanel = block;
        return root;
    }
}
