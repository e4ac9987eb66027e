namespace Quillet;

/// <summary>What the state-machine manager knows of every machine, whatever its owner type.</summary>
public abstract class FsmBase
{
    string m_Name = string.Empty;

    public string Name
    {
        get => m_Name;
        protected set => m_Name = value ?? string.Empty;
    }

    /// <summary>The registry key's text: owner type full name, then "." and the name when there is one.</summary>
    public string FullName => new TypeNamePair(OwnerType, Name).ToString();

    /// <summary>Bumped each time the pooled object is reset, so a pass can tell a reused machine from the one it saw.</summary>
    internal int Incarnation { get; set; }

    public abstract Type OwnerType { get; }
    public abstract int FsmStateCount { get; }
    public abstract bool IsRunning { get; }
    public abstract bool IsDestroyed { get; }
    public abstract string? CurrentStateName { get; }
    public abstract float CurrentStateTime { get; }

    public abstract void Update(float elapseSeconds, float realElapseSeconds);
    public abstract void FixedUpdate(float elapseSeconds, float realElapseSeconds);
    public abstract void Shutdown();
}
