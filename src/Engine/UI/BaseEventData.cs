using GarageRush.Engine.Scene;

namespace GarageRush.Engine.UI;

/// <summary>What every UI event carries.</summary>
public class BaseEventData
{
    public BaseEventData(UiRoot ui) => Ui = ui;

    public UiRoot Ui { get; }

    /// <summary>The node selected when the event was sent.</summary>
    public Node? SelectedObject => Ui.Selected;
}
