/*
 * Builds the node tree of the race result and stores the parts that move or change in the fields
 * of MatchEvaluationForm. Build calls one method per section, and the order matters twice: later
 * nodes are drawn over earlier ones, and the form's BuildRowsAndCoins comes last because it relies
 * on the row and coin builders and the list settings stored before it. Sections that slide come
 * with empty marker nodes whose rects give the start and end places, so the layout stays here and
 * the motion in the form. PaintSprites can run earlier and paints the larger sprites with the same
 * sizes.
 */
using System.Numerics;
using GarageRush.Content.Merge;
using GarageRush.Content.UI;
using GarageRush.Engine.Input;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Race.UI;
using static GarageRush.Content.UI.UiBuilder;

namespace GarageRush.Content.Race;

/// <summary>
/// Layout of the race result: the title dropping in at the top, the coin counter in the top-right corner,
/// the ranking card, the road-style progress, and the collect buttons on a panel rising from the bottom.
/// </summary>
public static class MatchEvaluationContent
{
    public const string FormName = "MatchEvaluationForm";
    public const int RankingRows = 5;

    /// <summary>
    /// The list is as high as the card, and the 860 wide rows leave 20 free on either side of it.
    /// </summary>
    private const int ListWidth = 900, ListHeight = 700;
    private const int RowWidth = 860, RowHeight = 118;
    private const int StripWidth = 600, StripHeight = 64;
    private const int TitleWidth = 940, TitleHeight = 190;
    private const int RowCrownWidth = 64, RowCrownHeight = 48;
    private const int RowCorner = 30, RowOutline = 7;
    private const int FlagFrameWidth = 104, FlagFrameHeight = 72, FlagFrameCorner = 10;
    private const int FlyingCoinSize = 84;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 LeftMiddle = new(0f, 0.5f);
    private static readonly Color Backdrop = new(0.02f, 0.04f, 0.09f, 0.72f);
    private static readonly Color CardEdge = Color.FromHex("#3C6390");
    /// <summary>
    /// This and PlaceFontSizes match item by item, from gold at 66 for the winner down to plain
    /// text colour at 50. They hold four items while the list has five rows, so a place cannot
    /// serve as an index unchecked. The rows share these arrays, so writing to one through a row
    /// would change them all.
    /// </summary>
    private static readonly Color[] PlaceColours = { UiTheme.Gold, Color.FromHex("#D9E4EF"), Color.FromHex("#E8A06A"), UiTheme.TextMain };
    private static readonly int[] PlaceFontSizes = { 66, 60, 56, 50 };

    public static void Register(AssetCatalog catalog) =>
        catalog.AddTemplate(AssetPathUtility.GetFormAssetPath(FormName), Build);

    /// <summary>Paints the form's painted sprites, so that a worker can do it before the first result.</summary>
    internal static void PaintSprites()
    {
        // The results are dropped on purpose: the gain is that the same call during Build finds
        // its sprite already painted. That works only while the arguments here and there are the
        // same, which is why both use the constants.
        RaceUiSprites.TitleBanner(TitleWidth, TitleHeight);
        RaceUiSprites.Crown(RowCrownWidth, RowCrownHeight);
        RaceUiSprites.RoadStrip(StripWidth, StripHeight);
        // The rows and the flying coins, built with the form.
        SpriteFactory.RoundedRect(RowWidth, RowHeight, RowCorner);
        MainFormSprites.Frame(RowWidth, RowHeight, RowCorner, RowOutline);
        SpriteFactory.RoundedRect(FlagFrameWidth, FlagFrameHeight, FlagFrameCorner);
        MainFormSprites.Coin(FlyingCoinSize);
    }

    private static Node Build()
    {
        var root = FormRoot<MatchEvaluationForm>(FormName, out var form);
        Image(Wide(Stretched(root, "Backdrop")), Backdrop, raycastTarget: true);
        BuildTitle(root, form);
        BuildRanking(root, form);
        BuildBest(root, form);
        form.worldProgress = BuildWorldProgress(root);
        BuildBottomPanel(root, form);
        BuildCoinPanel(root, form);
        form.coinIconBuilder = BuildFlyingCoin;
        // Has to stay last. It needs rankingEntryBuilder, the list's parent and row count from
        // BuildRanking and the coinIconBuilder set just above, and coins added now end up in front
        // of the other sections.
        form.BuildRowsAndCoins();
        return root;
    }

