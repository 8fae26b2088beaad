/*
 * Runs an edit session driven by UI events. Select or a click calls Activate, each UpdateSelected
 * then runs Edit, and Deactivate closes the session on Enter, Escape, deselection or loss of the
 * live state. The committed string, the caret and the blink start time are shared by these steps,
 * and RefreshDisplay copies them to the label. The caret must stay between 0 and the text length,
 * since Edit uses it as an index into the buffer.
 */
using System.Text;
using GarageRush.Engine.Input;
using GarageRush.Engine.Scene;

namespace GarageRush.Engine.UI;

/// <summary>
/// A one-line text box. Selecting it (a press) starts editing: typed characters insert at the caret,
/// Backspace and Delete erase, Left, Right, Home and End move the caret. Enter ends the edit, Escape ends
/// it and restores the text from before the edit; both, and losing the selection, raise <see cref="OnEndEdit"/>.
/// </summary>
public class InputField : NodePart, IUiEventHandler
{
    private const double CaretBlinkPeriod = 1.0;

    /// <summary>
    /// Reused by Edit, which reloads it from the text on each call, so nothing carries over between
    /// calls.
    /// </summary>
    private readonly StringBuilder editBuffer = new();
    private string text = "";
    private string textBeforeEdit = "";
    private int caret;
    private double editStartTime;

    /// <summary>The label that shows the text (and the caret while editing).</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown instead of the text while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => text;
        set
        {
            var limited = Limit(value ?? "");
            // An unchanged value raises no event, which also stops a listener that writes the same
            // text back from looping.
            if (limited == text) return;
            text = limited;
            caret = Math.Min(caret, text.Length);
            RefreshDisplay();
            OnValueChanged.Invoke(text);
        }
    }

    public bool HandlesEvent(EventTriggerType kind) =>
        kind is EventTriggerType.Select or EventTriggerType.Deselect or EventTriggerType.UpdateSelected or EventTriggerType.PointerClick;

    public void OnUiEvent(EventTriggerType kind, BaseEventData data)
    {
        switch (kind)
        {
            case EventTriggerType.Select:
            // Enter ends the edit without changing the selection here, so a click must be able to
            // start a new one.
            case EventTriggerType.PointerClick:
                if (!IsFocused) Activate(data.Ui);
                break;
            case EventTriggerType.Deselect:
                if (IsFocused) Deactivate(restore: false);
                break;
            case EventTriggerType.UpdateSelected:
                if (IsFocused) Edit(data.Ui);
                break;
        }
    }

    protected internal override void OnAttached() => RefreshDisplay();

    protected internal override void OnActiveChanged()
    {
        // An inactive node is sent no Deselect, so the edit is closed here, keeping what was
        // typed.
        if (IsFocused && !IsLive) Deactivate(restore: false);
    }

    protected override void OnEnabledChanged()
    {
        if (IsFocused && !Enabled) Deactivate(restore: false);
    }

    private void Activate(UiRoot ui)
    {
        // A refusal leaves IsFocused false, so later UpdateSelected events do nothing.
        if (!Interactable || Node == null || !CanvasGroup.AllowsInteraction(Node)) return;
        IsFocused = true;
        textBeforeEdit = text;
        caret = text.Length;
        editStartTime = ui.UnscaledTime;
        RefreshDisplay(ui.UnscaledTime);
    }

    private void Deactivate(bool restore)
    {
        IsFocused = false;
        // Restoring goes through the property, so OnValueChanged fires before OnEndEdit if the
        // text differs. Focus is already cleared, which keeps the caret hidden in that refresh.
        if (restore) Text = textBeforeEdit;
        RefreshDisplay();
        OnEndEdit.Invoke(text);
    }

    private void Edit(UiRoot ui)
    {
        var input = ui.Input;
        if (input == null) return;
        if (input.KeyDown(Key.Escape)) { Deactivate(restore: true); return; }
        if (input.KeyDown(Key.Enter)) { Deactivate(restore: false); return; }

        bool changed = false;
        editBuffer.Clear().Append(text);
        int before = caret;
        // Steps the caret back first, then erases there: in "abc" with the caret at 2, "b" goes
        // and the caret ends at 1.
        if (input.KeyRepeated(Key.Backspace) && caret > 0) { editBuffer.Remove(--caret, 1); changed = true; }
        if (input.KeyRepeated(Key.Delete) && caret < editBuffer.Length) { editBuffer.Remove(caret, 1); changed = true; }
        if (input.KeyRepeated(Key.Left)) caret = Math.Max(0, caret - 1);
        if (input.KeyRepeated(Key.Right)) caret = Math.Min(editBuffer.Length, caret + 1);
        if (input.KeyDown(Key.Home)) caret = 0;
        if (input.KeyDown(Key.End)) caret = editBuffer.Length;
        var typed = input.TypedText;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (char.IsControl(c) || (CharacterLimit > 0 && editBuffer.Length >= CharacterLimit)) continue;
            // A surrogate pair needs two places. With a limit of 5 and 4 characters held, both
            // halves are skipped rather than half a pair inserted.
            if (char.IsHighSurrogate(c) && CharacterLimit > 0 && editBuffer.Length + 1 >= CharacterLimit) { i++; continue; }
            editBuffer.Insert(caret++, c);
            changed = true;
        }
        // Restarting the blink keeps the caret visible right after typing or moving.
        if (changed || caret != before) editStartTime = ui.UnscaledTime;
        if (changed)
        {
            text = editBuffer.ToString();
            // Listeners run before the refresh below, so text they set is what gets shown.
            OnValueChanged.Invoke(text);
        }
        RefreshDisplay(ui.UnscaledTime);
    }

    private void RefreshDisplay(double now = 0)
    {
        if (TextComponent != null)
        {
            // Comparing references avoids a content comparison on each refresh; an edit always
            // stores a new string.
            if (!ReferenceEquals(TextComponent.Value, text)) TextComponent.Value = text;
            // Visible for the first half of each period: started at 10.0, it shows at 10.2 and
            // hides at 10.7. With the default time of 0 and a positive start time the remainder is
            // not positive, so a focused field shows its caret.
            bool caretShown = IsFocused && (now - editStartTime) % CaretBlinkPeriod < CaretBlinkPeriod / 2;
            TextComponent.CaretIndex = caretShown ? caret : -1;
        }
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
    }

    private string Limit(string value) =>
        CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;
}
