using System.Runtime.CompilerServices;

namespace GarageRush.Engine.Tweening;

/// <summary>Awaiter of a tween: the awaiting code resumes when the tween completes or is killed, on the context it awaited on.</summary>
public readonly struct TweenAwaiter : INotifyCompletion
{
    private readonly Tween tween;

    public TweenAwaiter(Tween tween) => this.tween = tween;

    public bool IsCompleted => !tween.IsActive;

    public void OnCompleted(Action continuation) => tween.AddContinuation(continuation);

    public void GetResult() { }
}
