/*
 * Checks which language a session uses: the desktop's when it is offered, English when it is not,
 * and the player's choice from the settings over both. Run starts a fresh session on the same data
 * folder each time, so only what was saved passes from one run to the next. Language and texts are
 * read inside its callback, after the merge screen has opened.
 */
using GarageRush.Engine.Device;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Engine.UI;
using GarageRush.Game.Data;
using GarageRush.Game.Tests.Support;

namespace GarageRush.Game.Tests.Flows;

public sealed class LanguageFlowTests : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("garage-rush-language-").FullName;

    public LanguageFlowTests() =>
        // A player past the tutorial race, so the game opens on the merge screen.
        File.WriteAllBytes(Path.Combine(dataFolder, GameDataSystem.SaveFileName), SaveDataCodec.Encode(new GameDataSystem.PersistenceData { raceLevel = 2 }, false));

    public void Dispose()
    {
        Directory.Delete(dataFolder, recursive: true);
        // The string table is shared by the whole process, so English is put back for the tests
        // that run afterwards.
        EnglishTexts.Use();
    }

    [Fact]
    public void The_settings_choice_changes_the_screen_at_once_and_is_kept_while_the_command_lines_lasts_one_run()
    {
        Run(SystemLanguage.German, (host, session) =>
        {
            Assert.Equal("de", session.Language);
            Assert.Equal("KAUFEN", BuyCaption(host));

            var language = host.Loop.Ui.Root.Find("Settings Dialog/Card/Language/Choice")!.GetPart<Button>()!;
            // One click moves on to the next language, here from German to French, and the change
            // is saved.
            language.OnClick.Invoke();
            host.RunFrames(1);

            Assert.Equal("fr", session.Language);
            Assert.Equal("ACHETER", BuyCaption(host));
            Assert.Equal("Français", host.Loop.Ui.Root.Find("Settings Dialog/Card/Language/Choice/Label")!.GetPart<Text>()!.Value);
        });
        Run(SystemLanguage.German, (_, session) =>
        {
            // The desktop is German again, so French can only come from the data folder. Japanese,
            // set through UseLanguage, holds for this run and is gone in the next.
            Assert.Equal("fr", session.Language);
            session.UseLanguage("ja");
            Assert.Equal("ja", session.Language);
        });
        Run(SystemLanguage.German, (_, session) => Assert.Equal("fr", session.Language));
    }

    [Fact]
    public void A_desktop_language_not_offered_gets_english()
    {
        Run(SystemLanguage.Finnish, (host, session) =>
        {
            Assert.Equal("en", session.Language);
            Assert.Equal("BUY", BuyCaption(host));
        });
    }

    private void Run(SystemLanguage desktop, Action<HeadlessHost, GameSession> play)
    {
        using var host = new HeadlessHost(new ScriptedInput());
        // Disposed before the host, in reverse order of declaration, and before the next Run opens
        // the same folder.
        using var session = GameSession.Start(host.Loop, new DeviceServices(dataFolder, isEditor: false, desktop));
        Assert.True(host.RunUntil(() => session.IsMergeScreenInteractive, 900), "the merge screen did not open");
        play(host, session);
    }

    private static string BuyCaption(HeadlessHost host)
    {
        var texts = new List<Text>();
        host.Loop.Ui.Root.GetPartsInChildren(texts);
        // Looks the text up by its key, which does not change with the language. Single throws
        // unless exactly one active or inactive match is collected.
        return texts.Single(text => text.Key == "merge.buy").Value;
    }
}
