using System.Runtime.CompilerServices;
using GarageRush.Content.Flags;
using GarageRush.Content.Race;
using GarageRush.Content.Road;
using GarageRush.Engine;
using GarageRush.Game.Race.Rules;

namespace GarageRush.Content;

/// <summary>
/// Work done on a worker thread, once per process, while the player is still on the loading screen and the
/// merge screen: painting the largest painted sprites (the race's forms, the flags) and compiling the road
/// builders. Done on the game thread instead, the first race's loading and first result would freeze frames.
/// </summary>
public static class ContentWarmUp
{
    private static readonly Lazy<Task> Run = new(() => Task.Run(WarmUp));

    /// <summary>Starts the warm-up unless it has started already; the task ends when it is done.</summary>
    public static Task Start() => Run.Value;

    // In the order a new player meets them.
    private static void WarmUp()
    {
        CodePreparer.PrepareNamespace(typeof(RoadContent));
        RaceHudContent.PaintSprites();
        MatchEvaluationContent.PaintSprites();
        BillboardTemplates.PaintSprites();
        foreach (var design in FlagDesigns.All) FlagSprites.Paint(design);
        // The language-to-flag table, first read by the first result's ranking.
        RuntimeHelpers.RunClassConstructor(typeof(RegionFlagSpriteNameSet).TypeHandle);
    }
}
