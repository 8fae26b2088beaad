/*
 * Builds the settings dialog once, hidden, and from then on only shows, hides and refreshes it. A
 * row's button changes the player settings or the audio first, then Refresh reads the values back
 * into the labels and bars, so the widgets hold no settings of their own. The dialog hooks itself
 * to the merge screen's gear when that form reports that it has opened. DesktopKeys drives it
 * through CloseTopmost, PressMainButton and ToggleSound, which let the reset confirmation go first
 * where both could answer. Dispose takes back the event subscription and the gear's listener.
 */
using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using GarageRush.Framework.Events;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Data;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;
using static GarageRush.Content.UI.UiBuilder;

namespace GarageRush.Content.UI;

/// <summary>
/// The merge screen's gear opens it: the sound on or off, volumes, full screen, the frame-rate cap,
/// anti-aliasing, the language, the controls, the version, and the way to start again from nothing behind
/// its own confirmation.
/// </summary>
public sealed class SettingsDialog : IDisposable
{
    /// <summary>
    /// Below the confirmation (15500), the pause (20000) and the focus ring (21000), which must all
    /// show over this dialog.
    /// </summary>
    private const int SortingOrder = 15000;
    private const int CardWidth = 940, CardHeight = 1640;
    private const float VolumeStep = 0.1f;
    private const string LanguageNameKey = "language.name";

    public const string SoundOnText = "tip.soundOn";
    public const string SoundOffText = "tip.soundOff";

    private readonly EngineLoop loop;
    private readonly PlayerSettingsControl settings;
    private readonly ResetProgressDialog confirmation;
    private readonly Action<string> chooseLanguage;
    /// <summary>
    /// Kept in a field so that Subscribe, Check and Unsubscribe are given the same delegate.
    /// </summary>
    private readonly EventHandler<GameEventArgs> onFormOpened;
    private readonly Node root;
    private Image effectsBar = null!;
    private Image musicBar = null!;
    private Text fullScreenText = null!;
    private Text frameRateText = null!;
    private Text antiAliasingText = null!;
    private Node antiAliasingPending = null!;
    /// <summary>
    /// The gear that carries the Open listener; null until the merge screen has opened for the
    /// first time.
    /// </summary>
    private Button? wiredGear;

    /// <param name="chooseLanguage">Puts the interface in the language of a code and keeps the choice.</param>
    public SettingsDialog(EngineLoop loop, PlayerSettingsControl settings, string version, ResetProgressDialog confirmation, Action<string> chooseLanguage)
    {
        this.loop = loop;
        this.settings = settings;
        this.confirmation = confirmation;
        this.chooseLanguage = chooseLanguage;
        // Build binds buttons to methods of settings and confirmation, so those fields must be set
        // before it runs.
        root = Build(version);
        root.SetParent(loop.Ui.Root, false);
        root.SetActive(false);
        onFormOpened = OnFormOpened;
        Game.Framework.EventComponent.Subscribe(Game.Core.Events.GameEventID.OnFormOpened, onFormOpened);
    }

    public bool IsOpen => root.ActiveSelf;

    /// <summary>The dialog or its confirmation, whichever is in front, is open.</summary>
    public bool IsShowing => IsOpen || confirmation.IsOpen;

    public Button DoneButton { get; private set; } = null!;

    /// <summary>The sound row's ON or OFF.</summary>
    public Text SoundStateText { get; private set; } = null!;

    public ResetProgressDialog Confirmation => confirmation;

    public void Open()
    {
        // The widgets may be out of date after changes made while the dialog was closed, so they
        // are filled before it shows.
        Refresh();
        root.SetActive(true);
    }

    /// <summary>
    /// Nothing is left to apply here: the rows pass their changes on as they are pressed.
    /// </summary>
    public void Close() => root.SetActive(false);

    /// <summary>Turns the sound off or on (the M key, the dialog's row) and says which in a tip.</summary>
    public void ToggleSound()
    {
        loop.Audio.Muted = !loop.Audio.Muted;
        // Read after the flip, so the tip names the new state. The Refresh below serves the M key;
        // a press on the sound row refreshes once more by itself.
        UIUtility.ShowPopUpTip(loop.Audio.Muted ? SoundOffText : SoundOnText);
        Refresh();
    }

    /// <summary>Esc: the confirmation closes first, then the dialog; false when neither was open.</summary>
    public bool CloseTopmost()
    {
        // The settings stay open behind the confirmation, so the first Esc returns to them and a
        // second one closes them.
        if (confirmation.IsOpen) confirmation.Close();
        else if (IsOpen) Close();
        else return false;
        return true;
    }

