/*
 * Builds the ad screen once, hidden, and then follows the offline network's events. AdOpened fills
 * in a randomly picked house ad and shows the root; Tick then refreshes the countdown, bar and
 * caption from network.Showing each frame, and AdClosed hides the root and lets the picture go.
 * Taps only call back into the network: the close button does not hide the overlay itself, which
 * waits for AdClosed. Attach is the way to create one, as it also registers the overlay for the
 * frame updates.
 */
using System.Globalization;
using System.Numerics;
using GarageRush.Content.UI;
using GarageRush.Engine;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Time;
using GarageRush.Engine.UI;
using GarageRush.Game.Core.Resources;
using static GarageRush.Content.UI.UiBuilder;

namespace GarageRush.Sdk;

/// <summary>
/// The full-screen ad as the offline network shows it: a house advertisement on a card, the seconds
/// left, a progress bar and the close button. It covers every form and takes every tap.
/// </summary>
public sealed class AdOverlay : IFrameStep, Game.UI.IDialogForm
{
    // Above the banner and every form, below the pause dialog and the error screen.
    public const int SortingOrder = 15000;

    private const string RewardedRunning = "ad.rewardedRunning";
    private const string RewardedFinished = "ad.rewardedFinished";
    private const string InterstitialRunning = "ad.interstitialRunning";
    private const string InterstitialFinished = "ad.interstitialFinished";
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Color Card = Color.FromHex("#13203A");
    /// <summary>
    /// Holds the texts "0" to "99", made once so that the countdown creates no string while an ad
    /// plays.
    /// </summary>
    private static readonly string[] SecondsTexts = Enumerable.Range(0, 100).Select(s => s.ToString(CultureInfo.InvariantCulture)).ToArray();

    private readonly OfflineAdNetwork network;
    private readonly RandomSource random;
    private readonly Node root;
    private readonly Text headline;
    private readonly Text title;
    private readonly Text tagline;
    private readonly Image picture;
    private readonly Node countdown;
    private readonly Text countdownText;
    private readonly Image progress;
    private readonly Text caption;
    private readonly SpriteLoad pictureLoad = new();
    /// <summary>
    /// Keeps the delegate for ShowPicture after its first use, so later ads do not create another.
    /// </summary>
    private Action<Sprite>? showPicture;
    /// <summary>
    /// The whole second the texts were last set for; -1 means none yet and makes the next Refresh
    /// set them.
    /// </summary>
    private int shownSeconds = -1;

    private AdOverlay(OfflineAdNetwork network, RandomSource random, Node uiRoot)
    {
        this.network = network;
        this.random = random;
        root = new Node("Ad Overlay") { Layer = Game.Core.GameLayer.UI };
        root.AddPart(new Canvas { SortingOrder = SortingOrder });
        Stretch(root.GetOrAddPart<RectTransform>());
        // The backdrop fills the screen and is a raycast target, so taps beside the card stop here
        // and do not reach the forms below.
        Image(Wide(Stretched(root, "Backdrop")), Color.White,
            SpriteFactory.VerticalGradient("ad-backdrop", 256, Color.FromHex("#24365A"), Color.FromHex("#070D18")), raycastTarget: true);

        var badge = Child(root, "Ad Badge", TopLeft, new Vector2(110, -96), new Vector2(120, 64));
        Image(badge, UiTheme.Danger, SpriteFactory.RoundedRect(120, 64, 20));
        Caption(Stretched(badge, "Text"), "ad.badge", 40, UiTheme.TextMain);
        Caption(Child(root, "Sponsor", TopLeft, new Vector2(430, -96), new Vector2(480, 60)), "ad.sponsored", 36, UiTheme.TextMuted, TextAnchor.MiddleLeft);

        countdown = Child(root, "Countdown", TopRight, new Vector2(-250, -96), new Vector2(120, 120));
        Image(countdown, UiTheme.Gold, SpriteFactory.Circle(120));
        // The face is 16 units smaller than the gold circle behind it, which leaves a gold ring 8
        // units wide.
        Image(Child(countdown, "Face", Centre, Vector2.Zero, new Vector2(104, 104)), UiTheme.Night, SpriteFactory.Circle(104));
        countdownText = Label(Stretched(countdown, "Seconds"), "", 54, UiTheme.Gold);
        CloseButton = RoundButton(root, "Close Button", TopRight, new Vector2(-100, -96), 120, UiTheme.PanelLight, "×", 84, network.CloseAd);

        // A house ad promises nothing it could keep from here, so it has no button: a tap on the ad itself
        // counts as a click, as on any network.
        var card = Child(root, "Card", Centre, new Vector2(0, 40), new Vector2(920, 1180));
        var cardFace = Image(card, UiTheme.PanelLight, SpriteFactory.RoundedRect(920, 1180, 64), raycastTarget: true);
        card.AddPart(new Button { TargetGraphic = cardFace }).OnClick.AddListener(network.ClickAd);
        // Laid over the card's lighter face and 24 units smaller each way, so a 12-unit border
        // stays visible around it.
        Image(Child(card, "Body", Centre, Vector2.Zero, new Vector2(896, 1156)), Card, SpriteFactory.RoundedRect(896, 1156, 56));
        var ribbon = Child(card, "Ribbon", Centre, new Vector2(0, 500), new Vector2(620, 110));
        Image(ribbon, UiTheme.Accent, SpriteFactory.RoundedRect(620, 110, 55));
        headline = Label(Stretched(ribbon, "Headline"), "", 56, UiTheme.TextMain);
        headline.MinFontSize = 30;
        picture = Image(Child(card, "Picture", Centre, new Vector2(0, 150), new Vector2(720, 520)), Color.White);
        picture.PreserveAspect = true;
        title = Label(Child(card, "Title", Centre, new Vector2(0, -190), new Vector2(820, 150)), "", 120, UiTheme.Gold);
        title.Wrap = false;
        title.MinFontSize = 60;
        tagline = Label(Child(card, "Tagline", Centre, new Vector2(0, -330), new Vector2(780, 160)), "", 48, UiTheme.TextMuted);

        caption = Label(Child(root, "Caption", Bottom, new Vector2(0, 250), new Vector2(960, 70)), "", 40, UiTheme.TextMain);
        caption.MinFontSize = 24;
        var track = Child(root, "Progress", Bottom, new Vector2(0, 170), new Vector2(900, 36));
        Image(track, UiTheme.Night, SpriteFactory.RoundedRect(900, 36, 18));
        progress = Image(Child(track, "Fill", Centre, Vector2.Zero, new Vector2(884, 22)), UiTheme.Gold, SpriteFactory.RoundedRect(884, 22, 11));
        // A filled image is cut off by FillAmount instead of being resized, so Refresh moves the
        // bar with one number and its left end stays in place.
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillOrigin = FillOrigin.Left;

        root.SetParent(uiRoot, false);
        root.SetActive(false);
        // Subscribed last, when all the nodes that Open and Close touch exist.
        network.AdOpened += Open;
        network.AdClosed += Close;
    }