    private static void BuildTitle(Node root, MatchEvaluationForm form)
    {
        const int width = TitleWidth, height = TitleHeight;
        // Markers of size zero with nothing to draw; only their positions are used. The title is
        // created at the out point, 410 above its resting place.
        form.titleInPoint = Child(root, "Title In", Centre, new Vector2(0, 690), Vector2.Zero).GetPart<RectTransform>()!;
        form.titleOutPoint = Child(root, "Title Out", Centre, new Vector2(0, 1100), Vector2.Zero).GetPart<RectTransform>()!;
        var title = Child(root, "Title", Centre, form.titleOutPoint.AnchoredPosition, new Vector2(width, height));
        form.titleImage = Image(title, Color.White, RaceUiSprites.TitleBanner(width, height));
        // A filled image can be uncovered from left to right by changing its fill amount, without
        // stretching the banner.
        form.titleImage.Type = ImageType.Filled;
        form.titleImage.FillMethod = FillMethod.Horizontal;
        form.titleImage.FillOrigin = FillOrigin.Left;
        var label = Caption(Child(title, "Text", Centre, new Vector2(0, 6), new Vector2(600, 150)), "result.finish", 100, UiTheme.TextMain);
        label.Wrap = false;
        label.ShadowOffset = new Vector2(0, -7);
        label.ShadowColor = Color.FromHex("#7A2506");
    }

    /// <summary>The card opens from its middle (its mask widens), then the rows pop in one by one.</summary>
    private static void BuildRanking(Node root, MatchEvaluationForm form)
    {
        // Only the background sits under the mask. The card inside keeps its full width, so a
        // narrow mask shows its middle part instead of squeezing it.
        var opening = Child(root, "Ranking Background", Centre, new Vector2(0, 190), new Vector2(ListWidth, ListHeight));
        opening.AddPart<RectMask>();
        form.rankingListBgRectTrans = opening.GetPart<RectTransform>()!;
        var card = Child(opening, "Card", Centre, Vector2.Zero, new Vector2(ListWidth, ListHeight));
        Image(card, CardEdge, SpriteFactory.RoundedRect(ListWidth, ListHeight, 48));
        // 16 smaller than the card in both directions, which leaves a rim of 8 in the edge colour
        // all round.
        Image(Child(card, "Body", Centre, Vector2.Zero, new Vector2(ListWidth - 16, ListHeight - 16)), UiTheme.Panel, SpriteFactory.RoundedRect(ListWidth - 16, ListHeight - 16, 42));

        // A sibling of the masked background, not its child, so the rows are not cut off while the
        // card opens. Both use the same position and height; move one and the other has to follow.
        var list = Child(root, "Ranking", Centre, new Vector2(0, 190), new Vector2(RowWidth, ListHeight));
        var layout = list.AddPart<VerticalLayoutGroup>();
        // Five rows of 118 with four gaps of 13 and this padding take 668 of the 700. A sixth row
        // would need 799 and run out of the card.
        layout.Padding.Top = 26;
        layout.Spacing = 13;
        layout.ChildControlWidth = true;
        form.rankingListEntryParent = list.GetPart<RectTransform>()!;
        form.rankingListEntryMaxCount = RankingRows;
        form.rankingEntryBuilder = BuildRankEntry;
    }

