/*
 * Checks how procedures are initialised, entered, updated, left and destroyed. Launch, Merge and
 * Race inherit hooks that write to one static list, and StartAtLaunch registers the three and
 * enters Launch. Tests then move along the chain with Go, run frames or shut the runtime down, and
 * compare the list with the expected sequence.
 */
using GarageRush.Framework.Procedures;

namespace GarageRush.Framework.Tests;

public sealed class ProcedureTests : IDisposable
{
    private static readonly List<string> log = new();

    private abstract class Recording : ProcedureBase
    {
        /// <summary>
        /// Yields the name of the derived class, so one set of hooks serves all three procedures.
        /// </summary>
        private string Name => GetType().Name;
        protected internal override void OnInit() => log.Add($"{Name}.init");
        protected internal override void OnEnter() => log.Add($"{Name}.enter");
        protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds) => log.Add($"{Name}.update");
        protected internal override void OnLeave(bool isShutdown) => log.Add($"{Name}.leave({isShutdown})");
        protected internal override void OnDestroy() => log.Add($"{Name}.destroy");
    }

    private sealed class Launch : Recording
    {
        /// <summary>
        /// Lets a test trigger the transition from outside the procedure, between frames.
        /// </summary>
        public void Go() => ChangeState<Merge>();
    }

    private sealed class Merge : Recording
    {
        public void Go() => ChangeState<Race>();
    }

    private sealed class Race : Recording
    {
    }

    private readonly FrameworkFixture fx = new();

    public ProcedureTests() => log.Clear();

    public void Dispose() => fx.Dispose();

    private ProcedureComponent StartAtLaunch(out Launch launch, out Merge merge)
    {
        var procedures = fx.Runtime.Procedure;
        launch = new Launch();
        merge = new Merge();
        // Runs OnInit on all three in argument order; none is entered until StartProcedure.
        procedures.Initialize(launch, merge, new Race());
        procedures.StartProcedure<Launch>();
        return procedures;
    }

    [Fact]
    public void Change_state_leaves_the_old_procedure_before_entering_the_new_one()
    {
        var procedures = StartAtLaunch(out var launch, out var merge);

        launch.Go();
        // Works without a frame in between because the change happens inside the call: Merge is
        // already current when Launch.Go returns.
        merge.Go();

        Assert.Equal(new[]
        {
            "Launch.init", "Merge.init", "Race.init", "Launch.enter",
            "Launch.leave(False)", "Merge.enter", "Merge.leave(False)", "Race.enter",
        }, log);
        Assert.IsType<Race>(procedures.CurrentProcedure);
        Assert.True(procedures.GetProcedure<Race>()!.IsCurrent);
    }

    [Fact]
    public void Only_the_current_procedure_is_updated_each_frame()
    {
        StartAtLaunch(out var launch, out _);
        launch.Go();
        // Drops the init, enter and leave entries so that just the updates of the two frames
        // remain.
        log.Clear();

        fx.Frame(2);

        Assert.Equal(new[] { "Merge.update", "Merge.update" }, log);
    }

    [Fact]
    public void A_procedure_that_was_left_cannot_change_state_any_more()
    {
        var procedures = StartAtLaunch(out var launch, out _);
        launch.Go();

        // Launch is no longer current, so its request is refused and Merge stays in place.
        Assert.Throws<InvalidOperationException>(launch.Go);
        Assert.IsType<Merge>(procedures.CurrentProcedure);
    }

    [Fact]
    public void Shutdown_leaves_the_current_procedure_with_the_shutdown_flag_then_destroys_all()
    {
        StartAtLaunch(out _, out _);
        log.Clear();

        // The fixture's Dispose calls Shutdown again afterwards, so a repeated call has to be
        // harmless.
        fx.Runtime.Shutdown();

        // Only the entered procedure is left, with True for shutdown; then all three are destroyed
        // in the order they were registered.
        Assert.Equal(new[] { "Launch.leave(True)", "Launch.destroy", "Merge.destroy", "Race.destroy" }, log);
        Assert.Null(fx.Runtime.Procedure.CurrentProcedure);
    }

    [Fact]
    public void Starting_an_unregistered_procedure_raises()
    {
        fx.Runtime.Procedure.Initialize(new Launch());

        Assert.Throws<InvalidOperationException>(() => fx.Runtime.Procedure.StartProcedure<Race>());
    }
}
