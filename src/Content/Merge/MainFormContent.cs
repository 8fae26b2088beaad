using System.Numerics;
using GarageRush.Content.UI;
using GarageRush.Engine.Input;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.UI.Merge;
using static GarageRush.Content.UI.UiBuilder;

namespace GarageRush.Content.Merge;

/// <summary>
/// Layout of the home screen: the player's bar on top, the showroom window below it, the board area in
/// the middle and the action buttons near the bottom, above the band the ad banner takes. Elements are
/// placed by their centre, measured from the bottom-left corner of their parent.
/// </summary>
public static class MainFormContent
{
    public const string FormName = "CarMergeMainForm";
    public const string BoardAreaName = "Board Area";

    /// <summary>Height of the band along the bottom kept free for the ad banner.</summary>
    public const float BannerHeight = 130f;
    private const float NameTextWidth = 330f;

    private static readonly Vector2 Size = UiRoot.ReferenceResolution;
    private static readonly Vector2 BoardAreaSize = new(1000, 990 - BannerHeight);
    // Key hints sit on the top-right corner of their buttons.
    private static readonly Vector2 HintCorner = new(0.92f, 0.92f);

    /// <summary>Paints the board's largest sprites on any thread, which the form's first opening would otherwise paint in its frame.</summary>
    public static void PaintBoardSprites() => MergeBoardContent.PaintSprites(BoardAreaSize);

    public static void Register(AssetCatalog catalog) =>
        catalog.AddTemplate(AssetPathUtility.GetFormAssetPath(FormName), Build);

    private static Node Build()
    {
        var root = FormRoot<CarMergeMainForm>(FormName, out var form);
        BuildTopBar(root, form);
        var carInfo = BuildShowroom(root);
        form.mergeController = MergeBoardContent.Build(At(root, BoardAreaName, Size.X * 0.5f, 735 + BannerHeight * 0.5f, BoardAreaSize.X, BoardAreaSize.Y));
        BuildBottomBar(root, form, out var quickBuy, out var coinRain);

        var rain = Stretched(root, "Coin Rain");
        rain.AddPart(new Canvas { OverrideSorting = true });
        form.coinRainParticles = rain.AddPart(new CoinRainParticles { CoinSprite = MainFormSprites.Coin(96) });

        form.allStaticElements.Add(form.mergeController);
        form.allStaticElements.Add(carInfo);
        form.allStaticElements.Add(quickBuy);
        form.allStaticElements.Add(coinRain);
        return root;
    }

    private static void BuildTopBar(Node root, CarMergeMainForm form)
    {
        var bar = At(root, "Top Bar", Size.X * 0.5f, 1832, 1060, 156);
        // Opaque: the garage's ceiling lamps would otherwise show through as stray bars behind the pills.
        Image(bar, UiTheme.Panel, SpriteFactory.RoundedRect(1060, 156, 44));

        var badge = At(bar, "Level Badge", 84, 78, 136, 136);
        // The badge opens the player's career.
        form.levelButton = badge.AddPart(new Button { TargetGraphic = Image(badge, UiTheme.Gold, SpriteFactory.Circle(136), raycastTarget: true) });
        Image(At(badge, "Inner", 68, 68, 112, 112), UiTheme.Night, SpriteFactory.Circle(112));
        Caption(At(badge, "Caption", 68, 96, 100, 30), "merge.levelShort", 26, UiTheme.Gold);
        form.levelText = Label(At(badge, "Level", 68, 56, 110, 64), "1", 54, UiTheme.TextMain);

        // Wide enough for fourteen letters next to the pencil; a name too wide for the field is set smaller (it
        // wraps, grows too tall and shrinks) rather than running under the pencil.
        const int nameWidth = 400;
        var name = At(bar, "Player Name", 162 + nameWidth * 0.5f, 106, nameWidth, 62);
        Image(name, UiTheme.PanelLight, SpriteFactory.RoundedRect(nameWidth, 62, 31), raycastTarget: true);
        var field = name.AddPart(new InputField { CharacterLimit = 14 });
        var value = Label(At(name, "Text", 15 + NameTextWidth * 0.5f, 31, NameTextWidth, 56), "", 38, UiTheme.TextMain, TextAnchor.MiddleLeft);
        value.MinFontSize = 20;
        var placeholder = Caption(At(name, "Placeholder", 15 + NameTextWidth * 0.5f, 31, NameTextWidth, 56), "merge.namePlaceholder", 38, UiTheme.TextMuted, TextAnchor.MiddleLeft);
        placeholder.Wrap = false;
        field.TextComponent = value;
        field.Placeholder = placeholder;
        Image(At(name, "Edit Mark", nameWidth - 32, 31, 34, 34), UiTheme.Gold, MainFormSprites.Pencil(34));
        form.playerNameInputField = field;

        var exp = At(bar, "Exp Bar", 162 + nameWidth * 0.5f, 40, nameWidth, 32);
        Image(exp, UiTheme.Night, SpriteFactory.RoundedRect(nameWidth, 32, 16));
        form.expBarImage = FilledBar(At(exp, "Fill", nameWidth * 0.5f, 16, nameWidth - 10, 22), nameWidth - 10, 22, UiTheme.Go);
        form.expBarImage.FillAmount = 0f;

        var coins = At(bar, "Coins", 745, 106, 330, 66);
        Image(coins, UiTheme.Night, SpriteFactory.RoundedRect(330, 66, 33));
        Image(At(coins, "Coin Icon", 34, 33, 70, 70), Color.White, MainFormSprites.Coin(70));
        // Pivoted on its left edge, so that the count's bounce swells away from the coin.
        var count = At(coins, "Count", 70, 33, 240, 60);
        count.GetPart<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        form.coinCountText = Label(count, "0", 46, UiTheme.TextMain, TextAnchor.MiddleLeft);
        form.coinCountText.Wrap = false;

        var earning = At(bar, "Earning", 745, 40, 330, 40);
        Image(At(earning, "Coin Icon", 34, 20, 36, 36), Color.White, MainFormSprites.Coin(36));
        form.idleEarningText = Label(At(earning, "Per Second", 190, 20, 240, 40), "", 32, UiTheme.Go, TextAnchor.MiddleLeft);
        form.idleEarningText.Wrap = false;

        var settings = At(bar, "Settings Button", 990, 78, 96, 96);
        var settingsBack = Image(settings, UiTheme.PanelLight, SpriteFactory.Circle(96), raycastTarget: true);
        form.settingButton = settings.AddPart(new Button { TargetGraphic = settingsBack });
        Image(At(settings, "Gear", 48, 48, 60, 60), UiTheme.TextMuted, MainFormSprites.Gear(60));
    }