    public Button CloseButton { get; }

    /// <summary>Enter closes the ad once it may be closed; the ad itself is never pressed for the player.</summary>
    public Button? MainButton => CloseButton;

    public bool IsOpen => root.ActiveSelf;

    /// <summary>The ad shown has run its full length: a rewarded one has paid for closing it.</summary>
    public bool HasRunItsCourse => network.Showing is { Finished: true };

    /// <summary>Puts the overlay on the loop's screen, hidden until the network shows an ad.</summary>
    public static AdOverlay Attach(EngineLoop loop, OfflineAdNetwork network, RandomSource random)
    {
        var overlay = new AdOverlay(network, random, loop.Ui.Root);
        // Tick runs in the Update phase. The network should be registered in that phase before
        // this call, so that an ad's step is drawn in the same frame.
        loop.Register(FramePhase.Update, overlay);
        return overlay;
    }

    public void Tick(GameClock clock) => Refresh();

    // Texts change once a second at most, so a playing ad allocates nothing per frame.
    private void Refresh()
    {
        // Nothing to draw without a current ad or while the root is hidden, so Tick can run in all
        // frames.
        if (network.Showing is not { } ad || !IsOpen) return;
        // The bar moves each frame, ahead of the check on whole seconds. An ad at 12 of 30 seconds
        // fills 0.4 of it, and the clamp holds it at full if the time runs over.
        progress.FillAmount = Math.Clamp(ad.Elapsed / ad.Duration, 0f, 1f);
        int seconds = ad.SecondsLeft;
        // What follows is updated only when the whole second changes, the close button and caption
        // included. Anything that must react between two seconds belongs above this line.
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        // Longer times show the last prepared text: 120 seconds left reads "99" until the count
        // falls below that.
        countdownText.Value = SecondsTexts[Math.Min(seconds, SecondsTexts.Length - 1)];
        // At zero the countdown disappears, while the close button follows CanClose and so may
        // appear at another moment.
        countdown.SetActive(seconds > 0);
        CloseButton.Node!.SetActive(ad.CanClose);
        bool rewarded = ad.Kind == AdKind.Rewarded;
        // Setting the key instead of the value leaves the wording to the string table. Four keys
        // cover rewarded and interstitial ads, each running or finished.
        caption.Key = ad.Finished ? (rewarded ? RewardedFinished : InterstitialFinished) : rewarded ? RewardedRunning : InterstitialRunning;
    }

    private void Open(OfflineAd ad)
    {
        var house = HouseAd.Pick(random);
        headline.Value = house.Headline;
        title.Value = house.Title;
        tagline.Value = house.Tagline;
        // Hidden until the sprite arrives, so no blank white box shows meanwhile; a house ad
        // without a sprite path keeps it hidden.
        picture.Enabled = false;
        if (house.SpritePath.Length > 0) pictureLoad.Load(house.SpritePath, showPicture ??= ShowPicture);
        // Forces a full refresh even if the new ad starts on the same second the last one ended
        // on.
        shownSeconds = -1;
        // The root must be active before Refresh, which returns at once while the overlay is
        // closed. This way the first frame already shows the new ad's values.
        root.SetActive(true);
        Refresh();
    }

    private void ShowPicture(Sprite sprite)
    {
        picture.Sprite = sprite;
        picture.Enabled = true;
    }

    private void Close()
    {
        root.SetActive(false);
        // The sprite is handed back and also taken off the image, so the hidden overlay keeps no
        // reference to a released picture.
        pictureLoad.Release();
        picture.Sprite = null;
    }

    /// <summary>A round button with a symbol on it.</summary>
    private static Button RoundButton(Node parent, string name, Vector2 anchor, Vector2 position, int diameter, Color color, string symbol, float fontSize, Action onClick)
    {
        var node = Child(parent, name, anchor, position, new Vector2(diameter, diameter));
        var face = Image(node, color, SpriteFactory.Circle(diameter), raycastTarget: true);
        var button = node.AddPart(new Button { TargetGraphic = face });
        button.OnClick.AddListener(onClick);
        // The symbol sits 6 units above the centre of the circle.
        Label(Child(node, "Symbol", Centre, new Vector2(0, 6), new Vector2(diameter, diameter)), symbol, fontSize, UiTheme.TextMain);
        return button;
    }
}
