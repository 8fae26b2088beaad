namespace GarageRush.Framework.Procedures;

/// <summary>
/// A top-level game state. The <see cref="ProcedureComponent"/> owns one instance of each procedure for
/// the whole run and enters and leaves them as the game changes state.
/// </summary>
public abstract class ProcedureBase
{
    private ProcedureComponent? owner;

    /// <summary>True while this is the current procedure.</summary>
    public bool IsCurrent => owner?.CurrentProcedure == this;

    internal void Bind(ProcedureComponent procedures) => owner = procedures;

    /// <summary>Leaves this procedure and enters <typeparamref name="T"/>: this one's leave runs before the other's enter.</summary>
    protected void ChangeState<T>() where T : ProcedureBase
    {
        if (owner == null) throw new InvalidOperationException($"Procedure {GetType().Name} is not registered with a procedure component.");
        owner.ChangeState(this, typeof(T));
    }

    /// <summary>Once, when the procedure component is initialised.</summary>
    protected internal virtual void OnInit() { }

    protected internal virtual void OnEnter() { }

    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) { }

    /// <param name="isShutdown">True when the application is shutting down rather than changing state.</param>
    protected internal virtual void OnLeave(bool isShutdown) { }

    /// <summary>Once, when the procedure component shuts down.</summary>
    protected internal virtual void OnDestroy() { }
}
