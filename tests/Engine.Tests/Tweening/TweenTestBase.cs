using GarageRush.Engine.Tests.Time;

namespace GarageRush.Engine.Tests.Tweening;

/// <summary>A fresh engine loop per test and a log for callbacks; errors are collected rather than printed.</summary>
public abstract class TweenTestBase : IDisposable
{
    protected readonly EngineLoop Loop = TestLoop.Create();
    protected readonly List<string> Log = new();
    protected readonly List<Exception> Errors = new();

    protected TweenTestBase() => Loop.MainThread.ErrorSink = Errors.Add;

    public void Dispose() => Loop.Dispose();

    protected void Frames(int count) => Loop.RunFrames(count);

    /// <summary>Seconds of frames at 60 per second, rounded to whole frames.</summary>
    protected void Seconds(float seconds) => Loop.RunFrames((int)MathF.Round(seconds * 60f));
}
