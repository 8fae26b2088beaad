namespace GarageRush.Engine.Tests.Time;

/// <summary>A real engine loop for tests, stepped at 60 frames per second.</summary>
internal static class TestLoop
{
    public const float Step = 1f / 60f;

    public static EngineLoop Create() => new(new NullInputSource());

    public static void RunFrames(this EngineLoop loop, int frames)
    {
        for (int i = 0; i < frames; i++) loop.RunFrame(Step);
    }
}
