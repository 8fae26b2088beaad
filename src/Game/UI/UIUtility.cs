/*
 * Gives screens static access to the UISystem, along with helpers for pointer events, greyed
 * graphics, tips and the black mask. The form calls look the system up anew and do nothing, or
 * answer null or false, while none is registered. Tips and masks go through GetForm, so they show
 * only when their form is already open. LoadGrayMaterialAsync has to finish before GrayUI can turn
 * anything grey.
 */
using System.Numerics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Tasks;
using GarageRush.Engine.UI;
using GarageRush.Framework.UI;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Resources;

namespace GarageRush.Game.UI;

/// <summary>The entry points every screen uses to open, close and find forms.</summary>
public static class UIUtility
{
    public const string GrayMaterialPath = "Material/UIGray.mat";

    public static readonly Vector2 ReferenceResolution = UiRoot.ReferenceResolution;

    /// <summary>
    /// Null until LoadGrayMaterialAsync completes, then shared by all graphics greyed through
    /// GrayUI.
    /// </summary>
    private static UiMaterial? grayMaterial;

    /// <summary>
    /// Looked up on each use and not cached, so callers follow whichever system is registered at
    /// that moment.
    /// </summary>
    private static UISystem? System => SystemEntry.GetSystem<UISystem>(SystemID.UISystem);

    public static void OpenForm(int formType, Action<UIFormLogic>? onComplete, object? userData) => System?.OpenForm(formType, onComplete, userData);

    public static void OpenForm(int formType, object? userData = null) => System?.OpenForm(formType, null, userData);

    public static void OpenFormInQueue(int formType, Action<UIFormLogic>? onComplete, object? userData) => System?.OpenFormInQueue(formType, onComplete, userData);

    public static void OpenFormInQueue(int formType, object? userData = null) => System?.OpenFormInQueue(formType, null, userData);

    public static void PreloadForm(int formType) => System?.PreloadForm(formType);

    public static void CloseForm(int formType) => System?.CloseForm(formType);

    public static void DestroyClosedForms() => System?.DestroyClosedForms();

    public static UIFormLogic? GetForm(int formType) => System?.GetForm(formType);

    public static T? GetForm<T>(int formType) where T : UIFormLogic => System?.GetForm<T>(formType);

    public static bool IsFormOpened(int formType) => System?.IsFormOpened(formType) ?? false;

    public static bool IsFormOpenedOrOpening(int formType) => System?.IsFormOpenedOrOpening(formType) ?? false;

    /// <summary>
    /// Completes with the opened form; fails, instead of waiting for ever, when the form cannot be opened.
    /// Await it once, as every opening is kept for the next one.
    /// </summary>
    public static ValueTask<UIFormLogic> OpenFormAsync(int formType, object? userData = null) => FormOpening.Start(System, formType, userData);

    /// <summary>
    /// The trigger part is added on first use and reused afterwards, so several listeners on one
    /// node share it.
    /// </summary>
    public static void AddEventListener(Node target, EventTriggerType kind, Action<BaseEventData> callback) =>
        target.GetOrAddPart<EventTrigger>().AddListener(kind, callback);

    /// <summary>
    /// Differs from AddEventListener in the part it adds: kinds without an entry on this node go on
    /// to an ancestor instead of ending here.
    /// </summary>
    public static void AddPropagateEventListener(Node target, EventTriggerType kind, Action<BaseEventData> callback) =>
        target.GetOrAddPart<PropagateEventTrigger>().AddListener(kind, callback);

    /// <summary>
    /// Clears the entries but leaves the trigger part on the node, so listeners can be added again
    /// later.
    /// </summary>
    public static void RemoveAllEventListener(Node target) => target.GetPart<EventTrigger>()?.Triggers.Clear();

    public static async Task LoadGrayMaterialAsync() => grayMaterial = await ResourceUtility.LoadAssetAsync<UiMaterial>(GrayMaterialPath);

    /// <summary>
    /// Null takes the special material off again. Before the grey material has loaded, both cases
    /// assign null.
    /// </summary>
    public static void GrayUI(Graphic graphic, bool isGray) => graphic.Material = isGray ? grayMaterial : null;

    public static IFormCamera? UICamera => Framework.UiComponent?.UICamera;

    /// <summary>Where a world position appears on the screen, in reference units.</summary>
    public static Vector2 GetUIPositionFromWorldPosition(Vector3 worldPosition, Camera camera)
    {
        var viewport = camera.WorldToViewportPoint(worldPosition);
        // Scales the viewport fractions: a point at (0.5, 0.25) lands at half the reference width
        // and a quarter of the reference height, whatever the real window size.
        return new Vector2(viewport.X, viewport.Y) * ReferenceResolution;
    }

    /// <summary>Shows the string table's text of <paramref name="key"/> as a passing tip.</summary>
    public static void ShowPopUpTip(string key) => GetForm<TipForm>(FormType.TipForm)?.ShowTip(StringTable.Current[key]);

    public static void ShowBlackMask(float duration) => GetForm<BlackForm>(FormType.BlackForm)?.ShowBlackMask(duration);

    public static void HideBlackMask(float duration) => GetForm<BlackForm>(FormType.BlackForm)?.HideBlackMask(duration);
}
