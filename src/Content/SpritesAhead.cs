using GarageRush.Content.Flags;
using GarageRush.Content.Race;

namespace GarageRush.Content;

/// <summary>
/// Paints the largest painted sprites on a worker thread, once per process, while the player is still on
/// the loading screen and the merge screen: the race's forms and the flags. Painted on the game thread
/// instead, the first race's loading and first result would each freeze a frame.
/// </summary>
public static class SpritesAhead
{
    private static readonly Lazy<Task> Run = new(() => Task.Run(PaintAll));

    /// <summary>Starts the painting unless it has started already; the task ends when it is done.</summary>
    public static Task Start() => Run.Value;

    // In the order a new player meets them.
    private static void PaintAll()
    {
        RaceHudContent.PaintSprites();
        MatchEvaluationContent.PaintSprites();
        BillboardTemplates.PaintSprites();
        foreach (var design in FlagDesigns.All) FlagSprites.Paint(design);
    }
}
