/*
 * Plays the merge screen's dialogs with scripted keys, taps and button clicks: shop, settings,
 * reset confirmation, career and pause menu. The constructor writes a save, starts a session on a
 * headless host, links the pause menu and the session's keys to each other, and waits until the
 * merge screen takes input. Each test then acts and reads the dialogs' state back. The Esc tests
 * rest on that link: an Esc closes the topmost dialog, and only one with nothing left to close
 * opens the pause.
 */
using GarageRush.Content.UI;
using GarageRush.Engine.Device;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Engine.UI;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Procedures;
using GarageRush.Game.UI;
using GarageRush.Game.Sound;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.Flows;

public sealed class DesktopDialogFlowTests : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("garage-rush-dialogs-").FullName;
    private readonly ScriptedInput input = new();
    private readonly HeadlessHost host;
    private readonly GameSession session;
    private readonly PauseMenu pause;

    public DesktopDialogFlowTests()
    {
        // A player past the tutorial race, so the game opens on the merge screen.
        var career = new CareerRecord();
        // Second place in 44.25 s, then first in 47 s. The career test reads these back as 2
        // races, 1 win (50%), the places "2nd  1st", and a road record that takes the best place
        // and the best time from different races: "1st, 44.3 s".
        career.RecordNormalRace("City", 2, 44.25f, 3);
        career.RecordNormalRace("City", 1, 47f, 1);
        // Shown in the career dialog as "GARAGE 1.5K", next to "RACES 0" because no race income is
        // recorded.
        career.earned.Add(CoinSource.Idle, 1500);
        career.earned.WriteTexts();
        // The file has to be in place before the session starts, since the start loads it.
        File.WriteAllBytes(Path.Combine(dataFolder, GameDataSystem.SaveFileName), SaveDataCodec.Encode(new GameDataSystem.PersistenceData { raceLevel = 2, career = career, buyCarGuidanceComplete = true, raceToEarnCoinGuidanceComplete = true }, false));
        host = new HeadlessHost(input);
        session = GameSession.Start(host.Loop, new DeviceServices(dataFolder, isEditor: false, SystemLanguage.English));
        // The menu gets the action that closes a dialog, and the keys get the menu on the next
        // line; both directions are needed for Esc to choose between closing and pausing.
        pause = PauseMenu.Attach(host.Loop, () => { }, session.Keys.CloseTopmostDialog);
        session.Keys.Pause = pause;
        Assert.True(host.RunUntil(() => session.IsMergeScreenInteractive, 900), "the merge screen did not open");
    }

    public void Dispose()
    {
        session.Dispose();
        host.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    private void Press(Key key)
    {
        input.PressKey(key);
        host.RunFrames(2);
    }

    private static CarMergeMainForm MainForm => UIUtility.GetForm<CarMergeMainForm>(FormType.CarMergeMainForm)!;

    [Fact]
    public void Esc_closes_the_settings_in_front_of_the_shop_then_the_shop_and_only_then_pauses()
    {
        UIUtility.OpenForm(FormType.BuyCarForm);
        Assert.True(host.RunUntil(() => UIUtility.IsFormOpened(FormType.BuyCarForm), 300));
        // Opened while the shop stays open behind it, which gives Esc two layers to take off one
        // at a time.
        session.SettingsDialog.Open();

        Press(Key.Escape);
        Assert.False(session.SettingsDialog.IsOpen);
        Assert.True(UIUtility.IsFormOpened(FormType.BuyCarForm));
        Assert.False(pause.IsOpen);

        Press(Key.Escape);
        // The shop takes some frames to go, unlike the settings above, so the test waits until it
        // is neither open nor opening before pressing Esc again.
        Assert.True(host.RunUntil(() => !UIUtility.IsFormOpenedOrOpening(FormType.BuyCarForm), 300));
        Assert.False(pause.IsOpen);

        Press(Key.Escape);
        Assert.True(pause.IsOpen);
        Assert.True(host.Loop.Clock.Paused);
        Press(Key.Enter);
        Assert.False(pause.IsOpen);
        Assert.Equal(0, host.Loop.UnhandledErrors);
    }

    [Fact]
    public void The_level_badge_opens_the_career_with_the_saved_record_and_Esc_closes_it_before_pausing()
    {
        // The same point serves the raycast and the tap, so once the raycast meets the badge's own
        // graphic, nothing in front of it can take the tap.
        var at = MainForm.levelButton.Node!.GetPart<Engine.UI.RectTransform>()!.WorldBounds.Center;
        // The black mask fades off the merge screen first.
        Assert.True(host.RunUntil(() => host.Loop.Ui.Raycast(at).Graphic == MainForm.levelButton.TargetGraphic, 120), "the badge is covered");
        input.Tap(at);
        host.RunFrames(10);

        var dialog = session.CareerDialog;
        Assert.True(dialog.IsOpen);
        var texts = new List<Engine.UI.Text>();
        host.Loop.Ui.Root.FindDeep("Career Dialog")!.GetPartsInChildren(texts);
        var shown = texts.Select(text => text.Value).ToList();
        Assert.Contains("2", shown);
        Assert.Contains("1  (50%)", shown);
        Assert.Contains("2nd  1st", shown);
        Assert.Contains(StringTable.Current["road.City"] + ": 1st, 44.3 s", shown);
        // Only the start of this line is compared, so whatever follows the race income is left
        // open.
        Assert.Contains(shown, text => text.StartsWith("GARAGE 1.5K   RACES 0", StringComparison.Ordinal));

        Press(Key.Escape);
        Assert.False(dialog.IsOpen);
        Assert.False(pause.IsOpen);
    }

    [Fact]
    public void The_gear_opens_the_settings_and_Esc_closes_the_reset_confirmation_before_the_settings()
    {
        MainForm.settingButton.OnClick.Invoke();
        Assert.True(session.SettingsDialog.IsOpen);
        // A second Open on a dialog that is already open must not stack: one Enter below still has
        // to close it.
        session.SettingsDialog.Open();
        var confirmation = ConfirmationOf(session.SettingsDialog);
        confirmation.Open();

        Press(Key.Escape);
        Assert.False(confirmation.IsOpen);
        Assert.True(session.SettingsDialog.IsOpen);
        // Enter on the settings is its Done button.
        Press(Key.Enter);
        Assert.False(session.SettingsDialog.IsOpen);
        Assert.False(pause.IsOpen);
    }

    [Fact]
    public void A_confirmed_reset_starts_a_new_player_with_the_tutorial_race_and_keeps_a_backup()
    {
        var data = GameDataSystem.Get()!;
        data.IncreaseCoin(5000);
        host.RunFrames(2);
        var confirmation = ConfirmationOf(session.SettingsDialog);
        confirmation.Open();
        Assert.Contains(NumberUtility.ToUnitString(data.CoinCount) + " coins", confirmation.LossText);
        Assert.Contains("backup", confirmation.LossText);
        // Enter is the safe answer.
        Press(Key.Enter);
        // The full balance shows that Enter did not confirm. It also dismissed the dialog, which
        // is why it is opened again for the real reset.
        Assert.Equal(5000, data.CoinCount);

        confirmation.Open();
        // As a click would, inside a frame, where the game's awaits resume.
        host.Loop.MainThread.Post(_ => confirmation.Confirm(), null);
        host.RunFrames(1);
        Assert.Equal(0, data.CoinCount);
        // The suffix after ".backup-" is matched by a wildcard, and exactly one such file may
        // exist, so the dismissed confirmation must not have written one.
        Assert.Single(Directory.GetFiles(dataFolder, GameDataSystem.SaveFileName + ".backup-*"));
        Assert.Equal(nameof(ProcedureFirstRace), session.ProcedureName);
        Assert.True(host.RunUntil(() => UIUtility.IsFormOpened(FormType.LoadingForm), 60));
        Assert.Equal(0, host.Loop.UnhandledErrors);
    }

    [Fact]
    public void M_mutes_and_unmutes_and_the_garage_music_plays_under_it()
    {
        Assert.True(host.Loop.Audio.IsPlaying(session.Sound.Bank.Get(GameSound.GarageMusic)));
        Press(Key.M);
        Assert.True(host.Loop.Audio.Muted);
        Press(Key.M);
        Assert.False(host.Loop.Audio.Muted);
    }

    [Fact]
    public void M_says_in_a_tip_that_the_sound_went_off_or_on_and_the_settings_show_it_and_turn_it_back()
    {
        Press(Key.M);
        // The whole array is compared, so no other tip may be showing. The later check for the
        // sound-on tip uses Contains, because this one may still be on screen by then.
        Assert.Equal(new[] { StringTable.Current[SettingsDialog.SoundOffText] }, TipsShowing());
        MainForm.settingButton.OnClick.Invoke();
        Assert.Equal("OFF", session.SettingsDialog.SoundStateText.Value);

        Press(Key.M);
        Assert.Equal("ON", session.SettingsDialog.SoundStateText.Value);
        Assert.Contains(StringTable.Current[SettingsDialog.SoundOnText], TipsShowing());

        // The state text is a label inside the button, so the click goes to its parent node.
        session.SettingsDialog.SoundStateText.Node!.Parent!.GetPart<Engine.UI.Button>()!.OnClick.Invoke();
        Assert.True(host.Loop.Audio.Muted);
        Assert.Equal("OFF", session.SettingsDialog.SoundStateText.Value);
    }

    /// <summary>
    /// Reads the direct children named "Tip" and skips the inactive ones, so tips that have been
    /// hidden do not appear in the result.
    /// </summary>
    private static string[] TipsShowing() =>
        UIUtility.GetForm<TipForm>(FormType.TipForm)!.Node!.Children
            .Where(tip => tip.Name == "Tip" && tip.ActiveSelf)
            .Select(tip => tip.Find("Text")!.GetPart<Engine.UI.Text>()!.Value)
            .ToArray();

    private static ResetProgressDialog ConfirmationOf(SettingsDialog dialog) => dialog.Confirmation;
}
