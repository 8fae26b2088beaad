using GarageRush.Engine.Tasks;
using GarageRush.Framework.Procedures;
using GarageRush.Game.Core;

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

    protected override void OnEnter()
    {
        base.OnEnter();
        StartAsync().Forget();
    }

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
