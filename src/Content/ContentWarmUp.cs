using System.Runtime.CompilerServices;
using GarageRush.Content.Flags;
using GarageRush.Content.Race;
using GarageRush.Content.Road;
using GarageRush.Engine;
using GarageRush.Game.Core;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Race.Track;

namespace GarageRush.Content;

/// <summary>
/// Work done on worker threads, once per process, while the player is still on the loading screen and the
/// merge screen: painting the largest painted sprites (the race's forms, the flags), compiling the road
/// builders, building the boosters' meshes and pad frames and, once the settings give the road's width,
/// every road segment's mesh and driving surface. Done on the game thread instead, the first races'
/// loading and first result would freeze frames.
/// </summary>
public static class ContentWarmUp
{
    private static readonly Lazy<Task> Run = new(() => Task.Run(WarmUp));
    private static readonly Lazy<Task> Roads = new(() =>
        SettingUtility.Loaded.ContinueWith(_ =>
            {
                if (SettingUtility.GameSetting is { } setting) RoadContent.BuildGeometry(setting.RoadHalfWidth);
            },
            CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default));

    /// <summary>Starts the warm-up unless it has started already; the task ends when the sprites are painted.</summary>
    public static Task Start()
    {
        _ = Roads.Value;
        return Run.Value;
    }

    // In the order a new player meets them.
    private static void WarmUp()
    {
        CodePreparer.PrepareNamespace(typeof(RoadContent));
        BoosterTemplates.BuildMeshes();
        RaceHudContent.PaintSprites();
        MatchEvaluationContent.PaintSprites();
        BillboardTemplates.PaintSprites();
        foreach (var design in FlagDesigns.All) FlagSprites.Paint(design);
        // The language-to-flag table, first read by the first result's ranking.
        RuntimeHelpers.RunClassConstructor(typeof(RegionFlagSpriteNameSet).TypeHandle);
        TrackTables.Build();
    }
}
