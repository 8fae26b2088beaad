using GarageRush.Engine.Input;
using GarageRush.Engine.Rendering;

namespace GarageRush.Engine.Hosting;

/// <summary>
/// Runs the loop without a window in fixed steps of 1/60 s, with input from any source (a script in
/// tests). Tests, benchmarks and --headless runs go through the same frame as the window does.
/// </summary>
public sealed class HeadlessHost : IHost
{
    public const float FixedStep = 1f / 60f;

    public HeadlessHost(IInputSource input)
    {
        Loop = new EngineLoop(input);
        Loop.Register(FramePhase.LateUpdate, new EffectsStep(Loop.Scene));
    }

    public EngineLoop Loop { get; }
    public long FrameCount { get; private set; }
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs <paramref name="frames"/> frames, or fewer when a quit is requested.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !QuitRequested; i++) RunFrame();
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, checking before each frame, for at most
    /// <paramref name="frameLimit"/> frames. Returns whether it held.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int frameLimit)
    {
        for (int i = 0; ; i++)
        {
            if (condition()) return true;
            if (i >= frameLimit || QuitRequested) return false;
            RunFrame();
        }
    }

    private void RunFrame()
    {
        Loop.RunFrame(FixedStep);
        FrameCount++;
    }

    public void Dispose() => Loop.Dispose();
}
