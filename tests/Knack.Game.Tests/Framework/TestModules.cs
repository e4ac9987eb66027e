/*
 * Supplies modules for testing the framework's registry: how it creates, orders, updates and shuts
 * down what it manages. JournalModule records the lifecycle calls in one shared list, and its
 * subclasses differ in priority, nesting or inheritance, so a test can read the registry's order
 * from the journal.
 */
using Quillet;

namespace Knack.Game.Tests.Framework;

/// <summary>Modules that write their calls into one shared journal; modules are built by the registry, hence the static.</summary>
public abstract class JournalModule : ManagerBase
{
    /// <summary>
    /// Shared by the module types and never emptied here, so entries outlive a test unless the test
    /// clears them.
    /// </summary>
    public static readonly List<string> Journal = [];
    public int Inits;
    public float LastElapse, LastReal, LastFixedElapse, LastFixedReal;

    /// <summary>
    /// Uses the runtime type, so a Mod10 writes "Mod10.Init" although the code sits in the base
    /// class.
    /// </summary>
    string Label => GetType().Name;

    public override void InitModule()
    {
        Inits++;
        Journal.Add(Label + ".Init");
    }

    public override void UpdateModule(float elapseSeconds, float realElapseSeconds)
    {
        LastElapse = elapseSeconds;
        LastReal = realElapseSeconds;
        Journal.Add(Label + ".Update");
    }

    public override void FixedUpdateModule(float elapseSeconds, float realElapseSeconds)
    {
        LastFixedElapse = elapseSeconds;
        LastFixedReal = realElapseSeconds;
        Journal.Add(Label + ".Fixed");
    }

    public override void ShutDownModule() => Journal.Add(Label + ".Shut");
}

public sealed class Mod0 : JournalModule { }
public sealed class Mod0B : JournalModule { }
public sealed class Mod10 : JournalModule { public override int Priority => 10; }
public sealed class Mod60 : JournalModule { public override int Priority => 60; }
public sealed class Mod100 : JournalModule { public override int Priority => 100; }

/// <summary>Asks for a priority-0 module while it initialises.</summary>
public sealed class Mod50Nesting : JournalModule
{
    public override int Priority => 50;

    public override void InitModule()
    {
        // The base call comes first, so this module's own Init entry precedes anything the nested
        // request writes, and "Init done" follows it.
        base.InitModule();
        FrameworkEntry.GetManager<Mod0>();
        Journal.Add("Mod50Nesting.Init done");
    }
}

public class Mod0Base : JournalModule { }
/// <summary>
/// Also a Mod0Base, which lets a test tell lookup by exact type from lookup by assignable type.
/// </summary>
public sealed class Mod0Derived : Mod0Base { }

public sealed class NoDefaultConstructor : ManagerBase
{
    /// <summary>
    /// Declaring this constructor removes the implicit parameterless one, so the type cannot be
    /// created without arguments.
    /// </summary>
    public NoDefaultConstructor(int _) { }
    public override void InitModule() { }
    public override void UpdateModule(float elapseSeconds, float realElapseSeconds) { }
    public override void ShutDownModule() { }
}
