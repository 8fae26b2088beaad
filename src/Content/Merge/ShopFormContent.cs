/*
 * Builds the node tree of the car shop and writes the parts that change at run time into the
 * fields of BuyCarForm. Register gives the catalog the Build method, and Build lays out the
 * backdrop, the panel with its list, and the hidden gift box. BuildList makes the list empty: it
 * hands BuildEntry to the form as entryBuilder, and a call to that makes one row under the node it
 * is given, with RowButton making the row's three buttons. Level, price and car icon start blank,
 * so a row means nothing until its BuyCarEntry is filled.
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

/// <summary>
/// Layout of the car shop: a card that slides up from the bottom edge, a ribbon title, and a scrolling
/// list of rows, each with the car's icon, its level and a buy, ad or locked button.
/// </summary>
public static class ShopFormContent
{
    public const string FormName = "BuyCarForm";

    private const int PanelWidth = 960, PanelHeight = 1400;
    /// <summary>
    /// Six rows need 6 × 180, five gaps of 14 and 28 of padding, 1178 in all, so they just fit into
    /// the 1180; a seventh has to be scrolled to.
    /// </summary>
    private const int ListWidth = 860, ListHeight = 1180;
    private const int RowHeight = 180;
    private const int ButtonWidth = 300, ButtonHeight = 120;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Backdrop = new(0.02f, 0.04f, 0.09f, 0.78f);
    private static readonly Color Well = Color.FromHex("#13203A");
    private static readonly Color GoEdge = Color.FromHex("#1F8A50");
    private static readonly Color AccentEdge = Color.FromHex("#B85A08");
    private static readonly Color LockedFace = Color.FromHex("#4A5A70");
    private static readonly Color LockedEdge = Color.FromHex("#2C3848");

    public static void Register(AssetCatalog catalog) =>
        catalog.AddTemplate(AssetPathUtility.GetFormAssetPath(FormName), Build);

    private static Node Build()
    {
        var root = FormRoot<BuyCarForm>(FormName, out var form);
        // Added first, so it lies behind the panel; as a raycast target it also keeps touches from
        // reaching what is under the form.
        Image(Wide(Stretched(root, "Backdrop")), Backdrop, raycastTarget: true);

        // Anchored to the bottom edge by its top: at height 0 the panel waits just below the screen.
        var panel = Child(root, "Panel", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(PanelWidth, PanelHeight));
        var panelRect = panel.GetPart<RectTransform>()!;
        panelRect.Pivot = new Vector2(0.5f, 1f);
        // The pivot is the top edge, so this puts the panel's top 1650 above the bottom of the
        // screen and its lower edge at 1650 - 1400 = 250.
        panelRect.AnchoredPosition = new Vector2(0, 1650);
        form.buyCarsPanelRoot = panelRect;

        DialogFrame.Card(panel, "Card", Vector2.Zero, new Vector2(PanelWidth, PanelHeight));
        DialogFrame.TitleBand(panel, new Vector2(0, PanelHeight * 0.5f - 10), 620, "shop.title", UiTheme.Accent);
        form.closeButton = DialogFrame.CloseButton(panel, new Vector2(PanelWidth * 0.5f - 50, PanelHeight * 0.5f - 30));
        BuildList(panel, form);

        var giftBox = Child(root, "Gift Box", Centre, Vector2.Zero, new Vector2(150, 150));
        form.giftBoxImage = Image(giftBox, Color.White, BoardSprites.GiftBox(150));
        // The form holds only the image, so showing the box means switching on the node that image
        // sits on.
        giftBox.SetActive(false);
        return root;
    }

    private static void BuildList(Node panel, BuyCarForm form)
    {
        // Sits 50 below the panel's middle: of the panel's ±700 it covers -652 to 552, which
        // leaves 148 at the top for the ribbon and the close button.
        var well = Child(panel, "List Well", Centre, new Vector2(0, -50), new Vector2(ListWidth + 24, ListHeight + 24));
        Image(well, Well, SpriteFactory.RoundedRect(ListWidth + 24, ListHeight + 24, 36));

        var view = Child(well, "Viewport", Centre, Vector2.Zero, new Vector2(ListWidth, ListHeight));
        // Invisible, but a raycast target, so a drag that starts in the gap between two rows still
        // lands on the list.
        Image(view, Color.Clear, raycastTarget: true);
        view.AddPart<RectMask>();
        form.scrollViewRect = view.GetPart<RectTransform>()!;

        // Made with AddChild rather than the Child helper, so the layer and the rect have to be
        // set by hand.
        var content = view.AddChild("Entries");
        content.Layer = view.Layer;
        var contentRect = content.AddPart<RectTransform>();
        // Stretched across the viewport's top edge with the pivot on top: the width follows the
        // viewport, and added rows make the list grow downwards while its first row stays in
        // place.
        contentRect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        contentRect.Pivot = new Vector2(0.5f, 1f);
        contentRect.SizeDelta = Vector2.Zero;
        contentRect.AnchoredPosition = Vector2.Zero;
        var layout = content.AddPart<VerticalLayoutGroup>();
        layout.Padding.Top = 14;
        layout.Padding.Bottom = 14;
        layout.Spacing = 14;
        layout.ChildControlWidth = true;
        // The height comes from the rows the layout group stacks up. Without the fitter the rect
        // would keep its height of zero and the scroll view would have no length to scroll.
        content.AddPart(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        form.entriesParent = contentRect;
        form.entriesLayout = layout;

        // Needs both rects, so it comes after scrollViewRect and the content have been set up.
        view.AddPart(new ScrollRect { Content = contentRect, Viewport = form.scrollViewRect, Vertical = true, Inertia = true });
        form.entryBuilder = BuildEntry;
    }

    /// <summary>One row: a card with the car in a well on the left, its level, and the three buttons stacked on the right.</summary>
    private static BuyCarEntry BuildEntry(Node parent)
    {
        var row = Child(parent, "Entry", Centre, Vector2.Zero, new Vector2(ListWidth, RowHeight));
        var entry = row.AddPart<BuyCarEntry>();
        // The visible parts hang on this child, not on the row, because the list's layout group
        // places the row itself; the content can be changed without upsetting the row's slot.
        var content = Stretched(row, "Content");
        entry.contentGroup = content;
        Image(content, UiTheme.PanelLight, SpriteFactory.RoundedRect(ListWidth, RowHeight, 30));

        var iconWell = Child(content, "Icon Well", new Vector2(0f, 0.5f), new Vector2(150, 0), new Vector2(260, 150));
        Image(iconWell, UiTheme.Night.WithAlpha(0.7f), SpriteFactory.RoundedRect(260, 150, 26));
        // Fully transparent, since without a sprite it would show as a white block; whoever sets
        // the car's sprite has to raise the alpha as well.
        entry.carIconImage = Image(Child(iconWell, "Car Icon", Centre, Vector2.Zero, new Vector2(240, 140)), Color.White.WithAlpha(0f));
        entry.carIconImage.PreserveAspect = true;

        entry.levelText = Label(Child(content, "Level", new Vector2(0f, 0.5f), new Vector2(390, 0), new Vector2(200, 90)), "", 56, UiTheme.TextMain, TextAnchor.MiddleLeft);
        entry.levelText.Wrap = false;

        // Measured from the row's right edge to the button's middle: -174, so a button covers 536
        // to 836 of the 860 and clears the level text, which ends at 490. The three buttons share
        // this place and are all left active here, so the row's state has to decide which one is
        // seen.
        var buttonPosition = new Vector2(-ButtonWidth * 0.5f - 24, 0);
        var buy = RowButton(content, "Buy Button", buttonPosition, UiTheme.Go, GoEdge, out entry.buyButton);
        Image(Child(buy, "Coin", Centre, new Vector2(-95, 0), new Vector2(64, 64)), Color.White, MainFormSprites.Coin(64));
        entry.priceText = Label(Child(buy, "Price", Centre, new Vector2(34, 0), new Vector2(190, 80)), "", 50, UiTheme.TextMain);
        entry.priceText.Wrap = false;

        var ad = RowButton(content, "Ad Button", buttonPosition, UiTheme.Accent, AccentEdge, out entry.unlockByAdButton);
        var badge = Child(ad, "Ad Badge", Centre, new Vector2(-92, 0), new Vector2(74, 48));
        Image(badge, UiTheme.Danger, SpriteFactory.RoundedRect(74, 48, 14));
        Caption(Stretched(badge, "Text"), "ad.badge", 32, UiTheme.TextMain);
        Caption(Child(ad, "Caption", Centre, new Vector2(40, 0), new Vector2(180, 80)), "shop.free", 50, UiTheme.TextMain);

        var locked = RowButton(content, "Locked Button", buttonPosition, LockedFace, LockedEdge, out entry.lockedButton);
        Image(Child(locked, "Padlock", Centre, Vector2.Zero, new Vector2(72, 72)), UiTheme.TextMuted, ShopSprites.Padlock(72));
        return entry;
    }

    /// <summary>A chunky button on the row's right edge: the face raised on a darker base takes the press tint.</summary>
    private static Node RowButton(Node row, string name, Vector2 position, Color face, Color edge, out Button button)
    {
        // Only this outer base is set as a raycast target, so a touch on the whole 300 × 120
        // counts, the darker edge included.
        var node = Child(row, name, new Vector2(1f, 0.5f), position, new Vector2(ButtonWidth, ButtonHeight));
        Image(node, edge, SpriteFactory.RoundedRect(ButtonWidth, ButtonHeight, 36), raycastTarget: true);
        // The face is 12 lower in height and raised by 6, so the tops line up at 60 and a 12 pixel
        // strip of the base shows below as the button's thickness.
        var faceNode = Child(node, "Face", Centre, new Vector2(0, 6), new Vector2(ButtonWidth, ButtonHeight - 12));
        var faceImage = Image(faceNode, face, SpriteFactory.RoundedRect(ButtonWidth, ButtonHeight - 12, 32));
        Image(Child(faceNode, "Shine", Centre, new Vector2(0, 26), new Vector2(ButtonWidth - 36, 30)), Color.White.WithAlpha(0.16f),
            SpriteFactory.RoundedRect(ButtonWidth - 36, 30, 15));
        button = node.AddPart(new Button { TargetGraphic = faceImage });
        // Returns the face, not the button's node, so that icons and captions are centred on the
        // raised part.
        return faceNode;
    }
}
