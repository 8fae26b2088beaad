namespace GarageRush.Engine.Tasks;

/// <summary>Yielded by a routine to wait seconds of scaled time. Holds no state, so one instance can be cached and reused.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
