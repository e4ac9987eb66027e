/*
 * Drives components through their hooks, keeping progress in flags on each component (Awoken,
 * EnabledHooked, Started, Destroyed). When an object goes live, BecameLive walks its tree, and
 * Wake and Enable put new components on a pending list; RunPendingStarts later calls Start and
 * registers them in the hook lists that the Run methods walk. Sleeping and destruction go through
 * Disable, which takes the component out of those lists again. Flags are set before the hook they
 * belong to, because a hook may call back into this class and change the same object.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Knack.Engine;

/// <summary>
/// Runs the component lifecycle for one runtime: wakes, enables, starts, ticks, disables and destroys,
/// and keeps every hook failure inside the component that threw.
/// </summary>
internal sealed class Lifecycle
{
    [Flags]
    enum Hooks { None = 0, Update = 1, Fixed = 2, Late = 4 }

    /// <summary>
    /// Shared by all runtimes, so reflection over a component type's overrides is not repeated for
    /// each instance.
    /// </summary>
    static readonly ConcurrentDictionary<Type, Hooks> HookCache = new();
    static readonly Action<Component> CallUpdate = c => Guard(c, "Update", static x => x.Update());
    static readonly Action<Component> CallFixed = c => Guard(c, "FixedUpdate", static x => x.FixedUpdate());
    static readonly Action<Component> CallLate = c => Guard(c, "LateUpdate", static x => x.LateUpdate());

    /// <summary>
    /// The numbers index Component.Slots, where each list stores its position for the component, so
    /// no two lists may share one.
    /// </summary>
    readonly HookList _update = new(0);
    readonly HookList _fixed = new(1);
    readonly HookList _late = new(2);
    readonly List<Component> _pendingStart = [];
    readonly List<SceneObject> _destroyQueue = [];
    readonly GameRuntime _runtime;

    public Lifecycle(GameRuntime runtime) => _runtime = runtime;

    public int UpdateCount => _update.Count;

    // --- waking and sleeping ---

    public void BecameLive(SceneObject obj)
    {
        var comps = obj.Components;
        // Count is read on each pass because a hook may add components. One already woken through
        // ComponentAdded is met again here, which Wake's flag checks make harmless.
        for (int i = 0; i < comps.Count; i++)
        {
            if (!obj.IsLive) return;  // a hook deactivated or destroyed it; the sleep path already ran
            var c = comps[i];
            if (c.Destroyed) continue;
            Wake(c);
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!obj.IsLive) return;
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed) BecameLive(child);
        }
    }

    void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, "Awake", static x => x.Awake());
        }
        // Checked afresh after Awake, which may have disabled or destroyed the component, put its
        // object to sleep, or already led to Enable.
        if (c.EnabledSelf && !c.EnabledHooked && !c.Destroyed && c.SceneObject.IsLive) Enable(c);
    }

    public void BecameAsleep(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            c.StopAllRoutines();
            if (c.EnabledHooked) Disable(c);
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf) BecameAsleep(child);
        }
    }

    public void ComponentAdded(Component c) => Wake(c);

    public void EnabledChanged(Behaviour b)
    {
        // A component not yet awake needs nothing here, since Wake reads EnabledSelf when its turn
        // comes.
        if (!b.Awoken || b.Destroyed || !b.SceneObject.IsLive) return;
        if (b.Enabled && !b.EnabledHooked) Enable(b);
        else if (!b.Enabled && b.EnabledHooked) Disable(b);
    }

    void Enable(Component c)
    {
        c.EnabledHooked = true;
        Guard(c, "OnEnable", static x => x.OnEnable());
        // OnEnable may have disabled the component again; going on would register one that is
        // switched off.
        if (!c.EnabledHooked) return;
        if (c.Started) Register(c);
        else if (!c.StartQueued)
        {
            // Keeps a component that is disabled and re-enabled before its Start from being listed
            // twice.
            c.StartQueued = true;
            _pendingStart.Add(c);
        }
    }

    void Disable(Component c)
    {
        c.EnabledHooked = false;
        // Unregistering leaves a hole in the lists, so even a walk in progress will not call the
        // component after this.
        Unregister(c);
        Guard(c, "OnDisable", static x => x.OnDisable());
    }

    void Register(Component c)
    {
        var hooks = HooksOf(c.GetType());
        if ((hooks & Hooks.Update) != 0) _update.Add(c);
        if ((hooks & Hooks.Fixed) != 0) _fixed.Add(c);
        if ((hooks & Hooks.Late) != 0) _late.Add(c);
    }

    void Unregister(Component c)
    {
        _update.Remove(c);
        _fixed.Remove(c);
        _late.Remove(c);
    }

    // --- the frame ---

    /// <summary>Calls Start on everything enabled since the last call, including what those Starts enable.</summary>
    public void RunPendingStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            // Cleared before the checks, so a component skipped here because it is disabled can
            // queue again when next enabled.
            c.StartQueued = false;
            if (c.Started || !c.EnabledHooked || c.Destroyed) continue;
            c.Started = true;
            Guard(c, "Start", static x => x.Start());
            // If Start disabled and re-enabled the component, Enable has already registered it;
            // HookList.Add ignores the second call.
            if (c.EnabledHooked && !c.Destroyed) Register(c);
        }
        _pendingStart.Clear();
    }

    public void RunFixedUpdate() => _fixed.Walk(CallFixed);
    public void RunUpdate() => _update.Walk(CallUpdate);
    public void RunLateUpdate() => _late.Walk(CallLate);

    // --- destruction ---

    public void QueueDestroy(SceneObject obj)
    {
        if (obj.DestroyQueued || obj.IsDestroyed) return;
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    public void RunDestroyQueue()
    {
        // Destroying can queue more (OnDestroy destroying a neighbour): those go in the same pass.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var wasLive = obj.IsLive;
        // Hooks run while the object still has its parent and scene; only then is it detached.
        TearDown(obj, wasLive);
        obj.DetachFromParentOrScene();
        obj.SetSceneRecursive(null);
    }

    void TearDown(SceneObject obj, bool live)
    {
        // Set first, so an OnDestroy that destroys this same object again returns early in
        // DestroyNow.
        obj.IsDestroyed = true;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            c.StopAllRoutines();
            if (c.EnabledHooked) Disable(c);
        }
        // A second pass, so every component here is disabled before the first OnDestroy runs.
        // Components that never woke get no OnDestroy.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            c.Destroyed = true;
            if (c.Awoken) Guard(c, "OnDestroy", static x => x.OnDestroy());
        }
        var t = obj.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).SceneObject;
            TearDown(child, live && child.ActiveSelf);
        }
    }

    public void DestroyComponent(Component c)
    {
        if (c.Destroyed) return;
        if (c is Transform) throw new InvalidOperationException("A transform goes only with its object.");
        c.StopAllRoutines();
        if (c.EnabledHooked) Disable(c);
        c.Destroyed = true;
        if (c.Awoken) Guard(c, "OnDestroy", static x => x.OnDestroy());
        // Comes last, so OnDisable and OnDestroy still find the component on its object.
        c.SceneObject.RemoveComponent(c);
    }

    // --- helpers ---

    static Hooks HooksOf(Type type) => HookCache.GetOrAdd(type, static t =>
    {
        // A type overriding Update and LateUpdate yields 1 | 4 = 5, so Register adds it to those
        // two lists and not to the fixed one.
        var h = Hooks.None;
        if (Overrides(t, nameof(Component.Update))) h |= Hooks.Update;
        if (Overrides(t, nameof(Component.FixedUpdate))) h |= Hooks.Fixed;
        if (Overrides(t, nameof(Component.LateUpdate))) h |= Hooks.Late;
        return h;
    });

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate base counts, but a method that merely hides
        // Component's with "new" does not, as its base definition lies elsewhere.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    /// <summary>
    /// The exception is logged and goes no further, so flags set before the call stand: a component
    /// whose Awake threw still counts as awake and goes on to be enabled.
    /// </summary>
    internal static void Guard(Component c, string hook, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e)
        {
            Log.Error($"{hook} failed on {c.Owner?.Path ?? "?"} ({c.GetType().Name}): {e}");
        }
    }
}
