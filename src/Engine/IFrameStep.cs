using GarageRush.Engine.Time;

namespace GarageRush.Engine;

/// <summary>Something the frame loop ticks once per frame in its phase.</summary>
public interface IFrameStep
{
    void Tick(GameClock clock);
}
