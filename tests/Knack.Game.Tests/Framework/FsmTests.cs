/*
 * Drives state machines owned by a Player through creation, start, state change, update and
 * destruction, partly through the manager and partly on the machine class itself. The test states
 * write each hook call into one static journal, and most expectations are exact journal sequences,
 * so the order of hooks is part of what is checked. The constructor clears that journal, because
 * it outlives the test instance. Misuse is expected to be logged and to leave the machine as it
 * was, so such tests compare the error list and then the current state.
 */
using Quillet;

namespace Knack.Game.Tests.Framework;

public sealed class Player { }

/// <summary>States that write every hook into their owner's journal.</summary>
public abstract class JournalState : FsmState<Player>
{
    /// <summary>
    /// Shared by all states, so calls on different states land in one list in the order they
    /// happened. Clear it before a step whose entries are to be compared alone.
    /// </summary>
    public static readonly List<string> Journal = [];
    /// <summary>
    /// Runs after the Update entry is written, letting a test change or destroy machines in the
    /// middle of a pass.
    /// </summary>
    public Action<IFsm<Player>>? DuringUpdate;
    /// <summary>
    /// Uses the runtime class name, so two states of the same class cannot be told apart in the
    /// journal.
    /// </summary>
    string Label => GetType().Name;

    protected internal override void OnInit(IFsm<Player> fsm) => Journal.Add(Label + ".Init");
    protected internal override void OnEnter(IFsm<Player> fsm) => Journal.Add(Label + ".Enter");
    protected internal override void OnUpdate(IFsm<Player> fsm, float elapseSeconds, float realElapseSeconds)
    {
        Journal.Add(Label + ".Update");
        DuringUpdate?.Invoke(fsm);
    }
    protected internal override void OnFixedUpdate(IFsm<Player> fsm, float elapseSeconds, float realElapseSeconds) => Journal.Add(Label + ".Fixed");
    protected internal override void OnLeave(IFsm<Player> fsm, bool isShutdown) => Journal.Add(Label + ".Leave(" + isShutdown + ")");
    protected internal override void OnDestroy(IFsm<Player> fsm) => Journal.Add(Label + ".Destroy");

    /// <summary>
    /// Forwards to the inherited ChangeState, so a test can ask for a change from outside the
    /// state.
    /// </summary>
    public void Go<TState>(IFsm<Player> fsm) where TState : FsmState<Player> => ChangeState<TState>(fsm);
    /// <summary>
    /// Accepts null for both arguments so that the checks on bad input can be reached.
    /// </summary>
    public void Go(IFsm<Player>? fsm, Type? type) => ChangeState(fsm, type);
}

public sealed class Idle : JournalState { }
public sealed class Run : JournalState { }
public sealed class Jump : JournalState { }

public class FsmTests : KitTestBase
{
    readonly FsmManager _fsms;
    readonly Player _player = new();
    static List<string> Journal => JournalState.Journal;

    public FsmTests()
    {
        Journal.Clear();
        _fsms = FrameworkEntry.GetManager<FsmManager>();
    }

    [Fact]
    public void Machines_are_keyed_by_owner_type_and_name()
    {
        var plain = _fsms.CreateFsm(_player, new Idle())!;
        // Same owner object and same state class as the first machine; the name alone makes the
        // key differ.
        var ai = _fsms.CreateFsm("AI", _player, new Idle())!;
        Assert.NotSame(plain, ai);
        Assert.Equal(typeof(Player).FullName, plain.FullName);
        Assert.Equal(typeof(Player).FullName + ".AI", ai.FullName);
        Assert.Same(ai, _fsms.GetFsm<Player>("AI"));
        Assert.True(_fsms.HasFsm<Player>());
        Assert.Equal(2, _fsms.Count);
        Assert.Equal(2, _fsms.GetAllFsms().Length);
    }

