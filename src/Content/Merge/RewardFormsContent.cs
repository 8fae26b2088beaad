/*
 * Builds the node trees of two reward pop-ups and registers their builders as templates in the
 * asset catalog. Each builder makes a form root, adds the decoration back to front, and stores the
 * texts, bars and buttons the form needs in its fields before returning the root. Changing texts
 * start empty and stat bars start at zero, because the values are not known to the layout. Private
 * helpers draw the shared parts, such as ribbon and light rays, and both forms use the same two
 * lazily painted light sprites. Sibling order matters throughout: later nodes cover earlier ones.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using GarageRush.Content.UI;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;
using static GarageRush.Content.UI.UiBuilder;

namespace GarageRush.Content.Merge;

/// <summary>Layouts of the reward pop-ups of the merge screen: the level-up and the car-unlocked forms.</summary>
public static class RewardFormsContent
{
    /// <summary>
    /// Used as the anchor of the child nodes here, so their positions are offsets from the middle
    /// of the parent, with y pointing up.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Backdrop = new(0.02f, 0.04f, 0.09f, 0.78f);
    private static readonly Color Well = Color.FromHex("#13203A");
    private static readonly Color CoinDark = Color.FromHex("#E09A12");
    private static readonly Color OldStat = Color.FromHex("#8FB8E8");
    private static readonly Color[] ConfettiColours =
    {
        UiTheme.Gold, UiTheme.Accent, UiTheme.Go, Color.FromHex("#4FC3F7"), Color.FromHex("#FF5C8A"), Color.White,
    };

    /// <summary>
    /// Painting is put off until a form first reads Value, and both forms then share the result. A
    /// default Lazy runs its factory on one thread while others wait, and it also keeps an
    /// exception, which later reads would throw again.
    /// </summary>
    private static readonly Lazy<Sprite> Rays = new(() => BuildRays(512, 14));
    private static readonly Lazy<Sprite> SoftGlow = new(() => BuildGlow(256));

    public static void Register(AssetCatalog catalog)
    {
        // The builders are passed as delegates, so registering creates no nodes and paints no
        // sprites.
        catalog.AddTemplate(AssetPathUtility.GetFormAssetPath("LevelUpForm"), BuildLevelUpForm);
        catalog.AddTemplate(AssetPathUtility.GetFormAssetPath("CarUnlockedForm"), BuildCarUnlockedForm);
    }

    private static Node BuildLevelUpForm()
    {
        var root = FormRoot<LevelUpForm>("LevelUpForm", out var form);
        // As a raycast target the backdrop catches taps beside the window, which keeps them from
        // the screen behind.
        Image(Wide(Stretched(root, "Backdrop")), Backdrop, raycastTarget: true);

        var window = Child(root, "Window", Centre, new Vector2(0, 40), new Vector2(900, 1200));
        form.windowRoot = window.GetPart<RectTransform>()!;
        var badgeCentre = new Vector2(0, 400);
        // The rays come before the card, so the card hides their lower part and they seem to shine
        // from behind it.
        SpinningRays(window, badgeCentre, 1300);
        // The card's top edge lies at -150 + 410 = 260. The badge reaches down to 400 - 170 = 230
        // and the ribbon spans 135 to 285, so both overlap that edge; move them together with the
        // card.
        Card(window, new Vector2(0, -150), new Vector2(880, 820));

        var badge = Child(window, "Level Badge", Centre, badgeCentre, new Vector2(340, 340));
        Image(badge, UiTheme.Gold, SpriteFactory.Circle(340));
        Image(Child(badge, "Face", Centre, new Vector2(0, -4), new Vector2(296, 296)), UiTheme.Accent, SpriteFactory.Circle(296));
        Image(Child(badge, "Gloss", Centre, new Vector2(0, 80), new Vector2(220, 110)), Color.White.WithAlpha(0.22f), SpriteFactory.RoundedRect(220, 110, 55));
        Caption(Child(badge, "Caption", Centre, new Vector2(0, 86), new Vector2(300, 60)), "levelUp.level", 46, UiTheme.TextMain);
        form.levelText = Label(Child(badge, "Level", Centre, new Vector2(0, -20), new Vector2(300, 180)), "", 150, UiTheme.TextMain);
        form.levelText.ShadowOffset = new Vector2(0, -8);

        Ribbon(window, new Vector2(0, 210), "levelUp.title", 88);
        Caption(Child(window, "Subtitle", Centre, new Vector2(0, 80), new Vector2(800, 70)), "levelUp.subtitle", 40, UiTheme.TextMuted);

        var well = Child(window, "Reward Well", Centre, new Vector2(0, -110), new Vector2(720, 240));
        Image(well, Well, SpriteFactory.RoundedRect(720, 240, 40));
        Caption(Child(well, "Caption", Centre, new Vector2(0, 78), new Vector2(600, 60)), "levelUp.reward", 40, UiTheme.TextMuted);
        Coin(well, new Vector2(-200, -22), 120);
        // Left-aligned in a box that starts at 110 - 220 = -110, 30 past the coin's right edge at
        // -140, so longer amounts grow away from the coin.
        form.rewardText = Label(Child(well, "Reward", Centre, new Vector2(110, -22), new Vector2(440, 140)), "", 110, UiTheme.Gold, TextAnchor.MiddleLeft);
        form.rewardText.ShadowOffset = new Vector2(0, -6);
        form.rewardText.Wrap = false;

        // Collecting is this form's way to close, so the button is stored as closeButton. The two
        // buttons are 370 wide at ±195, which leaves a gap of 20 between them.
        var collect = ChunkyButton.Build(window, "Collect Button", new Vector2(-195, -420), new Vector2(370, 160), UiTheme.Go, Color.FromHex("#1F8A50"), out form.closeButton);
        Caption(Child(collect, "Label", Centre, Vector2.Zero, new Vector2(340, 110)), "common.collect", 62, UiTheme.TextMain);

        var ad = ChunkyButton.Build(window, "Ad Button", new Vector2(195, -420), new Vector2(370, 160), UiTheme.Accent, Color.FromHex("#B85A08"), out form.adButton);
        Image(Child(ad, "Play Disc", Centre, new Vector2(-125, 0), new Vector2(88, 88)), Color.White.WithAlpha(0.95f), SpriteFactory.Circle(88));
        // The triangle sits 6 to the right of the disc's centre, since a triangle centred by its
        // box looks shifted to the left.
        Image(Child(ad, "Play", Centre, new Vector2(-119, 0), new Vector2(42, 42)), UiTheme.Accent, SpriteFactory.PlayTriangle(64));
        form.adButtonRewardText = Label(Child(ad, "Reward", Centre, new Vector2(50, 0), new Vector2(240, 100)), "", 58, UiTheme.TextMain);
        form.adButtonRewardText.Wrap = false;
        // The tag is attached to the parent of the node ChunkyButton.Build returns, beside the
        // button's content and not inside it, so that node must have a parent. It reaches past the
        // button's right edge: 160 + 60 = 220 against 185.
        var tag = Child(ad.Parent!, "Triple Tag", Centre, new Vector2(160, 78), new Vector2(120, 72));
        tag.LocalRotation = RotationUtil.FromEuler(0, 0, -12);
        Image(tag, UiTheme.Danger, SpriteFactory.RoundedRect(120, 72, 36));
        // The text is a literal; nothing here ties it to the amount shown in adButtonRewardText,
        // so keep the two in step by hand.
        Label(Child(tag, "Label", Centre, Vector2.Zero, new Vector2(120, 72)), "×3", 48, UiTheme.TextMain);

        // Built last, so the confetti flies in front of the card, badge and buttons.
        form.particles = Confetti(window, badgeCentre);
        return root;
    }

    private static Node BuildCarUnlockedForm()
    {
        var root = FormRoot<CarUnlockedForm>("CarUnlockedForm", out var form);
        Image(Wide(Stretched(root, "Backdrop")), Backdrop, raycastTarget: true);

        var window = Child(root, "Window", Centre, new Vector2(0, 20), new Vector2(900, 1240));
        form.windowRoot = window.GetPart<RectTransform>()!;
        // The spot, car icon and name plate are placed relative to this point and move together.
        // The stats panel is not: its top edge, -200 + 140 = -60, just meets the spot's bottom
        // edge, 170 - 230 = -60.
        var carCentre = new Vector2(0, 170);
        Card(window, new Vector2(0, -60), new Vector2(880, 1040));
        SpotLight(window, carCentre);

        form.carIconImage = Image(Child(window, "Car Icon", Centre, carCentre + new Vector2(0, 10), new Vector2(700, 440)), Color.White);
        form.carIconImage.PreserveAspect = true;
        form.carNameText = NamePlate(window, carCentre + new Vector2(0, -176));
        // The card's top edge is at -60 + 520 = 460, so the ribbon is centred exactly on it.
        Ribbon(window, new Vector2(0, 460), "unlocked.title", 66);

        var stats = Child(window, "Stats", Centre, new Vector2(0, -200), new Vector2(760, 280));
        Image(stats, Well, SpriteFactory.RoundedRect(760, 280, 40));
        StatRow(stats, "Speed", "unlocked.speed", 62, out form.oldSpeedBar, out form.newSpeedBar);
        StatRow(stats, "Acceleration", "unlocked.acceleration", -62, out form.oldAccelerationBar, out form.newAccelerationBar);

        var select = ChunkyButton.Build(window, "Select Button", new Vector2(0, -450), new Vector2(520, 160), UiTheme.Go, Color.FromHex("#1F8A50"), out form.selectButton);
        Caption(Child(select, "Label", Centre, Vector2.Zero, new Vector2(480, 110)), "unlocked.awesome", 66, UiTheme.TextMain);

        var close = Child(window, "Close Button", Centre, new Vector2(378, 330), new Vector2(104, 104));
        // The dark outer disc takes the taps while the Button targets the lighter face, so the rim
        // is clickable too.
        Image(close, Color.FromHex("#9E2A2E"), SpriteFactory.Circle(104), raycastTarget: true);
        var closeFace = Image(Child(close, "Face", Centre, new Vector2(0, 5), new Vector2(92, 92)), UiTheme.Danger, SpriteFactory.Circle(92));
        Label(Child(close, "Cross", Centre, new Vector2(0, 8), new Vector2(92, 92)), "×", 76, UiTheme.TextMain);
        form.closeButton = close.AddPart(new Button { TargetGraphic = closeFace });
        return root;
    }

    /// <summary>The card the pop-up sits on: a lighter rim round a darker body.</summary>
    private static void Card(Node window, Vector2 position, Vector2 size) => DialogFrame.Card(window, "Card", position, size);

    /// <summary>A ribbon across the card's top edge, its folded ends tucked behind.</summary>
    private static void Ribbon(Node window, Vector2 position, string titleKey, float fontSize)
    {
        var darker = Color.FromHex("#C2410C");
        // The tails are created before the band, which therefore covers their inner ends. Each is
        // centred 400 out and 150 wide, so before tilting it reaches 475, 65 past the band's end
        // at 410. The sign of side mirrors both position and tilt.
        foreach (float side in new[] { -1f, 1f })
        {
            var tail = Child(window, side < 0 ? "Ribbon Tail L" : "Ribbon Tail R", Centre, position + new Vector2(side * 400, -34), new Vector2(150, 110));
            tail.LocalRotation = RotationUtil.FromEuler(0, 0, side * 10);
            Image(tail, darker, SpriteFactory.RoundedRect(150, 110, 18));
        }
        var band = Child(window, "Ribbon", Centre, position, new Vector2(820, 150));
        Image(band, darker, SpriteFactory.RoundedRect(820, 150, 30));
        // The face is 12 lower in height than the band and raised by 6, so the top edges meet at
        // 75 and a dark strip of 12 remains below as the ribbon's thickness.
        Image(Child(band, "Face", Centre, new Vector2(0, 6), new Vector2(820, 138)), UiTheme.Accent, SpriteFactory.RoundedRect(820, 138, 30));
        Image(Child(band, "Shine", Centre, new Vector2(0, 44), new Vector2(780, 34)), Color.White.WithAlpha(0.18f), SpriteFactory.RoundedRect(780, 34, 17));
        var label = Caption(Child(band, "Title", Centre, new Vector2(0, 8), new Vector2(800, 140)), titleKey, fontSize, UiTheme.TextMain);
        label.ShadowOffset = new Vector2(0, -6);
        label.ShadowColor = Color.FromHex("#7A2506");
    }

    private static void Coin(Node parent, Vector2 position, int diameter)
    {
        var coin = Child(parent, "Coin", Centre, position, new Vector2(diameter, diameter));
        Image(coin, CoinDark, SpriteFactory.Circle(diameter));
        // Multiplying before dividing matters in integer arithmetic, as 3 / 4 alone would be 0. A
        // diameter of 120 gives a face of 90.
        int inner = diameter * 3 / 4;
        Image(Child(coin, "Face", Centre, new Vector2(0, diameter * 0.03f), new Vector2(inner, inner)), UiTheme.Gold, SpriteFactory.Circle(inner));
        // The clear shadow colour keeps the mark flat on the face.
        Label(Child(coin, "Mark", Centre, new Vector2(0, diameter * 0.03f), new Vector2(inner, inner)), "$", diameter * 0.55f, CoinDark)
            .ShadowColor = Color.Clear;
    }

    /// <summary>
    /// Adds a turning ray disc and, over it, a still glow of 55% of its size. Both sprites are
    /// white, so the gold tint and its alpha set the final look. The nodes go in at the current end
    /// of the parent's children, so call this before adding whatever should stand in front.
    /// </summary>
    private static void SpinningRays(Node parent, Vector2 position, float size)
    {
        var rays = Child(parent, "Light Rays", Centre, position, new Vector2(size, size));
        Image(rays, UiTheme.Gold.WithAlpha(0.55f), Rays.Value);
        rays.AddPart(new RecttransformRotate { rotateSpeed = 24f });
        var glow = Child(parent, "Glow", Centre, position, new Vector2(size * 0.55f, size * 0.55f));
        Image(glow, UiTheme.Gold.WithAlpha(0.35f), SoftGlow.Value);
    }

    /// <summary>The car stands in a pool of light with rays turning behind it.</summary>
    private static void SpotLight(Node window, Vector2 position)
    {
        var clip = Child(window, "Spot", Centre, position, new Vector2(760, 460));
        Image(clip, Well.WithAlpha(0.7f), SpriteFactory.RoundedRect(760, 460, 60));
        // The rays are children of the window, not of the spot panel, so they are drawn over the
        // panel and are placed in window coordinates.
        SpinningRays(window, position, 900);
        // A soft shadow for the wheels to stand on; a hard-edged one reads as an empty plate.
        var floor = Child(window, "Floor", Centre, position + new Vector2(0, -120), new Vector2(560, 64));
        // The round glow sprite, stretched to 560 × 64 and tinted black, becomes a flat ellipse
        // with soft edges.
        Image(floor, Color.Black.WithAlpha(0.7f), SoftGlow.Value);
    }

    /// <summary>The plate below the car that names it, gold on the night colour.</summary>
    private static Text NamePlate(Node window, Vector2 position)
    {
        var plate = Child(window, "Name Plate", Centre, position, new Vector2(300, 68));
        Image(plate, UiTheme.Gold, SpriteFactory.RoundedRect(300, 68, 34));
        // The face is 12 smaller in both directions, which leaves a gold rim of 6 all round. Both
        // radii are half the height, giving fully round ends; keep that relation when resizing.
        Image(Child(plate, "Face", Centre, Vector2.Zero, new Vector2(288, 56)), UiTheme.Night, SpriteFactory.RoundedRect(288, 56, 28));
        var name = Label(Child(plate, "Name", Centre, new Vector2(0, 2), new Vector2(280, 60)), "", 42, UiTheme.Gold);
        name.Wrap = false;
        return name;
    }

    /// <summary>One stat: its name, the track, the new value in green and the old value drawn over it.</summary>
    private static void StatRow(Node stats, string name, string captionKey, float y, out Image oldBar, out Image newBar)
    {
        Caption(Child(stats, name, Centre, new Vector2(-225, y), new Vector2(270, 70)), captionKey, 34, UiTheme.TextMain, TextAnchor.MiddleLeft);
        var track = Child(stats, name + " Track", Centre, new Vector2(135, y), new Vector2(420, 52));
        Image(track, UiTheme.Night, SpriteFactory.RoundedRect(420, 52, 26));
        // The new bar must be created first, because the old one is drawn over it and only the
        // gain stays visible. With old at 0.5 and new at 0.7, green shows between 0.5 and 0.7; a
        // new value at or below the old one is hidden.
        newBar = Bar(track, "New", UiTheme.Go);
        oldBar = Bar(track, "Old", OldStat);
    }

    /// <summary>
    /// Makes a bar 404 × 36, which leaves a margin of 8 inside the 420 × 52 track. The node keeps
    /// its full size and FillAmount, from 0 to 1, sets how much shows from the left: 0.5 reveals
    /// 202 units.
    /// </summary>
    private static Image Bar(Node track, string name, Color colour)
    {
        var bar = Image(Child(track, name, Centre, Vector2.Zero, new Vector2(404, 36)), colour, SpriteFactory.RoundedRect(404, 36, 18));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.FillAmount = 0f;
        return bar;
    }

    /// <summary>Confetti pieces placed where their burst ends, on a ring around the badge.</summary>
    private static Canvas Confetti(Node window, Vector2 centre)
    {
        var node = Child(window, "Particles", Centre, centre, Vector2.Zero);
        var canvas = node.AddPart<Canvas>();
        // The fixed seed gives the same arrangement on each build. Angle, distance and rotation
        // draw from one sequence, so adding or reordering a draw rearranges the pieces after it.
        var random = new Random(20240611);
        const int pieces = 30;
        for (int i = 0; i < pieces; i++)
        {
            // Each piece owns a 12° sector and is shifted by less than 60% of it, so neighbours
            // stay more than 4.8° apart. Piece 5 lands between 60° and 67.2°.
            float angle = (i + (float)random.NextDouble() * 0.6f) / pieces * MathF.Tau;
            // Distances run from 260 to just under 560, which clears the badge's radius of 170.
            float distance = 260f + (float)random.NextDouble() * 300f;
            var target = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
            bool strip = (i & 1) == 0;
            var size = strip ? new Vector2(18, 40) : new Vector2(26, 26);
            var piece = Child(node, "Piece", Centre, target, size);
            piece.LocalRotation = RotationUtil.FromEuler(0, 0, (float)random.NextDouble() * 360f);
            // Six colours and two alternating shapes tie each colour to one shape: even indices,
            // such as gold, are strips and odd ones, such as white, are discs. An odd number of
            // colours would mix them.
            Image(piece, ConfettiColours[i % ConfettiColours.Length], strip ? SpriteFactory.RoundedRect(18, 40, 4) : SpriteFactory.Circle(26));
        }
        return canvas;
    }

    /// <summary>White wedges fading out from the centre, tinted by the image colour.</summary>
    private static Sprite BuildRays(int size, int rayCount) => SpriteFactory.Shaded($"light-rays-{size}-{rayCount}", size, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, _) =>
    {
        float half = size * 0.5f;
        float dx = p.X - half, dy = p.Y - half;
        // Scaled so that 1 is the middle of an edge; the corners lie at about 1.41.
        float radius = MathF.Sqrt(dx * dx + dy * dy) / half;
        // Turns the angle into a position from 0 to rayCount, one unit per ray. A whole rayCount
        // makes the pattern meet without a seam where Atan2 jumps from π to -π.
        float phase = (MathF.Atan2(dy, dx) / MathF.Tau + 0.5f) * rayCount;
        // The inner term is 0 at a sector's borders and 0.5 in its middle. Scaling and clamping
        // leave the outer 15% on each side dark, ramp up to full at about 32% and keep the middle
        // solid, which softens the wedge edges.
        float wedge = Math.Clamp((0.5f - MathF.Abs(phase - MathF.Floor(phase) - 0.5f)) * 6f - 0.9f, 0f, 1f);
        float falloff = Math.Clamp(1f - radius, 0f, 1f);
        // Squaring the falloff dims the rays quickly: halfway out a quarter is left. From radius 1
        // on it is 0, so the square sprite shows no corners while it turns.
        return White(wedge * falloff * falloff);
    });

    private static Sprite BuildGlow(int size) => SpriteFactory.Shaded($"soft-glow-{size}", size, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, _) =>
    {
        float half = size * 0.5f;
        float dx = p.X - half, dy = p.Y - half;
        // The same falloff as for the rays but without wedges; it reaches 0 at the edge, so
        // stretched copies show no border.
        float falloff = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy) / half, 0f, 1f);
        return White(falloff * falloff);
    });

    /// <summary>
    /// Brightness is carried by alpha alone and the colour stays white, so the tint of the Image
    /// decides the hue.
    /// </summary>
    private static Color White(float alpha) => Color.White.WithAlpha(Math.Clamp(alpha, 0f, 1f));
}
