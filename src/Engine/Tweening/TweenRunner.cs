using GarageRush.Engine.Time;

namespace GarageRush.Engine.Tweening;

/// <summary>Updates live tweens. (stub: to be completed)</summary>
public sealed class TweenRunner
{
    public void Tick(GameClock clock) { }
}