    [Fact]
    public void States_initialise_at_creation_in_order_and_enter_only_on_start()
    {
        var fsm = _fsms.CreateFsm(_player, new Idle(), new Run())!;
        Assert.Equal(["Idle.Init", "Run.Init"], Journal);
        Assert.False(fsm.IsRunning);
        Assert.Equal(2, fsm.FsmStateCount);

        fsm.Start<Run>();
        Assert.Equal(["Idle.Init", "Run.Init", "Run.Enter"], Journal);
        Assert.True(fsm.IsRunning);
        Assert.Equal(typeof(Run).FullName, ((FsmBase)fsm).CurrentStateName);
    }

    [Fact]
    public void State_time_grows_with_frames_restarts_on_every_change_and_ignores_physics_steps()
    {
        var fsm = _fsms.CreateFsm(_player, new Idle(), new Run())!;
        fsm.Start<Idle>();
        _fsms.UpdateModule(0.1f, 0.2f);
        _fsms.UpdateModule(0.1f, 0.2f);
        _fsms.FixedUpdateModule(0.02f, 0.2f);
        // Two frames of 0.1 give 0.2. Counting real time would give 0.4, and counting the physics
        // step as well would give 0.22.
        Assert.Equal(0.2f, fsm.CurrentStateTime, 5);

        ((Fsm<Player>)fsm).ChangeState<Run>();
        Assert.Equal(0f, fsm.CurrentStateTime);
        _fsms.UpdateModule(0.05f, 0.05f);
        Assert.Equal(0.05f, fsm.CurrentStateTime, 5);
        Assert.Equal(["Idle.Init", "Run.Init", "Idle.Enter", "Idle.Update", "Idle.Update", "Idle.Fixed",
            "Idle.Leave(False)", "Run.Enter", "Run.Update"], Journal);
    }

    [Fact]
    public void Changing_to_the_current_class_leaves_and_re_enters_it()
    {
        var fsm = (Fsm<Player>)_fsms.CreateFsm(_player, new Idle())!;
        fsm.Start<Idle>();
        Journal.Clear();
        // A change to the same class is not skipped: the state gets Leave and then Enter, but no
        // second Init.
        fsm.ChangeState<Idle>();
        Assert.Equal(["Idle.Leave(False)", "Idle.Enter"], Journal);
    }

    [Fact]
    public void A_state_moves_the_machine_on_from_its_own_update()
    {
        // While the update runs, the machine's current state is this Idle itself, so the cast
        // holds.
        var idle = new Idle { DuringUpdate = f => ((Idle)f.CurrentState!).Go<Jump>(f) };
        var fsm = _fsms.CreateFsm(_player, idle, new Jump())!;
        fsm.Start<Idle>();
        _fsms.UpdateModule(0.1f, 0.1f);
        Assert.IsType<Jump>(fsm.CurrentState);
    }

    [Fact]
    public void Destroying_leaves_the_current_state_destroys_every_state_and_pools_the_machine()
    {
        var fsm = _fsms.CreateFsm(_player, new Idle(), new Run())!;
        fsm.Start<Run>();
        Journal.Clear();
        Assert.True(_fsms.DestroyFsm(fsm));
        // Leave comes first, with the shutdown flag true, while all states still exist. Destroy
        // then follows in the order the states were given, not starting from the current one.
        Assert.Equal(["Run.Leave(True)", "Idle.Destroy", "Run.Destroy"], Journal);
        Assert.False(_fsms.HasFsm<Player>());
        Assert.True(fsm.IsDestroyed);
        Assert.Equal("", fsm.Name);
        Assert.Equal(0, fsm.FsmStateCount);
        // The first call took the machine out of the manager, so the same object is now unknown
        // and the result is false.
        Assert.False(_fsms.DestroyFsm(fsm));
        Assert.False(_fsms.DestroyFsm<Player>("AI"));

        // The reset object is what the next machine of that owner type is built from.
        Assert.Same(fsm, _fsms.CreateFsm("AI", _player, new Jump()));
    }

