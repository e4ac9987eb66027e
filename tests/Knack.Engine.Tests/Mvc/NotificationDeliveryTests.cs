/*
 * Checks how a Facade delivers a notification: first a fresh command, then the mediators
 * interested in the name, in registration order. Handlers change the registry, send more
 * notifications or throw while a delivery runs, and the journal shows who was served and when.
 * Newcomers wait for the next notification, removed mediators are skipped, a nested send finishes
 * before the outer one goes on, and an exception is logged without stopping the other receivers.
 * The command classes at the end get their journals through static fields, because the facade and
 * not the test creates the macros.
 */
using Knack.Engine.Mvc;

namespace Knack.Engine.Tests.Mvc;

public class NotificationDeliveryTests
{
    readonly Facade _facade = new();
    readonly List<string> _journal = [];

    /// <summary>
    /// Registering writes an OnRegister entry, which is why tests clear the journal after their
    /// setup and before the send they check.
    /// </summary>
    ProbeMediator Add(string name, params string[] interests)
    {
        var m = new ProbeMediator(name, _journal, interests);
        _facade.RegisterMediator(m);
        return m;
    }

    [Fact]
    public void Notification_reaches_every_mediator_listing_its_name_in_registration_order()
    {
        var a = Add("A", "X", "Y");
        Add("B", "Y", "Y"); // listed twice, served once
        Add("C");
        Add("D", "Z");
        INotification? seen = null;
        a.OnHandle = (_, n) => seen = n;
        _journal.Clear();

        _facade.SendNotification("X", body: 5, type: "kind");
        Assert.Equal(["A:X"], _journal);
        Assert.Equal(("X", 5, "kind"), (seen!.Name, seen.Body, seen.Type));

        _journal.Clear();
        _facade.SendNotification("Y");
        Assert.Equal(["A:Y", "B:Y"], _journal);
    }

    [Fact]
    public void Each_notification_runs_a_fresh_command_before_the_mediators()
    {
        var ids = new List<int>();
        // The factory runs once per notification. It notes the id of each command it makes, so the
        // expected journal can be built from the ids.
        _facade.RegisterCommand("StartUp", () =>
        {
            var c = new ProbeCommand(_journal, "cmd");
            ids.Add(c.Id);
            return c;
        });
        Add("Screen", "StartUp");
        _journal.Clear();

        _facade.SendNotification("StartUp");
        _facade.SendNotification("StartUp");

        Assert.Equal(2, ids.Distinct().Count());
        Assert.Equal([$"cmd#{ids[0]}:StartUp", "Screen:StartUp", $"cmd#{ids[1]}:StartUp", "Screen:StartUp"], _journal);
    }

    [Fact]
    public void Command_works_on_the_facade_that_delivers_to_it()
    {
        _facade.RegisterCommand<StartUp>("StartUp");
        _facade.SendNotification("StartUp", body: "payload");

        // The command registered this proxy through its own Facade property. Finding it here shows
        // that the property pointed to the facade that delivered the notification.
        var proxy = _facade.RetrieveProxy("MainDataProxy");
        Assert.NotNull(proxy);
        Assert.Equal("payload", proxy.Data);
    }

    [Fact]
    public void Macro_command_runs_its_sub_commands_in_order_as_fresh_instances()
    {
        var journal = new List<string>();
        // The list must be in place before the first send, because the steps write to whatever the
        // static field holds at that time.
        Steps.Journal = journal;
        _facade.RegisterCommand<Steps>("Go");

        _facade.SendNotification("Go");
        _facade.SendNotification("Go");

        Assert.Equal(6, journal.Count);
        // Entries look like label#id. The part before the sign proves the order, and six different
        // ids prove that the second run did not reuse the steps of the first.
        Assert.Equal(["first", "second", "third", "first", "second", "third"], journal.Select(e => e.Split('#')[0]));
        Assert.Equal(6, journal.Select(e => e.Split('#')[1]).Distinct().Count());
        // The sub-commands belong to the facade that ran the macro.
        Assert.True(_facade.HasProxy("FromSubCommand"));
    }

