/*
 * Turns requests to open or close a form type into calls on the framework's UI component and
 * tracks which types are opening or opened. OpenForm marks the type as opening and sends a pooled
 * OpenUIData along as user data. The success or failure event brings that object back, and its
 * handler updates the state, runs the callback and releases the object. Queued pop-ups wait in
 * waitingOpenFormInfoQueue, whose head stays there while its form is opening or shown; CloseForm
 * takes it off and opens the next one.
 */
using GarageRush.Framework;
using GarageRush.Framework.Events;
using GarageRush.Framework.Logging;
using GarageRush.Framework.UI;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Core.Resources;

namespace GarageRush.Game.UI;

/// <summary>
/// Opens each form type at most once at a time, queues pop-ups that must follow one another, keeps the
/// open forms ordered in depth and announces openings and closings.
/// </summary>
public sealed class UISystem : SystemBase
{
    // A value: queueing a reward dialog makes no object.
    public struct WaitingOpenFormInfo
    {
        public int formType;
        public Action<UIFormLogic>? onOpenCallback;
        public object? userData;
    }

    private static readonly Comparison<UIFormLogic> BySortingOrder = (a, b) => a.SortingOrder.CompareTo(b.SortingOrder);

    private readonly HashSet<int> openingFormTypeSet = new();
    private readonly Dictionary<int, UIFormLogic> openedUiFormDic = new();
    private readonly Queue<WaitingOpenFormInfo> waitingOpenFormInfoQueue = new();
    /// <summary>
    /// Scratch list for SortOpenedFormZPosition, kept as a field so that sorting needs no new list;
    /// its contents mean nothing outside that method.
    /// </summary>
    private readonly List<UIFormLogic> cacheFormList = new();

    public UISystem()
    {
        // Openings are reported through these two events, not by a return value. OnRemove takes
        // the same two handlers off again, so a handler added here needs its counterpart there.
        Framework.EventComponent.Subscribe(OpenUIFormSuccessEventArgs.EventId, OnOpenFormSuccess);
        Framework.EventComponent.Subscribe(OpenUIFormFailureEventArgs.EventId, OnOpenFormFailure);
    }

    public override int ID => SystemID.UISystem;

    public void OpenForm(int formType, Action<UIFormLogic>? onOpenComplete, object? userData) => OpenForm(formType, onOpenComplete, null, userData);

    /// <summary>As <see cref="OpenForm(int, Action{UIFormLogic}, object)"/>, also told when the form cannot be opened.</summary>
    internal void OpenForm(int formType, Action<UIFormLogic>? onOpenComplete, Action? onOpenFailure, object? userData)
    {
        // A request for a type that is already opening or opened is dropped whole: neither of its
        // callbacks runs.
        if (IsFormOpenedOrOpening(formType)) return;
        openingFormTypeSet.Add(formType);
        if (!UIConfig.TryGetForm(formType, out var form))
        {
            Log.Error("无法打开UI: {0}", formType);
            return;
        }
        // The request travels through the framework and comes back in the event's UserData. It
        // returns to the pool when the handler ends, so callbacks must not hold on to it.
        var request = ReferencePool.Acquire<OpenUIData>();
        request.formType = formType;
        request.openUserData = userData;
        request.onComplete = onOpenComplete;
        request.onFailure = onOpenFailure;
        Framework.UiComponent.OpenUIForm(AssetPathUtility.GetFormAssetPath(form.assetName), form.GroupName, 2, request);
    }

    /// <summary>Builds the form ahead of its first opening, which then only has to show it.</summary>
    public void PreloadForm(int formType)
    {
        // For an unknown type the lookup still fills in a fallback name, so the returned bool
        // decides here, not the name.
        if (!UIConfig.GetUiAssetNameAndDepth(formType, out string assetName, out _))
        {
            Log.Error("Cannot preload form type {0}: it has no form.", formType);
            return;
        }
        Framework.UiComponent.PreloadUIForm(AssetPathUtility.GetFormAssetPath(assetName));
    }

    /// <summary>Forgets the closed forms kept for reuse: the next opening of each builds it from the current record.</summary>
    public void DestroyClosedForms() => Framework.UiComponent.DestroyClosedInstances();

    public void OpenFormInQueue(int formType, Action<UIFormLogic>? onOpenComplete, object? userData)
    {
        // A form the queue itself is showing may be asked for again (two level-ups from one merge): the
        // request waits its turn instead of being dropped with its reward.
        if (IsFormOpenedOrOpening(formType) && !IsQueued(formType)) return;
        waitingOpenFormInfoQueue.Enqueue(new WaitingOpenFormInfo { formType = formType, onOpenCallback = onOpenComplete, userData = userData });
        // A count of one means nothing was waiting or showing before, so the form opens now. With
        // two level-ups queued, the first opens here and the second only when CloseForm has taken
        // the first off.
        if (waitingOpenFormInfoQueue.Count == 1) OpenForm(formType, onOpenComplete, userData);
    }

