/*
 * Supplies the components that the tests use to observe the runtime. Recorder sends every hook
 * through Note, which writes "Label.Hook" to the journal and then calls OnHook, so a test can act,
 * or throw, from inside a chosen hook after the entry is in place.
 */
namespace Knack.Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    public List<string>? Journal;
    public string Label = "";
    public Action<Recorder, string>? OnHook;

    /// <summary>
    /// With no journal set the entry is dropped, but OnHook is still called.
    /// </summary>
    void Note(string hook)
    {
        Journal?.Add($"{Label}.{hook}");
        OnHook?.Invoke(this, hook);
    }

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>Counts frames and nothing else.</summary>
public class Ticker : Behaviour
{
    public int Updates;
    protected internal override void Update() => Updates++;
}