    /// <summary>Enter: the front dialog's main button; false when neither was open.</summary>
    public bool PressMainButton()
    {
        // The confirmation's main button is the one that keeps the progress, so this path only
        // closes it and resets nothing.
        if (confirmation.IsOpen) confirmation.PressMainButton();
        else if (IsOpen) DoneButton.OnClick.Invoke();
        else return false;
        return true;
    }

    // The merge screen's form is built once and opened again after every race: its gear is wired once.
    private void OnFormOpened(object? sender, GameEventArgs e)
    {
        // Other forms raise this event too and are passed over. Without the comparison, each
        // return to the merge screen would add one more Open to the same gear.
        if (e is not OnFormOpenedEventArgs { openedForm: CarMergeMainForm form } || form.settingButton == wiredGear) return;
        wiredGear = form.settingButton;
        wiredGear.OnClick.AddListener(Open);
    }

    /// <summary>
    /// Needs the widgets that Build creates. The sound row reads the audio's mute flag; the other
    /// values come from the player settings.
    /// </summary>
    private void Refresh()
    {
        var current = settings.Current;
        SoundStateText.Key = loop.Audio.Muted ? "settings.off" : "settings.on";
        effectsBar.FillAmount = current.EffectsVolume;
        musicBar.FillAmount = current.MusicVolume;
        fullScreenText.Key = current.FullScreen ? "settings.on" : "settings.off";
        // A cap of 0 means no limit and has a translated text, set by key; a number is written as
        // it is, so 60 reads "60 FPS".
        if (current.FrameRateCap == 0) frameRateText.Key = "settings.unlimited";
        else frameRateText.Value = current.FrameRateCap + " FPS";
        antiAliasingText.Key = current.AntiAliasing switch { AntiAliasingMode.On => "settings.on", AntiAliasingMode.Off => "settings.off", _ => "settings.auto" };
        // The note shows only while the chosen anti-aliasing still waits for the next start.
        antiAliasingPending.SetActive(settings.AntiAliasingPending);
    }

    /// <summary>
    /// Creates the nodes and fills the fields that Refresh writes to. The rows' y counts from the
    /// card's middle and falls by 120, a row's height, from 620 to -100, so neighbours touch
    /// without overlapping; a new row means moving what lies below.
    /// </summary>
    private Node Build(string version)
    {
        var dim = new Image { Color = new Color(0.02f, 0.04f, 0.08f, 0.6f) };
        var node = Dialog("Settings Dialog", SortingOrder, dim, new Vector2(CardWidth, CardHeight), "settings.title", UiTheme.Accent, out var card);
        DialogFrame.CloseButton(card, new Vector2(CardWidth * 0.5f - 50, CardHeight * 0.5f - 30)).OnClick.AddListener(Close);
        SoundStateText = ChoiceRow(card, "Sound", "settings.sound", 620, ToggleSound);
        // The volume is passed as a function, so a press steps from the value of that moment and
        // not from the one at build time.
        effectsBar = VolumeRow(card, "Sound Effects", "settings.effects", 500, () => settings.Current.EffectsVolume, settings.SetEffectsVolume);
        musicBar = VolumeRow(card, "Music", "settings.music", 380, () => settings.Current.MusicVolume, settings.SetMusicVolume);
        fullScreenText = ChoiceRow(card, "Full Screen", "settings.fullScreen", 260, () => settings.SetFullScreen(!settings.Current.FullScreen));
        frameRateText = ChoiceRow(card, "Frame Rate", "settings.frameRate", 140, settings.CycleFrameRateCap);
        // Each table names its own language, so the choice reads in the language it picked.
        ChoiceRow(card, "Language", "settings.language", 20, () => chooseLanguage(GameLanguage.After(StringTable.Current.Code))).Key = LanguageNameKey;
        antiAliasingText = ChoiceRow(card, "Anti-Aliasing", "settings.antiAliasing", -100, settings.CycleAntiAliasing);
        // MSAA is fixed when the window opens.
        antiAliasingPending = Child(card, "Anti-Aliasing Pending", new Vector2(0.5f, 0.5f), new Vector2(0, -178), new Vector2(840, 40));
        Caption(antiAliasingPending, "settings.antiAliasingNextStart", 30, UiTheme.TextMuted);

        var controls = Child(card, "Controls", new Vector2(0.5f, 0.5f), new Vector2(0, -290), new Vector2(840, 180));
        Image(controls, UiTheme.Night.WithAlpha(0.6f), SpriteFactory.RoundedRect(840, 180, 28));
        Caption(Child(controls, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 170)), "settings.controls", 30, UiTheme.TextMuted);

