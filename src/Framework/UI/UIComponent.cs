using GarageRush.Engine.Scene;
using GarageRush.Framework.Events;
using GarageRush.Framework.Logging;
using GarageRush.Framework.Resources;

namespace GarageRush.Framework.UI;

/// <summary>
/// The form manager: opens form templates into depth groups under serial ids, keeps each group's forms
/// numbered in open order and keeps closed instances for reuse. An open completes in a later frame,
/// announced through the event pool with <see cref="OpenUIFormSuccessEventArgs"/> or
/// <see cref="OpenUIFormFailureEventArgs"/>.
/// </summary>
public sealed class UIComponent
{
    /// <summary>Closed instances kept for reuse; the oldest beyond this are destroyed.</summary>
    public const int InstanceCapacity = 16;

    private sealed class OpenRequest : IReference
    {
        public int SerialId;
        public UIGroup? Group;
        public object? UserData;

        public void Clear()
        {
            Group = null;
            UserData = null;
        }
    }

    private readonly ResourceComponent resources;
    private readonly EventComponent events;
    private readonly Action<Exception> reportError;
    private readonly LoadAssetCallbacks callbacks;
    private readonly LoadAssetCallbacks preloadCallbacks;
    private readonly Node cache;
    private readonly Dictionary<string, UIGroup> groups = new(StringComparer.Ordinal);
    private readonly List<UIGroup> groupList = new();
    private readonly Dictionary<int, OpenRequest> loading = new();
    private readonly Dictionary<int, UIForm> open = new();
    private readonly List<UIForm> openList = new();
    private readonly List<UIForm> closedInstances = new();
    private readonly List<UIForm> updateScratch = new();
    private readonly Queue<NodeTemplate> preloads = new();
    private int serial;

    internal UIComponent(ResourceComponent resources, EventComponent events, Action<Exception> reportError, Node root)
    {
        this.resources = resources;
        this.events = events;
        ReferencePool.Reserve<OpenRequest>(16);
        this.reportError = reportError;
        Root = root;
        cache = new Node("Closed Form Instances");
        cache.SetActive(false);
        callbacks = new LoadAssetCallbacks(OnTemplateLoaded, OnTemplateFailed);
        preloadCallbacks = new LoadAssetCallbacks(OnTemplatePreloaded, OnTemplatePreloadFailed);
    }

    /// <summary>Parent of the group nodes, ordered by depth; the host hooks it to the screen UI.</summary>
    public Node Root { get; }

    /// <summary>The camera forms are drawn with; set by the host.</summary>
    public IFormCamera? UICamera { get; set; }

    public int UIGroupCount => groupList.Count;

    public int UIFormCount => openList.Count;

    /// <summary>Adds a group; false when the name is taken.</summary>
    public bool AddUIGroup(string uiGroupName, int depth)
    {
        ArgumentException.ThrowIfNullOrEmpty(uiGroupName);
        if (groups.ContainsKey(uiGroupName)) return false;
        var group = new UIGroup(uiGroupName, depth, Root.AddChild($"UI Group - {uiGroupName}"));
        groups.Add(uiGroupName, group);
        groupList.Add(group);
        // Lower depths first, so later siblings draw on top.
        groupList.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        for (int i = 0; i < groupList.Count; i++) groupList[i].Node.SetSiblingIndex(i);
        return true;
    }

    public bool HasUIGroup(string uiGroupName) => groups.ContainsKey(uiGroupName);

    public UIGroup? GetUIGroup(string uiGroupName) => groups.GetValueOrDefault(uiGroupName);

    public bool IsLoadingUIForm(int serialId) => loading.ContainsKey(serialId);

    public bool HasUIForm(int serialId) => open.ContainsKey(serialId);

    public UIForm? GetUIForm(int serialId) => open.GetValueOrDefault(serialId);

    /// <summary>The first open form made from <paramref name="uiFormAssetName"/>, or null.</summary>
    public UIForm? GetUIForm(string uiFormAssetName)
    {
        foreach (var form in openList)
            if (form.UIFormAssetName == uiFormAssetName) return form;
        return null;
    }

