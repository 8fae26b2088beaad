/*
 * Slots are kept in index order, so position i in allSlots, SlotIndex i and entry i of the
 * calculated positions all mean the same place. OnInit fills the board from the game data, and
 * OnPlayerLevelUp appends slots after recalculating the grid. A pointer drag goes from
 * OnSlotPointerDown through BeginDrag and OnUpdate to OnSlotPointerUp, which resolves the drop and
 * calls EndDrag. The keys share BeginDrag, EndDrag, DropOnSlot and SellCar, and a non-null
 * currentDraggingSlotSource keeps a second drag from starting.
 */
using System.Globalization;
using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;
using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Data;

namespace GarageRush.Game.UI.Merge;

/// <summary>
/// The merge board of the main form: owns the slots, lays them out, runs the drag and drop of cars
/// (merge, swap, move, sell on the trash can) and grows the board when the player levels up.
/// </summary>
public sealed partial class MergeControler : StaticUIElement
{
    // Visual parts and form values, set by the board's layout.
    /// <summary>Builds one slot under the given parent exactly as the slot template lays it out.</summary>
    public Func<Node, CarMergeSlot> slotBuilder = null!;
    public RectTransform iconArea = null!;
    public RectTransform inputBlocker = null!;
    public Node trashCanRoot = null!;
    public Image trashCanOpenImage = null!;
    public Image trashCanCloseImage = null!;
    public BoardParticleBurst deleteParticles = null!;
    public Canvas draggingCarCanvas = null!;
    public Image draggingCarIconImage = null!;
    public float iconRowSpace = 250f;
    public float iconColumnSpace = 250f;
    /// <summary>
    /// Must be sorted by rising maxSlotCount, because the lookup scans from the end and takes the
    /// first shape that fits.
    /// </summary>
    public readonly List<LayoutConfig> layoutConfigs = new();

    private readonly List<CarMergeSlot> allSlots = new();
    private readonly List<Vector2> layoutAnchoredPositions = new();
    private readonly EventHandler<GameEventArgs> onNewCarGot;
    private readonly EventHandler<GameEventArgs> onPlayerLevelUp;
    private SimpleObjectPool<CarMergeSlot>? carSlotPool;
    /// <summary>
    /// The slot a car was lifted from, null when nothing is dragged. The car stays in this slot's
    /// state until the drop is resolved, so cancelling needs no restoring.
    /// </summary>
    private CarMergeSlot? currentDraggingSlotSource;
    /// <summary>
    /// Meaningful only during a drag; -1 stands for a car carried by the keys.
    /// </summary>
    private int draggingPointerId;
    private int rowCount;
    private int columnCount;
    private int totalSlotCount;
    /// <summary>
    /// Remembered so that slots created or taken from the pool later get the depth the board
    /// already has.
    /// </summary>
    private int uiDepth;

    public MergeControler()
    {
        onNewCarGot = OnNewCarGot;
        onPlayerLevelUp = OnPlayerLevelUp;
    }

    /// <summary>
    /// While false, a car dropped on the trash can stays in its slot. OnOpen sets it back to true,
    /// so a restriction has to be applied after opening.
    /// </summary>
    public bool AllowDelete { get; set; }

    /// <summary>
    /// Governs moves to an empty slot; merging and swapping do not look at it.
    /// </summary>
    public bool AllowChangeCarSlot { get; set; }

    public RectTransform IconsParentRectTrans => iconArea;

    public Image DraggingCarIconImage => draggingCarIconImage;

    /// <summary>The slots in index order.</summary>
    public IReadOnlyList<CarMergeSlot> AllSlots => allSlots;

    public int RowCount => rowCount;

    public int ColumnCount => columnCount;

    public int TotalSlotCount => totalSlotCount;

    public bool IsDragging => currentDraggingSlotSource != null;

    /// <summary>
    /// The index must lie between 0 and the number of slots on the board, or the list throws.
    /// </summary>
    public CarMergeSlot GetSlotIconOnSlotIndex(int slotIndex) => allSlots[slotIndex];

    public void ShakeAllSlots()
    {
        for (int i = 0; i < allSlots.Count; i++) allSlots[i].DoShake();
    }

