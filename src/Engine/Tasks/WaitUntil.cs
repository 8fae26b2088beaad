namespace GarageRush.Engine.Tasks;

/// <summary>Yielded by a routine to wait until the condition holds; checked once per frame.</summary>
public sealed class WaitUntil : IRoutineWait
{
    private readonly Func<bool> condition;

    public WaitUntil(Func<bool> condition) => this.condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public bool KeepWaiting => !condition();
}