    /// <summary>
    /// Opens a form into a group and returns its serial id (the first is 1). <paramref name="priority"/> is
    /// accepted for callers that pass one; opens complete in request order.
    /// </summary>
    public int OpenUIForm(string uiFormAssetName, string uiGroupName, int priority = 0, object? userData = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(uiFormAssetName);
        if (!groups.TryGetValue(uiGroupName, out var group)) throw new InvalidOperationException($"UI group '{uiGroupName}' does not exist.");
        var request = ReferencePool.Acquire<OpenRequest>();
        request.SerialId = ++serial;
        request.Group = group;
        request.UserData = userData;
        loading.Add(request.SerialId, request);
        resources.LoadAsset(uiFormAssetName, typeof(NodeTemplate), callbacks, request);
        return request.SerialId;
    }

    /// <summary>
    /// Builds an instance of a form ahead of its first opening and keeps it with the closed ones, so that
    /// the opening does not build it: for dialogs that first appear in the middle of play. The build
    /// happens in a later frame, one preloaded form a frame so that a screen's forms do not all land in
    /// one frame, and is skipped when an instance exists by then; a failure is logged and left for the
    /// opening to report.
    /// </summary>
    public void PreloadUIForm(string uiFormAssetName)
    {
        ArgumentException.ThrowIfNullOrEmpty(uiFormAssetName);
        resources.LoadAsset(uiFormAssetName, typeof(NodeTemplate), preloadCallbacks);
    }

    /// <summary>Closes an open form, or drops an open still loading (its instance is released on arrival).</summary>
    public void CloseUIForm(int serialId, object? userData = null)
    {
        if (loading.Remove(serialId)) return;
        if (!open.TryGetValue(serialId, out var form))
        {
            Log.Warning("Closing form {0}, which is neither open nor loading.", serialId);
            return;
        }
        Close(form, false, userData);
    }

    public void CloseUIForm(UIForm uiForm, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(uiForm);
        if (!uiForm.IsOpen || !open.TryGetValue(uiForm.SerialId, out var current) || current != uiForm)
        {
            Log.Warning("Closing {0}, which is not open.", uiForm);
            return;
        }
        Close(uiForm, false, userData);
    }

    /// <summary>Destroys the closed instances kept for reuse, so every later opening builds its form anew.</summary>
    public void DestroyClosedInstances()
    {
        foreach (var form in closedInstances) form.Node!.Destroy();
        closedInstances.Clear();
    }

