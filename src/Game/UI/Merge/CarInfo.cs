using System.Globalization;
using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;
using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Data;

namespace GarageRush.Game.UI.Merge;

/// <summary>
/// The showroom: the best car unlocked, turning slowly behind the panel's window, with its speed and
/// acceleration bars. A horizontal drag spins it, and the spin eases back to the idle turn.
/// <para>
/// The world is drawn before the forms, so the model is a real 3D entity: its mount point leaves the form
/// for the world while the form is open and stands, each frame, where the scene camera sees the window.
/// </para>
/// </summary>
public sealed class CarInfo : StaticUIElement
{
    public float dragSpeed = 10f;
    public float dragSpeedDamp = 10f;
    public float minRotateSpeed = -10f;
    public float currentDragSpeed;
    public int currentCarLevel;
    public CarModelEntity? loadedCarModel;
    public int carModelLoadingId = -1;

    public RectTransform touchArea = null!;
    public Node modelMountTrans = null!;
    public Image accelerationBarImage = null!;
    public Image speedBarImage = null!;

    // Where in the window the car stands (fractions of the window), how far from the camera, how many
    // metres of it fit across the window, and how steeply the camera seems to look down on it.
    public Vector2 modelStandPoint = new(0.5f, 0.2f);
    public float modelDistance = 4f;
    public float modelViewWidth = 8f;
    public float modelViewPitch = 16f;

    private const float CameraSearchInterval = 0.5f;
    private const float BarFillDuration = 0.5f;

    private readonly SceneParts sceneParts = new();
    private Node? mountHome;
    private Camera? sceneCamera;
    private float cameraSearchTimer;
    private Quaternion standRotation = Quaternion.Identity;
    private float turnAngle;
    private BarFill accelerationBar = null!;
    private BarFill speedBar = null!;
    private EventSubscriptions subscriptions = null!;
    private Action<EntityLogic>? onCarModelShown;

    public override void OnInit()
    {
        mountHome = modelMountTrans.Parent;
        accelerationBar = new BarFill(accelerationBarImage, BarFillDuration);
        speedBar = new BarFill(speedBarImage, BarFillDuration);
        UIUtility.AddEventListener(touchArea.Node!, EventTriggerType.Drag, OnDrag);
        subscriptions = new EventSubscriptions().On(GameEventID.OnMaxUnlockVehicleLevelIncreased, OnMaxUnlockVehicleLevelIncreased);
    }

    public override void OnOpen()
    {
        subscriptions.Subscribe(Framework.EventComponent);
        modelMountTrans.SetParent(EngineLoop.Current.Scene.Root, false);
        sceneCamera = null;
        cameraSearchTimer = 0f;
        standRotation = Quaternion.Identity;
        turnAngle = 0f;
        PlaceMount();
        if (GameDataSystem.Get() is { } data) ShowCarLevel(data.MaxUnlockCarLevel);
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        currentDragSpeed += (minRotateSpeed - currentDragSpeed) * MathF.Min(1f, dragSpeedDamp * elapseSeconds);
        turnAngle = MathUtil.Repeat(turnAngle - currentDragSpeed * elapseSeconds, 360f);
        cameraSearchTimer -= realElapseSeconds;
        PlaceMount();
        // The turn is about the mount's own vertical axis, which the stand leans toward the camera.
        modelMountTrans.LocalRotation = standRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnAngle * MathUtil.Deg2Rad);
    }

    public override void OnClose()
    {
        subscriptions.Unsubscribe(Framework.EventComponent);
        currentCarLevel = 0;
        ReleaseModel();
        modelMountTrans.SetParent(mountHome, false);
        sceneCamera = null;
    }

    /// <summary>Shows the model and the stat bars of a car level; nothing when that level is shown already.</summary>
    public void ShowCarLevel(int carLevel)
    {
        if (carLevel == currentCarLevel) return;
        currentCarLevel = carLevel;
        if (!VehicleTable.valueDic.TryGetValue(carLevel, out var row))
            throw new GameLogicException(string.Format(CultureInfo.InvariantCulture, "{0} 没有id： {1}", "VehicleTable", carLevel));

        GameDataUtility.CalculateCarAccelerationAndSpeedPercent(carLevel, out float accelerationPercent, out float speedPercent);
        accelerationBar.Fill(accelerationPercent);
        speedBar.Fill(speedPercent);

        ReleaseModel();
        carModelLoadingId = EntityUtility.ShowEntity(row.ModelName, EntityGroupName.UICar, onCarModelShown ??= OnCarModelShown);
    }

    private void OnCarModelShown(EntityLogic entity)
    {
        // A model asked for before the level changed again, or before the form closed, is not wanted any
        // more; and anything but a car model cannot stand in the showroom.
        if (entity.Id != carModelLoadingId || entity is not CarModelEntity model)
        {
            EntityUtility.HideEntity(entity);
            return;
        }
        carModelLoadingId = -1;
        loadedCarModel = model;
        var node = model.Node!;
        node.SetParent(modelMountTrans, false);
        node.LocalPosition = Vector3.Zero;
        node.LocalRotation = Quaternion.Identity;
        node.LocalScale = Vector3.One;
        node.SetLayerRecursively(GameLayer.UI);
    }

    private void ReleaseModel()
    {
        if (loadedCarModel != null) EntityUtility.HideEntity(loadedCarModel);
        loadedCarModel = null;
        EntityUtility.TryStopEntityLoading(carModelLoadingId);
        carModelLoadingId = -1;
    }

    private void OnDrag(BaseEventData data)
    {
        if (data is PointerEventData pointer) currentDragSpeed = pointer.Delta.X * dragSpeed;
    }

    /// <summary>Stands the mount where the scene camera sees the window; without a camera (no scene yet) it stays put.</summary>
    private void PlaceMount()
    {
        var camera = FindSceneCamera();
        if (camera == null) return;
        var screen = EngineLoop.Current.Ui.Screen;
        if (ShowroomPlacement.TryPlace(camera, screen, touchArea.WorldBounds, modelStandPoint, modelDistance, modelViewWidth, modelViewPitch,
                out var position, out standRotation, out float scale))
        {
            // Written only on change, so a still screen does not move the model's pose every frame.
            if (modelMountTrans.Position != position) modelMountTrans.Position = position;
            var scaled = new Vector3(scale);
            if (modelMountTrans.LocalScale != scaled) modelMountTrans.LocalScale = scaled;
        }
    }

    /// <summary>The camera the renderer draws through: the live one of highest depth. Looked for again, now and then, only while there is none.</summary>
    private Camera? FindSceneCamera()
    {
        if (sceneCamera is { IsActive: true }) return sceneCamera;
        sceneCamera = null;
        if (cameraSearchTimer > 0f) return null;
        cameraSearchTimer = CameraSearchInterval;
        sceneParts.Gather(EngineLoop.Current.Scene.Root);
        sceneCamera = sceneParts.ActiveCamera;
        return sceneCamera;
    }

    private void OnMaxUnlockVehicleLevelIncreased(object? sender, GameEventArgs e)
    {
        if (e is OnMaxUnlockVehicleLevelIncreasedEventArgs args) ShowCarLevel(args.newMaxLevel);
    }
}
