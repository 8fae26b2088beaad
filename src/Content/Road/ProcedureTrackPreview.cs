using GarageRush.Framework.Procedures;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Procedures;

namespace GarageRush.Content.Road;

/// <summary>
/// A developer entrance: brings up only what a track needs, then flies a camera along a normal track so
/// the roads can be looked at before any car drives them.
/// </summary>
public sealed class ProcedureTrackPreview : ProcedureBase
{
    private TrackPreview? preview;

    /// <summary>The road style to show, or null for the one the save's race level gives.</summary>
    public string? StyleName { get; set; }

    /// <summary>The start-up routine; a broken game file, an unknown style or a hung load ends it with a failure.</summary>
    public StartupRoutine Startup { get; } = new();

    protected override void OnEnter()
    {
        base.OnEnter();
        Startup.Start(StartAsync);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds) => Startup.Tick(realElapseSeconds);

    private async Task StartAsync()
    {
        await SystemUtility.InitFundamentalSystemsAsync();
        await SystemUtility.LoadTables();
        preview = await TrackPreview.StartAsync(StyleName);
    }

    protected override void OnLeave(bool isShutdown)
    {
        preview?.Dispose();
        base.OnLeave(isShutdown);
    }
}