    internal void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (preloads.Count > 0) BuildPreloaded(preloads.Dequeue());
        updateScratch.AddRange(openList);
        for (int i = 0; i < updateScratch.Count; i++)
        {
            var form = updateScratch[i];
            if (!form.IsOpen) continue;
            try
            {
                form.OnUpdate(elapseSeconds, realElapseSeconds);
            }
            catch (Exception e)
            {
                reportError(e);
            }
        }
        updateScratch.Clear();
    }

    /// <summary>Closes every open form with the shutdown flag and destroys every instance.</summary>
    internal void Shutdown()
    {
        while (openList.Count > 0)
        {
            var form = openList[^1];
            try
            {
                Close(form, true, null);
            }
            catch (Exception e)
            {
                // One form that fails to close must not keep the rest of the game from shutting down.
                Log.Error("Form {0} failed to close at shutdown: {1}", form, e);
            }
        }
        DestroyClosedInstances();
        loading.Clear();
        while (preloads.Count > 0) resources.UnloadAsset(preloads.Dequeue());
    }

    private void Close(UIForm form, bool isShutdown, object? userData)
    {
        var group = form.UIGroup;
        Detach(form);
        try
        {
            form.OnClose(isShutdown, userData);
        }
        finally
        {
            if (isShutdown) form.Node!.Destroy();
            else KeepForReuse(form);
            group.Refresh();
        }
    }

    private void Detach(UIForm form)
    {
        form.IsOpen = false;
        open.Remove(form.SerialId);
        openList.Remove(form);
        form.UIGroup.Remove(form);
    }

    private void KeepForReuse(UIForm form)
    {
        form.Node!.SetParent(cache, false);
        closedInstances.Add(form);
        if (closedInstances.Count <= InstanceCapacity) return;
        closedInstances[0].Node!.Destroy();
        closedInstances.RemoveAt(0);
    }

    private void OnTemplateLoaded(string uiFormAssetName, object asset, float duration, object? userData)
    {
        var request = (OpenRequest)userData!;
        var template = (NodeTemplate)asset;
        resources.UnloadAsset(template);
        try
        {
            if (!IsCurrent(request)) return;
            loading.Remove(request.SerialId);

            var form = TakeClosedInstance(uiFormAssetName);
            if (form == null && !TryCreateInstance(template, out form, out var error))
            {
                events.Fire(this, OpenUIFormFailureEventArgs.Create(request.SerialId, uiFormAssetName, request.Group!.Name, error, request.UserData));
                return;
            }
            Open(form!, request, duration);
        }
        finally
        {
            ReferencePool.Release(request);
        }
    }

    private void OnTemplateFailed(string uiFormAssetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        var request = (OpenRequest)userData!;
        if (IsCurrent(request))
        {
            loading.Remove(request.SerialId);
            events.Fire(this, OpenUIFormFailureEventArgs.Create(request.SerialId, uiFormAssetName, request.Group!.Name, errorMessage, request.UserData));
        }
        ReferencePool.Release(request);
    }

    private void OnTemplatePreloaded(string uiFormAssetName, object asset, float duration, object? userData) =>
        preloads.Enqueue((NodeTemplate)asset);

    private void BuildPreloaded(NodeTemplate template)
    {
        resources.UnloadAsset(template);
        if (HasInstance(template.AssetName)) return;
        if (TryCreateInstance(template, out var form, out var error)) KeepForReuse(form!);
        else Log.Warning("Preloading a form failed: {0}", error);
    }

    private static void OnTemplatePreloadFailed(string uiFormAssetName, LoadResourceStatus status, string errorMessage, object? userData) =>
        Log.Warning("Preloading form '{0}' failed ({1}): {2}", uiFormAssetName, status, errorMessage);

    private bool HasInstance(string uiFormAssetName)
    {
        foreach (var form in openList)
            if (form.UIFormAssetName == uiFormAssetName) return true;
        foreach (var form in closedInstances)
            if (form.UIFormAssetName == uiFormAssetName) return true;
        return false;
    }

    private bool IsCurrent(OpenRequest request) => loading.TryGetValue(request.SerialId, out var current) && current == request;

    private UIForm? TakeClosedInstance(string uiFormAssetName)
    {
        for (int i = closedInstances.Count - 1; i >= 0; i--)
        {
            var form = closedInstances[i];
            if (form.UIFormAssetName != uiFormAssetName) continue;
            closedInstances.RemoveAt(i);
            return form;
        }
        return null;
    }

    private static bool TryCreateInstance(NodeTemplate template, out UIForm? form, out string error)
    {
        form = null;
        Node node;
        try
        {
            node = template.Instantiate();
        }
        catch (Exception e)
        {
            error = $"Form template '{template.AssetName}' could not be built: {e.Message}";
            return false;
        }
        var logic = node.GetPart<UIFormLogic>();
        if (logic == null)
        {
            node.Destroy();
            error = $"Form template '{template.AssetName}' has no UIFormLogic on its root node.";
            return false;
        }
        form = node.GetPart<UIForm>() ?? node.AddPart(new UIForm());
        form.UIFormAssetName = template.AssetName;
        form.Logic = logic;
        logic.UIForm = form;
        error = "";
        return true;
    }

    private void Open(UIForm form, OpenRequest request, float duration)
    {
        var group = request.Group!;
        form.SerialId = request.SerialId;
        form.UIGroup = group;
        form.AssignedDepth = -1;
        form.IsOpen = true;
        form.Node!.SetParent(group.Node, false);
        open.Add(form.SerialId, form);
        openList.Add(form);
        group.Add(form);
        if (!form.IsInitialized)
        {
            // A preloaded instance meets its first opening here, as a fresh one does.
            form.IsInitialized = true;
            try
            {
                form.OnInit(request.UserData);
            }
            catch
            {
                // A form that never finished building never opened: nothing of it is closed later.
                Detach(form);
                form.Node!.Destroy();
                throw;
            }
        }
        // The depth is known before the open hook, so a logic may read its place while opening.
        group.Refresh();
        if (form.IsOpen) form.OnOpen(request.UserData);
        if (form.IsOpen) events.Fire(this, OpenUIFormSuccessEventArgs.Create(form, duration, request.UserData));
    }
}
