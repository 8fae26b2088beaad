using System.Globalization;
using System.Numerics;

namespace GarageRush.Game.Data;

/// <summary>
/// A copy of the save record taken on the game thread, for the save writer's thread to encode while the
/// game plays on. It is copied into the same kept objects each time, so taking one allocates nothing
/// once the lists have grown; the amounts become text on the writer's thread.
/// </summary>
internal sealed class SaveSnapshot
{
    private BigInteger coinCount;
    private BigInteger exp;

    public GameDataSystem.PersistenceData Record { get; } = new();

    public void Take(GameDataSystem.PersistenceData live, BigInteger liveCoinCount, BigInteger liveExp)
    {
        var copy = Record;
        coinCount = liveCoinCount;
        exp = liveExp;
        copy.totalGameTime = live.totalGameTime;
        copy.gameLaunchTimes = live.gameLaunchTimes;
        copy.raceLevel = live.raceLevel;
        copy.playerLevel = live.playerLevel;
        if (copy.slotCarLevels.Length != live.slotCarLevels.Length) copy.slotCarLevels = new int[live.slotCarLevels.Length];
        live.slotCarLevels.CopyTo(copy.slotCarLevels, 0);
        CopyList(live.giftBoxOnSlotIndexList, copy.giftBoxOnSlotIndexList);
        copy.maxUnlockCarLevel = live.maxUnlockCarLevel;
        live.carPurchaseRecorder.CopyTo(copy.carPurchaseRecorder);
        copy.playerName = live.playerName;
        copy.aiForwardSpeed = live.aiForwardSpeed;
        copy.buyCarGuidanceComplete = live.buyCarGuidanceComplete;
        copy.mergeCarGuidanceComplete = live.mergeCarGuidanceComplete;
        copy.raceToEarnCoinGuidanceComplete = live.raceToEarnCoinGuidanceComplete;
        CopyList(live.extraCarLevels, copy.extraCarLevels);
        copy.carLevelTableTop = live.carLevelTableTop;
        copy.playerLevelTableTop = live.playerLevelTableTop;
        TakeCareer(live.career, copy.career);
    }

    /// <summary>Turns the amounts into the texts the file holds; on the writer's thread, before encoding.</summary>
    public void WriteTexts()
    {
        Record.coinCount = coinCount.ToString(CultureInfo.InvariantCulture);
        Record.exp = exp.ToString(CultureInfo.InvariantCulture);
        Record.career.earned.WriteTexts();
    }

    private static void TakeCareer(CareerRecord live, CareerRecord copy)
    {
        copy.races = live.races;
        copy.wins = live.wins;
        copy.podiums = live.podiums;
        copy.rams = live.rams;
        CopyList(live.places, copy.places);
        // Bests are only ever added, one per road style raced on.
        while (copy.bests.Count > live.bests.Count) copy.bests.RemoveAt(copy.bests.Count - 1);
        while (copy.bests.Count < live.bests.Count) copy.bests.Add(new RoadStyleBest());
        for (int i = 0; i < live.bests.Count; i++)
        {
            copy.bests[i].style = live.bests[i].style;
            copy.bests[i].place = live.bests[i].place;
            copy.bests[i].seconds = live.bests[i].seconds;
        }
        live.earned.CopyAmountsTo(copy.earned);
    }

    private static void CopyList(List<int> live, List<int> copy)
    {
        copy.Clear();
        copy.AddRange(live);
    }
}
