/*
 * Checks the procedure module, which runs the game's top-level states on a state machine owned by
 * FsmManager. Both managers come from FrameworkEntry.GetManager. Initialize must receive the FSM
 * manager and the procedures before one can be started, and calls made earlier are only logged.
 * Changes of state happen in host frames, after FrameworkEntry.Instance has been read.
 */
using Quillet;

namespace Knack.Game.Tests.Framework;

public class ProcedureTests : KitTestBase
{
    [Fact]
    public void Every_operation_before_initialisation_is_logged_and_does_nothing()
    {
        var procedures = FrameworkEntry.GetManager<ProcedureManager>();
        Assert.Null(procedures.CurrentProcedure);
        procedures.StartProcedure<StartProceduce>();
        procedures.StartProcedure(typeof(StartProceduce));
        Assert.False(procedures.HasProcedure<StartProceduce>());
        Assert.Null(procedures.GetProcedure<StartProceduce>());
        // Five messages match five uses: reading CurrentProcedure, the two ways to start,
        // HasProcedure and GetProcedure.
        Assert.Equal(Enumerable.Repeat(Err("You must initialize procedure first."), 5), Errors());

        ClearLog();
        procedures.Initialize(null, new GameProceduce());
        Assert.Equal([Err("FSM manager is invalid.")], Errors());
    }

    [Fact]
    public void The_start_procedure_moves_to_the_game_procedure_once_a_panel_closes()
    {
        var fsms = FrameworkEntry.GetManager<FsmManager>();
        var procedures = FrameworkEntry.GetManager<ProcedureManager>();
        var start = new StartProceduce();
        procedures.Initialize(fsms, start, new GameProceduce());
        // The machine is found under IProcedureManager as its owner type, and its full name is
        // that type's name with nothing added.
        Assert.Equal(typeof(IProcedureManager).FullName, fsms.GetFsm<IProcedureManager>()!.FullName);
        Assert.True(procedures.HasProcedure<GameProceduce>());

        procedures.StartProcedure<StartProceduce>();
        Assert.Same(start, procedures.CurrentProcedure);
        Assert.False(start.isClose);

        _ = FrameworkEntry.Instance;
        // Without a close event the start procedure stays current, however many of these frames
        // pass.
        Host.StepFrames(3);
        Assert.Same(start, procedures.CurrentProcedure);

        var close = ReferencePool.Acquire<UICloseEventArgs>();
        // The event is handled inside this call, so isClose is set at once. The move to the next
        // procedure waits for the frame below.
        FrameworkEntry.GetManager<EventManager>().Throw<UICloseEventArgs>(this, close);
        Assert.True(start.isClose);
        Host.StepFrame();
        Assert.IsType<GameProceduce>(procedures.CurrentProcedure);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Framework_shutdown_destroys_the_procedure_machine_through_the_fsm_module_first()
    {
        var fsms = FrameworkEntry.GetManager<FsmManager>();
        var procedures = FrameworkEntry.GetManager<ProcedureManager>();
        procedures.Initialize(fsms, new StartProceduce(), new GameProceduce());
        procedures.StartProcedure<StartProceduce>();
        var entry = FrameworkEntry.Instance;

        // Destroying the entry's object shuts the framework down. The procedure manager must cope
        // with a machine that is already gone, which the empty error list confirms.
        Rt.DestroyNow(entry.SceneObject);
        Assert.Equal(0, fsms.Count);
        Assert.Empty(Errors());
        ClearLog();
        // After shutdown the manager answers as it did before Initialize: null and a logged error.
        Assert.Null(procedures.CurrentProcedure);
        Assert.Equal([Err("You must initialize procedure first.")], Errors());
    }
}
