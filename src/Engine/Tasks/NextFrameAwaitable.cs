using System.Runtime.CompilerServices;

namespace GarageRush.Engine.Tasks;

/// <summary>Awaiting it resumes the caller on the main thread at the next frame's pump.</summary>
public readonly struct NextFrameAwaitable : INotifyCompletion
{
    private readonly MainThreadContext context;

    public NextFrameAwaitable(MainThreadContext context) => this.context = context;

    public NextFrameAwaitable GetAwaiter() => this;

    public bool IsCompleted => false;

    public void OnCompleted(Action continuation) => context.Post(RunContinuation, continuation);

    public void GetResult() { }

    private static readonly SendOrPostCallback RunContinuation = state => ((Action)state!)();
}