        // Only opens the confirmation; the reset itself runs from there, and this dialog stays
        // open behind it.
        DialogButton(card, "Reset Progress", "settings.reset", new Vector2(0, -475), UiTheme.Danger, confirmation.Open);
        DoneButton = DialogButton(card, "Done", "settings.done", new Vector2(0, -638), UiTheme.Go, Close);
        Label(Child(card, "Version", new Vector2(0.5f, 0f), new Vector2(0, 46), new Vector2(800, 50)), "Garage Rush " + version, 30, UiTheme.TextMuted);
        return node;
    }

    /// <summary>
    /// Returns the fill, whose amount Refresh sets. The bar spans 90 to 310 across the row and the
    /// buttons end at 80 and start at 320, which leaves 10 free on both sides.
    /// </summary>
    private Image VolumeRow(Node card, string name, string titleKey, float y, Func<float> get, Action<float> set)
    {
        var row = RowLabel(card, name, titleKey, y);
        var bar = Child(row, "Bar", new Vector2(0.5f, 0.5f), new Vector2(200, 0), new Vector2(220, 44));
        Image(bar, UiTheme.Night, SpriteFactory.RoundedRect(220, 44, 22));
        var fill = Image(Stretched(bar, "Fill"), UiTheme.Accent, SpriteFactory.RoundedRect(220, 44, 22));
        // A filled image is cut off at its fill amount, from the left here, so a volume of 0..1
        // can be used directly.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        // Louder takes 0.73 to 0.83, which rounds to 0.8; at 1 the step to 1.1 is clamped back to
        // 1. Refresh comes after the setter, or the bar would show the old volume.
        SmallButton(row, "Quieter", "-", new Vector2(30, 0), () => { set(Step(get(), -VolumeStep)); Refresh(); });
        SmallButton(row, "Louder", "+", new Vector2(370, 0), () => { set(Step(get(), VolumeStep)); Refresh(); });
        return fill;
    }

    // Steps land on tenths, so ten presses always reach silence or full volume exactly.
    private static float Step(float volume, float step) => Math.Clamp(MathF.Round((volume + step) * 10f) / 10f, 0f, 1f);

    /// <summary>
    /// Returns the label empty: Refresh fills it, except in the language row, which gets a fixed
    /// key in Build.
    /// </summary>
    private Text ChoiceRow(Node card, string name, string titleKey, float y, Action change)
    {
        var row = RowLabel(card, name, titleKey, y);
        var node = Child(row, "Choice", new Vector2(0.5f, 0.5f), new Vector2(190, 0), new Vector2(380, 100));
        var face = Image(node, UiTheme.PanelLight, SpriteFactory.RoundedRect(380, 100, 30), raycastTarget: true);
        // The change runs first, so that Refresh shows its result.
        node.AddPart(new Button { TargetGraphic = face }).OnClick.AddListener(() => { change(); Refresh(); });
        var label = Label(Child(node, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 90)), "", 44, UiTheme.TextMain);
        // Lets a longer translation shrink from 44 down to 26 to fit the button.
        label.MinFontSize = 26;
        return label;
    }

    /// <summary>
    /// The title takes the left half of the row, from -420 to -20, and leaves the right half to the
    /// caller's controls.
    /// </summary>
    private static Node RowLabel(Node card, string name, string titleKey, float y)
    {
        var row = Child(card, name, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(840, 120));
        Caption(Child(row, "Title", new Vector2(0.5f, 0.5f), new Vector2(-220, 0), new Vector2(400, 100)), titleKey, 42, UiTheme.TextMain, Engine.UI.TextAnchor.MiddleLeft);
        return row;
    }

    /// <summary>
    /// Unlike ChoiceRow, this adds no Refresh of its own; the action passed in has to call it.
    /// </summary>
    private static void SmallButton(Node row, string name, string label, Vector2 position, Action onClick)
    {
        var node = Child(row, name, new Vector2(0.5f, 0.5f), position, new Vector2(100, 100));
        var face = Image(node, UiTheme.PanelLight, SpriteFactory.Circle(100), raycastTarget: true);
        node.AddPart(new Button { TargetGraphic = face }).OnClick.AddListener(onClick);
        Label(Child(node, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)), label, 64, UiTheme.TextMain);
    }

    public void Dispose()
    {
        // Unsubscribes only while the handler is still registered, so a repeated Dispose skips
        // this step.
        if (Game.Framework.EventComponent.Check(Game.Core.Events.GameEventID.OnFormOpened, onFormOpened))
            Game.Framework.EventComponent.Unsubscribe(Game.Core.Events.GameEventID.OnFormOpened, onFormOpened);
        // There is no gear to release if the merge screen never opened.
        wiredGear?.OnClick.RemoveListener(Open);
    }
}