    [Fact]
    public void Shutting_a_machine_down_twice_pools_it_once()
    {
        // Built directly, without the manager, so that Shutdown can be called twice on the same
        // object.
        var fsm = Fsm<Player>.Create("", _player, new FsmState<Player>[] { new Idle() })!;
        fsm.Shutdown();
        fsm.Shutdown();
        Assert.Equal(1, ReferencePool.GetReferenceCollection(typeof(Fsm<Player>).FullName!).RefCount);
        // The pool holds one entry, so this call takes it and the next has to build a new object.
        // Pooled twice, both calls would hand out the same machine to two owners.
        Assert.Same(fsm, Fsm<Player>.Create("", _player, new FsmState<Player>[] { new Idle() }));
        Assert.NotSame(fsm, Fsm<Player>.Create("", _player, new FsmState<Player>[] { new Idle() }));
    }

    [Fact]
    public void Starting_a_running_machine_is_logged_and_keeps_the_current_state()
    {
        var fsm = _fsms.CreateFsm(_player, new Idle(), new Run())!;
        fsm.Start<Idle>();
        fsm.Start<Run>();
        Assert.Equal([Err("FSM is running, can not start again.")], Errors());
        Assert.IsType<Idle>(fsm.CurrentState);
    }

    [Fact]
    public void A_second_machine_under_a_taken_key_is_refused_with_the_text_of_its_overload()
    {
        var first = _fsms.CreateFsm(_player, new Idle())!;
        first.Start<Idle>();
        // The array overload and the list overload word the same refusal differently, so both are
        // called and the texts are compared in that order.
        Assert.Null(_fsms.CreateFsm(_player, new Run()));
        Assert.Null(_fsms.CreateFsm(_player, new List<FsmState<Player>> { new Run() }));
        var key = typeof(Player).FullName;
        Assert.Equal([Err($"已存在 FSM '{key}'."), Err($"Already exist FSM '{key}'.")], Errors());
        Assert.Same(first, _fsms.GetFsm<Player>());
        Assert.True(first.IsRunning);
    }

    [Fact]
    public void Missing_states_and_bad_state_types_are_logged_and_change_nothing()
    {
        var fsm = (Fsm<Player>)_fsms.CreateFsm(_player, new Idle())!;
        var key = typeof(Player).FullName;
        // Not started yet, so there is no current state and this fails before the target state is
        // even looked up.
        fsm.ChangeState<Run>();
        // A failed start leaves the machine stopped, which is why the Start below still succeeds.
        fsm.Start<Run>();
        fsm.Start<Idle>();
        fsm.ChangeState<Run>();
        Assert.Null(fsm.GetState(null));
        Assert.Null(fsm.GetState(typeof(string)));
        Assert.Equal([
            Err("Current state is invalid."),
            Err($"FSM '{key}' can not start state '{typeof(Run).FullName}' which is not exist."),
            Err($"FSM '{key}' can not change state to '{typeof(Run).FullName}' which is not exist."),
            Err("State type is invalid."),
            Err("State type 'System.String' is invalid."),
        ], Errors());
        Assert.IsType<Idle>(fsm.CurrentState);
    }

    [Fact]
    public void The_state_helpers_check_their_arguments_in_order()
    {
        var idle = new Idle();
        var fsm = _fsms.CreateFsm(_player, idle)!;
        fsm.Start<Idle>();
        idle.Go<Run>(null!);
        idle.Go(null, typeof(Run));
        idle.Go(fsm, null);
        // The three calls above need only return without throwing; their messages are dropped so
        // that index 0 below belongs to the next call.
        ClearLog();
        idle.Go(fsm, typeof(string)); // logged, then still passed on, which finds nothing
        Assert.Equal(Err("State type 'System.String' is invalid."), Errors()[0]);
        Assert.IsType<Idle>(fsm.CurrentState);
    }

