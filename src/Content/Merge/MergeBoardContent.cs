/*
 * Lays out the merge board inside a given node: a floor panel over the upper 80% of the height, a
 * trash can in the strip below, and a drag layer on top. Build measures the node once, derives the
 * slot spacing, tile size and trash scale from that, creates the nodes and hands them to a
 * MergeControler attached to the same node. PaintSprites runs the same sizing helpers on an
 * expected area, so the sprites it prepares have the sizes Build will ask for. Change a size in
 * those shared helpers, not in one of the two callers.
 */
using System.Numerics;
using GarageRush.Content.UI;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using GarageRush.Game.UI.Merge;
using static GarageRush.Content.UI.UiBuilder;

namespace GarageRush.Content.Merge;

/// <summary>
/// Builds the merge board into the main form's board area: the garage floor with its slots, the trash can
/// and the layer that carries the dragged car. The main form lists the returned controller among its
/// static elements.
/// </summary>
public static class MergeBoardContent
{
    private const float IconAreaShare = 0.8f;
    private const float PreferredSpace = 250f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    // Above the forms and the guides, below the ads and the desktop's dialogs.
    private const int KeyCursorSortingOrder = 14000;

    /// <summary>Grid shapes by slot count: 4 → 2×2, 5–6 → 2×3, 7–8 → 2×4, 9–12 → 3×4.</summary>
    private static readonly (int From, int Rows, int Columns)[] Layouts = [(4, 2, 2), (5, 2, 3), (7, 2, 4), (9, 3, 4)];

    /// <summary>Paints the largest sprites <see cref="Build"/> shows for a board area of <paramref name="area"/>, on any thread, ahead of it.</summary>
    public static void PaintSprites(Vector2 area)
    {
        var (columnSpace, rowSpace) = Spaces(area);
        BoardSlotContent.PaintSprites(TileSize(columnSpace, rowSpace));
        float u = TrashScale(area);
        TrashBodySprite(u);
        TrashLidSprite(u);
    }

    /// <summary>
    /// Spacing is worked out for the largest grid, 4 columns by 3 rows, and capped at 250, so
    /// smaller grids keep the same slot size. An area of 900 × 800 gives 900 / 4 = 225 per column
    /// and 640 / 3 ≈ 213 per row.
    /// </summary>
    private static (float Column, float Row) Spaces(Vector2 area) =>
        (Math.Min(PreferredSpace, area.X / 4f), Math.Min(PreferredSpace, area.Y * IconAreaShare / 3f));

    /// <summary>
    /// The tighter spacing decides, and 7% of it is left as a gap between tiles. With spacings of
    /// 225 and 213.3 the tile is 198 after truncation.
    /// </summary>
    private static int TileSize(float columnSpace, float rowSpace) => (int)(Math.Min(columnSpace, rowSpace) * 0.93f);

