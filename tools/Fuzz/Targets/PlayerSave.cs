using GarageRush.Game.Data;

namespace GarageRush.Fuzz.Targets;

/// <summary>
/// A player past the tutorial, with a few cars, levels and coins, whose next race is a normal one; and
/// whether the save a run leaves behind still holds that progress.
/// </summary>
internal static class PlayerSave
{
    public static GameDataSystem.PersistenceData WriteTo(string dataFolder)
    {
        var player = new GameDataSystem.PersistenceData
        {
            raceLevel = 4,
            playerLevel = 3,
            maxUnlockCarLevel = 4,
            coinCount = "2500",
            exp = "10",
            buyCarGuidanceComplete = true,
            mergeCarGuidanceComplete = true,
            raceToEarnCoinGuidanceComplete = true,
        };
        player.slotCarLevels[0] = 4;
        player.slotCarLevels[1] = 3;
        File.WriteAllBytes(Path.Combine(dataFolder, GameDataSystem.SaveFileName), SaveDataCodec.Encode(player, plainText: true));
        return player;
    }

    /// <returns>Null when the levels the player reached are all still in the save, else which shrank.</returns>
    public static string? FindShrinkage(string dataFolder, GameDataSystem.PersistenceData before)
    {
        string path = Path.Combine(dataFolder, GameDataSystem.SaveFileName);
        if (!File.Exists(path)) return "the player's save is gone";
        GameDataSystem.PersistenceData after;
        try
        {
            after = SaveDataCodec.Decode(File.ReadAllBytes(path), plainText: true, out _);
        }
        catch (System.Text.Json.JsonException e)
        {
            return "the player's save was written back unreadable: " + e.Message;
        }
        if (after.raceLevel < before.raceLevel) return $"the race level went from {before.raceLevel} to {after.raceLevel}";
        if (after.playerLevel < before.playerLevel) return $"the player level went from {before.playerLevel} to {after.playerLevel}";
        if (after.maxUnlockCarLevel < before.maxUnlockCarLevel) return $"the unlocked car level went from {before.maxUnlockCarLevel} to {after.maxUnlockCarLevel}";
        return null;
    }
}
