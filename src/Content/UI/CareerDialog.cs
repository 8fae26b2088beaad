/*
 * Shows a player's career figures in a dialog that is built once, hidden, and refilled at each
 * opening. The constructor builds the nodes and then listens for opened forms; when the merge form
 * opens, its level badge is wired to Open. Open copies the current career record into the text
 * fields kept from building and then shows the root, while Close just hides it. Nothing refreshes
 * the texts while the dialog is up. Dispose undoes the event subscription and the badge's
 * listener.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using GarageRush.Engine;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Data;
using GarageRush.Game.UI.Merge;
using static GarageRush.Content.UI.UiBuilder;

namespace GarageRush.Content.UI;

/// <summary>
/// The player's level badge on the merge screen opens it: the normal races run, won and on the podium,
/// the rams, the latest places, the best on each road style and the coins earned by source.
/// </summary>
public sealed class CareerDialog : IDisposable
{
    private const int SortingOrder = 15000;
    private const string NoRacesKey = "career.none";
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Held in a field so that subscribing, checking and unsubscribing all use the same delegate.
    /// </summary>
    private readonly EventHandler<GameEventArgs> onFormOpened;
    private readonly Node root;
    /// <summary>
    /// This and the texts below are null only until Build, called first in the constructor, assigns
    /// them.
    /// </summary>
    private Text racesText = null!;
    private Text winsText = null!;
    private Text podiumsText = null!;
    private Text ramsText = null!;
    private Text placesText = null!;
    private Text bestsText = null!;
    private Text earnedText = null!;
    /// <summary>
    /// The badge that already has the Open listener; null until a merge form has opened.
    /// </summary>
    private Button? wiredBadge;

    public CareerDialog(EngineLoop loop)
    {
        root = Build();
        root.SetParent(loop.Ui.Root, false);
        root.SetActive(false);
        onFormOpened = OnFormOpened;
        // Subscribed last, when the dialog is complete. The badge is wired from this event alone,
        // so the dialog has to exist before the merge form opens.
        Game.Framework.EventComponent.Subscribe(GameEventID.OnFormOpened, onFormOpened);
    }

    public bool IsOpen => root.ActiveSelf;

    public Button DoneButton { get; private set; } = null!;

    /// <summary>
    /// Does nothing while there is no game data. The texts are filled before the root is shown, so
    /// figures from the last opening are not seen.
    /// </summary>
    public void Open()
    {
        if (GameDataSystem.Get() is not { } data) return;
        Show(data.Career);
        root.SetActive(true);
    }

    public void Close() => root.SetActive(false);

    // The merge screen's form is built once and opened again after every race: its badge is wired once.
    private void OnFormOpened(object? sender, GameEventArgs e)
    {
        // Without the comparison, each reopening of the form would add Open to the same badge
        // again.
        if (e is not OnFormOpenedEventArgs { openedForm: CarMergeMainForm form } || form.levelButton == wiredBadge) return;
        wiredBadge = form.levelButton;
        wiredBadge.OnClick.AddListener(Open);
    }

    private void Show(CareerRecord career)
    {
        racesText.Value = Count(career.races);
        // Zero races would divide by zero, so that case shows a bare 0. The percentage is an
        // integer division and rounds down: 2 wins in 3 races give 200 / 3, shown as "2  (66%)".
        winsText.Value = career.races == 0 ? "0" : string.Create(CultureInfo.InvariantCulture, $"{career.wins}  ({career.wins * 100 / career.races}%)");
        podiumsText.Value = Count(career.podiums);
        ramsText.Value = Count(career.rams);
        placesText.Value = career.places.Count == 0 ? StringTable.Current[NoRacesKey] : string.Join("  ", career.places.Select(Place));

        var bests = new StringBuilder();
        // Each best ends with a line break and the last one is trimmed below; an empty builder
        // means no bests, and the "no races" text stands in.
        foreach (RoadStyleBest best in career.bests)
            bests.Append(StringTable.Current["road." + best.style]).Append(": ").Append(best.PlaceAndTime()).Append('\n');
        bestsText.Value = bests.Length == 0 ? StringTable.Current[NoRacesKey] : bests.ToString().TrimEnd();

        // Three sources a line.
        var earned = new StringBuilder();
        CoinSource[] sources = CoinsEarned.Sources;
        for (int i = 0; i < sources.Length; i++)
        {
            // The separator goes before an entry, so none trails: entries 1 and 2 follow on the
            // same line, entry 3 starts a new one.
            if (i > 0) earned.Append(i % 3 == 0 ? "\n" : "   ");
            earned.Append(SourceName(sources[i])).Append(' ').Append(NumberUtility.ToUnitString(career.earned[sources[i]]));
        }
        earnedText.Value = earned.ToString();
    }

    private static string Count(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Place(int place) => place.ToString(CultureInfo.InvariantCulture) + CommonUtility.GetPlaceSuffix(place);

    /// <summary>
    /// Any source without its own case, including one added later, is captioned as sales.
    /// </summary>
    private static string SourceName(CoinSource source) => StringTable.Current[source switch
    {
        CoinSource.Idle => "career.fromGarage",
        CoinSource.Races => "career.fromRaces",
        CoinSource.LevelRewards => "career.fromLevels",
        CoinSource.Ads => "career.fromAds",
        CoinSource.GiftBoxes => "career.fromGifts",
        _ => "career.fromSales",
    }];

    /// <summary>
    /// Positions are offsets from the card's centre, with y upwards. The 400-wide tiles at x = -225
    /// and 225 leave a 50 gap between them. A block's caption sits above its panel, so moving or
    /// enlarging one means checking the space above: the last races panel ends at 120 + 40 = 160,
    /// its caption spans 168 to 212, and the tiles start at 225.
    /// </summary>
    private Node Build()
    {
        var dim = new Image { Color = new Color(0.02f, 0.04f, 0.08f, 0.6f) };
        var node = Dialog("Career Dialog", SortingOrder, dim, new Vector2(940, 1500), "career.title", UiTheme.Gold, out var card);
        racesText = Figure(card, "Races", "career.races", -225, 470);
        winsText = Figure(card, "Wins", "career.wins", 225, 470);
        podiumsText = Figure(card, "Podiums", "career.podiums", -225, 300);
        ramsText = Figure(card, "Rams", "career.rams", 225, 300);
        placesText = Block(card, "Last Races", "career.lastRaces", 120, 80, 34);
        bestsText = Block(card, "Best On Each Road", "career.bests", -80, 150, 34);
        earnedText = Block(card, "Coins Earned", "career.earned", -320, 130, 32);
        DoneButton = DialogButton(card, "Done", "career.done", new Vector2(0, -600), UiTheme.Go, Close);
        return node;
    }

    /// <summary>A tile with a big number under its caption.</summary>
    private static Text Figure(Node card, string name, string captionKey, float x, float y)
    {
        var tile = Child(card, name, Centre, new Vector2(x, y), new Vector2(400, 150));
        Image(tile, UiTheme.PanelLight, SpriteFactory.RoundedRect(400, 150, 28));
        Caption(Child(tile, "Caption", Centre, new Vector2(0, 42), new Vector2(380, 44)), captionKey, 32, UiTheme.TextMuted);
        var value = Label(Child(tile, "Value", Centre, new Vector2(0, -18), new Vector2(380, 80)), "0", 60, UiTheme.TextMain);
        // Keeps a value with its percentage on one line, as the tile has no room for a second.
        value.Wrap = false;
        return value;
    }

    /// <summary>A caption over a panel of lines.</summary>
    private static Text Block(Node card, string name, string captionKey, float y, float height, float fontSize)
    {
        // Centred 30 above the panel's top edge; it is a child of the card, not of the panel, so
        // the two are placed separately.
        Caption(Child(card, name, Centre, new Vector2(0, y + height * 0.5f + 30), new Vector2(840, 44)), captionKey, 32, UiTheme.TextMuted);
        var panel = Child(card, name + " Panel", Centre, new Vector2(0, y), new Vector2(840, height));
        Image(panel, UiTheme.PanelLight, SpriteFactory.RoundedRect(840, (int)height, 28));
        var text = Label(Child(panel, "Text", Centre, Vector2.Zero, new Vector2(800, height - 16)), "", fontSize, UiTheme.TextMain);
        // The number of lines varies with the career, so the text may shrink to this size to fit
        // the fixed panel.
        text.MinFontSize = MathF.Round(fontSize * CaptionShrink);
        return text;
    }

    public void Dispose()
    {
        // Unsubscribes only while the handler is still registered, so a repeated Dispose skips
        // this step.
        if (Game.Framework.EventComponent.Check(GameEventID.OnFormOpened, onFormOpened))
            Game.Framework.EventComponent.Unsubscribe(GameEventID.OnFormOpened, onFormOpened);
        // The badge is null if no merge form opened during the dialog's life.
        wiredBadge?.OnClick.RemoveListener(Open);
    }
}