    public override void OnInit()
    {
        carSlotPool = new SimpleObjectPool<CarMergeSlot>(
            CreateSlot,
            slot =>
            {
                slot.Node!.SetActive(true);
                // OnDepthChanged reaches the slots in allSlots, not those waiting in the pool, so
                // a spawned slot catches up here.
                slot.OnDepthChanged(uiDepth);
            },
            slot => slot.Node!.SetActive(false),
            slot => slot.Node!.Destroy());

        GameDataSystem? data = GameDataSystem.Get();
        // Without game data the pool exists but the board stays empty.
        if (data == null) return;
        int slotCount = data.TotalMergeSlotCount;
        // The grid shape has to be chosen before the positions are calculated, and both before the
        // loop reads a position per slot.
        RefreshRowAndColumnCountBySlotCount(slotCount);
        CalculateLayoutAnchoredPositions();
        for (int i = 0; i < slotCount; i++)
        {
            var slot = carSlotPool.Spawn();
            slot.SlotIndex = i;
            slot.AnchoredPosition = layoutAnchoredPositions[i];
            if (data.TryGetCarLevelOnSlot(i, out int level, out bool isGiftBoxUnOpened))
            {
                slot.SpawnCar(level, false);
                // SetAsGiftBox takes no level, so the car is put in first and then boxed.
                if (isGiftBoxUnOpened) slot.SetAsGiftBox();
            }
            else
            {
                // A slot may come from the pool, so an empty place is cleared explicitly.
                slot.Clear();
            }
            allSlots.Add(slot);
        }
        // Built with the board, behind the loading screen: a level up that widens the board mid-play takes them from here.
        for (int i = slotCount; i < GameDataSystem.PersistenceData.SlotCount; i++) carSlotPool.Release(CreateSlot());
    }

    public override void OnOpen()
    {
        draggingCarIconImage.Node!.SetActive(false);
        inputBlocker.Node!.SetActive(false);
        cursorFrame.Node!.SetActive(false);
        AllowDelete = true;
        AllowChangeCarSlot = true;
        ShowTrashCanOpen(false);
        Framework.EventComponent.Subscribe(GameEventID.OnNewCarGot, onNewCarGot);
        Framework.EventComponent.Subscribe(GameEventID.OnPlayerLevelUp, onPlayerLevelUp);
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        // Runs before the drag check because it may put a carried car back, which ends the drag.
        // It also places the icon for a car carried by the keys, hence the early return for that
        // case.
        UpdateCursor();
        if (currentDraggingSlotSource == null || carriedByKeys) return;
        var pointer = EngineLoop.Current.Ui.GetPointer(draggingPointerId);
        // If the pointer can't be found, the icon stays where it was last.
        if (pointer != null) draggingCarIconImage.RectTransform.Position = pointer.Position;
    }

    public override void OnClose()
    {
        Framework.EventComponent.Unsubscribe(GameEventID.OnNewCarGot, onNewCarGot);
        Framework.EventComponent.Unsubscribe(GameEventID.OnPlayerLevelUp, onPlayerLevelUp);
        // A drag cut short by the close would otherwise lock every later drag out.
        if (currentDraggingSlotSource != null)
        {
            // EndDrag leaves the highlights alone, so they are put out separately. No drop is
            // resolved here, and the car stays in its source slot.
            for (int i = 0; i < allSlots.Count; i++) allSlots[i].EnableBaseHighlight(false);
            EndDrag();
        }
    }

    public override void OnDepthChanged(int sortingOrder)
    {
        uiDepth = sortingOrder;
        for (int i = 0; i < allSlots.Count; i++) allSlots[i].OnDepthChanged(sortingOrder);
        // The dragged car sorts above the slots and the sale particles, which get the form's order
        // and one more.
        draggingCarCanvas.SortingOrder = sortingOrder + 10;
        deleteParticles.SortingOrder = sortingOrder + 1;
    }

    /// <summary>Picks the last shape whose smallest slot count is not above <paramref name="slotCount"/>.</summary>
    public void RefreshRowAndColumnCountBySlotCount(int slotCount)
    {
        totalSlotCount = slotCount;
        for (int i = layoutConfigs.Count - 1; i >= 0; i--)
        {
            var config = layoutConfigs[i];
            // With shapes starting at 4, 7 and 10, a count of 8 skips the 10 and takes the 7.
            if (config.maxSlotCount > slotCount) continue;
            rowCount = config.rowCount;
            columnCount = config.columnCount;
            return;
        }
        // Reached when the count is below every shape's minimum, or no shapes are configured.
        throw new GameLogicException(string.Format(CultureInfo.InvariantCulture, "无法查到 {0} 所对应的布局", slotCount));
    }