    [Fact]
    public void Creation_errors()
    {
        // The cast gives the null a type, so the compiler can choose the array overload.
        Assert.Null(Fsm<Player>.Create("", _player, (FsmState<Player>[]?)null));
        var empty = Fsm<Player>.Create("", null!, Array.Empty<FsmState<Player>>());
        Assert.NotNull(empty); // logged, then built without owner or states
        Assert.Equal([Err("FSM states is invalid."), Err("FSM owner is invalid."), Err("FSM states is invalid.")], Errors());

        // The null element is there to show that the list is emptied before it is filled. No
        // machine is added afterwards, as the one above was built without the manager.
        var results = new List<FsmBase> { null! };
        _fsms.GetAllFsms(null!);
        empty!.GetAllStates(null!);
        _fsms.GetAllFsms(results);
        Assert.Empty(results);
        Assert.False(_fsms.DestroyFsm((FsmBase?)null));
        // Skips the three creation errors already compared above.
        Assert.Equal([Err("Results is invalid."), Err("Results is invalid."), Err("FSM is invalid.")], Errors().Skip(3));
    }

    [Fact]
    public void An_abandoned_creation_destroys_the_states_it_initialised_and_registers_nothing()
    {
        // The third state repeats the class of the first. By then Idle and Run have been
        // initialised, so these two are destroyed again, while the duplicate gets neither Init nor
        // Destroy.
        var fsm = _fsms.CreateFsm(_player, new Idle(), new Run(), new Idle());
        Assert.Null(fsm);
        Assert.Equal([Err($"FSM '{typeof(Player).FullName}' state '{typeof(Idle).FullName}' is already exist.")], Errors());
        Assert.Equal(["Idle.Init", "Run.Init", "Idle.Destroy", "Run.Destroy"], Journal);
        Assert.False(_fsms.HasFsm<Player>());
        // The half-built machine went back to the pool instead of being lost.
        Assert.Equal(1, ReferencePool.GetReferenceCollection(typeof(Fsm<Player>).FullName!).RefCount);

        ClearLog();
        Assert.Null(_fsms.CreateFsm(_player, new Idle(), null!));
        Assert.Equal([Err("FSM states is invalid.")], Errors());
    }

    [Fact]
    public void A_pass_drives_a_snapshot_so_machines_made_during_it_wait_and_destroyed_ones_are_skipped()
    {
        var other = new Player();
        var a = _fsms.CreateFsm("a", _player, new Idle())!;
        var b = _fsms.CreateFsm("b", _player, new Run())!;
        a.Start<Idle>();
        b.Start<Run>();
        var idle = a.GetState<Idle>()!;
        // Runs inside the update of "a", before "b" has had its turn. It removes "b", adds "c",
        // and then clears itself, since a second run would try to create "c" again.
        idle.DuringUpdate = _ =>
        {
            _fsms.DestroyFsm<Player>("b");
            _fsms.CreateFsm("c", other, new Jump())!.Start<Jump>();
            idle.DuringUpdate = null;
        };
        Journal.Clear();
        _fsms.UpdateModule(0.1f, 0.1f);
        Assert.DoesNotContain("Run.Update", Journal);
        Assert.DoesNotContain("Jump.Update", Journal);

        Journal.Clear();
        _fsms.UpdateModule(0.1f, 0.1f);
        // Sorted before comparing, so this checks which machines ran and not their order.
        Assert.Equal(["Idle.Update", "Jump.Update"], Journal.Order());
    }

    [Fact]
    public void Module_shutdown_destroys_every_machine()
    {
        _fsms.CreateFsm("a", _player, new Idle())!.Start<Idle>();
        // Never started, so it has no current state to leave: its Run gets Destroy without a
        // Leave.
        _fsms.CreateFsm("b", _player, new Run());
        Journal.Clear();
        _fsms.ShutDownModule();
        Assert.Equal(0, _fsms.Count);
        Assert.Equal(["Idle.Leave(True)", "Idle.Destroy", "Run.Destroy"], Journal);
    }
}
