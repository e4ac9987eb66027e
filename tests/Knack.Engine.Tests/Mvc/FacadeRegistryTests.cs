/*
 * Checks the Facade as a registry that holds proxies, mediators and commands by name. Probe
 * objects write their callbacks and the notifications they hear into one journal, so a test can
 * compare the exact order of events. Registering ties a proxy or mediator to one facade until it
 * is removed, and giving its name to another object removes the old holder first. Removing one
 * hands the object back and ends its part in deliveries; an unknown name gives null or false.
 */
using Knack.Engine.Mvc;

namespace Knack.Engine.Tests.Mvc;

public class FacadeRegistryTests
{
    readonly Facade _facade = new();
    /// <summary>
    /// Shared by the probes of a test, so entries from different objects stand in the order they
    /// happened. Tests clear it to cut off the entries made by their setup.
    /// </summary>
    readonly List<string> _journal = [];

    [Fact]
    public void Proxy_is_retrievable_between_register_and_remove_with_callbacks_around()
    {
        var proxy = new ProbeProxy("MainDataProxy", _journal, data: 7);
        _facade.RegisterProxy(proxy);

        Assert.True(proxy.IsRegistered);
        Assert.True(_facade.HasProxy("MainDataProxy"));
        Assert.Same(proxy, _facade.RetrieveProxy("MainDataProxy"));
        Assert.Same(proxy, _facade.RetrieveProxy<ProbeProxy>("MainDataProxy"));
        // The name is right but the type is not: the typed lookup gives null and does not throw.
        Assert.Null(_facade.RetrieveProxy<OtherProxy>("MainDataProxy"));
        Assert.Equal(7, _facade.RetrieveProxy("MainDataProxy")!.Data);
        Assert.Same(_facade, proxy.Owner);

        Assert.Same(proxy, _facade.RemoveProxy("MainDataProxy"));
        Assert.False(proxy.IsRegistered);
        Assert.False(_facade.HasProxy("MainDataProxy"));
        Assert.Null(_facade.RetrieveProxy("MainDataProxy"));
        // A second removal finds nothing and returns null, and the journal below shows no second
        // OnRemove for it.
        Assert.Null(_facade.RemoveProxy("MainDataProxy"));

        // Registered and findable by OnRegister; already gone by OnRemove.
        Assert.Equal(["MainDataProxy.OnRegister:True", "MainDataProxy.OnRemove:False"], _journal);
    }

    [Fact]
    public void Registering_a_taken_name_replaces_the_holder_and_the_same_object_twice_is_a_no_op()
    {
        var first = new ProbeProxy("P", _journal, "old");
        var second = new ProbeProxy("P", _journal, "new");
        _facade.RegisterProxy(first);
        _facade.RegisterProxy(first);
        // A different object under the same name takes over. The first is removed before the
        // second is registered, and during its OnRemove the name is already free, hence the False
        // between the two True entries.
        _facade.RegisterProxy(second);

        Assert.Same(second, _facade.RetrieveProxy("P"));
        Assert.False(first.IsRegistered);
        Assert.Equal(["P.OnRegister:True", "P.OnRemove:False", "P.OnRegister:True"], _journal);

        _journal.Clear();
        var m1 = new ProbeMediator("M", _journal, "Ping");
        var m2 = new ProbeMediator("M", _journal, "Ping");
        _facade.RegisterMediator(m1);
        _facade.RegisterMediator(m1);
        _facade.RegisterMediator(m2);
        // One Ping must leave one entry, although m1 was registered twice and m2 has the same
        // interest.
        _facade.SendNotification("Ping");

        Assert.Same(m2, _facade.RetrieveMediator("M"));
        // The replaced mediator no longer hears its interests; the new one hears them once.
        Assert.Equal(["M.OnRegister", "M.OnRemove", "M.OnRegister", "M:Ping"], _journal);
    }