    /// <summary>
    /// Slot centres in the icon area (origin at its top-left corner, y up): rows fill left to right, top to
    /// bottom; the block of rows is centred vertically and every row, a shorter last one too, horizontally.
    /// </summary>
    public IReadOnlyList<Vector2> CalculateLayoutAnchoredPositions()
    {
        layoutAnchoredPositions.Clear();
        var size = iconArea.Rect.Size;
        // Lifts the first row by half the height of the block: three rows 250 apart sit at +250, 0
        // and -250 around the area's middle.
        var topRowCentre = new Vector2(size.X / 2f, -size.Y / 2f + (rowCount - 1) * iconRowSpace / 2f);
        for (int i = 0; i < rowCount; i++)
        {
            // Ten slots in four columns leave min(4, 10 - 8) = 2 for the third row, which then
            // starts 125 left of centre, while a full row starts 375 left.
            int inRow = Math.Min(columnCount, totalSlotCount - columnCount * i);
            var rowStart = topRowCentre + new Vector2(-(inRow - 1) * iconColumnSpace / 2f, -i * iconRowSpace);
            // The second condition ends the last row at the slot count. The grid must have room
            // for every slot, otherwise the list is too short for the callers that index it.
            for (int j = 0; j < columnCount && i * columnCount + j < totalSlotCount; j++)
                layoutAnchoredPositions.Add(rowStart + new Vector2(j * iconColumnSpace, 0f));
        }
        return layoutAnchoredPositions;
    }

    protected override void OnDetached() => carSlotPool?.Dispose();

    private CarMergeSlot CreateSlot()
    {
        var slot = slotBuilder(iconArea.Node!);
        // Callbacks are attached once at creation, so spawning a pooled slot does not register
        // them again.
        slot.SetCallbacks(OnSlotPointerDown, OnSlotPointerUp);
        slot.OnDepthChanged(uiDepth);
        return slot;
    }

    private void OnNewCarGot(object? sender, GameEventArgs e)
    {
        if (e is not OnNewCarGetOnSlotEventArgs args) return;
        var slot = allSlots[args.slotIndex];
        // A quick purchase puts the car straight in the slot, a shop purchase arrives as a gift
        // box; other sources change nothing on the board.
        switch (args.source)
        {
            case CarSource.QuickPurchase:
                slot.SpawnCar(args.carLevel, true);
                break;
            case CarSource.PurchaseInShop:
                slot.SpawnGiftBoxOnSlot(args.carLevel);
                break;
        }
    }

    private void OnPlayerLevelUp(object? sender, GameEventArgs e)
    {
        if (e is not OnPlayerLevelUpEventArgs args) return;
        GameDataSystem? data = GameDataSystem.Get();
        if (data == null) return;
        int slotCount = data.TotalMergeSlotCount;
        // The board can grow but not shrink, as dropping slots could drop the cars in them.
        if (slotCount < allSlots.Count)
            throw new GameLogicException(string.Format(CultureInfo.InvariantCulture,
                "不应该会出现车位减少的情况 player level:{0}, total slot count: {1}", args.newLevel, slotCount));
        if (slotCount == allSlots.Count) return;

        RefreshRowAndColumnCountBySlotCount(slotCount);
        CalculateLayoutAnchoredPositions();
        // A new count can change both the grid shape and the centring of the last row, so the
        // existing slots move as well.
        for (int i = 0; i < allSlots.Count; i++) allSlots[i].AnchoredPosition = layoutAnchoredPositions[i];
        for (int i = allSlots.Count; i < slotCount; i++)
        {
            // Uses the spares built in OnInit. Indices continue from the current count, which
            // keeps SlotIndex equal to the list position.
            var slot = carSlotPool!.Spawn();
            slot.SlotIndex = i;
            slot.AnchoredPosition = layoutAnchoredPositions[i];
            slot.Clear();
            allSlots.Add(slot);
        }
    }

    private void OnSlotPointerDown(CarMergeSlot slot, PointerEventData data)
    {
        // Gift boxes and empty slots can't be lifted, and a second finger can't start a drag while
        // one is running.
        if (currentDraggingSlotSource != null || slot.Status != CarMergeSlotStatus.Car) return;
        BeginDrag(slot, data.Position, data.PointerId);
    }

    /// <summary>Lifts the slot's car to follow a pointer, or the keys' cursor (pointer id -1), with the equal cars lit.</summary>
    private void BeginDrag(CarMergeSlot slot, Vector2 position, int pointerId)
    {
        // The keys' cursor must still reach the slots; the mouse taking over puts a carried car back.
        EnableInputBlocker(pointerId >= 0);
        ShowTrashCanOpen(true);
        currentDraggingSlotSource = slot;
        draggingPointerId = pointerId;
        slot.EnableTransparency(true);
        var dragged = draggingCarIconImage.RectTransform;
        dragged.SizeDelta = slot.CarIconImageSize;
        draggingCarIconImage.Sprite = slot.CarSprite;
        // Without its sprite yet the image would draw as a plain white box.
        draggingCarIconImage.Enabled = slot.CarSprite != null;
        draggingCarIconImage.Node!.SetActive(true);
        dragged.Position = position;
        for (int i = 0; i < allSlots.Count; i++)
        {
            var other = allSlots[i];
            // Lights the possible merge partners. The source is left out, since dropping a car on
            // its own slot does nothing.
            if (other != slot && other.Status == CarMergeSlotStatus.Car && other.CarLevel == slot.CarLevel)
                other.EnableBaseHighlight(true);
        }
    }

