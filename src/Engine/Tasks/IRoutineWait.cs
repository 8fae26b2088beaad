namespace GarageRush.Engine.Tasks;

/// <summary>Something a routine can yield to pause until it is over; polled once per frame.</summary>
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}
