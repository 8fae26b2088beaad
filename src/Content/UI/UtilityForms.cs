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
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static void Register(AssetCatalog catalog)
    {
        catalog.AddTemplate(AssetPathUtility.GetFormAssetPath("LoadingForm"), BuildLoadingForm);
        catalog.AddTemplate(AssetPathUtility.GetFormAssetPath("TipForm"), BuildTipForm);
        catalog.AddTemplate(AssetPathUtility.GetFormAssetPath("BlackForm"), BuildBlackForm);
        catalog.AddObject(AssetPathUtility.GetCommonAssetPath(UIUtility.GrayMaterialPath), new UiMaterial("UIGray", grayscale: true));
    }

    private static Node BuildLoadingForm()
    {
        var root = FormRoot<LoadingForm>("LoadingForm", out var form);
        Image(Stretched(root, "Background"), Color.White,
            SpriteFactory.VerticalGradient("loading-sky", 256, Color.FromHex("#1D3557"), UiTheme.Night), raycastTarget: true);

        var stripe = Child(root, "Stripe", Centre, new Vector2(0, 170), new Vector2(1400, 26));
        stripe.LocalRotation = RotationUtil.FromEuler(0, 0, -8);
        Image(stripe, UiTheme.Accent.WithAlpha(0.85f));
        var stripe2 = Child(root, "Stripe 2", Centre, new Vector2(0, 124), new Vector2(1400, 10));
        stripe2.LocalRotation = RotationUtil.FromEuler(0, 0, -8);
        Image(stripe2, UiTheme.Gold.WithAlpha(0.8f));

        Label(Child(root, "Title", Centre, new Vector2(0, 420), new Vector2(1000, 180)), "GARAGE", 150, UiTheme.TextMain);
        Label(Child(root, "Title 2", Centre, new Vector2(0, 280), new Vector2(1000, 180)), "RUSH", 170, UiTheme.Gold);
        Caption(Child(root, "Tagline", Centre, new Vector2(0, 20), new Vector2(1000, 80)), "loading.tagline", 44, UiTheme.TextMuted);

        var bar = Child(root, "Progress Bar", Bottom, new Vector2(0, 300), new Vector2(760, 56));
        Image(bar, UiTheme.Panel, SpriteFactory.RoundedRect(760, 56, 28));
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
        form.tipStartPoint = Child(root, "Tip Start", Centre, new Vector2(0, -120), Vector2.Zero).GetPart<RectTransform>()!;
        form.tipEndPoint = Child(root, "Tip End", Centre, new Vector2(0, 180), Vector2.Zero).GetPart<RectTransform>()!;
        form.tipBuilder = BuildTip;
        return root;
    }

    /// <summary>One tip: white shadowed text on a night-blue pill that stretches with the text.</summary>
    private static TipPlate BuildTip(Node parent)
    {
        const int height = 104;
        const float padding = 52f;
        var plate = Child(parent, "Tip", Centre, Vector2.Zero, new Vector2(height, height));
        var group = plate.AddPart<CanvasGroup>();
        StretchyPill(plate, height, UiTheme.Night.WithAlpha(0.94f));

        var textNode = Stretched(plate, "Text");
        textNode.GetPart<RectTransform>()!.SizeDelta = new Vector2(-2f * padding, 0f);
        var text = Label(textNode, "", 54, UiTheme.TextMain);
        text.Wrap = false;
        text.ShadowOffset = new Vector2(0, -5);
        text.ShadowColor = new Color(0, 0, 0, 0.8f);
        return new TipPlate(plate.GetPart<RectTransform>()!, group, text, padding, maxTextWidth: 880f);
    }

    /// <summary>
    /// A pill of any width whose round ends keep their shape: the two halves of one circle at the ends and
    /// its middle column stretched between them, none overlapping, so a translucent colour stays even.
    /// </summary>
    private static void StretchyPill(Node node, int height, Color color)
    {
        var circle = SpriteFactory.Circle(height);
        int half = height / 2;
        var left = new Sprite(circle.Name + "-left", circle.Texture, 0, 0, half, height);
        var middle = new Sprite(circle.Name + "-middle", circle.Texture, half - 1, 0, 2, height);
        var right = new Sprite(circle.Name + "-right", circle.Texture, half, 0, height - half, height);

        var leftCap = Child(node, "Left End", new Vector2(0f, 0.5f), new Vector2(half * 0.5f, 0f), new Vector2(half, height));
        Image(leftCap, color, left);
        var body = Stretched(node, "Middle");
        body.GetPart<RectTransform>()!.SizeDelta = new Vector2(-2f * half, 0f);
        Image(body, color, middle);
        var rightCap = Child(node, "Right End", new Vector2(1f, 0.5f), new Vector2(-(height - half) * 0.5f, 0f), new Vector2(height - half, height));
        Image(rightCap, color, right);
    }

    private static Node BuildBlackForm()
    {
        var root = FormRoot<BlackForm>("BlackForm", out var form);
        form.blackImage = Image(Stretched(root, "Black"), Color.Black, raycastTarget: true);
        form.blackImage.Enabled = false;
        var block = Stretched(root, "Block");
        block.AddPart<HitArea>();
        form.blockPanel = block;
        return root;
    }
}
