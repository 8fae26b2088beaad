/*
 * Keeps one instance per concrete procedure type and passes frame updates to the current one.
 * Initialize registers and binds them, StartProcedure enters the first, ChangeState moves between
 * them, and Shutdown leaves the current one and destroys them all. Lookups compare the exact
 * runtime type, so asking for a base class does not find a procedure derived from it.
 */
namespace GarageRush.Framework.Procedures;

/// <summary>The procedure state machine: exactly one procedure is current once started.</summary>
public sealed class ProcedureComponent
{
    private readonly List<ProcedureBase> procedures = new();

    internal ProcedureComponent() { }

    public ProcedureBase? CurrentProcedure { get; private set; }

    /// <summary>Registers the procedures and runs their init hooks; done once before <see cref="StartProcedure{T}"/>.</summary>
    public void Initialize(params ProcedureBase[] all)
    {
        if (procedures.Count > 0) throw new InvalidOperationException("Procedures are already initialised.");
        foreach (var procedure in all)
        {
            if (Find(procedure.GetType()) != null) throw new ArgumentException($"Procedure {procedure.GetType().Name} is given twice.", nameof(all));
            procedures.Add(procedure);
        }
        // Runs after all are registered, so an OnInit hook can look up any other procedure
        // whatever the argument order.
        foreach (var procedure in procedures)
        {
            procedure.Bind(this);
            procedure.OnInit();
        }
    }

    public bool HasProcedure<T>() where T : ProcedureBase => Find(typeof(T)) != null;

    public T? GetProcedure<T>() where T : ProcedureBase => (T?)Find(typeof(T));

    /// <summary>Enters the entrance procedure.</summary>
    public void StartProcedure<T>() where T : ProcedureBase
    {
        if (CurrentProcedure != null) throw new InvalidOperationException($"Procedures already started with {CurrentProcedure.GetType().Name}.");
        Enter(Require(typeof(T)));
    }

    internal void ChangeState(ProcedureBase from, Type to)
    {
        // A procedure that was already left (say, from a routine still running after it) must not steer the game.
        if (from != CurrentProcedure)
            throw new InvalidOperationException($"{from.GetType().Name} is not the current procedure and cannot change state to {to.Name}.");
        // Looked up before leaving: an unregistered target throws while the old procedure is still
        // current and has not run its leave hook.
        var next = Require(to);
        from.OnLeave(false);
        Enter(next);
    }

    internal void Update(float elapseSeconds, float realElapseSeconds) => CurrentProcedure?.OnUpdate(elapseSeconds, realElapseSeconds);

    internal void Shutdown()
    {
        var current = CurrentProcedure;
        // Cleared before the leave hook, so a ChangeState call made from that hook is refused
        // instead of entering another procedure during shutdown.
        CurrentProcedure = null;
        current?.OnLeave(true);
        foreach (var procedure in procedures) procedure.OnDestroy();
        procedures.Clear();
    }

    private void Enter(ProcedureBase procedure)
    {
        // Set before the hook, so OnEnter may itself call ChangeState and pass the
        // current-procedure check.
        CurrentProcedure = procedure;
        procedure.OnEnter();
    }

    private ProcedureBase Require(Type type) =>
        Find(type) ?? throw new InvalidOperationException($"Procedure {type.Name} is not registered.");

    private ProcedureBase? Find(Type type)
    {
        foreach (var procedure in procedures)
            if (procedure.GetType() == type) return procedure;
        return null;
    }
}
