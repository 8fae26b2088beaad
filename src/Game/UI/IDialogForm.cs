using GarageRush.Engine.UI;

namespace GarageRush.Game.UI;

/// <summary>A form the desktop's keys can answer: Esc presses its close button, Enter its main button.</summary>
public interface IDialogForm
{
    /// <summary>The button Esc presses; null where there is none, and Esc then does nothing.</summary>
    Button? CloseButton { get; }

    /// <summary>The button Enter presses; null where no choice is safe to make for the player.</summary>
    Button? MainButton { get; }
}
