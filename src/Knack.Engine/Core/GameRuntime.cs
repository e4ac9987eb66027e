using Knack.Engine.Tweens;

namespace Knack.Engine;

/// <summary>
/// One running game: its clock, scenes, routines and tweens, and the frame loop that drives them.
/// <para>
/// Frame order: input → as many physics steps as the elapsed game time asks (physics, its callbacks,
/// then every-physics-step hooks) → every-frame hooks → routines → tweens → after-frame hooks →
/// destroy queue → pending scene load → end-of-frame listeners (rendering). The same headless and in a window.
/// </para>
/// </summary>
public sealed class GameRuntime
{
    [ThreadStatic] static GameRuntime? _current;

    /// <summary>Maximum physics steps in one frame; a longer stall slows the game instead of spiralling.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    double _fixedAccumulator;
    readonly Dictionary<Type, object> _services = [];
    readonly System.Collections.Concurrent.ConcurrentQueue<Action> _posted = new();

    /// <summary>
    /// A runtime with an empty loaded active scene, no services and its clock at 0; it becomes the thread's
    /// <see cref="Current"/>.
    /// </summary>
    public GameRuntime()
    {
        Time = new GameTime();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Tweens = new TweenManager();
        _current = this;
    }

    /// <summary>The runtime most recently created, stepped or made current on this thread; for code that has no object at hand.</summary>
    public static GameRuntime? Current => _current;

    /// <summary>Makes this the thread's <see cref="Current"/> runtime, for work done for it on another thread (loading).</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>The runtime's clock, advanced by <see cref="Step"/>.</summary>
    public GameTime Time { get; }
    /// <summary>The active scene, the scene kept across loads, and scene loading.</summary>
    public SceneManager Scenes { get; }
    /// <summary>The runtime's tweens, advanced in every frame after the routines.</summary>
    public TweenManager Tweens { get; }
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }

    /// <summary>Runs first in every frame: devices and scripts feed input here.</summary>
    public event Action? InputPhase;

    /// <summary>Raised right after <see cref="InputPhase"/>, once the UI has taken its touches: world pointer routing runs here.</summary>
    public event Action? WorldInputPhase;

    /// <summary>Runs at the start of every physics step with the step length in seconds, before the every-physics-step hooks.</summary>
    public event Action<float>? PhysicsPhase;

    /// <summary>Runs last in every frame, after destruction and scene loads: rendering and frame statistics.</summary>
    public event Action? FrameEnded;

    /// <summary>Number of components that currently receive the every-frame hook.</summary>
    public int UpdatingComponents => Lifecycle.UpdateCount;

    internal int RunningRoutines => Routines.Count;

    /// <summary>Engine parts that live once per runtime (physics world, input, audio), looked up by type.</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// Binds <paramref name="service"/> as the runtime's <typeparamref name="T"/>, replacing the one bound before.
    /// </summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Forgets the service of type <typeparamref name="T"/>, if <paramref name="only"/> is null or is the one bound.</summary>
    public void RemoveService<T>(T? only = null) where T : class
    {
        if (only == null || (_services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, only))) _services.Remove(typeof(T));
    }

    /// <summary>The service of type <typeparamref name="T"/>, created by <paramref name="create"/> on first request.</summary>
    public T GetOrAddService<T>(Func<GameRuntime, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>
    /// Queues <paramref name="action"/> for the main thread; safe from any thread. Posted work runs at the start of
    /// the next frame, in the order it was posted, before input; a worker never touches scene objects itself.
    /// </summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Advances one frame by <paramref name="realSeconds"/> of real time.</summary>
    public void Step(float realSeconds)
    {
        _current = this;
        Time.BeginFrame(realSeconds);
        RunPosted();
        InputPhase?.Invoke();
        WorldInputPhase?.Invoke();
        Lifecycle.RunPendingStarts();

        _fixedAccumulator += Time.FrameDeltaTime;
        float step = Time.FixedDeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= step - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            Time.FixedTime += step;
            try
            {
                PhysicsPhase?.Invoke(step);
                Lifecycle.RunFixedUpdate();
            }
            finally { Time.InFixedStep = false; }
            Lifecycle.RunPendingStarts();
        }
        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator > step) _fixedAccumulator = 0;

        Lifecycle.RunUpdate();
        Routines.Tick();
        Tweens.Update(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        Lifecycle.RunLateUpdate();
        Lifecycle.RunDestroyQueue();
        Scenes.RunPendingLoad();
        FrameEnded?.Invoke();
    }

    void RunPosted()
    {
        // Only what was posted before this frame: work that posts more waits for the next one.
        for (int n = _posted.Count; n > 0 && _posted.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) { Log.Error($"Posted work failed: {e}"); }
        }
    }

    /// <summary>
    /// Deep-copies <paramref name="original"/> (a template or a live object) and places the copy under
    /// <paramref name="parent"/>, or at the root of the active scene. References inside the copied tree point
    /// into the copy. The copy wakes at once if it lands active in a loaded scene.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        var copy = Cloner.Clone(original);
        if (parent != null) copy.Transform.SetParent(parent, keepWorld: false);
        else Scenes.ActiveScene.Add(copy);
        return copy;
    }

    /// <summary>Copies the object of <paramref name="original"/> and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var source = original.SceneObject;
        var index = IndexOf(source, original);
        var copy = Instantiate(source, parent);
        return (T)copy.Components[index];
    }

    static int IndexOf(SceneObject obj, Component c)
    {
        for (int i = 0; i < obj.Components.Count; i++)
            if (obj.Components[i] == c) return i;
        throw new ArgumentException("The component is not on its object.");
    }

    /// <summary>Destroys the object and everything below it at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.Scene == null) { Lifecycle.DestroyNow(obj); return; }
        Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Destroys the object and everything below it now.</summary>
    public void DestroyNow(SceneObject obj) => Lifecycle.DestroyNow(obj);

    /// <summary>Removes one component now (a transform cannot be removed).</summary>
    public void Destroy(Component component) => Lifecycle.DestroyComponent(component);

    /// <summary>As <see cref="SceneManager.KeepAcrossLoads"/>: the object's root survives scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj) => Scenes.KeepAcrossLoads(obj);

    /// <summary>Finds an object by path or by name among active objects of the loaded scenes.</summary>
    public SceneObject? Find(string pathOrName, bool includeInactive = false) => Scenes.Find(pathOrName, includeInactive);
}
