/*
 * Builds the node tree of a board slot and hands its pieces to a CarMergeSlot, which is attached
 * last, once the nodes and images it refers to exist. Measures are written for a tile of 232 units
 * and scaled by Unit. PaintSprites and Build take their sprite sizes from the same helpers, so
 * painting ahead helps only a Build with the same tile size. AddSparks fills the pool of a
 * BoardParticleBurst and can serve a burst outside a slot too.
 */
using System.Numerics;
using GarageRush.Content.UI;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using GarageRush.Game.UI.Merge;
using static GarageRush.Content.UI.UiBuilder;

namespace GarageRush.Content.Merge;

/// <summary>The layout of one garage slot: a parking bay with the car, its level badge, the earning label, the gift box and the merge sparks.</summary>
internal static class BoardSlotContent
{
    private const int SparkCount = 10;
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Paints the sprites <see cref="Build"/> shows for <paramref name="tileSize"/>, on any thread, so building the slots finds them painted.</summary>
    public static void PaintSprites(int tileSize)
    {
        // The returned sprites are dropped, since only the painting counts. A sprite added to
        // Build needs its call here as well, through the same size helper, or it is first painted
        // while the slots are built.
        float u = Unit(tileSize);
        BoardSprites.Bay(tileSize);
        BoardSprites.Highlight(GlowSize(tileSize), tileSize);
        BoardSprites.Badge(BadgeSize(u));
        BoardSprites.Coin(CoinSize(u));
        BoardSprites.GiftBox(GiftSize(u));
        BoardSprites.Spark(SparkSize(u));
    }

    /// <summary>
    /// Scale against the 232-unit design: a tile of 116 gives 0.5, which turns the badge's 62 units
    /// into 31 pixels. The size helpers below cut off fractions, because sprites are painted in
    /// whole pixels.
    /// </summary>
    private static float Unit(int tileSize) => tileSize / 232f;
    /// <summary>
    /// The glow reaches 14 units past the tile on each side: a tile of 232 gives 260, one of 116
    /// gives 130.
    /// </summary>
    private static int GlowSize(int tileSize) => tileSize + (int)(28 * Unit(tileSize));
    private static int BadgeSize(float u) => (int)(62 * u);
    private static int CoinSize(float u) => (int)(40 * u);
    private static int GiftSize(float u) => (int)(176 * u);
    private static int SparkSize(float u) => (int)(44 * u);

    public static CarMergeSlot Build(Node parent, int tileSize)
    {
        float u = Unit(tileSize);
        // A zero offset leaves the slot on its parent's top-left corner; Build does not arrange
        // slots among each other.
        var node = Child(parent, "Car Slot", TopLeft, Vector2.Zero, new Vector2(tileSize));
        Image(Stretched(node, "Bay"), Color.White, BoardSprites.Bay(tileSize));
        var touch = Stretched(node, "Touch Area");
        touch.AddPart<HitArea>();

        // Whatever hangs under this node moves and fades with it. The bay and the touch area are
        // its siblings, so they stay put while the contents shake.
        var shakeRoot = Stretched(node, "Shake Root");
        var group = shakeRoot.AddPart<CanvasGroup>();
        int glowSize = GlowSize(tileSize);
        // The node has the glow's size but the sprite also gets the tile's, so the drawn outline
        // falls on the tile's edge and the rest spills outside.
        var highlight = Image(Child(shakeRoot, "Highlight", Centre, Vector2.Zero, new Vector2(glowSize)), UiTheme.Gold, BoardSprites.Highlight(glowSize, tileSize));
        highlight.Enabled = false;

        var iconSize = new Vector2(204, 150) * u;
        var iconPosition = new Vector2(0, -10) * u;
        var icon = Image(Child(shakeRoot, "Car Icon", Centre, iconPosition, iconSize), Color.White);
        icon.PreserveAspect = true;
        // Same place and size as the first icon, so the two coincide until something moves them
        // apart.
        var secondIcon = Image(Child(shakeRoot, "Merge Icon", Centre, iconPosition, iconSize), Color.White);
        secondIcon.PreserveAspect = true;

        int badgeSize = BadgeSize(u);
        var level = Child(shakeRoot, "Level", Centre, new Vector2(-78, 78) * u, new Vector2(badgeSize));
        Image(level, Color.White, BoardSprites.Badge(badgeSize));
        var levelText = Label(Stretched(level, "Level Text"), "", 36 * u, UiTheme.Night);
        levelText.ShadowColor = Color.Clear;

        var earning = Child(shakeRoot, "Earning Label", Centre, new Vector2(28, 20) * u, new Vector2(220, 60) * u);
        var earningCanvas = earning.AddPart(new Canvas { OverrideSorting = true });
        var earningGroup = earning.AddPart<CanvasGroup>();
        // The label lies over the car, so it must let touches through.
        earningGroup.BlocksRaycasts = false;
        int coinSize = CoinSize(u);
        Image(Child(earning, "Coin", Centre, new Vector2(-52, 0) * u, new Vector2(coinSize)), Color.White, BoardSprites.Coin(coinSize));
        var earningText = Label(Child(earning, "Amount", Centre, new Vector2(36, 0) * u, new Vector2(140, 60) * u), "", 44 * u, UiTheme.Gold, TextAnchor.MiddleLeft);
        earningText.ShadowOffset = new Vector2(0, -3) * u;

        int giftSize = GiftSize(u);
        var gift = Child(shakeRoot, "Gift Box", Centre, new Vector2(0, -6) * u, new Vector2(giftSize));
        var giftCanvas = gift.AddPart(new Canvas { OverrideSorting = true });
        Image(gift, Color.White, BoardSprites.GiftBox(giftSize));

        var sparks = Child(shakeRoot, "Merge Particles", Centre, Vector2.Zero, Vector2.Zero);
        sparks.AddPart(new Canvas { OverrideSorting = true });
        // The flight distance is scaled like the artwork, and the pool is filled before the burst
        // is attached.
        var burst = new BoardParticleBurst { distance = 170 * u };
        AddSparks(sparks, burst, SparkCount, SparkSize(u), UiTheme.Gold);
        sparks.AddPart(burst);

        return node.AddPart(new CarMergeSlot
        {
            touchArea = touch.GetPart<RectTransform>()!,
            shakeRoot = shakeRoot,
            transparencyGroup = group,
            highlightImage = highlight,
            carIconImage = icon,
            mergeSecondIconImage = secondIcon,
            levelGroup = level,
            levelText = levelText,
            idleCoinEarningCanvas = earningCanvas,
            idleCoinEarningLabel = earningGroup,
            idleCoinEarningText = earningText,
            goldGiftBoxCanvas = giftCanvas,
            goldGiftBox = gift.GetPart<RectTransform>()!,
            mergeParticles = burst,
            giftStartUpDistance = 360 * u,
            idleCoinEarningTextLiftUpDistance = 60 * u,
        });
    }

    /// <summary>Hidden spark images of alternating colour, the pool a burst animates.</summary>
    public static void AddSparks(Node parent, BoardParticleBurst burst, int count, int size, Color color)
    {
        // Even indices take the given colour and odd ones white, so ten sparks make five of each.
        // Sparks are appended, so a second call on the same burst enlarges its pool.
        for (int i = 0; i < count; i++)
        {
            var tint = i % 2 == 0 ? color : Color.White;
            var spark = Image(Child(parent, "Spark", Centre, Vector2.Zero, new Vector2(size)), tint, BoardSprites.Spark(size));
            spark.Enabled = false;
            burst.particles.Add(spark);
        }
    }
}
