using GarageRush.Engine.Tasks;
using GarageRush.Game.Core;

namespace GarageRush.Game.UI;

/// <summary>
/// One awaited opening of a form, kept for the next opening once awaited: going to a race and back opens
/// the same forms every time, without a completion source, closures or a task each time.
/// </summary>
internal sealed class FormOpening : KeptWait<FormOpening, UIFormLogic>
{
    private readonly Action<UIFormLogic> onOpened;
    private readonly Action onFailed;
    private int formType;

    public FormOpening()
    {
        // Resumes the awaiting code at the frame's pump, as it did when the form opened before it awaited.
        onOpened = form => FinishAtPump(form);
        onFailed = () => FinishAtPump(null!);
    }

    public static ValueTask<UIFormLogic> Start(UISystem? system, int formType, object? userData)
    {
        var opening = Rent();
        opening.formType = formType;
        var task = opening.Task;
        system?.OpenForm(formType, opening.onOpened, opening.onFailed, userData);
        return task;
    }

    protected override UIFormLogic Checked(UIFormLogic form) =>
        form ?? throw new GameLogicException($"Form {formType} could not be opened.");
}
