using System.Globalization;
using GarageRush.Engine;
using GarageRush.Engine.Device;
using GarageRush.Engine.Input;
using GarageRush.Framework;
using GarageRush.Framework.Events;
using GarageRush.Framework.Logging;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Data;

namespace GarageRush.Game.Tests.Data;

/// <summary>
/// A registry, an event pool that records what it delivers, a log that tests can read, a temporary data
/// folder and small tables, so the save, economy and idle-earning rules run as they do in the game.
/// </summary>
internal sealed class SaveTestWorld : IDisposable
{
    private static readonly int[] GameEventIds =
    [
        GameEventID.OnPlayerLevelUp, GameEventID.OnPlayerExpChange, GameEventID.OnCoinCountChanged,
        GameEventID.OnCarMerged, GameEventID.OnNewCarGot, GameEventID.OnCarDeleted, GameEventID.OnGiftBoxOpened,
        GameEventID.OnMaxUnlockVehicleLevelIncreased, GameEventID.OnTotalIdleCoinEarningChanged,
        GameEventID.OnCoinRainMultipleEarningStatusChanged,
    ];

    public readonly string Folder = Directory.CreateTempSubdirectory("garage-rush-save-").FullName;
    public readonly MemoryLogSink Log = new();
    public readonly List<string> Delivered = new();

    // The registry is not stepped by the loop: tests call OnUpdate themselves and frames only dispatch events.
    private readonly EngineLoop loop = new(new NoInput());
    private readonly FrameworkRuntime runtime;

    public SaveTestWorld()
    {
        loop.Device = new DeviceServices(Folder, isEditor: false, SystemLanguage.English);
        runtime = new FrameworkRuntime(loop, new AssetCatalog());
        GarageRush.Game.Framework.Initialize(runtime);
        _ = new SystemEntry(e => throw e);
        GarageRush.Framework.Logging.Log.AddSink(Log);
        foreach (int id in GameEventIds)
            Events.Subscribe(id, Record);
        UseLevels(("100", "10"), ("200", "20"), ("300", "30"), ("400", "40"));
        UseVehicles((1, "5"), (2, "11"), (3, "23"));
        UseUnits(UnitCount);
        UseGameSetting(interval: 1f, rainMultiple: 3, rainDuration: 10f);
    }

    /// <summary>The unit table's rows: amounts of up to three digits per row fit it.</summary>
    public const int UnitCount = 12;

    public ApplicationFocus Focus => loop.Device.Focus;

    public static EventComponent Events => GarageRush.Game.Framework.EventComponent;

    public string SavePath => Path.Combine(Folder, GameDataSystem.SaveFileName);

    // Their writes in flight end before the folder goes.
    private readonly List<GameDataSystem> added = new();

    public void Dispose()
    {
        foreach (var system in added) system.WaitForWrites();
        GarageRush.Framework.Logging.Log.RemoveSink(Log);
        runtime.Shutdown();
        loop.Dispose();
        SettingUtility.Reset();
        LevelTable.valueList.Clear();
        LevelTable.valueDic.Clear();
        VehicleTable.valueList.Clear();
        VehicleTable.valueDic.Clear();
        VehicleGoldPriceTable.valueList.Clear();
        VehicleGoldPriceTable.valueDic.Clear();
        UnitTable.valueList.Clear();
        UnitTable.valueDic.Clear();
        Directory.Delete(Folder, recursive: true);
    }

    /// <summary>Real time as the data system sees it: stamps damaged copies, spaces autosaves.</summary>
    public readonly SteppedTime Time = new();

    /// <summary>
    /// A data system reading and writing this world's save file, added to the registry; as at start-up, the
    /// tables are then applied to it unless <paramref name="tablesKnown"/> is false.
    /// </summary>
    public GameDataSystem AddDataSystem(bool isEditor = false, Action<WholeFile.WriteStep>? onWriteStep = null, bool tablesKnown = true)
    {
        var system = new GameDataSystem(new SaveFileStore(SavePath, onWriteStep), isEditor, Focus, Time);
        added.Add(system);
        SystemEntry.AddSystem(system);
        if (tablesKnown) system.ClampToTables();
        return system;
    }

    /// <summary>Removes the system, which saves its record, and starts over with an empty registry.</summary>
    public void Restart(GameDataSystem system)
    {
        SystemEntry.RemoveSystem(system);
        _ = new SystemEntry(e => throw e);
    }

    /// <summary>Writes a save file from a record the test builds, as an earlier run would have left it.</summary>
    public void WriteSave(GameDataSystem.PersistenceData data, bool isEditor = false) =>
        File.WriteAllBytes(SavePath, SaveDataCodec.Encode(data, isEditor));

    /// <summary>Dispatches until the queue is empty, so events fired by handlers are delivered too.</summary>
    public void Dispatch()
    {
        while (Events.QueuedCount > 0)
            loop.RunFrame(0f);
    }

