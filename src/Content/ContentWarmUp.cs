using System.Runtime.CompilerServices;
using GarageRush.Content.Cars;
using GarageRush.Content.Flags;
using GarageRush.Content.Race;
using GarageRush.Content.Road;
using GarageRush.Engine;
using GarageRush.Framework;
using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Race.Procedures;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Race.Track;

namespace GarageRush.Content;

/// <summary>
/// Work done on worker threads, once per process, while the player is still on the loading screen and the
/// merge screen: painting the largest painted sprites (the race's forms, the flags), compiling the road
/// builders, making the caches of the race loads' pooled async boxes, building the boosters' meshes and pad
/// frames, reserving the cars' effect buffers and, once the settings are loaded, every road segment's mesh
/// and driving surface and the instances a race takes. Done on the game thread instead, the first races'
/// loading and first result would freeze frames.
/// </summary>
public static class ContentWarmUp
{
    private static readonly Lazy<Task> Run = new(() => Task.Run(WarmUp));
    private static readonly Lazy<Task> Roads = new(() =>
        SettingUtility.Loaded.ContinueWith(_ =>
            {
                if (SettingUtility.GameSetting is { } setting) StockRaces(setting);
            },
            CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default));

    /// <summary>Starts the warm-up unless it has started already; the task ends when the sprites are painted.</summary>
    public static Task Start()
    {
        _ = Roads.Value;
        return Run.Value;
    }

    // Every race's road, boosters, AI car bodies, billboards and coins, for either kind of race; the car
    // models follow the player's level (see CarStock).
    private static void StockRaces(GameSetting setting)
    {
        RoadContent.BuildGeometry(setting.RoadHalfWidth);
        foreach (var race in new[] { SettingUtility.FirstLevelRoadSetting, SettingUtility.NormalRoadSetting })
            if (race != null) RoadContent.StockInstances(setting.RoadHalfWidth, race);
        if (SettingUtility.FirstLevelAiSetting is not { } grid) return;
        BillboardTemplates.StockInstances(grid.AICount);
        CarLogicTemplate.StockInstances(grid.AICount);
        CoinTemplate.StockInstances(setting.BreakCarThrowOutCoinCount, grid.AICount);
    }

    // In the order a new player meets them.
    private static void WarmUp()
    {
        CodePreparer.PrepareNamespace(typeof(RoadContent));
        CodePreparer.PreparePooledAsyncBoxes(typeof(ProcedureRace).Assembly);
        BoosterTemplates.BuildMeshes();
        CarModelNodes.ReserveEffectBuffers();
        RaceHudContent.PaintSprites();
        MatchEvaluationContent.PaintSprites();
        BillboardTemplates.PaintSprites();
        foreach (var design in FlagDesigns.All) FlagSprites.Paint(design);
        // The language-to-flag table, first read by the first result's ranking.
        RuntimeHelpers.RunClassConstructor(typeof(RegionFlagSpriteNameSet).TypeHandle);
        TrackTables.Build();
        // Every kind of event argument pooled before its first firing, which may fall in a race.
        ReferencePool.ReserveAll<BaseEventArgs>(typeof(BaseEventArgs).Assembly, 8);
        ReferencePool.ReserveAll<BaseEventArgs>(typeof(SettingUtility).Assembly, 8);
    }
}
