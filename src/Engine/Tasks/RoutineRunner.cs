using GarageRush.Engine.Time;

namespace GarageRush.Engine.Tasks;

/// <summary>Runs timed routines. (stub: to be completed)</summary>
public sealed class RoutineRunner
{
    public void Tick(GameClock clock) { }
}
