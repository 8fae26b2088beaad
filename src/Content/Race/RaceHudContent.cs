/*
 * Builds the node trees of the race HUD and the steering form, and stores the parts that change
 * during a race in the fields of RaceMatchForm and ControlForm. Register hands the two builders to
 * the catalogue. PaintSprites asks for the same sprites ahead of time, so both sides take their
 * sizes from shared constants. BuildHud calls one builder per group, and their order is the
 * drawing order, because later siblings cover earlier ones. Speed lines, banners and the start
 * signal begin inactive, and three panels have a zero-sized twin node that marks a position off
 * the screen.
 */
using System.Numerics;
using GarageRush.Content.Merge;
using GarageRush.Content.UI;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Race.UI;
using static GarageRush.Content.UI.UiBuilder;

namespace GarageRush.Content.Race;

/// <summary>
/// Layouts of the two forms open while a race runs: the HUD (speed lines behind everything, progress
/// along the top, the place on the left, the speed on the right, ram banners and the start signal in the
/// middle) and the steering form's floating joystick.
/// </summary>
public static class RaceHudContent
{
    /// <summary>
    /// Each name serves twice, as the key of the form's asset path in Register and as the name of
    /// the root node, so one constant keeps the two in step.
    /// </summary>
    public const string HudFormName = "RaceMatchForm";
    public const string ControlFormName = "ControlForm";
    /// <summary>The player and the AI field; the HUD shows it as it comes with the layout.</summary>
    public const string RacerCountText = "/10";

    /// <summary>
    /// These are text keys and go through Caption, whereas RacerCountText is literal text and goes
    /// through Label.
    /// </summary>
    public const string GoText = "race.go";
    public const string SpeedUnitText = "race.speedUnit";

    /// <summary>
    /// Sprites are cached under names that contain their size. PaintSprites and the builders must
    /// therefore use the same constants, or the early painting would fill entries that no layout
    /// asks for.
    /// </summary>
    private const int ProgressWidth = 700, ProgressHeight = 40;
    private const int LeaderCrownWidth = 52, LeaderCrownHeight = 40;
    private const int FinishFlagSize = 76, CoinIconSize = 72;
    private const int BannerWidth = 860, BannerHeight = 210;
    private const int SpeedLineCount = 18;
    private const int JoystickBaseSize = 240, JoystickKnobSize = 120;

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so (0.5, 1) is the middle of the top
    /// edge and a negative y offset from it moves down into the screen.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Color Scrim = new(0.02f, 0.04f, 0.09f, 0.7f);

    /// <summary>
    /// Name goes into both the node name and the plate's cache key, while the colours do not, so
    /// two entries of equal size need different names to get their own plates. Key is the text key
    /// of the word.
    /// </summary>
    private static readonly (string Name, string Key, Color Face, Color Rim)[] Banners =
    {
        ("Smash", "race.smash", UiTheme.Accent, Color.FromHex("#8A3A06")),
        ("Wrecked", "race.wrecked", UiTheme.Danger, Color.FromHex("#7A1E22")),
        ("Knockout", "race.knockout", Color.FromHex("#7C4DFF"), Color.FromHex("#34208A")),
    };

    public static void Register(AssetCatalog catalog)
    {
        // The builders are passed as delegates, so registering creates no nodes; a tree is made
        // when the template is run.
        catalog.AddTemplate(AssetPathUtility.GetFormAssetPath(HudFormName), BuildHud);
        catalog.AddTemplate(AssetPathUtility.GetFormAssetPath(ControlFormName), BuildControlForm);
    }

