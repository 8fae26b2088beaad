/*
 * Hosts the merge board in a minimal main form so that tests can drive it with pointer input and
 * read back slots, saved levels and a text record of events. The constructor prepares tables,
 * settings, sprites and the form template. Open must follow before Data, Board, Form or Slot is
 * used, because it writes the save, adds the systems and opens the form. Drag and Tap queue input
 * and pump frames until it is consumed. Dispose gives back the static state the world touches:
 * event subscriptions and loaded settings.
 */
using System.Numerics;
using GarageRush.Content.Merge;
using GarageRush.Content.UI;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.UI;
using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Data;
using GarageRush.Game.Tests.Data;
using GarageRush.Game.Tests.Support;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.UI.Merge;

/// <summary>
/// The merge board inside a bare main form on the game harness, with the shipped tables and settings, a
/// save written before start-up, stand-in car sprites and a record of the board's events.
/// </summary>
internal sealed class BoardTestWorld : IDisposable
{
    private static readonly string AssetRoot = Path.Combine(AppContext.BaseDirectory, "Assets", "Game");
    /// <summary>
    /// Drives both the subscribing and the unsubscribing, so the two stay in step. An id added here
    /// also needs a case in Record, or its entry is just the type name.
    /// </summary>
    private static readonly int[] RecordedEvents = [GameEventID.OnCarDeleted, GameEventID.OnCarMerged, GameEventID.OnGiftBoxOpened, GameEventID.OnPlayerLevelUp];

    public readonly GameHarness Harness;
    public readonly List<string> Events = new();
    /// <summary>
    /// Null until the open callback has run; OpenForm waits on exactly that.
    /// </summary>
    private UIFormLogic? form;

    public BoardTestWorld()
    {
        // Before the harness installs its frame-pumped context, which the file reads would wait on.
        ShippedTables.Load();
        Harness = new GameHarness();
        Harness.Runtime.UI.Root.SetParent(Harness.Loop.Ui.Root, false);
        // Groups are named after their depth, "1" up to and including FormGroupCount.
        for (int depth = 1; depth <= SystemUtility.FormGroupCount; depth++)
            Harness.Runtime.UI.AddUIGroup(depth.ToString(System.Globalization.CultureInfo.InvariantCulture), depth);
        // Reads the file synchronously and returns a finished task, so the blocking wait below
        // leaves no continuation to a context that only runs when frames are pumped.
        SettingUtility.AssetLoader = path =>
            Task.FromResult<object?>(SettingAssetSerializer.Deserialize(File.ReadAllText(Path.Combine(AssetRoot, path)), path));
        SettingUtility.LoadSettingsAsync().GetAwaiter().GetResult();
        SettingUtility.AssetLoader = null;
        // The sprite is named after Icon but registered under the path made from IconName, so a
        // lookup by path finds it for every row of the table.
        foreach (var row in VehicleTable.valueList)
            Harness.Catalog.AddObject(AssetPathUtility.GetSpritePath(row.IconName), new Sprite(row.Icon, new Texture(row.Icon, 8, 4)));
        Harness.Catalog.AddTemplate(AssetPathUtility.GetFormAssetPath("CarMergeMainForm"), BuildForm);
        foreach (int id in RecordedEvents) GarageRush.Game.Framework.EventComponent.Subscribe(id, Record);
    }

    public GameDataSystem Data { get; private set; } = null!;
    public MergeControler Board { get; private set; } = null!;
    public UIFormLogic Form => form!;

    public int[] SavedSlots => Data.CarLevelsOnSlot;

    public CarMergeSlot Slot(int index) => Board.GetSlotIconOnSlotIndex(index);

    public Vector2 TrashCan => Board.trashCanRoot.GetPart<RectTransform>()!.WorldBounds.Center;