    [Fact]
    public void Mediator_registered_during_a_delivery_hears_only_later_notifications()
    {
        // Two newcomers join during the first X: one from the command, before any mediator is
        // served, and one from A's handler, in the middle of the mediators. Both must miss that X
        // and hear the second, in the order they were registered.
        var late = new ProbeMediator("Late", _journal, "X");
        var fromCommand = new ProbeMediator("FromCommand", _journal, "X");
        _facade.RegisterCommand("X", () => new ProbeCommand(_journal, "cmd",
            (f, _) => { if (!f.HasMediator("FromCommand")) f.RegisterMediator(fromCommand); }));
        var a = Add("A", "X");
        a.OnHandle = (_, _) => { if (!_facade.HasMediator("Late")) _facade.RegisterMediator(late); };

        _facade.SendNotification("X");
        Assert.DoesNotContain("Late:X", _journal);
        Assert.DoesNotContain("FromCommand:X", _journal);

        _journal.Clear();
        _facade.SendNotification("X");
        Assert.Equal(["A:X", "FromCommand:X", "Late:X"], _journal.Where(e => !e.StartsWith("cmd")));
    }

    /// <summary>
    /// B stands between A and C, so it is still waiting when the command or A's handler removes it.
    /// If it is registered again at once, it counts as a newcomer and waits for the next
    /// notification. C shows that the delivery goes on past the gap.
    /// </summary>
    [Theory]
    [InlineData("remove later one")]
    [InlineData("remove and register again")]
    [InlineData("remove from the command")]
    public void Mediator_removed_during_a_delivery_is_not_served_later_in_it(string how)
    {
        var b = new ProbeMediator("B", _journal, "X");
        var a = Add("A", "X");
        _facade.RegisterMediator(b);
        Add("C", "X");
        if (how == "remove from the command")
            _facade.RegisterCommand("X", () => new ProbeCommand(_journal, "cmd", (f, _) => f.RemoveMediator("B")));
        else
            a.OnHandle = (_, _) =>
            {
                _facade.RemoveMediator("B");
                if (how == "remove and register again") _facade.RegisterMediator(b);
            };
        _journal.Clear();

        _facade.SendNotification("X");

        // The command runs before the mediators, so its removal of B comes before A:X. A's own
        // removal comes after it, because the probe writes its entry before calling OnHandle.
        string[] expected = how == "remove from the command" ? ["B.OnRemove", "A:X", "C:X"] : ["A:X", "B.OnRemove", "C:X"];
        // The B.OnRegister entry is filtered out so that removing, and removing with registering
        // again, can share one expected list.
        Assert.Equal(expected, _journal.Where(e => !e.StartsWith("cmd") && e != "B.OnRegister"));
    }

    [Fact]
    public void Mediator_removing_itself_during_a_delivery_leaves_the_others_served()
    {
        var a = Add("A", "X");
        Add("B", "X");
        // A leaves while it is being served. B must still be reached, which a plain walk by index
        // over the shrinking list would miss. The second send finds B alone.
        a.OnHandle = (self, _) => _facade.RemoveMediator(self.Name);
        _journal.Clear();

        _facade.SendNotification("X");
        _facade.SendNotification("X");

        Assert.Equal(["A:X", "A.OnRemove", "B:X", "B:X"], _journal);
    }

    [Fact]
    public void Notification_sent_from_a_handler_is_delivered_whole_and_the_outer_delivery_goes_on()
    {
        var a = Add("A", "Outer");
        Add("B", "Inner", "Outer");
        Add("C", "Outer");
        // Inner is delivered to its end inside A's handler, so B hears Inner before Outer although
        // Outer was sent first.
        a.OnHandle = (_, _) => _facade.SendNotification("Inner");
        _journal.Clear();

        _facade.SendNotification("Outer");
        // Sent again to show that the nested delivery left nothing behind that changes the next
        // one.
        _facade.SendNotification("Outer");

        string[] once = ["A:Outer", "B:Inner", "B:Outer", "C:Outer"];
        Assert.Equal([.. once, .. once], _journal);
    }