    /// <summary>Paints the painted sprites of both forms, so that a worker can do it before the first race.</summary>
    internal static void PaintSprites()
    {
        RaceUiSprites.RoadStrip(ProgressWidth, ProgressHeight);
        RaceUiSprites.Crown(LeaderCrownWidth, LeaderCrownHeight);
        MainFormSprites.Flag(FinishFlagSize);
        MainFormSprites.Coin(CoinIconSize);
        // A plate covers 860 × 210 = 180,600 units, above the LargeArea limit of 100,000, so it is
        // painted at 430 × 105 and stretched by the layout. The road strip, at 700 × 40 = 28,000,
        // keeps its full size.
        foreach (var (name, _, face, rim) in Banners) RaceUiSprites.BannerPlate(name, BannerWidth, BannerHeight, face, rim);
        RaceUiSprites.JoystickBase(JoystickBaseSize);
        RaceUiSprites.JoystickKnob(JoystickKnobSize);
    }

    private static Node BuildHud()
    {
        var root = FormRoot<RaceMatchForm>(HudFormName, out var form);
        // The speed lines come first to stay behind the panels, and the start signal last to lie
        // over the banners. Those two overlap: measured from the screen's centre, the signal spans
        // y 150 to 510 and the banners 85 to 295.
        BuildSpeedLines(root, form);
        BuildTopPanel(root, form);
        BuildPlacePanel(root, form);
        BuildSpeedPanel(root, form);
        BuildEliminatedPanel(root, form);
        BuildBanners(root, form);
        BuildStartSignal(root, form);
        return root;
    }

    /// <summary>Streaks on rays from a point a little below the middle, where the road runs into the distance; the logic runs them outward.</summary>
    private static void BuildSpeedLines(Node root, RaceMatchForm form)
    {
        // A zero-sized node, 120 units above the screen's centre, is the common origin of the
        // rays, so moving it moves the whole burst.
        var origin = Child(root, "Speed Lines", Centre, new Vector2(0, 120), Vector2.Zero);
        var sprite = SpriteFactory.VerticalGradient("race-speed-line", 64, Color.White, Color.White.WithAlpha(0f));
        form.speedLineImages = new Image[SpeedLineCount];
        for (int i = 0; i < SpeedLineCount; i++)
        {
            // Spread round the circle, a little irregular so no pattern shows.
            float angle = 360f * i / SpeedLineCount + (i % 3 - 1) * 6f;
            // With 18 lines the even step is 20 degrees, and the shift cycles through -6, 0 and
            // +6. The first angles are -6, 20, 46 and 54, which makes the gaps 26, 26 and 8.
            float radians = angle * MathF.PI / 180f;
            var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
            // The streak's centre lies 600 units out and its length is 420, so it covers 390 to
            // 810 along the ray and leaves the middle of the screen clear.
            var line = Child(origin, "Line " + i, Centre, direction * 600f, new Vector2(18, 420));
            // The bright end leads, outward.
            line.LocalRotation = RotationUtil.FromEuler(0, 0, angle - 90f);
            // The tint starts with zero alpha, so activating the node is not enough to show a
            // streak; its alpha must be raised as well.
            form.speedLineImages[i] = Image(line, Color.White.WithAlpha(0f), sprite);
            line.SetActive(false);
        }
    }

    /// <summary>The speed card on the right edge, mirroring the place card.</summary>
    private static void BuildSpeedPanel(Node root, RaceMatchForm form)
    {
        var panel = Pinned(root, "Speed Panel", TopRight, new Vector2(1f, 1f), new Vector2(0, -200), new Vector2(260, 150));
        // The card reaches past the panel on purpose. In the 260-wide panel the edge runs from 0
        // to 320, so 60 units, including the right-hand corners of radius 40, fall off the screen.
        // The body runs from 14 to 314 and leaves a rim of 14 on the left.
        Image(Child(panel, "Edge", Centre, new Vector2(30, 0), new Vector2(320, 150)), UiTheme.PanelLight, SpriteFactory.RoundedRect(320, 150, 40));
        Image(Child(panel, "Body", Centre, new Vector2(34, 0), new Vector2(300, 132)), UiTheme.Panel.WithAlpha(0.96f), SpriteFactory.RoundedRect(300, 132, 34));
        form.speedText = Label(Child(panel, "Speed", Centre, new Vector2(0, 14), new Vector2(240, 100)), "0", 84, UiTheme.TextMain);
        form.speedText.Wrap = false;
        form.speedText.ShadowOffset = new Vector2(0, -6);
        Caption(Child(panel, "Unit", Centre, new Vector2(0, -48), new Vector2(240, 40)), SpeedUnitText, 32, UiTheme.TextMuted);
    }

