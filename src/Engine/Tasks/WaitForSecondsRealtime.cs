namespace GarageRush.Engine.Tasks;

/// <summary>Yielded by a routine to wait seconds of real time, unaffected by the time scale. Reusable like <see cref="WaitForSeconds"/>.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
