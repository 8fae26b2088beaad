using GarageRush.Framework.Procedures;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Procedures;

namespace GarageRush.Content.Road;

/// <summary>A developer entrance: brings up only what driving needs, then starts a test drive, or the endless drive, at once.</summary>
public sealed class ProcedureTestDrive : ProcedureBase
{
    private TestDrive? drive;
    private EndlessDrive? endless;
    private bool left;

    /// <summary>The road style to drive, "endless" for the endless road, or null for the style the save's race level gives.</summary>
    public string? StyleName { get; set; }

    /// <summary>The running drive on a normal track; null while it loads and on the endless road.</summary>
    public TestDrive? Drive => drive;

    /// <summary>The running drive on the endless road; null while it loads and on a normal track.</summary>
    public EndlessDrive? Endless => endless;

    /// <summary>The start-up routine; a broken game file, an unknown style or a hung load ends it with a failure.</summary>
    public StartupRoutine Startup { get; } = new();

    protected override void OnEnter()
    {
        base.OnEnter();
        left = false;
        Startup.Start(StartAsync);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds) => Startup.Tick(realElapseSeconds);

    private async Task StartAsync()
    {
        await SystemUtility.InitFundamentalSystemsAsync();
        await SystemUtility.LoadTables();
        if (string.Equals(StyleName, EndlessDrive.StyleName, StringComparison.OrdinalIgnoreCase))
        {
            var road = await EndlessDrive.StartAsync();
            if (left) road.Dispose();
            else endless = road;
            return;
        }
        var started = await TestDrive.StartAsync(StyleName);
        if (left) started.Dispose();
        else drive = started;
    }

    protected override void OnLeave(bool isShutdown)
    {
        left = true;
        drive?.Dispose();
        drive = null;
        endless?.Dispose();
        endless = null;
        base.OnLeave(isShutdown);
    }
}
