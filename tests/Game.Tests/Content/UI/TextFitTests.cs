/*
 * Builds the game's forms, dialogs and overlays on a test harness, collects their Text parts and
 * asks each whether its string overflows its box. Texts with a key follow the current string
 * table; those that code writes while playing are listed in SetInCode, Tips and GuideTexts and
 * filled in by the test. Two more tests guard the coverage: each key of the English table must be
 * laid out somewhere, and words without a key are refused. The current table is global, so Dispose
 * calls EnglishTexts.Use for the tests that follow.
 */
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using GarageRush.Content;
using GarageRush.Content.Cars;
using GarageRush.Content.UI;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Raylib;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Data;
using GarageRush.Game.Race.UI;
using GarageRush.Game.Tests.Support;
using GarageRush.Game.Tutorial;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;
using GarageRush.Sdk;

namespace GarageRush.Game.Tests.Content.UI;

/// <summary>
/// Every text of every language laid out in its box with the shipped fonts, as the window measures them.
/// The window scales text and boxes alike; the smallest windows are laid out all the same, should a box
/// ever follow the window's shape.
/// </summary>
public sealed class TextFitTests : IDisposable
{
    /// <summary>
    /// Fills the first placeholder of a text and the amounts written into the samples.
    /// </summary>
    private const string LongNumber = "999.99ab";

    // Texts that code puts into a box while playing, with the box, a sample of what surrounds them and
    // the keys. The label's own key is the sample's "{key}".
    private static readonly (string Box, string Sample, string[] Keys)[] SetInCode =
    [
        ("Ad Overlay/Caption", "{key}", ["ad.rewardedRunning", "ad.rewardedFinished", "ad.interstitialRunning", "ad.interstitialFinished"]),
        ("Ad Overlay/Card/Ribbon/Headline", "{key}", ["ad.newRoad", "ad.nextRide"]),
        ("Ad Overlay/Card/Title", "{key}", ["road.City", "road.Desert", "road.Snow", "ad.mergeAndRace"]),
        ("Ad Overlay/Card/Tagline", "{key}", ["ad.roadTagline.City", "ad.roadTagline.Desert", "ad.roadTagline.Snow", "ad.gameTagline", "ad.carTagline"]),
        ("Banner/Title", "{key} · {road.Desert}", ["ad.newRoad", "ad.nextRide"]),
        ("Banner/Tagline", "{key}", ["ad.roadTagline.City", "ad.roadTagline.Desert", "ad.roadTagline.Snow", "ad.gameTagline", "ad.carTagline"]),
        ("Settings Dialog/Card/Full Screen/Choice/Label", "{key}", ["settings.on", "settings.off"]),
        ("Settings Dialog/Card/Frame Rate/Choice/Label", "{key}", ["settings.unlimited"]),
        ("Settings Dialog/Card/Anti-Aliasing/Choice/Label", "{key}", ["settings.auto"]),
        ("Reset Progress Dialog/Card/Loss", "{key}\n\n{reset.backup}", ["reset.loss", "reset.lossUnknown"]),
        ("CarMergeMainForm/Top Bar/Earning/Per Second", LongNumber + "{key}", ["merge.perSecond"]),
        ("RaceMatchForm/Left Panel/Place/Suffix", "{key}", ["place.first", "place.second", "place.third", "place.other"]),
        ("Rank Entry/Content/Place", "10{key}", ["place.other"]),
        ("Rank Entry/Content/Place", "{key}", ["result.wrecked"]),
        ("Best/Text", "{key}", ["result.best"]),
        ("Last Races Panel/Text", "{key}", ["career.none"]),
        ("Coins Earned Panel/Text", "{career.fromGarage} 999.99ab   {career.fromRaces} 999.99ab   {career.fromLevels} 999.99ab\n{career.fromAds} 999.99ab   {career.fromGifts} 999.99ab   {key} 999.99ab", ["career.fromSales"]),
        ("Entry/Content/Level", "{key} 60", ["car.level"]),
        ("Name Plate/Name", "{key} 60", ["car.level"]),
    ];

    // Plates that size themselves to their text: the passing tips and the buy and merge guide's.
    private static readonly string[] Tips = ["tip.raceToEarnCoins", "tip.garageFull", "tip.saveFailed", "tip.resetFailed", "tip.soundOn", "tip.soundOff"];
    private static readonly string[] GuideTexts = ["guide.buy", "guide.merge"];

    /// <summary>
    /// Static, so the font files are parsed once and not again for each row, for which xUnit
    /// creates the class anew.
    /// </summary>
    private static readonly TrueTypeFontMetrics Metrics = new(GameFonts.Files().Select(TrueTypeFile.Read).ToArray(), FontSet.AtlasSize);

