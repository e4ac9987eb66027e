/*
 * Exercises the lifetime of the process-wide Facade: creation through a subclass, refusal of a
 * different type, reset, and its use by an object that was not registered. The constructor and
 * Dispose both reset the instance, so a test starts without one and leaves none behind. GameFacade
 * records its set-up hooks in SetUp, while the probes write to a shared journal.
 */
using Knack.Engine.Mvc;

namespace Knack.Engine.Tests.Mvc;

// The shared facade is process-wide state; these tests stay in one class so they never run side by side.
public sealed class SharedFacadeTests : IDisposable
{
    public SharedFacadeTests() => Facade.ResetInstance();

    public void Dispose() => Facade.ResetInstance();

    [Fact]
    public void Subclass_is_created_once_with_its_set_up_and_reset_gives_a_fresh_one()
    {
        var first = GameFacade.Instance;
        Assert.Same(first, GameFacade.Instance);
        Assert.Same(first, Facade.Instance);
        Assert.Equal(["model", "controller", "view"], first.SetUp);
        Assert.True(first.HasCommand("StartUp"));

        // The extra proxy marks the first instance, so its absence later shows that the reset
        // dropped the contents too.
        first.RegisterProxy(new Proxy("Leftover"));
        Facade.ResetInstance();
        var second = GameFacade.Instance;

        Assert.NotSame(first, second);
        Assert.False(second.HasProxy("Leftover"));
    }

    [Fact]
    public void Asking_for_another_subclass_than_the_shared_one_is_refused()
    {
        _ = Facade.Instance; // a plain facade now holds the place
        Assert.Throws<InvalidOperationException>(() => GameFacade.Instance);
    }

    [Fact]
    public void Unregistered_objects_send_through_the_shared_facade()
    {
        var journal = new List<string>();
        Facade.Instance.RegisterMediator(new ProbeMediator("Screen", journal, "Hello"));
        // Registering has already written Screen.OnRegister, which would spoil the exact
        // comparison below.
        journal.Clear();

        new ProbeProxy("Loose", journal).Publish("Hello", null);

        Assert.Equal(["Screen:Hello"], journal);
    }

    sealed class GameFacade : Facade
    {
        /// <summary>
        /// Field initializers run before the base constructor, so the list exists even if the
        /// set-up hooks are called from there.
        /// </summary>
        public readonly List<string> SetUp = [];

        public static new GameFacade Instance => GetInstance(static () => new GameFacade());

        protected override void InitializeModel() => SetUp.Add("model");

        protected override void InitializeController()
        {
            SetUp.Add("controller");
            RegisterCommand("StartUp", static () => new Nothing());
        }

        protected override void InitializeView() => SetUp.Add("view");
    }

    sealed class Nothing : SimpleCommand
    {
        public override void Execute(INotification notification) { }
    }
}