    public static MergeControler Build(Node boardArea)
    {
        // The size is read once here, so the board area needs its final size before the call; the
        // fixed sizes below do not follow a later resize.
        var area = boardArea.GetOrAddPart<RectTransform>().Rect.Size;
        var iconAreaSize = new Vector2(area.X, area.Y * IconAreaShare);
        var (columnSpace, rowSpace) = Spaces(area);
        int tileSize = TileSize(columnSpace, rowSpace);

        var floor = Child(boardArea, "Garage Floor", Centre, Vector2.Zero, Vector2.Zero);
        var floorRect = floor.GetPart<RectTransform>()!;
        // Anchored from 20% of the height to the top with no size delta, the floor fills the icon
        // share and leaves the bottom strip to the trash can.
        floorRect.SetAnchors(new Vector2(0f, 1f - IconAreaShare), Vector2.One);
        floorRect.SizeDelta = Vector2.Zero;
        floorRect.AnchoredPosition = Vector2.Zero;
        // The extra 30 gives a 15 unit margin on each side of the largest grid, cut off at the
        // area's edge: at a width of 900, 4 × 225 + 30 = 930 becomes 900.
        var floorSize = new Vector2(Math.Min(area.X, 4 * columnSpace + 30f), Math.Min(iconAreaSize.Y, 3 * rowSpace + 30f));
        Image(Child(floor, "Floor Panel", Centre, Vector2.Zero, floorSize), UiTheme.Night.WithAlpha(0.55f),
            SpriteFactory.RoundedRect((int)floorSize.X, (int)floorSize.Y, 36));

        var iconArea = Stretched(floor, "Icon Area");

        var trash = BuildTrashCan(boardArea, area, out var openLid, out var closedLid, out var deleteParticles);

        var dragLayer = Stretched(boardArea, "Drag Layer");
        var dragCanvas = dragLayer.AddPart(new Canvas { OverrideSorting = true });
        // The blocker starts with zero size, so it covers nothing until its rectangle, handed over
        // as inputBlocker, is enlarged.
        var blocker = Child(dragLayer, "Input Blocker", Centre, Vector2.Zero, Vector2.Zero);
        blocker.AddPart<HitArea>();
        var dragged = Image(Child(dragLayer, "Dragging Car", Centre, Vector2.Zero, new Vector2(tileSize)), Color.White);
        dragged.PreserveAspect = true;
        dragged.Node!.LocalScale = new Vector3(1.15f, 1.15f, 1f);

        // Its own layer, so that it also frames the slots a guide lifts above its dimmed backdrop.
        var cursor = Child(dragLayer, "Key Cursor", Centre, Vector2.Zero, new Vector2(tileSize));
        cursor.AddPart(new Canvas { OverrideSorting = true, SortingOrder = KeyCursorSortingOrder });
        Image(cursor, UiTheme.Gold, SpriteFactory.RoundedFrame(36, 9));

        // The fields are filled before AddPart, so whatever attaching sets off already finds them.
        // The slotBuilder closure keeps tileSize, which gives slots built later the size used
        // here.
        var controler = new MergeControler
        {
            slotBuilder = parent => BoardSlotContent.Build(parent, tileSize),
            iconArea = iconArea.GetPart<RectTransform>()!,
            inputBlocker = blocker.GetPart<RectTransform>()!,
            trashCanRoot = trash,
            trashCanOpenImage = openLid,
            trashCanCloseImage = closedLid,
            deleteParticles = deleteParticles,
            draggingCarCanvas = dragCanvas,
            draggingCarIconImage = dragged,
            cursorFrame = cursor.GetPart<RectTransform>()!,
            iconRowSpace = rowSpace,
            iconColumnSpace = columnSpace,
        };
        // maxSlotCount receives From, the lowest slot count of a shape, so the 2×3 entry carries 5
        // and not 6.
        foreach (var (from, rows, columns) in Layouts)
            controler.layoutConfigs.Add(new MergeControler.LayoutConfig { maxSlotCount = from, rowCount = rows, columnCount = columns });
        return boardArea.AddPart(controler);
    }

    /// <summary>A bin in the bottom-right corner of the board whose lid flips open while a car is dragged.</summary>
    private static Node BuildTrashCan(Node boardArea, Vector2 area, out Image openLid, out Image closedLid, out BoardParticleBurst particles)
    {
        float u = TrashScale(area);
        var size = new Vector2(140, 170) * u;
        var anchor = new Vector2(1f, 0f);
        // The offset is half the can's size plus a margin, inwards from the corner; at a scale of
        // 1 that is (-100, 97).
        var trash = Child(boardArea, "Trash Can", anchor, new Vector2(-size.X * 0.5f - 30f * u, size.Y * 0.5f + 12f * u), size);

        Image(Child(trash, "Body", Centre, new Vector2(0, -12) * u, new Vector2(120, 136) * u), Color.White, TrashBodySprite(u));
        var lidSize = new Vector2(140, 40) * u;
        var lidSprite = TrashLidSprite(u);
        closedLid = Image(Child(trash, "Lid Closed", Centre, new Vector2(0, 64) * u, lidSize), Color.White, lidSprite);
        var open = Child(trash, "Lid Open", Centre, new Vector2(-46, 86) * u, lidSize);
        open.LocalRotation = RotationUtil.FromEuler(0f, 0f, 38f);
        openLid = Image(open, Color.White, lidSprite);
        // Both lids exist from the start and share one sprite; the tilted one begins disabled, so
        // the can first shows closed.
        openLid.Enabled = false;

        var sparks = Child(trash, "Delete Particles", Centre, new Vector2(0, 40) * u, Vector2.Zero);
        sparks.AddPart(new Canvas { OverrideSorting = true });
        particles = new BoardParticleBurst { distance = 140 * u };
        BoardSlotContent.AddSparks(sparks, particles, 8, (int)(40 * u), UiTheme.Accent);
        sparks.AddPart(particles);
        return trash;
    }

    /// <summary>
    /// The can is designed 170 high and shrinks to 85% of the bottom strip, but does not grow
    /// beyond its design size. A board 800 high gives about 136 / 170 = 0.8.
    /// </summary>
    private static float TrashScale(Vector2 area) => Math.Min(170f, area.Y * (1f - IconAreaShare) * 0.85f) / 170f;
    private static Sprite TrashBodySprite(float u) => BoardSprites.TrashBody((int)(120 * u), (int)(136 * u));
    private static Sprite TrashLidSprite(float u) => BoardSprites.TrashLid((int)(140 * u), (int)(40 * u));
}