    /// <summary>
    /// The harness gets the game's own content catalog, as the constructor loads the real form
    /// templates from it.
    /// </summary>
    private readonly GameHarness harness = new(GameContent.CreateCatalog(new SideViewIconRenderer()));
    private readonly List<Text> texts = new();
    private readonly TipPlate tip;
    private readonly TipPlate guidePlate;

    public TextFitTests()
    {
        var loop = harness.Loop;
        // The settings are read straight from the asset files. The loader hands back finished
        // tasks, so the blocking GetResult below has no file read to wait for.
        SettingUtility.AssetLoader = path =>
            Task.FromResult<object?>(SettingAssetSerializer.Deserialize(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Game", path)), path));
        SettingUtility.LoadSettingsAsync().GetAwaiter().GetResult();
        // AssetLoader is static; clearing it keeps later tests from loading through this one.
        SettingUtility.AssetLoader = null;
        // The forms are placed under the UI root directly instead of being opened, so whatever
        // they build on opening has to be built by hand further down.
        foreach (var form in FormNames())
            harness.Complete(ResourceUtility.LoadAssetAsync<NodeTemplate>("UI/Form/" + form + AssetPathUtility.TemplateExtension)).Instantiate().SetParent(loop.Ui.Root, false);
        // The dialogs put themselves under the loop's UI as they are constructed, so their
        // instances needn't be kept. The callbacks do nothing, since no button is pressed here.
        new SettingsDialog(loop, new PlayerSettingsControl(loop, new PlayerSettingsStore(harness.DataFolder)), "1.0.0",
            new ResetProgressDialog(loop, () => "", () => { }), _ => { });
        new CareerDialog(loop);
        PauseMenu.Attach(loop, () => { });
        ErrorScreen.Show(loop, "", () => { });
        // A fixed seed gives the ad network and its views the same draws in each run.
        var random = new RandomSource(1);
        var network = new OfflineAdNetwork(1f, false, random);
        AdOverlay.Attach(loop, network, random);
        BannerStrip.Attach(loop, network, random);
        // Rows of lists are built as the forms open.
        var shop = Form<BuyCarForm>();
        shop.entryBuilder(shop.entriesParent.Node!);
        var result = Form<MatchEvaluationForm>();
        result.rankingEntryBuilder(result.rankingListEntryParent.Node!);
        // The plate is built here by the form's own builder and kept, because its size follows its
        // text and the test sets that text itself.
        tip = Form<TipForm>().tipBuilder(Form<TipForm>().Node!);
        guidePlate = Form<BuyAndMergeCarGuide>().textPlate;
        // Has to come last: a Text added to the tree after this call would not be checked.
        loop.Ui.Root.GetPartsInChildren(texts);
    }

    // The smallest window the interface is laid out for, and the smallest of the phone's shape upright and on its side.
    public static TheoryData<string, int, int> Languages()
    {
        var rows = new TheoryData<string, int, int>();
        foreach (var code in GameLanguage.Codes)
        {
            rows.Add(code, WindowRect.MinimumWidth, WindowRect.MinimumHeight);
            rows.Add(code, 360, 640);
            rows.Add(code, 640, 360);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_fits_its_box(string code, int windowWidth, int windowHeight)
    {
        // Set before anything is measured, so that a box depending on the window has its size for
        // this row.
        harness.Loop.Ui.WindowSize = new System.Numerics.Vector2(windowWidth, windowHeight);
        var table = GameLanguage.Load(AppContext.BaseDirectory, code);
        // Texts with a key take their value from the current table, so this switches them to the
        // row's language before they are measured.
        StringTable.Current = table;
        // Overflows are gathered and asserted once at the end, so a single run lists them all for
        // the language.
        var overflows = new List<string>();
        foreach (var text in texts.Where(text => text.Key != null))
            if (text.Overflows(Metrics)) overflows.Add($"{text.Key} in {PathOf(text.Node!)}: \"{text.Value}\"");
        // A row applies to each text whose path ends with its box. The match is by characters, so
        // "Entry/Content/Level" also takes in a parent whose name merely ends in "Entry".
        // DefaultIfEmpty yields one null when nothing matches, which turns a renamed box into a
        // failure rather than a skipped row.
        foreach (var (box, sample, keys) in SetInCode)
        foreach (var text in texts.Where(text => PathOf(text.Node!).EndsWith(box, StringComparison.Ordinal)).DefaultIfEmpty())
        {
            Assert.True(text != null, $"no box {box}");
            foreach (var key in keys)
            {
                text.Value = Fill(sample, key, table);
                if (text.Overflows(Metrics)) overflows.Add($"{key} in {box}: \"{text.Value}\"");
            }
        }
        // A plate sizes itself by the metrics it is given, so it must get the same ones the
        // overflow check uses.
        foreach (var (plate, keys) in new[] { (tip, Tips), (guidePlate, GuideTexts) })
        foreach (var key in keys)
        {
            plate.SetText(table[key], Metrics);
            if (plate.Text.Overflows(Metrics)) overflows.Add($"{key} on its plate: \"{table[key]}\"");
        }
        Assert.True(overflows.Count == 0, $"{code}: {overflows.Count} texts overflow their boxes:\n" + string.Join("\n", overflows));
    }

    [Fact]
    public void Every_key_of_the_tables_is_laid_out_in_a_box()
    {
        // OfType drops texts without a key. Keys inside samples count as laid out too, such as
        // road.Desert in the banner's title. OthersIn also returns the word "key" itself, which
        // does no harm because the set is only searched for keys of the table.
        var laidOut = texts.Select(text => text.Key).OfType<string>()
            .Concat(SetInCode.SelectMany(row => row.Keys)).Concat(SetInCode.SelectMany(row => OthersIn(row.Sample))).Concat(Tips).Concat(GuideTexts).ToHashSet();
        var table = GameLanguage.Load(AppContext.BaseDirectory, GameLanguage.English);
        Assert.Equal(Array.Empty<string>(), table.Keys.Where(key => !laidOut.Contains(key)).ToArray());
    }

    /// <summary>
    /// Two letters in a row make a word, so numbers, signs and single letters may stand without a
    /// key.
    /// </summary>
    [Fact]
    public void Every_word_on_the_screens_comes_from_the_string_tables()
    {
        // The game's name is a name, and key caps name keys as they are printed: the same in every language.
        var words = texts.Where(text => text.Key == null && Regex.IsMatch(text.Value, @"\p{L}{2,}") && !IsGameName(text.Value) && !IsKeyCap(text))
            .Select(text => $"{PathOf(text.Node!)}: \"{text.Value}\"").ToArray();
        Assert.Equal(Array.Empty<string>(), words);
    }

    public void Dispose()
    {
        harness.Dispose();
        EnglishTexts.Use();
    }

    // "{key}" is the row's key, "{other.key}" another text of the same table; placeholders get the widest sample.
    private static string Fill(string sample, string key, StringTable table)
    {
        // The row's key goes in first, then the other named texts, and string.Format last, so
        // placeholders inside the table's texts are filled as well: {0} becomes 999.99ab, {1} 24
        // and {4} 60. A misspelt name left in braces, or an index above 4, makes Format throw and
        // fails the test.
        string text = sample.Replace("{key}", table[key]);
        foreach (var other in table.Keys) text = text.Replace("{" + other + "}", table[other]);
        return string.Format(CultureInfo.InvariantCulture, text, LongNumber, 24, 99, 99, 60);
    }

    /// <summary>
    /// The forms are found by reflection over FormType's public static fields, so a new one is laid
    /// out without a change here. Each field must hold an int; types for which UIConfig has no name
    /// become null and are dropped by OfType.
    /// </summary>
    private static IEnumerable<string> FormNames() =>
        typeof(FormType).GetFields(BindingFlags.Public | BindingFlags.Static).Select(field => (int)field.GetValue(null)!)
            .Select(type => UIConfig.GetUiAssetNameAndDepth(type, out string name, out _) ? name : null).OfType<string>();

    /// <summary>
    /// Finds names made of letters and dots: "{key}\n\n{reset.backup}" gives key and reset.backup,
    /// while a numbered placeholder such as {0} is passed over.
    /// </summary>
    private static IEnumerable<string> OthersIn(string sample) => Regex.Matches(sample, @"\{([a-zA-Z.]+)\}").Select(match => match.Groups[1].Value);

    private static bool IsKeyCap(Text text) => text.Node!.Parent?.Name == "Key Hint";

    private static bool IsGameName(string text) => text is "GARAGE" or "RUSH" || text.StartsWith("Garage Rush", StringComparison.Ordinal);

    /// <summary>
    /// Returns the first part of type T under the UI root and throws if there is none, so the forms
    /// must be in the tree before it is called.
    /// </summary>
    private T Form<T>() where T : class
    {
        var forms = new List<T>();
        harness.Loop.Ui.Root.GetPartsInChildren(forms);
        return forms[0];
    }

    /// <summary>
    /// Joins the names from below the topmost node down to this one. The top node's own name is
    /// left out, so a box in SetInCode starts at its form or dialog.
    /// </summary>
    private static string PathOf(Node node) => node.Parent == null || node.Parent.Parent == null ? node.Name : PathOf(node.Parent) + "/" + node.Name;
}
