using GarageRush.Content.Merge;
using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Data;
using GarageRush.Game.Tests.Support;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;
using FormCamera = GarageRush.Framework.UI.FormCamera;

namespace GarageRush.Game.Tests.Data;

/// <summary>
/// The merge screen's air-drop set-up: shipped tables and settings, a save written before the data system
/// starts, the form system with the real air-drop layout and a record of the cars announced on slots.
/// </summary>
internal sealed class AirDropTestWorld : IDisposable
{
    private static readonly string AssetRoot = Path.Combine(AppContext.BaseDirectory, "Assets", "Game");

    public AirDropTestWorld(GameDataSystem.PersistenceData save)
    {
        // Before the loop exists: its main-thread context would hold the file reads' continuations.
        ShippedTables.Load();
        Game = new GameHarness();
        Game.Runtime.UI.Root.SetParent(Game.Loop.Ui.Root, false);
        Game.Runtime.UI.UICamera = new FormCamera(100f);
        Game.Runtime.UI.AddUIGroup("3", 3);
        SettingUtility.AssetLoader = path =>
            Task.FromResult<object?>(SettingAssetSerializer.Deserialize(File.ReadAllText(Path.Combine(AssetRoot, path)), path));
        SettingUtility.LoadSettingsAsync().GetAwaiter().GetResult();
        SettingUtility.AssetLoader = null;
        AirDropFormContent.Register(Game.Catalog);
        File.WriteAllBytes(Path.Combine(Game.DataFolder, GameDataSystem.SaveFileName), SaveDataCodec.Encode(save, plainText: false));
        SystemEntry.AddSystem(new UISystem());
        Data = new GameDataSystem();
        SystemEntry.AddSystem(Data);
        Framework.EventComponent.Subscribe(GameEventID.OnNewCarGot, Record);
    }

    public GameHarness Game { get; }

    public GameDataSystem Data { get; }

    /// <summary>Every car announced on a slot: level, slot and source.</summary>
    public List<(int Level, int Slot, CarSource Source)> NewCars { get; } = new();

    public static GameSetting Setting => SettingUtility.GameSetting;

    /// <summary>A save of the given level with these car levels on the first slots (0 is empty) and cars waiting to be placed.</summary>
    public static GameDataSystem.PersistenceData Save(int playerLevel, int[] slots, params int[] waitingCars)
    {
        var save = new GameDataSystem.PersistenceData { playerLevel = playerLevel, maxUnlockCarLevel = 5 };
        Array.Clear(save.slotCarLevels);
        slots.CopyTo(save.slotCarLevels, 0);
        save.extraCarLevels.AddRange(waitingCars);
        return save;
    }

    /// <summary>Runs frames for about this many seconds of game time.</summary>
    public void RunSeconds(float seconds) => Game.RunFrames((int)MathF.Ceiling(seconds * 60f));

    public AirDropGiftBoxForm OpenLayer()
    {
        UIUtility.OpenForm(FormType.AirDropGiftBoxForm);
        return WaitForLayer();
    }

    public AirDropGiftBoxForm WaitForLayer()
    {
        Game.RunUntil(() => UIUtility.IsFormOpened(FormType.AirDropGiftBoxForm));
        return UIUtility.GetForm<AirDropGiftBoxForm>(FormType.AirDropGiftBoxForm)!;
    }

    public void Dispose()
    {
        Framework.EventComponent.Unsubscribe(GameEventID.OnNewCarGot, Record);
        Game.Dispose();
        SettingUtility.Reset();
    }

    private void Record(object? sender, GameEventArgs e)
    {
        if (e is OnNewCarGetOnSlotEventArgs args) NewCars.Add((args.carLevel, args.slotIndex, args.source));
    }
}
