using System.Text.Json;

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
        return JsonSerializer.Serialize(status);
    }
}