    private static CarInfo BuildShowroom(Node root)
    {
        const int width = 1000, height = 480;
        var panel = At(root, "Showroom", Size.X * 0.5f, 1490, width, height);
        var carInfo = panel.AddPart(new CarInfo());

        // The window stays clear: the car model is drawn in the world behind it.
        var window = At(panel, "Window", width * 0.5f, 300, width - 20, 340);
        window.AddPart<HitArea>();
        carInfo.touchArea = window.GetPart<RectTransform>()!;

        var mount = root.AddChild("Showroom Car Mount");
        mount.Layer = Game.Core.GameLayer.UI;
        carInfo.modelMountTrans = mount;

        var stats = At(panel, "Stats", width * 0.5f, 66, width - 20, 112);
        Image(stats, UiTheme.Panel.WithAlpha(0.94f), MainFormSprites.BottomRounded(width - 20, 112, 34));
        carInfo.speedBarImage = StatRow(stats, "Speed", "merge.speed", 80, UiTheme.Accent);
        carInfo.accelerationBarImage = StatRow(stats, "Acceleration", "merge.acceleration", 32, UiTheme.Gold);

        Image(At(panel, "Frame", width * 0.5f, height * 0.5f, width, height), UiTheme.PanelLight, MainFormSprites.Frame(width, height, 44, 12));
        var tag = At(panel, "Tag", 160, height - 6, 250, 58);
        Image(tag, UiTheme.Accent, SpriteFactory.RoundedRect(250, 58, 29));
        Caption(Stretched(tag, "Text"), "merge.bestCar", 32, UiTheme.TextMain);
        return carInfo;
    }

    private static Image StatRow(Node stats, string name, string captionKey, float y, Color color)
    {
        var row = At(stats, name, 490, y, 940, 40);
        Caption(At(row, "Caption", 90, 20, 160, 40), captionKey, 30, UiTheme.TextMuted, TextAnchor.MiddleLeft);
        var track = At(row, "Track", 580, 20, 700, 26);
        Image(track, UiTheme.Night, SpriteFactory.RoundedRect(700, 26, 13));
        var fill = FilledBar(At(track, "Fill", 350, 13, 692, 18), 692, 18, color);
        fill.FillAmount = 0f;
        return fill;
    }