    /// <summary>One row: the place, a crown over the winner's, the flag in a white frame and the name; the player's row is outlined.</summary>
    private static RankEntry BuildRankEntry(Node parent)
    {
        var row = Child(parent, "Rank Entry", Centre, Vector2.Zero, new Vector2(RowWidth, RowHeight));
        // Starts hidden, so the list is empty until the form switches the rows on.
        row.SetActive(false);
        var entry = row.AddPart<RankEntry>();
        // The layout group owns the row's position, so the form gets this inner rect as
        // contentRoot and can animate it without moving the other rows.
        var content = Stretched(row, "Content");
        entry.contentRoot = content.GetPart<RectTransform>()!;
        Image(content, UiTheme.PanelLight, SpriteFactory.RoundedRect(RowWidth, RowHeight, RowCorner));
        entry.outlineElement = Child(content, "Outline", Centre, Vector2.Zero, new Vector2(RowWidth, RowHeight));
        Image(entry.outlineElement, UiTheme.Accent, MainFormSprites.Frame(RowWidth, RowHeight, RowCorner, RowOutline));
        entry.outlineElement.SetActive(false);

        // Measured from the row's left edge, the place covers 12 to 172, the flag frame 180 to 284
        // and the name 300 to 820 of 860; widening one means shifting the ones after it.
        entry.placeText = Label(Child(content, "Place", LeftMiddle, new Vector2(92, 0), new Vector2(160, 110)), "", 50, UiTheme.TextMain);
        entry.placeText.Wrap = false;
        entry.placeTextColors = PlaceColours;
        entry.placeTextFontSizes = PlaceFontSizes;
        entry.wreckedTextColor = UiTheme.Danger;
        // The crown reaches from 34 to 82 above the row's middle while the row ends at 59, so 23
        // of it stand over the edge. In the first row that fits into the list's top padding of 26.
        // Its size repeats RowCrownWidth and RowCrownHeight.
        entry.crownElement = Child(content, "Crown", LeftMiddle, new Vector2(92, 58), new Vector2(64, 48));
        Image(entry.crownElement, Color.White, RaceUiSprites.Crown(RowCrownWidth, RowCrownHeight));
        entry.crownElement.SetActive(false);

        var frame = Child(content, "Flag Frame", LeftMiddle, new Vector2(232, 0), new Vector2(FlagFrameWidth, FlagFrameHeight));
        Image(frame, Color.White, SpriteFactory.RoundedRect(FlagFrameWidth, FlagFrameHeight, FlagFrameCorner));
        // 5 smaller than the frame on each side, which shows as the white border. It is
        // transparent until a flag is set, so the alpha has to be raised together with the sprite.
        entry.regionFlagImage = Image(Child(frame, "Flag", Centre, Vector2.Zero, new Vector2(94, 62)), Color.White.WithAlpha(0f));
        entry.nameText = Label(Child(content, "Name", LeftMiddle, new Vector2(560, 0), new Vector2(520, 90)), "", 48, UiTheme.TextMain, TextAnchor.MiddleLeft);
        entry.nameText.Wrap = false;
        return entry;
    }

    /// <summary>The player's best on this road style in a pill between the title and the card, with a gold mark for a new best.</summary>
    private static void BuildBest(Node root, MatchEvaluationForm form)
    {
        const int width = 720, height = 50;
        // Fills the gap between its neighbours almost exactly: it covers 541 to 591, the card ends
        // at 190 + 350 = 540 and the resting title begins at 690 - 95 = 595.
        var pill = Child(root, "Best", Centre, new Vector2(0, 566), new Vector2(width, height));
        Image(pill, UiTheme.Night.WithAlpha(0.85f), SpriteFactory.RoundedRect(width, height, height / 2));
        form.bestText = Label(Child(pill, "Text", LeftMiddle, new Vector2(250, 0), new Vector2(440, height)), "", 36, UiTheme.TextMain);
        form.bestText.Wrap = false;
        var mark = Child(pill, "New Best", LeftMiddle, new Vector2(575, 0), new Vector2(220, 42));
        Image(mark, UiTheme.Gold, SpriteFactory.RoundedRect(220, 42, 21));
        var markText = Caption(Stretched(mark, "Text"), "result.newBest", 32, UiTheme.Night);
        markText.Wrap = false;
        form.newBestMark = mark;
        // Hides the pill as a whole. The gold mark inside stays switched on, so it has to be set
        // apart from the pill when there is no new best.
        pill.SetActive(false);
        form.bestRoot = pill;
    }

