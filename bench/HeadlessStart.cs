using GarageRush.Engine.Hosting;

namespace GarageRush.Bench;

/// <summary>Runs a headless session until its scene is up, giving up at the first unhandled error since the scene would never come.</summary>
internal static class HeadlessStart
{
    private const int FrameLimit = 36_000;

    public static void RunUntilReady(HeadlessHost host, Func<bool> isReady, string what)
    {
        host.RunUntil(() => isReady() || host.Loop.UnhandledErrors > 0, FrameLimit);
        if (isReady()) return;
        throw new BenchFailedException(host.Loop.UnhandledErrors > 0
            ? $"{what} never came up: an unhandled error stopped it (logged above)."
            : $"{what} did not come up within {FrameLimit} frames.");
    }
}