    /// <summary>Writes the save, starts the form and data systems and opens the board; the car sprites have arrived when it returns.</summary>
    public void Open(GameDataSystem.PersistenceData save, bool withIdleEarning = false)
    {
        File.WriteAllBytes(Path.Combine(Harness.DataFolder, GameDataSystem.SaveFileName), SaveDataCodec.Encode(save, plainText: false));
        SystemEntry.AddSystem(new UISystem());
        Data = new GameDataSystem();
        SystemEntry.AddSystem(Data);
        if (withIdleEarning) SystemEntry.AddSystem(new IdleCoinEarningSystem());
        OpenForm();
    }

    public void OpenForm()
    {
        // Without this reset a second opening would end the wait at once on the form of the first.
        form = null;
        UIUtility.OpenForm(FormType.CarMergeMainForm, opened => form = opened, null);
        Harness.RunUntil(() => form != null);
        // BuildForm adds the board as the form's only static element, hence index 0.
        Board = (MergeControler)form!.allStaticElements[0];
        Harness.RunFrames(2);
        // Drops what opening itself raised, so a test sees only the events it causes.
        Events.Clear();
    }

    /// <summary>A save with these cars on the first slots and the rest empty.</summary>
    public static GameDataSystem.PersistenceData Save(params int[] slots)
    {
        var data = new GameDataSystem.PersistenceData { buyCarGuidanceComplete = true, mergeCarGuidanceComplete = true };
        // More levels than the record has slots makes CopyTo throw. Save(3, 3) gives 3, 3, 0, 0
        // and so on, the zeros being written explicitly rather than left to the record's initial
        // contents.
        slots.CopyTo(data.slotCarLevels, 0);
        for (int i = slots.Length; i < data.slotCarLevels.Length; i++) data.slotCarLevels[i] = 0;
        return data;
    }

    /// <summary>Drags from the centre of one slot to a point with the mouse and runs until the release was handled.</summary>
    public void Drag(int fromSlot, Vector2 to)
    {
        Harness.Input.Drag(Slot(fromSlot).ScreenPosition, to, moveFrames: 6);
        RunInput();
    }

    public void Drag(int fromSlot, int toSlot) => Drag(fromSlot, Slot(toSlot).ScreenPosition);

    public void Tap(Vector2 point)
    {
        Harness.Input.Tap(point);
        RunInput();
    }

    /// <summary>
    /// The queue can turn idle in the frame that delivers the release, so one more frame lets the
    /// board act on it.
    /// </summary>
    public void RunInput()
    {
        while (!Harness.Input.IsIdle) Harness.RunFrames(1);
        Harness.RunFrames(1);
    }

    /// <summary>
    /// Rounds up to whole frames at 60 per second: 0.51 s is 30.6 frames and runs 31, so the time
    /// asked for has passed.
    /// </summary>
    public void RunSeconds(float seconds) => Harness.RunFrames((int)MathF.Ceiling(seconds * 60f));

    public void Dispose()
    {
        // The event component is static, so handlers left behind would keep recording into a
        // finished world.
        foreach (int id in RecordedEvents) GarageRush.Game.Framework.EventComponent.Unsubscribe(id, Record);
        Harness.Dispose();
        SettingUtility.Reset();
    }

    private static Engine.Scene.Node BuildForm()
    {
        var root = UiBuilder.FormRoot<UIFormLogic>("CarMergeMainForm", out var logic);
        var boardArea = UiBuilder.Child(root, "Board Area", new Vector2(0.5f), new Vector2(0, 40), new Vector2(1000, 1000));
        logic.allStaticElements.Add(MergeBoardContent.Build(boardArea));
        return root;
    }

    /// <summary>
    /// Turns each event into a short line that tests can compare as text: a level 4 car merged on
    /// slot 2 reads "merged 4 on 2".
    /// </summary>
    private void Record(object? sender, GameEventArgs e) => Events.Add(e switch
    {
        OnCarDeletedEventArgs a => $"deleted {a.deleteCarLevel} from {a.deleteCarSlotIndex}",
        OnCarMergedEventArgs a => $"merged {a.carLevel} on {a.slotIndex}",
        OnGiftBoxOpenedEventArgs a => $"gift opened {a.giftSlotIndex}",
        OnPlayerLevelUpEventArgs a => $"level up {a.newLevel}",
        _ => e.GetType().Name,
    });
}
