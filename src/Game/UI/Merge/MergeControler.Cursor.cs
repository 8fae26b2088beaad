using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Input;
using GarageRush.Engine.UI;

namespace GarageRush.Game.UI.Merge;

/// <summary>
/// The board for the keyboard and the pad: a cursor over the slots the pointer could reach, a pick-up
/// that carries the car with the cursor as a drag carries it with the pointer, and a drop that merges,
/// swaps or moves exactly as a drop does. While a car is carried the trash can is one more place for the
/// cursor, so a pad can sell too. A guide that lifts some slots leaves only those to the cursor.
/// </summary>
public sealed partial class MergeControler
{
    // The carried car floats this far above its slot, so the car beneath stays in sight.
    private const float CarriedLift = 60f;
    private const float CursorMargin = 10f;

    /// <summary>The cursor's frame, drawn above the board and the guides while the keys are in use.</summary>
    public RectTransform cursorFrame = null!;

    private int cursorIndex = -1;
    private bool carriedByKeys;

    /// <summary>The slot under the cursor, or -1 while the board takes no keys.</summary>
    public int CursorSlotIndex => IsOpenToKeys ? CursorIndex() : -1;

    /// <summary>A car is picked up with the keys.</summary>
    public bool IsCarriedByKeys => carriedByKeys && currentDraggingSlotSource != null;

    /// <summary>The cursor shows; the screen's focus ring hides it while it has the keys.</summary>
    public bool CursorWanted { get; set; } = true;

    /// <summary>Some slot lies open to the pointer: no dialog or guide covers the whole board.</summary>
    public bool IsOpenToKeys
    {
        get
        {
            if (IsCarriedByKeys) return true;
            var ui = EngineLoop.Current.Ui;
            for (int i = 0; i < allSlots.Count; i++)
                if (IsSlotOpen(ui, allSlots[i])) return true;
            return false;
        }
    }

    /// <summary>Moves the cursor to the nearest open slot that way; false when the board takes no keys.</summary>
    public bool MoveCursor(Vector2 direction)
    {
        if (!IsOpenToKeys) return false;
        CursorWanted = true;
        var ui = EngineLoop.Current.Ui;
        var from = CursorBounds().Center;
        int best = -1;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i <= allSlots.Count; i++)
        {
            if (i == cursorIndex || !IsCursorPlace(ui, i)) continue;
            var offset = (i < allSlots.Count ? allSlots[i].ScreenPosition : TrashBounds.Center) - from;
            float score = DirectionalNavigation.Score(offset, direction);
            if (score < bestScore) (best, bestScore) = (i, score);
        }
        if (best >= 0) cursorIndex = best;
        return true;
    }

    /// <summary>Enter or Space: picks up the car under the cursor, or drops the carried one there.</summary>
    public bool PickOrDrop()
    {
        if (!IsOpenToKeys) return false;
        CursorWanted = true;
        int index = CursorIndex();
        if (index == allSlots.Count) return SellCarried();
        var slot = allSlots[index];
        if (IsCarriedByKeys)
        {
            var source = currentDraggingSlotSource!;
            for (int i = 0; i < allSlots.Count; i++) allSlots[i].EnableBaseHighlight(false);
            ShowTrashCanOpen(false);
            EndDrag();
            DropOnSlot(source, slot);
            return true;
        }
        if (slot.Status == CarMergeSlotStatus.GiftBox)
        {
            slot.OpenGiftBox();
            return true;
        }
        if (currentDraggingSlotSource != null || slot.Status != CarMergeSlotStatus.Car) return true;
        BeginDrag(slot, slot.ScreenPosition, pointerId: -1);
        carriedByKeys = true;
        return true;
    }

    /// <summary>Delete: sells the carried car as a drop on the trash can would; false with none carried.</summary>
    public bool SellCarried()
    {
        if (!IsCarriedByKeys || !AllowDelete) return false;
        var source = currentDraggingSlotSource!;
        for (int i = 0; i < allSlots.Count; i++) allSlots[i].EnableBaseHighlight(false);
        ShowTrashCanOpen(false);
        EndDrag();
        SellCar(source);
        return true;
    }

    /// <summary>Esc: the carried car goes back to its slot; false with none carried.</summary>
    public bool PutBack()
    {
        if (!IsCarriedByKeys) return false;
        for (int i = 0; i < allSlots.Count; i++) allSlots[i].EnableBaseHighlight(false);
        ShowTrashCanOpen(false);
        EndDrag();
        return true;
    }

    private void UpdateCursor()
    {
        var input = EngineLoop.Current.Input;
        // The mouse takes over: a car carried by the keys goes home rather than hang under a pointer it does not follow.
        if (IsCarriedByKeys && input.LastDevice == InputDevice.Pointer) PutBack();
        bool show = CursorWanted && input.LastDevice != InputDevice.Pointer && IsOpenToKeys;
        var frame = cursorFrame.Node!;
        if (frame.ActiveSelf != show) frame.SetActive(show);
        if (!show) return;
        var bounds = CursorBounds();
        cursorFrame.Position = bounds.Center;
        cursorFrame.SizeDelta = bounds.Size + new Vector2(2f * CursorMargin);
        if (IsCarriedByKeys) draggingCarIconImage.RectTransform.Position = bounds.Center + new Vector2(0f, CarriedLift);
    }

    private Rect CursorBounds()
    {
        int index = CursorIndex();
        return index == allSlots.Count ? TrashBounds : allSlots[index].touchArea.WorldBounds;
    }

    private Rect TrashBounds => trashCanRoot.GetPart<RectTransform>()!.WorldBounds;

    /// <summary>An open slot, or the trash can (index past the slots) while a car is carried that may be sold.</summary>
    private bool IsCursorPlace(UiRoot ui, int index) =>
        index < allSlots.Count ? IsSlotOpen(ui, allSlots[index]) : IsCarriedByKeys && AllowDelete;

    /// <summary>The cursor's slot, moved to the first open one (a guide's lifted slot) when its own is covered.</summary>
    private int CursorIndex()
    {
        var ui = EngineLoop.Current.Ui;
        if (cursorIndex >= 0 && cursorIndex <= allSlots.Count && (IsCarriedByKeys ? cursorIndex < allSlots.Count || AllowDelete : IsCursorPlace(ui, cursorIndex))) return cursorIndex;
        cursorIndex = 0;
        for (int i = 0; i < allSlots.Count; i++)
        {
            if (!IsSlotOpen(ui, allSlots[i])) continue;
            cursorIndex = i;
            break;
        }
        return cursorIndex;
    }

    private static bool IsSlotOpen(UiRoot ui, CarMergeSlot slot) => slot.Node is { ActiveInHierarchy: true } && ui.IsReachable(slot.touchArea);
}