    [Fact]
    public void Mediator_hears_its_interests_only_while_registered()
    {
        var view = new object();
        var mediator = new ProbeMediator("GamingViewMediator", _journal, "UpdateLevel") { ViewComponent = view };
        _facade.RegisterMediator(mediator);

        Assert.True(_facade.HasMediator("GamingViewMediator"));
        Assert.Same(mediator, _facade.RetrieveMediator<ProbeMediator>("GamingViewMediator"));
        Assert.Same(view, _facade.RetrieveMediator("GamingViewMediator")!.ViewComponent);

        _facade.SendNotification("UpdateLevel");
        Assert.Same(mediator, _facade.RemoveMediator("GamingViewMediator"));
        // Sent after the removal, so it must add nothing: the journal has one UpdateLevel, from
        // before OnRemove.
        _facade.SendNotification("UpdateLevel");

        Assert.Equal(["GamingViewMediator.OnRegister", "GamingViewMediator:UpdateLevel", "GamingViewMediator.OnRemove"], _journal);
        Assert.False(mediator.IsRegistered);
        Assert.Null(_facade.RetrieveMediator("GamingViewMediator"));

        // Registered again, it hears again.
        _journal.Clear();
        // The same object can be used again, because removal ended its registration.
        _facade.RegisterMediator(mediator);
        _facade.SendNotification("UpdateLevel");
        Assert.Equal(["GamingViewMediator.OnRegister", "GamingViewMediator:UpdateLevel"], _journal);
    }

    [Fact]
    public void Unknown_names_are_no_ops()
    {
        // Failures in a delivery are logged and not thrown, so the absence of an exception would
        // not be enough; the log is checked as well.
        using var log = new LogCapture();
        _facade.SendNotification("Nobody", body: 1, type: "t");
        _facade.NotifyObservers(new Notification("Nobody"));

        Assert.Null(_facade.RetrieveProxy("Nobody"));
        Assert.Null(_facade.RetrieveProxy<ProbeProxy>("Nobody"));
        Assert.Null(_facade.RemoveProxy("Nobody"));
        Assert.Null(_facade.RetrieveMediator("Nobody"));
        Assert.Null(_facade.RemoveMediator("Nobody"));
        Assert.False(_facade.HasProxy("Nobody"));
        Assert.False(_facade.HasMediator("Nobody"));
        Assert.False(_facade.HasCommand("Nobody"));
        Assert.False(_facade.RemoveCommand("Nobody"));
        Assert.DoesNotContain(log.TextsAt(LogLevel.Error), e => e.Contains("Nobody"));
    }

    [Fact]
    public void An_object_registered_with_one_facade_is_refused_by_another()
    {
        var other = new Facade();
        var proxy = new ProbeProxy("P", _journal);
        var mediator = new ProbeMediator("M", _journal);
        _facade.RegisterProxy(proxy);
        _facade.RegisterMediator(mediator);

        Assert.Throws<InvalidOperationException>(() => other.RegisterProxy(proxy));
        Assert.Throws<InvalidOperationException>(() => other.RegisterMediator(mediator));
        // The refusal leaves no trace in the second facade: both names stay unknown there.
        Assert.False(other.HasProxy("P"));
        Assert.False(other.HasMediator("M"));

        // Once removed it is free to move.
        _facade.RemoveProxy("P");
        other.RegisterProxy(proxy);
        Assert.Same(other, proxy.Owner);
    }

    [Fact]
    public void Proxy_publishes_through_the_facade_it_is_registered_with()
    {
        var other = new Facade();
        // Two mediators share a name and an interest, one in each facade. The body is stored by
        // the first alone, so a delivery to the wrong facade would show as a missing body, and one
        // to both as a second journal entry.
        var heard = new ProbeMediator("Screen", _journal, "UpdateLevel");
        var elsewhere = new ProbeMediator("Screen", _journal, "UpdateLevel");
        object? body = null;
        heard.OnHandle = (_, n) => body = n.Body;
        _facade.RegisterMediator(heard);
        other.RegisterMediator(elsewhere);
        _journal.Clear();

        var proxy = new ProbeProxy("MainDataProxy", _journal);
        _facade.RegisterProxy(proxy);
        proxy.Publish("UpdateLevel", 12);

        Assert.Equal(["MainDataProxy.OnRegister:True", "Screen:UpdateLevel"], _journal);
        Assert.Equal(12, body);
    }

    [Fact]
    public void Removing_a_command_stops_it_and_registering_again_replaces_it()
    {
        _facade.RegisterCommand("Go", () => new ProbeCommand(_journal, "a"));
        _facade.RegisterCommand("Go", () => new ProbeCommand(_journal, "b"));
        Assert.True(_facade.HasCommand("Go"));
        _facade.SendNotification("Go");

        Assert.True(_facade.RemoveCommand("Go"));
        _facade.SendNotification("Go");

        // Two notifications but one entry, since the second came after the removal. The prefix b#
        // shows that the later factory took over the name and was not added beside the first.
        Assert.Single(_journal);
        Assert.StartsWith("b#", _journal[0]);
    }

    /// <summary>
    /// Not registered anywhere; the type serves the typed lookup that has to fail.
    /// </summary>
    sealed class OtherProxy() : Proxy("Other");
}