    public void CloseForm(int formType)
    {
        if (openingFormTypeSet.Contains(formType))
        {
            Log.Error("正在打开的界面无法关闭 form type {0}, 可以在打开界面回调中关闭界面", formType);
            return;
        }
        // The type leaves the dictionary before anything else happens, so the sort no longer
        // counts the form, and the queue step below can open the same type again.
        if (openedUiFormDic.Remove(formType, out var form))
        {
            Framework.UiComponent.CloseUIForm(form.UIForm);
            SortOpenedFormZPosition();
            Framework.EventComponent.Fire(this, OnFormClosedEventArgs.Create(formType));
        }
        // Only closing the type at the head moves the queue on; closing another form leaves it
        // waiting. This check does not depend on the form having been open.
        if (waitingOpenFormInfoQueue.Count > 0 && waitingOpenFormInfoQueue.Peek().formType == formType)
        {
            waitingOpenFormInfoQueue.Dequeue();
            if (waitingOpenFormInfoQueue.Count > 0)
            {
                var next = waitingOpenFormInfoQueue.Peek();
                OpenForm(next.formType, next.onOpenCallback, next.userData);
            }
        }
    }

    /// <summary>
    /// The head counts as queued while its form is on screen, which lets OpenFormInQueue accept a
    /// repeat of the form being shown.
    /// </summary>
    private bool IsQueued(int formType)
    {
        foreach (var waiting in waitingOpenFormInfoQueue)
            if (waiting.formType == formType) return true;
        return false;
    }

    public bool IsFormOpened(int formType) => openedUiFormDic.ContainsKey(formType);

    public bool IsFormOpenedOrOpening(int formType) => openedUiFormDic.ContainsKey(formType) || openingFormTypeSet.Contains(formType);

    /// <summary>The open form types, in opening order.</summary>
    public IEnumerable<int> OpenedFormTypes => openedUiFormDic.Keys;

    /// <summary>
    /// Null while the form is still opening, as it enters the dictionary only when the success
    /// event arrives.
    /// </summary>
    public UIFormLogic? GetForm(int formType) => openedUiFormDic.GetValueOrDefault(formType);

    public T? GetForm<T>(int formType) where T : UIFormLogic => GetForm(formType) as T;

    public override void OnRemove()
    {
        base.OnRemove();
        Framework.EventComponent.Unsubscribe(OpenUIFormSuccessEventArgs.EventId, OnOpenFormSuccess);
        Framework.EventComponent.Unsubscribe(OpenUIFormFailureEventArgs.EventId, OnOpenFormFailure);
    }

    private void OnOpenFormSuccess(object? sender, GameEventArgs e)
    {
        // Openings whose user data is not an OpenUIData were not requested by this class and are
        // ignored.
        if (e is not OpenUIFormSuccessEventArgs { UserData: OpenUIData request } opened) return;
        try
        {
            if (opened.UIForm.Logic is not UIFormLogic logic)
                throw new GameLogicException($"Form '{opened.UIForm.UIFormAssetName}' has no game form logic.");
            int formType = request.formType;
            // Both collections are updated before the callback runs, so inside it GetForm finds
            // the form and CloseForm accepts the type. Listeners to the opened event are told
            // after the callback.
            openingFormTypeSet.Remove(formType);
            openedUiFormDic.Add(formType, logic);
            SortOpenedFormZPosition();
            request.onComplete?.Invoke(logic);
            Framework.EventComponent.Fire(this, OnFormOpenedEventArgs.Create(logic, formType));
        }
        finally
        {
            // Runs even when the logic check or a callback throws, so the request still goes back
            // to the pool.
            ReferencePool.Release(request);
        }
    }

    private void OnOpenFormFailure(object? sender, GameEventArgs e)
    {
        if (e is not OpenUIFormFailureEventArgs { UserData: OpenUIData request }) return;
        try
        {
            openingFormTypeSet.Remove(request.formType);
            request.onFailure?.Invoke();
        }
        finally
        {
            ReferencePool.Release(request);
        }
    }

    private void SortOpenedFormZPosition()
    {
        cacheFormList.Clear();
        foreach (var form in openedUiFormDic.Values) cacheFormList.Add(form);
        cacheFormList.Sort(BySortingOrder);
        float far = Framework.UiComponent.UICamera?.FarClipPlane ?? 0f;
        int count = cacheFormList.Count;
        // Spreads the forms evenly in front of the camera, the lowest sorting order farthest away.
        // With a far plane of 101 and four forms the distances are 100, 75, 50 and 25, so the last
        // one still keeps a gap to the camera.
        for (int i = 0; i < count; i++)
            cacheFormList[i].Form.Canvas.PlaneDistance = (far - 1f) - (far - 1f) / count * i;
    }
}