    private void OnSlotPointerUp(PointerEventData data)
    {
        // Another finger lifting does not drop the car.
        if (currentDraggingSlotSource == null || data.PointerId != draggingPointerId) return;
        ShowTrashCanOpen(false);
        // The drop is resolved before EndDrag clears the source slot field.
        HandleDraggingRelease(currentDraggingSlotSource, data.Position);
        EndDrag();
    }

    private void EndDrag()
    {
        EnableInputBlocker(false);
        // A drag must be running when this is called; every caller checks that first. Transparency
        // is lifted even if the drop has emptied the slot.
        currentDraggingSlotSource!.EnableTransparency(false);
        currentDraggingSlotSource = null;
        carriedByKeys = false;
        draggingCarIconImage.Node!.SetActive(false);
    }

    private void HandleDraggingRelease(CarMergeSlot source, Vector2 pointerPosition)
    {
        for (int i = 0; i < allSlots.Count; i++) allSlots[i].EnableBaseHighlight(false);

        CarMergeSlot? target = null;
        // The first slot containing the point wins, and the search stops there.
        for (int i = 0; i < allSlots.Count && target == null; i++)
            if (allSlots[i].IsContainPoint(pointerPosition)) target = allSlots[i];

        if (target != null)
        {
            DropOnSlot(source, target);
            return;
        }
        // Slots are tried before the trash can. A release over neither leaves the car in its
        // source slot.
        if (AllowDelete && trashCanRoot.GetPart<RectTransform>()!.ContainsScreenPoint(pointerPosition))
            SellCar(source);
    }

    private void DropOnSlot(CarMergeSlot source, CarMergeSlot target)
    {
        if (target == source) return;
        // The equal-level case must stand before the general car case, or equal cars would swap
        // instead of merging. A gift box, or an empty slot while moves are forbidden, matches no
        // case and leaves both slots unchanged.
        switch (target.Status)
        {
            case CarMergeSlotStatus.Car when target.CarLevel == source.CarLevel:
                // Two cars of the top level have nothing to become, so both stay where they are.
                if (target.CarLevel >= VehicleTable.MaximumVehicleLevel) return;
                source.Clear();
                target.MergeToUpgrade();
                break;
            case CarMergeSlotStatus.Car:
                // Saved first because the next line overwrites the source: with 3 dropped on 5,
                // the source becomes 5 and the target still receives 3.
                int sourceLevel = source.CarLevel;
                source.SpawnCar(target.CarLevel, false);
                target.SpawnCar(sourceLevel, false);
                break;
            case CarMergeSlotStatus.Empty when AllowChangeCarSlot:
                // The level is read from the source before the source is cleared.
                target.SpawnCar(source.CarLevel, false);
                source.Clear();
                break;
        }
    }

    /// <summary>Sells the car back for half of what the next purchase of its level would cost.</summary>
    private void SellCar(CarMergeSlot source)
    {
        // Read before the slot is cleared, because the price and the event both need the level of
        // the car that was sold.
        int level = source.CarLevel;
        GameDataUtility.EarnCoinCount(NumberUtility.Multiply(GameDataUtility.CalculateCarPrice(level), 0.5f), CoinSource.Sales);
        source.Clear();
        Framework.EventComponent.Fire(this, OnCarDeletedEventArgs.Create(level, source.SlotIndex));
        deleteParticles.Play();
        trashCanRoot.KillTweens();
        // A sale during the previous one-second shake starts from upright, not from the angle
        // where that shake was stopped.
        trashCanRoot.LocalRotation = Quaternion.Identity;
        trashCanRoot.PunchLocalRotation(new Vector3(0f, 0f, 30f), 1f, 6, 1f);
    }

    private void ShowTrashCanOpen(bool open)
    {
        trashCanOpenImage.Enabled = open;
        trashCanCloseImage.Enabled = !open;
    }

    /// <summary>The blocker covers the whole screen wherever the board sits, so nothing else takes the pointer during a drag.</summary>
    private void EnableInputBlocker(bool enable)
    {
        var node = inputBlocker.Node!;
        node.SetActive(enable);
        // Size and position matter only while the blocker is active, so they are set again each
        // time it is switched on.
        if (!enable) return;
        inputBlocker.SizeDelta = UiRoot.ReferenceResolution;
        inputBlocker.Position = UiRoot.ReferenceResolution / 2f;
    }
}
