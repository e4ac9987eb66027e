namespace Knack.Engine;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="SceneObject"/>.
/// <para>
/// Lifecycle, in call order. Every hook is opt-in: a component that does not override a per-frame hook
/// costs nothing per frame.
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component first sits on an object that is active in a loaded
/// scene. A component added to an inactive object waits until that object is first activated.</item>
/// <item><see cref="OnEnable"/>: each time the component becomes enabled on an active object.</item>
/// <item><see cref="Start"/>: once, before the component's first physics step or frame.</item>
/// <item><see cref="FixedUpdate"/>: every physics step (0.02 s of game time by default).</item>
/// <item><see cref="Update"/>: every frame.</item>
/// <item><see cref="LateUpdate"/>: every frame, after all frame hooks, routines and tweens.</item>
/// <item><see cref="OnDisable"/>: each time it stops being enabled, or its object is deactivated or destroyed.</item>
/// <item><see cref="OnDestroy"/>: once, when it or its object is destroyed, if it had woken.</item>
/// </list>
/// A hook that throws is logged with the object's path and the frame goes on.
/// </para>
/// <para>
/// While its object is <see cref="SceneObject.FrozenInHierarchy"/>, a component gets no every-physics-step,
/// every-frame or after-frame hook and its routines do not advance (their waits do not count down); tweens
/// tied to the object, its rigid bodies (pose, velocity, contacts), animators and particle emitters hold still, and
/// the collider pointer passes it by. Waking, enabling, <see cref="Start"/>, starting a routine and destruction
/// still happen as usual.
/// </para>
/// </summary>
public abstract class Component
{
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledHooked;   // OnEnable has run and OnDisable not yet
    internal bool Destroyed;
    internal readonly int[] Slots = [-1, -1, -1];
    internal List<Routine>? OwnedRoutines;
    SceneObject? _owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>
    /// The transform of the object this component is attached to; throws like <see cref="SceneObject"/> when detached.
    /// </summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The runtime the object lives in, or null for a template that is not in a scene.</summary>
    public GameRuntime? Runtime => _owner?.Runtime;

    /// <summary>True once the component or its object has been destroyed; its hooks have stopped for good.</summary>
    public bool IsDestroyed => Destroyed;

    /// <summary>The name of the object it is attached to; empty when detached.</summary>
    public string Name => _owner?.Name ?? "";

    internal SceneObject? Owner => _owner;

    internal void Attach(SceneObject owner) => _owner = owner;

    /// <summary>True when the component runs its hooks: enabled and on an object active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => EnabledHooked;

    internal virtual bool EnabledSelf => true;

    /// <summary>Once, when the component first sits on an object active in a loaded scene.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Each time the component becomes enabled on an active object, after <see cref="Awake"/>.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Once, before the component's first physics step or frame.</summary>
    protected internal virtual void Start() { }
    /// <summary>Every physics step; overriding it is what puts the component on the physics-step list.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Every frame; overriding it is what puts the component on the frame list.</summary>
    protected internal virtual void Update() { }
    /// <summary>
    /// Every frame after all frame hooks, routines and tweens; overriding it puts the component on that list.
    /// </summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Each time the component stops being enabled, or its object is deactivated or destroyed.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Once, when the component or its object is destroyed, if it had woken.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// The first live component of type <typeparamref name="T"/> on the same object (this one included), or null.
    /// </summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    /// <summary>Adds a new <typeparamref name="T"/> to the same object; it wakes at once if the object is live.</summary>
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();
    /// <summary>
    /// As <see cref="Knack.Engine.SceneObject.GetComponentInChildren{T}(bool)"/> on this component's object.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    /// <summary>
    /// As <see cref="Knack.Engine.SceneObject.GetComponentInParent{T}(bool)"/> on this component's object.
    /// </summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>
    /// Starts a routine that advances once per frame after the frame hooks. It runs to its first yield at once,
    /// and is stopped when this component is destroyed or its object is deactivated.
    /// </summary>
    public Routine StartRoutine(System.Collections.IEnumerator body)
    {
        var runtime = Runtime ?? throw new InvalidOperationException($"{GetType().Name} on {SceneObject.Path} is not in a scene.");
        if (!SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on inactive object {SceneObject.Path}.");
        return runtime.Routines.Start(this, body);
    }

    /// <summary>
    /// Stops <paramref name="routine"/> if this component started it; null or another component's routine is ignored.
    /// </summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines()
    {
        if (OwnedRoutines == null) return;
        for (int i = OwnedRoutines.Count - 1; i >= 0; i--) OwnedRoutines[i].Stop();
    }

    /// <summary>"path (Type)" of the object and the component's class; only the class while detached.</summary>
    public override string ToString() => _owner == null ? GetType().Name : $"{_owner.Path} ({GetType().Name})";
}