    /// <summary>A dot per race of a road style along a little road, leading to the next style's icon.</summary>
    private static WorldProgress BuildWorldProgress(Node root)
    {
        var node = Child(root, "World Progress", Centre, new Vector2(0, -300), new Vector2(900, 200));
        var progress = node.AddPart<WorldProgress>();
        Image(node, UiTheme.Night.WithAlpha(0.85f), SpriteFactory.RoundedRect(900, 200, 44));
        Caption(Child(node, "Caption", LeftMiddle, new Vector2(310, 62), new Vector2(560, 50)), "result.nextTrack", 36, UiTheme.TextMuted);

        var strip = Child(node, "Road", LeftMiddle, new Vector2(40 + StripWidth * 0.5f, -18), new Vector2(StripWidth, StripHeight));
        Image(strip, Color.White, RaceUiSprites.RoadStrip(StripWidth, StripHeight));
        // As many dots as races per style, so the layout always matches the setting.
        int dots = SettingUtility.GameSetting.SwitchToNextRoadStylePerLevel;
        progress.progressDotRectTransforms = new RectTransform[dots];
        for (int i = 0; i < dots; i++)
        {
            // Centres each dot in its equal share of the strip. With 5 dots the shares are 120
            // wide and the dots stand at -240, -120, 0, 120 and 240; a count of zero just leaves
            // the array empty.
            var position = new Vector2(StripWidth * ((i + 0.5f) / dots - 0.5f), 0);
            Image(Child(strip, "Slot", Centre, position, new Vector2(50, 50)), UiTheme.Panel, SpriteFactory.Circle(50));
            // Larger than the slot of 50 below it, so a dot at full size covers the slot, and a
            // hidden or shrunken one lets it show as an open place. Only the dots go into the
            // array; the slots stay as they are.
            var dot = Child(strip, "Dot", Centre, position, new Vector2(58, 58));
            Image(dot, Color.White, SpriteFactory.Circle(58));
            Image(Child(dot, "Face", Centre, Vector2.Zero, new Vector2(44, 44)), UiTheme.Gold, SpriteFactory.Circle(44));
            progress.progressDotRectTransforms[i] = dot.GetPart<RectTransform>()!;
        }

        var icon = Child(node, "Style Icon", LeftMiddle, new Vector2(770, 0), new Vector2(164, 164));
        Image(icon, UiTheme.Gold, SpriteFactory.RoundedRect(164, 164, 26));
        progress.roadStyleImage = Image(Child(icon, "Icon", Centre, Vector2.Zero, new Vector2(148, 148)), Color.White);
        // Hidden until asked for; Build keeps the returned part in form.worldProgress, the way to
        // reach it later.
        node.SetActive(false);
        return progress;
    }

    /// <summary>Anchored to the bottom edge by its top: at height 0 the panel waits just below the screen.</summary>
    private static void BuildBottomPanel(Node root, MatchEvaluationForm form)
    {
        var panel = Child(root, "Bottom Panel", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1080, 500));
        var rect = panel.GetPart<RectTransform>()!;
        rect.Pivot = new Vector2(0.5f, 1f);
        // Unlike the title's, this out point is the raised place: the panel starts at height 0 and
        // here has its top at 590 and its lower edge at 90.
        form.bottomPanelRoot = rect;
        // High enough that the collect button clears the ad banner along the bottom.
        form.bottomPanelOutPoint = Child(root, "Bottom Panel Out", new Vector2(0.5f, 0f), new Vector2(0, 590), Vector2.Zero).GetPart<RectTransform>()!;

        // The upper point is also the ad button's place. The lower one leaves a gap of 20 when
        // both are shown: the ad button covers 0 to 180 of the panel's height from its middle, the
        // collect button -190 to -20.
        form.collectButtonUpperPoint = Child(panel, "Collect Upper", Centre, new Vector2(0, 90), Vector2.Zero).GetPart<RectTransform>()!;
        form.collectButtonLowerPoint = Child(panel, "Collect Lower", Centre, new Vector2(0, -105), Vector2.Zero).GetPart<RectTransform>()!;

