using GarageRush.Framework;

namespace GarageRush.Game.UI;

/// <summary>Travels with an open request as the form manager's user data.</summary>
public sealed class OpenUIData : IReference
{
    public object? openUserData;
    public int formType = -1;
    public Action<UIFormLogic>? onComplete;
    public Action? onFailure;

    public void Clear()
    {
        openUserData = null;
        formType = -1;
        onComplete = null;
        onFailure = null;
    }
}