    [Fact]
    public void Throwing_receivers_are_logged_with_the_notification_name_and_the_others_still_served()
    {
        using var log = new LogCapture();
        _facade.RegisterCommand("Boom", () => new ProbeCommand(_journal, "cmd",
            (_, _) => throw new InvalidOperationException("command broke")));
        var a = Add("A", "Boom");
        Add("B", "Boom");
        a.OnHandle = (_, _) => throw new InvalidOperationException("mediator broke");
        _journal.Clear();

        _facade.SendNotification("Boom");

        // A:Boom is in the journal although A threw, because the entry is written before the
        // handler runs. B:Boom shows that the delivery went on.
        Assert.Equal(["A:Boom", "B:Boom"], _journal.Where(e => !e.StartsWith("cmd")));
        var mine = log.TextsAt(LogLevel.Error).Where(e => e.Contains("'Boom'")).ToList();
        // One line comes from the command and one from A. Both name the notification, and the
        // mediator's line names the mediator too.
        Assert.Equal(2, mine.Count);
        Assert.Contains(mine, e => e.Contains("command broke"));
        Assert.Contains(mine, e => e.Contains("'A'") && e.Contains("mediator broke"));

        // The failure left nothing half-done: the next delivery is whole.
        _journal.Clear();
        a.OnHandle = null;
        _facade.SendNotification("Boom");
        Assert.Equal(["A:Boom", "B:Boom"], _journal.Where(e => !e.StartsWith("cmd")));
    }

    [Fact]
    public void Failing_sub_command_stops_its_macro_and_is_logged()
    {
        using var log = new LogCapture();
        var journal = new List<string>();
        BrokenSteps.Journal = journal;
        _facade.RegisterCommand<BrokenSteps>("Broken");
        Add("A", "Broken");

        _facade.SendNotification("Broken");

        // The step after the failing one does not run, but the failure stays inside the macro:
        // mediator A is still served.
        Assert.Equal(["before"], journal);
        Assert.Contains("A:Broken", _journal);
        Assert.Contains(log.TextsAt(LogLevel.Error), e => e.Contains("'Broken'") && e.Contains("step failed"));
    }

    [Fact]
    public void Reused_notification_object_is_delivered_with_its_current_body()
    {
        var a = Add("A", "Tick");
        var bodies = new List<object?>();
        a.OnHandle = (_, n) => bodies.Add(n.Body);
        var note = new Notification("Tick");

        for (int i = 0; i < 3; i++)
        {
            note.Body = i;
            // The handler reads the body while this call runs. If delivery were put off until
            // after the loop, the one shared object would show 2 three times in place of 0, 1, 2.
            _facade.NotifyObservers(note);
        }

        Assert.Equal([0, 1, 2], bodies);
    }

    sealed class StartUp : SimpleCommand
    {
        public override void Execute(INotification notification)
            => Facade.RegisterProxy(new Proxy("MainDataProxy", notification.Body));
    }

    sealed class Step(string label) : SimpleCommand
    {
        static int _made;
        /// <summary>
        /// The counter is shared by all steps in the process, so tests may check that ids differ
        /// but not expect fixed numbers. Interlocked keeps them unique when tests run on several
        /// threads.
        /// </summary>
        readonly int _id = Interlocked.Increment(ref _made);

        public override void Execute(INotification notification)
        {
            Steps.Journal.Add($"{label}#{_id}");
            // The macro runs twice in its test, so the check keeps the second run from replacing
            // the proxy of the first.
            if (label == "third" && !Facade.HasProxy("FromSubCommand")) Facade.RegisterProxy(new Proxy("FromSubCommand"));
        }
    }

    sealed class Steps : MacroCommand
    {
        public static List<string> Journal = [];

        /// <summary>
        /// Adds factories and not finished commands, so each run of the macro can make new steps.
        /// The order of the calls is the order in which they run.
        /// </summary>
        protected override void InitializeMacroCommand()
        {
            AddSubCommand(() => new Step("first"));
            AddSubCommand(() => new Step("second"));
            AddSubCommand(() => new Step("third"));
        }
    }

    sealed class BrokenSteps : MacroCommand
    {
        /// <summary>
        /// Kept apart from the list in Steps; the nested Note writes to this one.
        /// </summary>
        public static List<string> Journal = [];

        protected override void InitializeMacroCommand()
        {
            AddSubCommand(() => new Note("before"));
            // Placed between two notes, so the journal tells whether the macro stopped: it must
            // hold "before" and not "after".
            AddSubCommand<Throws>();
            AddSubCommand(() => new Note("after"));
        }

        sealed class Note(string text) : SimpleCommand
        {
            public override void Execute(INotification notification) => Journal.Add(text);
        }

        sealed class Throws : SimpleCommand
        {
            public override void Execute(INotification notification) => throw new InvalidOperationException("step failed");
        }
    }
}