        var ad = ChunkyButton.Build(panel, "Collect By Ad Button", new Vector2(0, 90), new Vector2(640, 180), UiTheme.Accent, Color.FromHex("#B85A08"),
            out form.collectByAdButton);
        Image(Child(ad, "Play Disc", Centre, new Vector2(-238, 0), new Vector2(100, 100)), Color.White.WithAlpha(0.95f), SpriteFactory.Circle(100));
        // Set 7 to the right of the disc's middle, because a triangle centred by its box looks
        // shifted to the left.
        Image(Child(ad, "Play", Centre, new Vector2(-231, 0), new Vector2(48, 48)), UiTheme.Accent, SpriteFactory.PlayTriangle(64));
        form.adMultipleText = Label(Child(ad, "Multiple", Centre, new Vector2(-105, 0), new Vector2(150, 110)), "X5", 72, UiTheme.TextMain);
        form.adMultipleText.Wrap = false;
        Image(Child(ad, "Coin", Centre, new Vector2(14, 0), new Vector2(76, 76)), Color.White, MainFormSprites.Coin(76));
        form.collectByAdCoinCountText = Label(Child(ad, "Amount", Centre, new Vector2(170, 0), new Vector2(220, 110)), "0", 66, UiTheme.TextMain, TextAnchor.MiddleLeft);
        form.collectByAdCoinCountText.Wrap = false;

        // Starts at the upper point, on top of the ad button, so the two can only be used together
        // once this one has moved to the lower point.
        var collect = ChunkyButton.Build(panel, "Collect Button", form.collectButtonUpperPoint.AnchoredPosition, new Vector2(620, 170), UiTheme.Go,
            Color.FromHex("#1F8A50"), out form.collectButton);
        // The rect to move is that of the button's own node, not of the node returned by
        // ChunkyButton.Build, which carries the caption and the coin.
        form.collectButtonRectTrans = form.collectButton.Node!.GetPart<RectTransform>()!;
        Caption(Child(collect, "Caption", Centre, new Vector2(-125, 0), new Vector2(300, 110)), "common.collect", 62, UiTheme.TextMain);
        Image(Child(collect, "Coin", Centre, new Vector2(80, 0), new Vector2(66, 66)), Color.White, MainFormSprites.Coin(66));
        form.collectCoinCountText = Label(Child(collect, "Amount", Centre, new Vector2(200, 0), new Vector2(170, 100)), "0", 58, UiTheme.TextMain, TextAnchor.MiddleLeft);
        form.collectCoinCountText.Wrap = false;
        KeyHint.Attach(collect, new Vector2(0.97f, 0.9f), "ENTER", PadButton.A);
    }

    /// <summary>The player's coins in the top-right corner, sliding down when the race coins fly in.</summary>
    private static void BuildCoinPanel(Node root, MatchEvaluationForm form)
    {
        var topRight = new Vector2(1f, 1f);
        // With a height of 90, the panel covers 25 to 115 below the screen's top edge at the in
        // point and lies 45 above that edge at the out point, where it is created.
        form.coinPanelInPoint = Child(root, "Coin Panel In", topRight, new Vector2(-200, -70), Vector2.Zero).GetPart<RectTransform>()!;
        form.coinPanelOutPoint = Child(root, "Coin Panel Out", topRight, new Vector2(-200, 90), Vector2.Zero).GetPart<RectTransform>()!;
        var panel = Child(root, "Coin Panel", topRight, form.coinPanelOutPoint.AnchoredPosition, new Vector2(340, 90));
        form.coinPanelRectTrans = panel.GetPart<RectTransform>()!;
        Image(panel, UiTheme.Night, SpriteFactory.RoundedRect(340, 90, 45));
        Image(Child(panel, "Coin Icon", LeftMiddle, new Vector2(46, 0), new Vector2(78, 78)), Color.White, MainFormSprites.Coin(78));
        var count = Child(panel, "Count", LeftMiddle, new Vector2(96, 0), new Vector2(230, 76));
        // With the pivot on the left edge, 96 is where the number begins, just right of the coin
        // that ends at 85. With a centred pivot the box would start at -19 and lie across the
        // coin.
        count.GetPart<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        form.coinCountText = Label(count, "0", 52, UiTheme.TextMain, TextAnchor.MiddleLeft);
        form.coinCountText.Wrap = false;
    }

    /// <summary>Made on demand by the coin pool, after everything else, so the coins fly over the whole form.</summary>
    private static RectTransform BuildFlyingCoin(Node root)
    {
        var coin = Child(root, "Flying Coin", Centre, Vector2.Zero, new Vector2(FlyingCoinSize, FlyingCoinSize));
        Image(coin, Color.White, MainFormSprites.Coin(FlyingCoinSize));
        // Handed over hidden, so a coin waiting in the pool is not seen in the middle of the form.
        coin.SetActive(false);
        return coin.GetPart<RectTransform>()!;
    }
}
