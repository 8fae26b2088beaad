using System.Globalization;
using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Device;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.UI;

namespace GarageRush.Game.Data;

/// <summary>
/// Owns the player's progress: loads the save file when added, answers and applies every change while
/// the game runs, announces changes as game events and writes the file back on focus loss, on removal
/// and after <see cref="SaveData"/>, on the save writer's thread; at removal and on focus loss the game
/// waits for the write.
/// </summary>
public sealed class GameDataSystem : SystemBase
{
    /// <summary>The save record; its members and their order are those of the save file.</summary>
    public sealed class PersistenceData
    {
        public const int SlotCount = 12;
        public const string DefaultPlayerName = "Player";

        public uint totalGameTime;
        public uint gameLaunchTimes;
        public int raceLevel = 1;
        public int playerLevel = 1;
        public string coinCount = "0";
        public string exp = "0";
        public int[] slotCarLevels = NewSlots();
        public List<int> giftBoxOnSlotIndexList = new();
        public int maxUnlockCarLevel = 1;
        public CarPurchaseRecorder carPurchaseRecorder = new();
        public string playerName = DefaultPlayerName;
        public float aiForwardSpeed;
        public bool buyCarGuidanceComplete;
        public bool mergeCarGuidanceComplete;
        public bool raceToEarnCoinGuidanceComplete;
        public List<int> extraCarLevels = new();
        // The tables' top levels when this save was written, so a cut table is refused rather than fitted to.
        public int carLevelTableTop;
        public int playerLevelTableTop;
        public CareerRecord career = new();

        private static int[] NewSlots()
        {
            var slots = new int[SlotCount];
            slots[0] = 1;
            return slots;
        }
    }

    public const string SaveFileName = "save.config";
    public const string SaveFailedTip = "tip.saveFailed";

    /// <summary>Requested saves are written at most this often, so a crash loses at most about this much play.</summary>
    public static readonly TimeSpan AutosaveInterval = TimeSpan.FromSeconds(1);

    /// <summary>Play time and idle coins, which change every moment, are written at least this often.</summary>
    public static readonly TimeSpan BackgroundAutosaveInterval = TimeSpan.FromSeconds(5);

    private readonly SaveFileStore store;
    private readonly SaveWriter writer;
    private readonly bool isEditor;
    private readonly ApplicationFocus focus;
    private readonly TimeProvider time;
    private readonly AutosaveSchedule autosave;
    private bool tablesApplied;
    private bool damagedCopyKept;
    private bool damagedFileUnprotected;
    // The save as read at start-up, until any damaged copy has been taken from it.
    private byte[]? readBytes;
    private bool readDenied;
    private bool failureNoticePending;
    private float updateTotalPlayTimeTimer;
    private PersistenceData persistenceData = new();
    private BigInteger coinCount;
    private BigInteger exp;

    /// <summary>Keeps the save in the device's data folder; development runs keep it as plain JSON.</summary>
    public GameDataSystem()
        : this(EngineLoop.Current.Device)
    {
    }

    private GameDataSystem(DeviceServices device)
        : this(new SaveFileStore(Path.Combine(device.PersistentDataPath, SaveFileName)), device.IsEditor, device.Focus, TimeProvider.System)
    {
    }

    /// <param name="time">Real time: spaces the autosaves and stamps the copies of damaged files.</param>
    internal GameDataSystem(SaveFileStore store, bool isEditor, ApplicationFocus focus, TimeProvider time)
    {
        this.store = store;
        writer = new SaveWriter(store, isEditor);
        this.isEditor = isEditor;
        this.focus = focus;
        this.time = time;
        autosave = new AutosaveSchedule(time, AutosaveInterval, BackgroundAutosaveInterval);
    }

    public static GameDataSystem? Get() => SystemEntry.GetSystem<GameDataSystem>(SystemID.GameDataSystem);

    public override int ID => SystemID.GameDataSystem;

