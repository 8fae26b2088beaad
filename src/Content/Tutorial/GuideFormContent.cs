using System.Numerics;
using GarageRush.Content.UI;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Tutorial;
using static GarageRush.Content.UI.UiBuilder;

namespace GarageRush.Content.Tutorial;

/// <summary>
/// Layout of the guide form: three layers, each hidden until its guide runs. The buy, merge and race
/// guides dim the screen and take every pointer, so only the control lifted above them can be used; the
/// steering guide dims lightly and lets the drag through to the steering form below.
/// </summary>
public static class GuideFormContent
{
    public const string FormName = "GuideForm";
    public const string SteerText = "guide.steer";
    public const string SteerKeysText = "guide.steerKeys";
    public const string RaceText = "guide.race";

    /// <summary>
    /// The fingertip's height relative to the screen's centre; both ends of the swipe use it, so
    /// the hand moves level.
    /// </summary>
    private const float HandY = -260f;
    private const float SwipeHalfWidth = 180f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Dim = UiTheme.Night.WithAlpha(0.72f);

    /// <summary>Paints the guide's hand on any thread, ahead of the form's building, which would otherwise paint it in its frame.</summary>
    public static void PaintSprites() => GuideSprites.Hand();

    public static void Register(AssetCatalog catalog) =>
        catalog.AddTemplate(AssetPathUtility.GetFormAssetPath(FormName), Build);

    private static Node Build()
    {
        var root = FormRoot<GuideForm>(FormName, out var form);
        form.controlGuide = BuildControlGuide(root);
        form.buyAndMergeCarGuide = BuildBuyAndMergeGuide(root);
        form.toRaceGuide = BuildToRaceGuide(root);
        // The form holds the guides twice, in named fields and in this list; a further guide needs
        // both.
        form.allStaticElements.Add(form.controlGuide);
        form.allStaticElements.Add(form.buyAndMergeCarGuide);
        form.allStaticElements.Add(form.toRaceGuide);
        return root;
    }

    private static ControlGuide BuildControlGuide(Node root)
    {
        var layer = Wide(Stretched(root, "Control Guide"));
        Image(Stretched(layer, "Dim"), UiTheme.Night.WithAlpha(0.35f));

        var background = Child(layer, "Text Background", Centre, new Vector2(0, 330), new Vector2(900, 250));
        Image(background, UiTheme.Panel.WithAlpha(0.94f), SpriteFactory.RoundedRect(900, 250, 60));
        var text = Child(layer, "Text", Centre, new Vector2(0, 330), new Vector2(880, 240));
        Caption(Child(text, "Drag", Centre, new Vector2(0, 44), new Vector2(880, 110)), SteerText, 86, UiTheme.Gold);
        Caption(Child(text, "Keys", Centre, new Vector2(0, -52), new Vector2(880, 70)), SteerKeysText, 44, UiTheme.TextMain);

        // The hand, turned to point up as a thumb on the screen does, drags a short way left and right.
        var hand = Child(layer, "Hand", Centre, new Vector2(0, HandY), new Vector2(GuideSprites.HandWidth, GuideSprites.HandHeight));
        hand.GetPart<RectTransform>()!.Pivot = GuideSprites.FingertipPivot;
        hand.LocalRotation = RotationUtil.FromEuler(0, 0, 180);
        Image(hand, Color.White, GuideSprites.Hand());
        var handRect = hand.GetPart<RectTransform>()!;
        hand.ActiveChanged += node =>
        {
            Tween.KillTweensOf(handRect);
            if (!node.ActiveInHierarchy) return;
            handRect.AnchoredPosition = new Vector2(SwipeHalfWidth, HandY);
            handRect.TweenAnchoredPosition(new Vector2(-SwipeHalfWidth, HandY), 0.8f).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);
        };

        return layer.AddPart(new ControlGuide
        {
            textRectTrans = text.GetPart<RectTransform>()!,
            textBgRectTrans = background.GetPart<RectTransform>()!,
            handRoot = hand,
        });
    }

    private static BuyAndMergeCarGuide BuildBuyAndMergeGuide(Node root)
    {
        var layer = Wide(Stretched(root, "Buy And Merge Guide"));
        Image(Stretched(layer, "Dim"), Dim, raycastTarget: true);
        var plate = TextPlate(layer, "Text", 58, UiTheme.Gold);
        var hand = Child(layer, "Hand", Centre, Vector2.Zero, new Vector2(GuideSprites.HandWidth, GuideSprites.HandHeight));
        hand.GetPart<RectTransform>()!.Pivot = GuideSprites.FingertipPivot;
        Image(hand, Color.White, GuideSprites.Hand());
        return layer.AddPart(new BuyAndMergeCarGuide
        {
            textRectTrans = plate.Root,
            text = plate.Text,
            textPlate = plate,
            handRectTransform = hand.GetPart<RectTransform>()!,
            // The fingertip rests on the top edge of a button; the text clears the bobbing hand.
            handUpDistance = 100f,
            textUpDistance = 480f,
        });
    }

    private static ToRaceGuide BuildToRaceGuide(Node root)
    {
        var layer = Wide(Stretched(root, "To Race Guide"));
        Image(Stretched(layer, "Dim"), Dim, raycastTarget: true);
        var text = Child(layer, "Text", Centre, Vector2.Zero, new Vector2(960, 130));
        Caption(text, RaceText, 80, UiTheme.Gold);
        return layer.AddPart(new ToRaceGuide { textTrans = text.GetPart<RectTransform>()! });
    }
}
