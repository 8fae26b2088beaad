/*
 * Checks how a language is chosen, whether the shipped translations are complete and drawable, and
 * how labels follow the current table. Choosing goes through SystemLanguageDetector and
 * GameLanguage.Choose without touching any files, while the content tests load the real tables and
 * fonts from the test's output folder. StringTable.Current is shared by the whole process and some
 * tests replace it, so Dispose goes back to English after each one.
 */
using System.Text.RegularExpressions;
using GarageRush.Engine.Device;
using GarageRush.Engine.Raylib;
using GarageRush.Engine.UI;
using GarageRush.Game.Data;
using GarageRush.Game.Tests.Support;
using GarageRush.Game.UI;

namespace GarageRush.Game.Tests.Data;

public sealed class GameLanguageTests : IDisposable
{
    private static readonly string Assets = AppContext.BaseDirectory;

    /// <summary>
    /// An offered language can stand in for a regional variant, as pt_PT gets pt-BR, but zh_TW gets
    /// English and not zh-CN. A chosen code that is not offered is passed over, so "klingon" falls
    /// through to the desktop's French.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", null, null, "de")]
    [InlineData("ja_JP.UTF-8", null, null, "ja")]
    [InlineData("zh_CN.UTF-8", null, null, "zh-CN")]
    [InlineData("pt_PT.UTF-8", null, null, "pt-BR")]
    [InlineData("zh_TW.UTF-8", null, null, "en")]
    [InlineData("xx_XX.UTF-8", null, null, "en")]
    [InlineData("C", null, null, "en")]
    [InlineData("fr_FR.UTF-8", "tr", null, "tr")]
    [InlineData("fr_FR.UTF-8", "tr", "ko", "ko")]
    [InlineData("fr_FR.UTF-8", "klingon", null, "fr")]
    public void The_language_is_the_command_lines_then_the_chosen_one_then_the_desktops(string lang, string? chosen, string? commandLine, string expected)
    {
        // Only LANG gets an answer, so the locale of the machine running the tests has no
        // influence.
        var desktop = SystemLanguageDetector.Detect(name => name == "LANG" ? lang : null);
        Assert.Equal(expected, GameLanguage.Choose(commandLine, chosen, desktop));
    }

    /// <summary>
    /// Find matches whole codes: PT_br is found as pt-BR, but a bare "pt" is not. The step from
    /// pt_PT to pt-BR therefore does not come from a plain lookup of the language part.
    /// </summary>
    [Theory]
    [InlineData("de", "de")]
    [InlineData("PT_br", "pt-BR")]
    [InlineData("zh-cn", "zh-CN")]
    [InlineData("zz", null)]
    [InlineData("pt", null)]
    public void Codes_are_found_whatever_their_case_and_separator(string given, string? offered) =>
        Assert.Equal(offered, GameLanguage.Find(given));

    /// <summary>
    /// Turkish comes last and wraps round to English. A code that is not in the list, such as the
    /// empty one, also leads to English.
    /// </summary>
    [Theory]
    [InlineData("en", "zh-CN")]
    [InlineData("ru", "tr")]
    [InlineData("tr", "en")]
    [InlineData("", "en")]
    public void The_settings_go_round_the_languages(string code, string next) => Assert.Equal(next, GameLanguage.After(code));

    public static TheoryData<string> Codes() => new(GameLanguage.Codes);

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_language_has_every_key_of_english_and_nothing_else_with_the_same_placeholders(string code)
    {
        var english = GameLanguage.Load(Assets, GameLanguage.English);
        var table = GameLanguage.Load(Assets, code);
        Assert.Equal(english.Keys.Order(), table.Keys.Order());
        foreach (var key in english.Keys)
        {
            Assert.False(string.IsNullOrWhiteSpace(table[key]), $"{code}: {key} is empty");
            // Placeholders are compared sorted, so a translation may reorder {0} and {1} to suit
            // its grammar, but may not drop, add or repeat one.
            Assert.Equal(Placeholders(english[key]), Placeholders(table[key]));
        }
        Assert.Equal(code, table.Code);
    }

    [Fact]
    public void The_shipped_fonts_draw_every_text_of_every_language_and_every_rivals_name()
    {
        var fonts = new TrueTypeFontMetrics(GameFonts.Files().Select(TrueTypeFile.Read).ToArray(), FontSet.AtlasSize);
        // Parsing fills the static valueList that the names are read from below, so it has to come
        // first.
        AINamesTable.Parse(File.ReadAllBytes(Path.Combine(Assets, "Assets", "Game", "Table", AINamesTable.TableName + ".bytes")));
        var texts = GameLanguage.Codes.Select(code => GameLanguage.Load(Assets, code))
            .SelectMany(table => table.Keys.Select(key => table[key]))
            .Concat(AINamesTable.valueList.Select(row => row.Name));
        // Going by runes keeps a character outside the 16-bit range in one piece. A line break is
        // left out because it needs no glyph, and a null from FileOf means that none of the fonts
        // has the character.
        var missing = texts.SelectMany(text => text.EnumerateRunes()).Where(rune => rune.Value != '\n' && fonts.FileOf(rune.Value) == null)
            .Select(rune => rune.ToString()).Distinct().ToArray();
        Assert.Equal(Array.Empty<string>(), missing);
    }

    [Fact]
    public void A_damaged_translation_leaves_english_in_use()
    {
        var root = Directory.CreateTempSubdirectory("garage-rush-language-").FullName;
        try
        {
            var folder = Directory.CreateDirectory(Path.Combine(root, GameLanguage.FolderName)).FullName;
            File.Copy(GameLanguage.PathOf(Assets, GameLanguage.English), Path.Combine(folder, "en.json"));
            // The JSON stops after the colon, so it cannot be parsed at all. English is copied
            // beside it intact, since Use gets this folder as its root.
            File.WriteAllText(Path.Combine(folder, "de.json"), "{\"merge.buy\": ");

            GameLanguage.Use(root, "de");

            Assert.Equal(GameLanguage.English, StringTable.Current.Code);
            Assert.Equal("BUY", StringTable.Current["merge.buy"]);
            // Use falls back quietly, while Load reports the same file with its full path.
            var error = Assert.Throws<InvalidDataException>(() => GameLanguage.Load(root, "de"));
            Assert.Contains(Path.Combine(folder, "de.json"), error.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_label_with_a_key_shows_the_current_tables_text_and_follows_a_change_of_language()
    {
        var label = new Text { Key = "merge.buy" };
        StringTable.Current = GameLanguage.Load(Assets, "de");
        Assert.Equal("KAUFEN", label.Value);
        StringTable.Current = GameLanguage.Load(Assets, "ja");
        Assert.Equal("購入", label.Value);
        // Setting a value directly clears the key, so the later switch to Russian has nothing to
        // look up and the number stays.
        label.Value = "123";
        StringTable.Current = GameLanguage.Load(Assets, "ru");
        Assert.Equal("123", label.Value);
        Assert.Null(label.Key);
    }

    public void Dispose() => EnglishTexts.Use();

    private static string[] Placeholders(string text) => Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Order().ToArray();
}