    public uint TotalGameTime => persistenceData.totalGameTime;
    public uint GameLaunchTimes => persistenceData.gameLaunchTimes;
    public BigInteger CoinCount => coinCount;
    public BigInteger Exp => exp;
    public int PlayerLevel => persistenceData.playerLevel;
    public int MaxUnlockCarLevel => persistenceData.maxUnlockCarLevel;
    public int[] CarLevelsOnSlot => persistenceData.slotCarLevels;
    public int RaceLevel => persistenceData.raceLevel;
    public CareerRecord Career => persistenceData.career;

    public bool IsAllGuideComplete => persistenceData.raceLevel > 1
        && persistenceData.buyCarGuidanceComplete
        && persistenceData.mergeCarGuidanceComplete
        && persistenceData.raceToEarnCoinGuidanceComplete;

    public int TotalMergeSlotCount => Math.Min(PersistenceData.SlotCount, persistenceData.playerLevel + 3);

    /// <summary>The latest write of the save failed (at exit: the progress of this run is not on disk).</summary>
    public bool LastWriteFailed { get; private set; }

    public string PlayerName
    {
        get => persistenceData.playerName;
        set => persistenceData.playerName = value;
    }

    public float AiForwardSpeed
    {
        get => persistenceData.aiForwardSpeed;
        set => persistenceData.aiForwardSpeed = value;
    }

    public bool BuyCarGuidanceComplete
    {
        get => persistenceData.buyCarGuidanceComplete;
        set => persistenceData.buyCarGuidanceComplete = value;
    }

    public bool MergeCarGuidanceComplete
    {
        get => persistenceData.mergeCarGuidanceComplete;
        set => persistenceData.mergeCarGuidanceComplete = value;
    }

    public bool RaceToEarnCoinGuidanceComplete
    {
        get => persistenceData.raceToEarnCoinGuidanceComplete;
        set => persistenceData.raceToEarnCoinGuidanceComplete = value;
    }

    public override void OnAdd()
    {
        LoadData();

        int[] slots = persistenceData.slotCarLevels;
        bool firstStartBoard = slots.Length > 1 && slots[0] == 1 && slots[1] == 0;
        bool firstPurchaseBoard = slots.Length > 1 && slots[0] == 1 && slots[1] == 1;
        if (!persistenceData.buyCarGuidanceComplete && !firstStartBoard)
            persistenceData.buyCarGuidanceComplete = true;
        if (!persistenceData.mergeCarGuidanceComplete && !firstPurchaseBoard)
            persistenceData.mergeCarGuidanceComplete = true;

        persistenceData.gameLaunchTimes++;
        // The launch count and any repair reach the disk early, and an unwritable folder is found at once.
        SaveData();
        focus.FocusChanged += OnApplicationFocus;
    }

    public override void OnRemove()
    {
        base.OnRemove();
        focus.FocusChanged -= OnApplicationFocus;
        SaveDataImmediate();
        writer.Dispose();
    }

    public override void OnUpdate(float deltaTime)
    {
        updateTotalPlayTimeTimer += Math.Min(deltaTime, 1f);
        if (updateTotalPlayTimeTimer >= 1f)
        {
            updateTotalPlayTimeTimer = 0f;
            persistenceData.totalGameTime++;
            autosave.RequestInBackground();
        }

        // Until the tables are known a loaded value may still need its range fitted, and the damaged
        // copy taken before the file is replaced.
        if (tablesApplied && autosave.IsDue)
            WriteInBackground();
        TakeWriteOutcome();
        if (failureNoticePending)
            TellPlayerSaveFailed();
    }

