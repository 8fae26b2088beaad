/*
 * Builds the banner once as a hidden strip on its own canvas and shows it when the network raises
 * BannerShown. Show then picks a house ad, sets its two lines of text, starts loading its picture
 * and activates the root. The picture appears later, when the load calls ShowPicture. Unlike the
 * full-screen ad, the banner has no frame step, since nothing on it changes with time.
 */
using System.Numerics;
using GarageRush.Content.Merge;
using GarageRush.Content.UI;
using GarageRush.Engine;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using GarageRush.Game.Core.Resources;
using static GarageRush.Content.UI.UiBuilder;

namespace GarageRush.Sdk;

/// <summary>
/// The banner: a strip along the bottom of the screen, in the band the merge screen keeps free for it,
/// showing a small house advertisement from the moment the network puts it up.
/// </summary>
public sealed class BannerStrip
{
    // Above every form, below the full-screen ad.
    public const int SortingOrder = AdOverlay.SortingOrder - 1;

    private static readonly Vector2 Left = new(0f, 0.5f);

    private readonly Node root;
    private readonly Image picture;
    private readonly Text title;
    private readonly Text tagline;
    private readonly SpriteLoad pictureLoad = new();
    /// <summary>
    /// Created on the first load and reused, so showing the banner again makes no new delegate.
    /// </summary>
    private Action<Sprite>? showPicture;
    private readonly RandomSource random;

    private BannerStrip(OfflineAdNetwork network, RandomSource random, Node uiRoot)
    {
        this.random = random;
        float height = MainFormContent.BannerHeight;
        root = new Node("Banner") { Layer = Game.Core.GameLayer.UI };
        root.AddPart(new Canvas { SortingOrder = SortingOrder });
        var rect = root.GetOrAddPart<RectTransform>();
        // The anchors span the bottom edge from corner to corner. With the pivot at the bottom, a
        // width delta of 0 means exactly as wide as the parent, and the height is the fixed band
        // the merge screen leaves free.
        rect.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = Vector2.Zero;
        // A banner takes the taps that land on it, as a real one would.
        Image(Stretched(root, "Background"), Color.White,
            SpriteFactory.VerticalGradient("banner-back", 64, UiTheme.PanelLight, UiTheme.Night), raycastTarget: true);
        var edge = Child(root, "Edge", new Vector2(0.5f, 1f), new Vector2(0, -2), new Vector2(UiRoot.ReferenceResolution.X, 4));
        Image(edge, UiTheme.Gold.WithAlpha(0.7f));

        var badge = Child(root, "Ad Badge", Left, new Vector2(56, 0), new Vector2(72, 40));
        Image(badge, UiTheme.Danger, SpriteFactory.RoundedRect(72, 40, 12));
        Caption(Stretched(badge, "Text"), "ad.badge", 26, UiTheme.TextMain);
        // The picture's height follows the strip, 24 units less than it, so a change of
        // BannerHeight resizes it. The width stays at 140, and PreserveAspect keeps sprites of
        // other shapes undistorted.
        picture = Image(Child(root, "Picture", Left, new Vector2(180, 0), new Vector2(140, height - 24)), Color.White);
        picture.PreserveAspect = true;
        picture.Enabled = false;
        title = Label(Child(root, "Title", Left, new Vector2(630, 22), new Vector2(720, 56)), "", 40, UiTheme.Gold, TextAnchor.MiddleLeft);
        // Each text stays on a single line. A long one may shrink, the title from 40 down to 24
        // and the tagline from 28 to 18, instead of breaking into a second line that the strip has
        // no height for.
        title.Wrap = false;
        title.MinFontSize = 24;
        tagline = Label(Child(root, "Tagline", Left, new Vector2(630, -28), new Vector2(720, 44)), "", 28, UiTheme.TextMuted, TextAnchor.MiddleLeft);
        tagline.Wrap = false;
        tagline.MinFontSize = 18;

        root.SetParent(uiRoot, false);
        root.SetActive(false);
        // Last step of the set-up, as Show writes to the texts and picture built above.
        network.BannerShown += Show;
    }

    /// <summary>
    /// True from the first Show on, even if the picture is still loading.
    /// </summary>
    public bool IsShown => root.ActiveSelf;

    public static BannerStrip Attach(EngineLoop loop, OfflineAdNetwork network, RandomSource random) => new(network, random, loop.Ui.Root);

    private void Show()
    {
        var house = HouseAd.Pick(random);
        title.Value = house.BannerLine;
        tagline.Value = house.Tagline;
        // The strip does not wait for the picture: the texts are visible at once, and a house ad
        // with an empty path starts no load.
        if (house.SpritePath.Length > 0) pictureLoad.Load(house.SpritePath, showPicture ??= ShowPicture);
        root.SetActive(true);
    }

    private void ShowPicture(Sprite sprite)
    {
        // The sprite is set before the image is enabled, so the image is not drawn white and
        // empty.
        picture.Sprite = sprite;
        picture.Enabled = true;
    }
}
