using GarageRush.Framework.Procedures;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Procedures;

namespace GarageRush.Content.Road;

/// <summary>A developer entrance: brings up only what driving needs, then starts a test drive at once.</summary>
public sealed class ProcedureTestDrive : ProcedureBase
{
    private TestDrive? drive;
    private bool left;

    /// <summary>The road style to drive, or null for the one the save's race level gives.</summary>
    public string? StyleName { get; set; }

    /// <summary>The running drive; null while it loads.</summary>
    public TestDrive? Drive => drive;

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
        var started = await TestDrive.StartAsync(StyleName);
        if (left) started.Dispose();
        else drive = started;
    }

    protected override void OnLeave(bool isShutdown)
    {
        left = true;
        drive?.Dispose();
        drive = null;
        base.OnLeave(isShutdown);
    }
}
