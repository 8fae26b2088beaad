using System.Text.Json;
using GarageRush.Game.Data;

namespace GarageRush;

/// <summary>The one JSON line --status prints at exit.</summary>
public static class StatusReport
{
    public static string Build(GameSession session)
    {
        var status = new Dictionary<string, object?>
        {
            ["frames"] = session.Loop.Clock.FrameCount,
            ["procedure"] = session.ProcedureName,
            ["unhandledErrors"] = session.Loop.UnhandledErrors,
        };
        if (GameDataSystem.Get() is { } data)
        {
            status["coins"] = data.CoinCount.ToString();
            status["exp"] = data.Exp.ToString();
            status["playerLevel"] = data.PlayerLevel;
            status["raceLevel"] = data.RaceLevel;
            status["maxUnlockCarLevel"] = data.MaxUnlockCarLevel;
            status["slots"] = data.CarLevelsOnSlot;
            status["launches"] = data.GameLaunchTimes;
            status["totalGameTime"] = data.TotalGameTime;
        }
        return JsonSerializer.Serialize(status);
    }
}