    /// <summary>Delivers the queued events and returns what was delivered since the last call.</summary>
    public List<string> TakeDelivered()
    {
        Dispatch();
        var taken = new List<string>(Delivered);
        Delivered.Clear();
        return taken;
    }

    private void Record(object? sender, GameEventArgs e) => Delivered.Add(Describe(e));

    private static string Describe(GameEventArgs e) => e switch
    {
        OnPlayerLevelUpEventArgs a => $"level up {a.newLevel} exp {a.expInLevel} reward {a.coinEarning}",
        OnPlayerExpChangeEventArgs a => $"exp {a.exp}",
        OnCoinCountChangedEventArgs a => $"coins {a.coinCount}",
        OnCarMergedEventArgs a => $"merged {a.carLevel} on {a.slotIndex}",
        OnNewCarGetOnSlotEventArgs a => $"new car {a.carLevel} on {a.slotIndex} {a.source}",
        OnCarDeletedEventArgs a => $"deleted {a.deleteCarLevel} on {a.deleteCarSlotIndex}",
        OnGiftBoxOpenedEventArgs a => $"gift opened {a.giftSlotIndex}",
        OnMaxUnlockVehicleLevelIncreasedEventArgs a => $"unlocked {a.newMaxLevel}",
        OnTotalIdleCoinEarningChangedEventArgs a => $"earning {a.earning} per second {a.earningPerSecond}",
        OnCoinRainMultipleEarningStatusChangedEventArgs a => $"rain {(a.isEnable ? "on" : "off")} earning {a.earning}",
        _ => e.GetType().Name,
    };

    /// <summary>Player levels 1, 2, ... with their required experience and arrival reward.</summary>
    public static void UseLevels(params (string requiresExp, string rewardCoin)[] rows)
    {
        LevelTable.valueList.Clear();
        LevelTable.valueDic.Clear();
        for (int i = 0; i < rows.Length; i++)
        {
            var row = new LevelTable.Value { Id = i + 1, RequiresExp = rows[i].requiresExp, RewardCoin = rows[i].rewardCoin };
            LevelTable.valueList.Add(row);
            LevelTable.valueDic.Add(row.Id, row);
        }
    }

    /// <summary>Car levels with their idle earning; merging into level n pays n × 100 experience, stats are n × 10.</summary>
    public static void UseVehicles(params (int level, string coinEarning)[] rows)
    {
        VehicleTable.valueList.Clear();
        VehicleTable.valueDic.Clear();
        foreach (var (level, coinEarning) in rows)
        {
            var row = new VehicleTable.Value
            {
                Id = level,
                Speed = level * 10,
                Acceleration = level * 20,
                CoinEarning = coinEarning,
                MergeExpReward = (level * 100).ToString(CultureInfo.InvariantCulture),
            };
            VehicleTable.valueList.Add(row);
            VehicleTable.valueDic.Add(level, row);
        }
    }

    /// <summary>Unit rows 0 to count − 1, named "", "u1", "u2", ...</summary>
    public static void UseUnits(int count)
    {
        UnitTable.valueList.Clear();
        UnitTable.valueDic.Clear();
        for (int id = 0; id < count; id++)
        {
            var row = new UnitTable.Value { Id = id, Unit = id == 0 ? "" : "u" + id.ToString(CultureInfo.InvariantCulture) };
            UnitTable.valueList.Add(row);
            UnitTable.valueDic.Add(id, row);
        }
    }

    public static void UsePrices(int carLevel, string increaseWhenMax, params string[] buyPrices)
    {
        VehicleGoldPriceTable.valueList.Clear();
        VehicleGoldPriceTable.valueDic.Clear();
        var row = new VehicleGoldPriceTable.Value { Id = carLevel, BuyPricesList = buyPrices.ToList(), PriceIncreaseWhenMax = increaseWhenMax };
        VehicleGoldPriceTable.valueList.Add(row);
        VehicleGoldPriceTable.valueDic.Add(carLevel, row);
    }

    public static void UseGameSetting(float interval, int rainMultiple, float rainDuration)
    {
        string json = string.Create(CultureInfo.InvariantCulture,
            $$"""{"$type":"GameSetting","roadWidth":12,"idleCoinEarningIntervalTime":{{interval}},"idleCoinRainMultiple":{{rainMultiple}},"idleCoinRainMultipleEarningDuration":{{rainDuration}}}""");
        SettingUtility.AssetLoader = path => Task.FromResult<object?>(
            path == "Setting/GameSetting.asset" ? SettingAssetSerializer.Deserialize(json, "GameSetting") : null);
        SettingUtility.LoadSettingsAsync().GetAwaiter().GetResult();
        SettingUtility.AssetLoader = null;
    }

    private sealed class NoInput : ScriptedInput
    {
    }
}