    private static void BuildBottomBar(Node root, CarMergeMainForm form, out QuickBuyButton quickBuy, out MultipleEarningButton coinRain)
    {
        var bar = At(root, "Bottom Bar", Size.X * 0.5f, BannerHeight + 115, Size.X, 230);
        Image(bar, Color.White, SpriteFactory.VerticalGradient("main-bottom-bar", 64, UiTheme.Panel.WithAlpha(0.96f), UiTheme.Night));
        Image(At(bar, "Edge", Size.X * 0.5f, 228, Size.X, 4), UiTheme.Accent.WithAlpha(0.8f));

        var shop = RaisedButton(bar, "Shop Button", 105, 115, 170, 176, UiTheme.PanelLight, out form.buyCarButton);
        Image(At(shop, "Icon", 85, 104, 96, 96), UiTheme.Gold, MainFormSprites.Garage(96));
        Caption(At(shop, "Caption", 85, 34, 160, 44), "merge.shop", 34, UiTheme.TextMain);
        KeyHint.Attach(shop, HintCorner, "S", null);

        var buy = RaisedButton(bar, "Quick Buy Button", 390, 115, 360, 190, UiTheme.Accent, out var buyButton);
        quickBuy = form.quickBuyButton = buy.AddPart(new QuickBuyButton { button = buyButton });
        var icon = At(buy, "Car Icon", 112, 96, 196, 140);
        quickBuy.carIconImage = Image(icon, Color.White.WithAlpha(0f));
        quickBuy.carIconImage.PreserveAspect = true;
        Caption(At(buy, "Caption", 280, 132, 140, 50), "merge.buy", 44, UiTheme.TextMain);
        Image(At(buy, "Coin Icon", 226, 66, 42, 42), Color.White, MainFormSprites.Coin(42));
        quickBuy.priceText = Label(At(buy, "Price", 302, 66, 112, 50), "0", 38, UiTheme.TextMain, TextAnchor.MiddleLeft);
        quickBuy.priceText.Wrap = false;
        KeyHint.Attach(buy, HintCorner, "B", PadButton.X);

        var race = RaisedButton(bar, "Race Button", 730, 115, 280, 190, UiTheme.Go, out form.raceButton);
        Image(At(race, "Flag", 50, 116, 64, 64), Color.White, MainFormSprites.Flag(64));
        // Clear of the flag, so a longer word shrinks rather than runs under it.
        Caption(At(race, "Caption", 175, 112, 178, 90), "merge.race", 64, UiTheme.TextMain);
        Caption(At(race, "Hint", 140, 44, 260, 36), "merge.earnCoins", 26, UiTheme.TextMain.WithAlpha(0.85f));
        KeyHint.Attach(race, HintCorner, "R", PadButton.Y);

        coinRain = BuildCoinRainButton(bar);
    }

    private static MultipleEarningButton BuildCoinRainButton(Node bar)
    {
        const float x = 970, y = 115;
        // The timer panel comes first, so that the button covers it while it is tucked away.
        // Shown, the panel stands clear above the button's face and its badge.
        var slot = At(bar, "Coin Rain Timer Slot", x, y + 124, 156, 58);
        var panel = Child(slot, "Timer Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(156, 58));
        Image(panel, UiTheme.Night.WithAlpha(0.95f), SpriteFactory.RoundedRect(156, 58, 29));
        var timerText = Label(Stretched(panel, "Time"), "0:00", 36, UiTheme.Gold);

        var node = RaisedButton(bar, "Coin Rain Button", x, y, 160, 176, UiTheme.Gold, out var button);
        var element = node.AddPart(new MultipleEarningButton { button = button, timerText = timerText, timerHidePosY = -118f });
        element.timerPanel = panel.GetPart<RectTransform>()!;
        Image(At(node, "Coin Back", 56, 110, 66, 66), Color.White, MainFormSprites.Coin(66));
        Image(At(node, "Coin Front", 92, 96, 76, 76), Color.White, MainFormSprites.Coin(76));
        Label(At(node, "Multiple", 80, 42, 150, 50), "x3", 44, UiTheme.Night);
        var ad = At(node, "Ad Badge", 136, 160, 58, 34);
        Image(ad, UiTheme.Danger, SpriteFactory.RoundedRect(58, 34, 12));
        Caption(Stretched(ad, "Text"), "ad.badge", 24, UiTheme.TextMain);
        element.adBadge = ad;
        return element;
    }

    /// <summary>A chunky button: its face above a darker base, so it looks pressable.</summary>
    private static Node RaisedButton(Node parent, string name, float x, float y, int width, int height, Color color, out Button button)
    {
        // A quarter of the shorter side, rounded down: 360 by 190 gives 47, 170 by 176 gives 42.
        int radius = Math.Min(width, height) / 4;
        // The base is a sibling of the button node, added first and 8 units lower, so just a strip
        // shows below the face. Hiding or moving the returned node leaves the base where it is.
        var basePlate = At(parent, name + " Base", x, y - 8, width, height);
        Image(basePlate, Color.Lerp(color, Color.Black, 0.4f), SpriteFactory.RoundedRect(width, height, radius));
        var node = At(parent, name, x, y, width, height);
        var face = Image(node, color, SpriteFactory.RoundedRect(width, height, radius), raycastTarget: true);
        button = node.AddPart(new Button { TargetGraphic = face });
        Image(At(node, "Shine", width * 0.5f, height - 22, width - 28, 22), Color.White.WithAlpha(0.18f), SpriteFactory.RoundedRect(width - 28, 22, 11));
        return node;
    }

    /// <summary>
    /// A radius of half the height gives the bar round ends. The fill amount is left to the
    /// callers, which both set it to 0.
    /// </summary>
    private static Image FilledBar(Node node, int width, int height, Color color)
    {
        var image = Image(node, color, SpriteFactory.RoundedRect(width, height, height / 2));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = FillOrigin.Left;
        return image;
    }

    /// <summary>A child placed by its centre, measured from the parent's bottom-left corner.</summary>
    private static Node At(Node parent, string name, float x, float y, float width, float height) =>
        Child(parent, name, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
}
