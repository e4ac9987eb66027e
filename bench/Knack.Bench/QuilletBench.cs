/*
 * Measures four pooled operations with BenchmarkDotNet: reference reuse, event dispatch, state
 * changes and multi-dictionary edits. Setup runs before the measured methods and fills the fields
 * they share, so none of them builds its own fixtures. The state machine and dictionary benchmarks
 * undo their own change, so the next invocation starts from the same point.
 */
using BenchmarkDotNet.Attributes;
using Knack.Engine;
using Quillet;

namespace Knack.Bench;

/// <summary>Steady-state cost of the kit's pooled paths: each should run without allocating.</summary>
[MemoryDiagnoser]
public class QuilletBench
{
    public sealed class Item : IReference
    {
        public int Value;
        public void ClearRef() => Value = 0;
    }

    public sealed class Owner { }

    public sealed class StateA : FsmState<Owner> { }
    public sealed class StateB : FsmState<Owner> { }

    EventManager _events = null!;
    Fsm<Owner> _fsm = null!;
    readonly QuilletMultiDictionary<int, int> _multi = new();
    int _counter;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _events = FrameworkEntry.GetManager<EventManager>();
        // Ten separate Handler instances give ten unequal delegates, since delegate equality
        // includes the target.
        for (int i = 0; i < 10; i++)
        {
            var handler = new Handler();
            _events.Subscribe<GlobalEventArgs>(handler.On);
        }
        _fsm = (Fsm<Owner>)FrameworkEntry.GetManager<FsmManager>().CreateFsm(new Owner(), new StateA(), new StateB())!;
        _fsm.Start<StateA>();
        // Keys 0 to 7 stay in the dictionary, so key 3 exists for the existing-key benchmark while
        // key 100 does not.
        for (int key = 0; key < 8; key++) _multi.Add(key, key);
        // Warm the pools so the measured loop only reuses.
        ReferencePool.Release(ReferencePool.Acquire<Item>());
        ReferencePool.Release(ReferencePool.Acquire<GlobalEventArgs>());
        _multi.Add(100, 1);
        _multi.Remove(100, 1);
    }

    sealed class Handler
    {
        public int Count;
        public void On(object? sender, GlobalEventArgs e) => Count++;
    }

    [Benchmark(Description = "reference pool acquire + release")]
    public void ReferencePoolAcquireRelease()
    {
        var item = ReferencePool.Acquire<Item>()!;
        item.Value = 1;
        ReferencePool.Release(item);
    }

    [Benchmark(Description = "event thrown to 10 handlers")]
    public void ThrowToTenHandlers() => _events.Throw<GlobalEventArgs>(this, ReferencePool.Acquire<GlobalEventArgs>());

    /// <summary>
    /// Each invocation makes two changes, so the reported cost is per change; ending in StateA
    /// restores the state that Setup started.
    /// </summary>
    [Benchmark(Description = "state machine change (A->B->A)", OperationsPerInvoke = 2)]
    public void FsmChangeState()
    {
        _fsm.ChangeState<StateB>();
        _fsm.ChangeState<StateA>();
    }

    [Benchmark(Description = "multi-dictionary add + remove, existing key")]
    public bool MultiAddRemoveExistingKey()
    {
        // The counter changes the value from call to call, while the key stays 3.
        int value = ++_counter;
        _multi.Add(3, value);
        return _multi.Remove(3, value);
    }

    [Benchmark(Description = "multi-dictionary add + remove, new key")]
    public bool MultiAddRemoveNewKey()
    {
        _multi.Add(100, 1);
        // Returning the result hands it to BenchmarkDotNet, which keeps the JIT from discarding it
        // as unused.
        return _multi.Remove(100, 1);
    }
}