    private void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
            SaveDataImmediate();
    }

    private void LoadData()
    {
        bool damaged = false;
        persistenceData = store.Exists ? ReadSaveFile(ref damaged) : new PersistenceData();
        coinCount = ParseAmount(persistenceData.coinCount, "无法解析金币数量： ", ref damaged);
        exp = ParseAmount(persistenceData.exp, "无法解析经验值： ", ref damaged);
        damaged |= SaveDataRanges.FitLoaded(persistenceData, ref coinCount, ref exp);
        damaged |= !persistenceData.career.earned.ReadTexts();
        if (damaged)
            KeepDamagedCopy();
    }

    /// <summary>
    /// Fits the values only the tables can judge (car levels, the top player level, the largest amount);
    /// start-up calls it once the tables are loaded. Autosaves wait for it.
    /// </summary>
    /// <exception cref="InvalidDataException">A table ends below the one the save was written with; the save is left as it was.</exception>
    public void ClampToTables()
    {
        DataTables.CheckHoldsSave(persistenceData.carLevelTableTop, persistenceData.playerLevelTableTop);
        if (SaveDataRanges.FitTables(persistenceData, ref coinCount, ref exp))
            KeepDamagedCopy();
        if (VehicleTable.valueList.Count > 0) persistenceData.carLevelTableTop = VehicleTable.MaximumVehicleLevel;
        if (LevelTable.valueList.Count > 0) persistenceData.playerLevelTableTop = LevelTable.valueList[^1].Id;
        tablesApplied = true;
        readBytes = null;
    }

    private PersistenceData ReadSaveFile(ref bool damaged)
    {
        try
        {
            readBytes = store.ReadAll();
            // Decoding unscrambles in place; the damaged copy keeps the file as it was.
            PersistenceData data = SaveDataCodec.Decode(readBytes.ToArray(), isEditor, out bool damagedMembers);
            damaged |= damagedMembers;
            return data;
        }
        catch (Exception e)
        {
            Log.Error("存档文件可能已损坏");
            Log.Error(e.ToString());
            readDenied = e is UnauthorizedAccessException;
            damaged = true;
            return new PersistenceData();
        }
    }

    // Whatever the game could not use in the file is lost at the next write, so a copy goes aside first,
    // once per run: its progress may still be recoverable by hand.
    private void KeepDamagedCopy()
    {
        if (damagedCopyKept || !store.Exists) return;
        if (readDenied)
        {
            // A save the game may not read may well be whole: it is neither moved nor replaced.
            damagedFileUnprotected = true;
            Log.Error("the save could not be read, so it will not be replaced");
            return;
        }
        try
        {
            string kept = readBytes != null ? store.CopyAside(readBytes, time.GetUtcNow().UtcDateTime) : store.MoveAside(time.GetUtcNow().UtcDateTime);
            damagedCopyKept = true;
            readBytes = null;
            Log.Error("damaged save kept as " + kept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a copy the file is the only record of that progress: leave it as it is.
            damagedFileUnprotected = true;
            Log.Error("could not copy the damaged save aside, so it will not be replaced: " + e.Message);
        }
    }

    private static BigInteger ParseAmount(string text, string errorPrefix, ref bool damaged)
    {
        // Refused unread: the parse of a million digits would stall start-up for half a minute.
        if (text.Length <= SaveDataRanges.MaxAmountDigits + 1
            && BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out BigInteger value))
            return value;
        Log.Error(errorPrefix + (text.Length <= 40 ? text : string.Create(CultureInfo.InvariantCulture, $"a text of {text.Length} characters")));
        damaged = true;
        return BigInteger.Zero;
    }

    /// <summary>Asks for a write; it happens at a later update, at most once per <see cref="AutosaveInterval"/>.</summary>
    public void SaveData() => autosave.Request();

    /// <summary>
    /// Starts the player again from a new save. The old save is written out first and copied beside the
    /// new one as a backup; without that copy nothing is reset.
    /// </summary>
    /// <returns>The backup's path.</returns>
    /// <exception cref="IOException">The backup could not be made; the progress is untouched.</exception>
    public string ResetProgress()
    {
        SaveDataImmediate();
        if (LastWriteFailed) throw new IOException("the progress could not be written before the reset");
        string backup = store.KeepBackup(time.GetUtcNow().UtcDateTime);
        uint launches = persistenceData.gameLaunchTimes;
        persistenceData = new PersistenceData { gameLaunchTimes = launches };
        coinCount = BigInteger.Zero;
        exp = BigInteger.Zero;
        SaveDataImmediate();
        Log.Info("progress reset; the old save is kept as " + backup);
        Framework.EventComponent.Fire(this, OnCoinCountChangedEventArgs.Create(coinCount));
        // At once: the old record must not earn or steer anything one frame longer.
        Framework.EventComponent.FireNow(this, OnProgressResetEventArgs.Create());
        return backup;
    }

    /// <summary>Writes the save now and waits for the write: <see cref="LastWriteFailed"/> tells how it went.</summary>
    public void SaveDataImmediate()
    {
        WriteInBackground();
        WaitForWrites();
    }

    /// <summary>Waits for the writes asked for so far and takes their outcome, as the next update would.</summary>
    internal void WaitForWrites()
    {
        writer.Flush();
        TakeWriteOutcome();
    }

    // The game thread only copies the record; the writer's thread encodes and writes it.
    private void WriteInBackground()
    {
        autosave.Written();
        if (damagedFileUnprotected)
        {
            ReportWriteFailure("the damaged save could not be copied aside");
            return;
        }
        writer.Request(persistenceData, coinCount, exp);
    }

    private void TakeWriteOutcome()
    {
        if (!writer.TryTakeOutcome(out string? failedMeanwhile, out bool latestWorked)) return;
        // The previous save is still whole after a failure; the next change tries again.
        if (failedMeanwhile != null) ReportWriteFailure(failedMeanwhile);
        if (latestWorked) LastWriteFailed = false;
    }

    private void ReportWriteFailure(string reason)
    {
        Log.Error("could not write the save file: " + reason);
        // Told once per run of failures: again only after a write has worked in between.
        if (!LastWriteFailed)
            failureNoticePending = true;
        LastWriteFailed = true;
        TellPlayerSaveFailed();
    }

    // The tip form opens late in start-up; the first write may fail before it can show anything.
    private void TellPlayerSaveFailed()
    {
        if (!failureNoticePending || !UIUtility.IsFormOpened(FormType.TipForm)) return;
        failureNoticePending = false;
        UIUtility.ShowPopUpTip(SaveFailedTip);
    }

    public bool TryGetCarLevelOnSlot(int slotIndex, out int carLevel, out bool isGiftBoxUnOpened)
    {
        int[] slots = persistenceData.slotCarLevels;
        if (slotIndex < 0 || slotIndex >= slots.Length)
            throw new ArgumentOutOfRangeException(string.Format(CultureInfo.InvariantCulture, "slotIndex {0} 越界", slotIndex));
        carLevel = slots[slotIndex];
        if (carLevel <= 0)
        {
            carLevel = 0;
            isGiftBoxUnOpened = false;
            return false;
        }
        isGiftBoxUnOpened = persistenceData.giftBoxOnSlotIndexList.Contains(slotIndex);
        return true;
    }

    public void SetSlotCarLevel(int slotIndex, int level)
    {
        CheckSlotIndex(slotIndex);
        persistenceData.slotCarLevels[slotIndex] = level;
    }

    public void RecordGiftBoxOnSlot(int slotIndex)
    {
        CheckSlotIndex(slotIndex);
        persistenceData.giftBoxOnSlotIndexList.Add(slotIndex);
    }

    public void RemoveGiftBoxOnSlot(int slotIndex)
    {
        CheckSlotIndex(slotIndex);
        if (!persistenceData.giftBoxOnSlotIndexList.Remove(slotIndex))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "在车位slot {0} 上 没有放置了礼物盒 无法打开", slotIndex));
            return;
        }
        Framework.EventComponent.FireNow(this, OnGiftBoxOpenedEventArgs.Create(slotIndex));
    }

    private void CheckSlotIndex(int slotIndex)
    {
        if (slotIndex < 0 || slotIndex >= persistenceData.slotCarLevels.Length)
            throw new GameLogicException(string.Format(CultureInfo.InvariantCulture, "设置车位信息出错，slot index: {0}", slotIndex));
    }

    public bool TryFindEmptyCarSlot(out int slotIndex)
    {
        int[] slots = persistenceData.slotCarLevels;
        int usable = Math.Min(slots.Length, TotalMergeSlotCount);
        for (int i = 0; i < usable; i++)
        {
            if (slots[i] == 0)
            {
                slotIndex = i;
                return true;
            }
        }
        slotIndex = -1;
        return false;
    }

    public void EarningExp(BigInteger expAdd)
    {
        if (expAdd < 0)
            throw new GameLogicException("不支持减少经验值 " + expAdd.ToString(CultureInfo.InvariantCulture));
        if (expAdd.IsZero)
            return;

        exp = AtMostLargest(exp + expAdd);
        bool levelGained = false;
        while (LevelTable.valueDic.TryGetValue(persistenceData.playerLevel, out LevelTable.Value? row))
        {
            BigInteger required = NumberUtility.ToBigInteger(row.RequiresExp);
            if (exp < required)
            {
                if (!levelGained)
                    Framework.EventComponent.Fire(this, OnPlayerExpChangeEventArgs.Create(exp));
                return;
            }
            if (persistenceData.playerLevel + 1 >= LevelTable.valueList.Count)
            {
                // Top level: the bar stays full.
                exp = required;
                Framework.EventComponent.Fire(this, OnPlayerExpChangeEventArgs.Create(exp));
                return;
            }

            persistenceData.playerLevel++;
            exp -= required;
            levelGained = true;
            // A level a player reached is written at once, not with the next coalesced autosave.
            WriteInBackground();
            if (LevelTable.valueDic.TryGetValue(persistenceData.playerLevel, out LevelTable.Value? reached))
                Framework.EventComponent.Fire(this, OnPlayerLevelUpEventArgs.Create(persistenceData.playerLevel, exp, NumberUtility.ToBigInteger(reached.RewardCoin)));
        }
    }

    public void IncreaseCoin(BigInteger count)
    {
        if (count.IsZero)
            return;
        coinCount = AtMostLargest(coinCount + count);
        Framework.EventComponent.Fire(this, OnCoinCountChangedEventArgs.Create(coinCount));
    }

    /// <summary>
    /// Pays coins the player earned in one payment, counting <paramref name="count"/> under its source and
    /// what a rewarded advert added on top under <see cref="CoinSource.Ads"/> in the career record.
    /// </summary>
    public void EarnCoin(BigInteger count, CoinSource source, BigInteger adExtra = default)
    {
        persistenceData.career.earned.Add(source, count);
        persistenceData.career.earned.Add(CoinSource.Ads, adExtra);
        IncreaseCoin(adExtra.IsZero ? count : count + adExtra);
    }

    // The cap loading holds a save to; earning past it would write a save the next start calls damaged.
    private static BigInteger AtMostLargest(BigInteger amount) =>
        SaveDataRanges.LargestAmount is { } largest && amount > largest ? largest : amount;

    public void IncreaseRaceLevel() => persistenceData.raceLevel++;

    public void UpdateMaxUnlockCarLevel(int newLevel)
    {
        int current = persistenceData.maxUnlockCarLevel;
        if (newLevel < current)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "更新最高解锁车辆等级异常，新等级比现在的等级低。 new level: {0}, current level: {1}", newLevel, current));
            return;
        }
        persistenceData.maxUnlockCarLevel = newLevel;
        // An unlock is written at once, not with the next coalesced autosave.
        WriteInBackground();
        Framework.EventComponent.Fire(this, OnMaxUnlockVehicleLevelIncreasedEventArgs.Create(newLevel));
    }

    public int GetCarLevelPurchaseCount(int carLevel) =>
        persistenceData.carPurchaseRecorder.TryGetValue(carLevel, out int count) ? count : 0;

    public void RecordCarLevelPurchaseOnce(int carLevel) =>
        persistenceData.carPurchaseRecorder![carLevel] = GetCarLevelPurchaseCount(carLevel) + 1;

    public void AddExtraCarToData(int carLevel) => persistenceData.extraCarLevels.Add(carLevel);

    public void AddExtraCarToData(IEnumerable<int> carLevels) => persistenceData.extraCarLevels.AddRange(carLevels);

    public bool TryGetOutNotSpawnedAirDropRewardCarLevel(out int carLevel)
    {
        List<int> extra = persistenceData.extraCarLevels;
        if (extra.Count == 0)
        {
            carLevel = 0;
            return false;
        }
        carLevel = extra[0];
        extra.RemoveAt(0);
        return true;
    }
}