    /// <summary>Three start lights over a big GO!, in the middle above the car.</summary>
    private static void BuildStartSignal(Node root, RaceMatchForm form)
    {
        var signal = Child(root, "Start Signal", Centre, new Vector2(0, 330), new Vector2(640, 360));
        signal.AddPart<CanvasGroup>();
        form.startSignalRoot = signal.GetPart<RectTransform>()!;
        Image(Child(signal, "Gantry", Centre, new Vector2(0, 100), new Vector2(440, 150)), UiTheme.Night.WithAlpha(0.92f), SpriteFactory.RoundedRect(440, 150, 40));
        form.startLightImages = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // The offsets are -130, 0 and 130. With lights 104 wide this leaves gaps of 26, and
            // the outer lights end at 182, inside the gantry's half width of 220.
            var light = Child(signal, "Light " + i, Centre, new Vector2((i - 1) * 130, 100), new Vector2(104, 104));
            form.startLightImages[i] = Image(light, UiTheme.Danger, SpriteFactory.Circle(104));
        }
        // The lights are built in the Danger colour; the colour for the start travels with the
        // form as data.
        form.startLightGoColor = UiTheme.Go;
        var go = Caption(Child(signal, "Go", Centre, new Vector2(0, -80), new Vector2(640, 200)), GoText, 190, UiTheme.Go);
        go.Wrap = false;
        go.ShadowOffset = new Vector2(6, -10);
        go.ShadowColor = UiTheme.Night;
        signal.SetActive(false);
    }

    /// <summary>A dim band along the top edge: the progress bar with its two markers, and the race coins.</summary>
    private static void BuildTopPanel(Node root, RaceMatchForm form)
    {
        var panel = Pinned(root, "Top Panel", TopCentre, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080, 250));
        form.topPanelRectTrans = panel.GetPart<RectTransform>()!;
        // It has the same parent, anchor and pivot as the panel, so the two anchored positions can
        // be compared or blended directly. At 300 above the top edge, the 250-high panel is wholly
        // out of view.
        form.topPanelOutPoint = Pinned(root, "Top Panel Out", TopCentre, new Vector2(0.5f, 1f), new Vector2(0, 300), Vector2.Zero).GetPart<RectTransform>()!;
        Image(Wide(Stretched(panel, "Scrim")), Color.White, SpriteFactory.VerticalGradient("race-hud-scrim", 64, Scrim, Scrim.WithAlpha(0f)));

        var progress = Child(panel, "Progress", Centre, new Vector2(-30, 55), new Vector2(ProgressWidth, ProgressHeight));
        Image(progress, Color.White, RaceUiSprites.RoadStrip(ProgressWidth, ProgressHeight));
        // Four units narrower than the road strip on every side, the fill leaves the strip's light
        // edge visible. It is cut off from the right by FillAmount, so its rounded left end keeps
        // its shape.
        var fill = Image(Child(progress, "Fill", Centre, Vector2.Zero, new Vector2(ProgressWidth - 8, 32)), UiTheme.Go.WithAlpha(0.85f),
            SpriteFactory.RoundedRect(ProgressWidth - 8, 32, 16));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        form.localPlayerProgressBarImage = fill;
        // The two end points sit 20 units in from the strip's ends, at -330 and 330, which gives
        // the markers 660 units of travel. They share parent and anchor with the markers, so a
        // position between them can be assigned to a marker as it is.
        form.progressLeftRectTrans = Child(progress, "Start", Centre, new Vector2(-ProgressWidth * 0.5f + 20, 0), Vector2.Zero).GetPart<RectTransform>()!;
        form.progressRightRectTrans = Child(progress, "End", Centre, new Vector2(ProgressWidth * 0.5f - 20, 0), Vector2.Zero).GetPart<RectTransform>()!;
        // The strip is centred at -30 and ends at 320; the flag is centred at 360 and begins at
        // 322, just beyond it.
        Image(Child(panel, "Finish Flag", Centre, new Vector2(ProgressWidth * 0.5f + 10, 68), new Vector2(FinishFlagSize, FinishFlagSize)), Color.White,
            MainFormSprites.Flag(FinishFlagSize));

        // The leader's marker sits under the player's, so the player is never hidden when leading.
        var leader = Child(progress, "Leader Marker", Centre, form.progressLeftRectTrans.AnchoredPosition, new Vector2(56, 56));
        Image(leader, Color.White, SpriteFactory.Circle(56));
        Image(Child(leader, "Face", Centre, Vector2.Zero, new Vector2(44, 44)), UiTheme.Gold, SpriteFactory.Circle(44));
        Image(Child(leader, "Crown", Centre, new Vector2(0, 44), new Vector2(LeaderCrownWidth, LeaderCrownHeight)), Color.White,
            RaceUiSprites.Crown(LeaderCrownWidth, LeaderCrownHeight));
        form.firstPlayerProgressRectTrans = leader.GetPart<RectTransform>()!;

        var player = Child(progress, "Player Marker", Centre, form.progressLeftRectTrans.AnchoredPosition, new Vector2(64, 64));
        Image(player, Color.White, SpriteFactory.Circle(64));
        Image(Child(player, "Face", Centre, Vector2.Zero, new Vector2(50, 50)), UiTheme.Accent, SpriteFactory.Circle(50));
        var you = Caption(Child(player, "You", Centre, new Vector2(0, -52), new Vector2(100, 40)), "race.you", 30, UiTheme.TextMain);
        you.Wrap = false;
        form.localPlayerProgressRectTrans = player.GetPart<RectTransform>()!;

        var coins = Child(panel, "Coins", Centre, new Vector2(330, -50), new Vector2(320, 84));
        Image(coins, UiTheme.Night.WithAlpha(0.9f), SpriteFactory.RoundedRect(320, 84, 42));
        Image(Child(coins, "Coin Icon", new Vector2(0f, 0.5f), new Vector2(44, 0), new Vector2(CoinIconSize, CoinIconSize)), Color.White,
            MainFormSprites.Coin(CoinIconSize));
        // Pivoted on its left edge, so that the count's bounce swells away from the coin.
        var count = Child(coins, "Count", new Vector2(0f, 0.5f), new Vector2(94, 0), new Vector2(210, 70));
        // The count begins 94 units from the plate's left edge, 14 past the coin, which ends at 44
        // + 36 = 80.
        count.GetPart<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        form.coinCountText = Label(count, "0", 50, UiTheme.Gold, TextAnchor.MiddleLeft);
        form.coinCountText.Wrap = false;
    }

    /// <summary>The place card on the left edge; its left corners tuck out of the screen.</summary>
    private static void BuildPlacePanel(Node root, RaceMatchForm form)
    {
        var panel = Pinned(root, "Left Panel", TopLeft, new Vector2(0f, 1f), new Vector2(0, -170), new Vector2(300, 230));
        form.leftPanelRectTrans = panel.GetPart<RectTransform>()!;
        // At -360 the 300-wide panel ends 60 units left of the screen. The y of -170 repeats the
        // panel's own, so the way between the two is purely horizontal.
        form.leftPanelOutPoint = Pinned(root, "Left Panel Out", TopLeft, new Vector2(0f, 1f), new Vector2(-360, -170), Vector2.Zero).GetPart<RectTransform>()!;
        Image(Child(panel, "Edge", Centre, new Vector2(-30, 0), new Vector2(360, 230)), UiTheme.PanelLight, SpriteFactory.RoundedRect(360, 230, 44));
        Image(Child(panel, "Body", Centre, new Vector2(-34, 0), new Vector2(340, 210)), UiTheme.Panel.WithAlpha(0.96f), SpriteFactory.RoundedRect(340, 210, 38));
        Caption(Child(panel, "Caption", Centre, new Vector2(0, 78), new Vector2(260, 44)), "race.place", 32, UiTheme.TextMuted);

        var place = Child(panel, "Place", Centre, new Vector2(0, -18), new Vector2(280, 170));
        form.placePanelRoot = place.GetPart<RectTransform>()!;
        // The number is right-aligned and ends at x 45, while the suffix is left-aligned from 40.
        // The two stay together whether the place has one digit or two, as extra digits grow to
        // the left.
        form.localPlayerPlaceText = Label(Child(place, "Number", Centre, new Vector2(-40, 0), new Vector2(170, 170)), "-", 150, UiTheme.TextMain, TextAnchor.MiddleRight);
        form.localPlayerPlaceText.Wrap = false;
        form.localPlayerPlaceText.ShadowOffset = new Vector2(0, -8);
        form.localPlayerPlaceSuffixText = Label(Child(place, "Suffix", Centre, new Vector2(90, 30), new Vector2(100, 70)), "", 58, UiTheme.Gold, TextAnchor.MiddleLeft);
        form.localPlayerPlaceSuffixText.Wrap = false;
        form.totalPlayerCountText = Label(Child(place, "Of", Centre, new Vector2(90, -34), new Vector2(100, 56)), RacerCountText, 40, UiTheme.TextMuted, TextAnchor.MiddleLeft);
        form.totalPlayerCountText.Wrap = false;
    }

    /// <summary>The panel naming the driver just knocked out, sliding in from the left edge.</summary>
    private static void BuildEliminatedPanel(Node root, RaceMatchForm form)
    {
        var panel = Pinned(root, "Eliminated Panel", TopLeft, new Vector2(0f, 0.5f), new Vector2(0, -520), new Vector2(620, 150));
        form.eliminatedPanelRoot = panel.GetPart<RectTransform>()!;
        // The panel's right edge lies at -700 + 620 = -80 here, clear of the screen. Keep the y
        // equal to the panel's if the slide is to stay level.
        form.eliminatedPanelOutPosRectTrans = Pinned(root, "Eliminated Panel Out", TopLeft, new Vector2(0f, 0.5f), new Vector2(-700, -520), Vector2.Zero)
            .GetPart<RectTransform>()!;
        Image(Child(panel, "Edge", Centre, new Vector2(-30, 0), new Vector2(680, 150)), UiTheme.Danger, SpriteFactory.RoundedRect(680, 150, 40));
        Image(Child(panel, "Body", Centre, new Vector2(-36, 0), new Vector2(656, 130)), UiTheme.Night.WithAlpha(0.96f), SpriteFactory.RoundedRect(656, 130, 34));
        Caption(Child(panel, "Caption", new Vector2(0f, 0.5f), new Vector2(350, 36), new Vector2(420, 44)), "race.knockedOut", 34, UiTheme.Danger, TextAnchor.MiddleLeft);

        var flag = Child(panel, "Flag Frame", new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(110, 78));
        Image(flag, Color.White, SpriteFactory.RoundedRect(110, 78, 10));
        // The image has no sprite yet and is fully transparent, so only the white frame shows
        // until a flag and an opaque colour are set. The frame leaves a border of 5 units round
        // it.
        form.eliminatedPlayerRegionFlagImage = Image(Child(flag, "Flag", Centre, Vector2.Zero, new Vector2(100, 68)), Color.White.WithAlpha(0f));
        form.eliminatedPlayerNameText = Label(Child(panel, "Name", new Vector2(0f, 0.5f), new Vector2(350, -22), new Vector2(420, 64)), "", 50,
            UiTheme.TextMain, TextAnchor.MiddleLeft);
        form.eliminatedPlayerNameText.Wrap = false;
    }

    /// <summary>One banner per word; the logic shows one of them, with the ram's reward below it.</summary>
    private static void BuildBanners(Node root, RaceMatchForm form)
    {
        const int width = BannerWidth, height = BannerHeight;
        // Indexes follow the order of Banners, so reordering that table changes which banner each
        // index of the form's array refers to.
        form.collideBannerImages = new Image[Banners.Length];
        for (int i = 0; i < Banners.Length; i++)
        {
            var (name, key, face, rim) = Banners[i];
            // The banners share one position, so only one should be active at a time.
            var node = Child(root, "Banner " + name, Centre, new Vector2(0, 190), new Vector2(width, height));
            node.AddPart<CanvasGroup>();
            var banner = Image(node, Color.White, RaceUiSprites.BannerPlate(name, width, height, face, rim));
            // The filled type lets FillAmount uncover the plate from left to right; the word is a
            // separate child image and is not cut by it.
            banner.Type = ImageType.Filled;
            banner.FillMethod = FillMethod.Horizontal;
            banner.FillOrigin = FillOrigin.Left;
            var label = Caption(Child(node, "Word", Centre, new Vector2(10, 4), new Vector2(width - 160, height)), key, 118, UiTheme.TextMain);
            label.Wrap = false;
            label.ShadowOffset = new Vector2(4, -8);
            label.ShadowColor = rim;
            form.collideBannerImages[i] = banner;
            node.SetActive(false);
        }
        // The reward's box ends at y 85, exactly where the banners begin. Its node stays active,
        // and the empty text is what keeps it from showing.
        form.collideCoinRewardText = Label(Child(root, "Ram Reward", Centre, new Vector2(0, 20), new Vector2(700, 130)), "", 104, UiTheme.TextMain);
        form.collideCoinRewardText.Wrap = false;
        form.collideCoinRewardText.ShadowOffset = new Vector2(0, -8);
    }

    /// <summary>The whole screen takes the pointer; base and knob are placed by screen position from the bottom-left corner.</summary>
    private static Node BuildControlForm()
    {
        var root = FormRoot<ControlForm>(ControlFormName, out var form);
        var area = Stretched(root, "Touch Area");
        area.AddPart<HitArea>();
        form.touchArea = area.GetPart<RectTransform>()!;

        var joystick = Stretched(root, "Joystick");
        form.joystickRoot = joystick.GetPart<RectTransform>()!;
        // Anchoring at the bottom-left corner of a stretched parent makes the anchored position
        // equal the distance from that corner.
        var stick = Child(joystick, "Base", Vector2.Zero, Vector2.Zero, new Vector2(JoystickBaseSize, JoystickBaseSize));
        Image(stick, Color.White, RaceUiSprites.JoystickBase(JoystickBaseSize));
        form.joystickBgRectTransform = stick.GetPart<RectTransform>()!;
        // Built after the base so that it is drawn on top. At the full drag of 240 × 0.5 - 20 =
        // 100 units, the knob, 60 in radius, overhangs the base by 40.
        var knob = Child(joystick, "Knob", Vector2.Zero, Vector2.Zero, new Vector2(JoystickKnobSize, JoystickKnobSize));
        Image(knob, Color.White, RaceUiSprites.JoystickKnob(JoystickKnobSize));
        form.joystickRectTransform = knob.GetPart<RectTransform>()!;
        // The base's ring: the knob's centre reaches it at the draggable distance.
        form.joystickDraggableDistance = JoystickBaseSize * 0.5f - 20f;
        return root;
    }

    /// <summary>A child anchored at a point with its own pivot, so a panel can sit flush against an edge.</summary>
    private static Node Pinned(Node parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        // The node is created at the anchor and placed only after its pivot is set, because the
        // anchored position runs from the anchor to the pivot. With anchor and pivot both (1, 1)
        // and position (0, -200), the right edge touches the screen's edge and the top lies 200
        // below it.
        var node = Child(parent, name, anchor, Vector2.Zero, size);
        var rect = node.GetPart<RectTransform>()!;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        return node;
    }
}
