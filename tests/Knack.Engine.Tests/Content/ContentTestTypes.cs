/*
 * Supplies the components, nested data types and asset resolver that content tests name in their
 * JSON files. The fields of Openable span numbers, enums, vectors, nested objects, lists, object
 * references and events, while its methods can be the targets of wired calls. Some fields start at
 * values other than the type's default, so a test can tell a key the file left out from one it
 * set. FakeSpriteResolver answers for FakeSprite fields alone and turns a path into either an
 * object or an error.
 */
using System.Numerics;
using Knack.Engine.Content;

namespace Knack.Engine.Tests.Content;

public enum DoorKind { Wooden, Iron, Glass }

[Serializable]
public class MoveLimit
{
    public bool limit;
    public Vector2 minPos;
    /// <summary>
    /// Starts away from zero, so a partly written limit object shows whether this field was kept or
    /// cleared.
    /// </summary>
    public Vector2 maxPos = new(9, 9);
}

[Serializable]
public struct Hinge
{
    public float angle;
    public bool squeaks;
}

public sealed class IntEvent : WiredEvent<int>;

/// <summary>A component with a field of every kind content files can set.</summary>
public class Openable : Behaviour
{
    public float speed;
    public int count;
    public long big;
    public byte small;
    public bool locked;
    public string? label = "unset";
    public DoorKind kind;
    public Vector2 size;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public float[]? steps;
    public List<int>? codes;
    public MoveLimit limit = new();
    public Hinge hinge;
    public MoveLimit[]? limits;
    public SceneObject? partner;
    public Lamp? lamp;
    public Component? anyPart;
    public Transform? anchor;
    public List<SceneObject>? items;
    public FakeSprite? sprite;
    public WiredEvent onOpen = new();
    public IntEvent onCount = new();
    [Editable] internal float hidden = -1;
    [Transient] public float notData;
    public Action? callback;

    public int Opened;
    public void Open() => Opened++;
    public void SetSpeed(float value) => speed = value;
    public void SetKind(DoorKind value) => kind = value;
    public void Follow(SceneObject target) => partner = target;
}

public class Lamp : Behaviour
{
    /// <summary>
    /// A count rather than a flag: a lamp loaded with 7 and turned on once reads 8, and a doubled
    /// call would show.
    /// </summary>
    public int lit;
    public int total;
    public void TurnOn() => lit++;
    public void Add(int amount) => total += amount;
}

/// <summary>Stands in for a renderer's sprite type.</summary>
public sealed class FakeSprite(string path)
{
    public string Path { get; } = path;
}

public sealed class FakeSpriteResolver : IAssetResolver
{
    public bool CanResolve(Type fieldType) => fieldType == typeof(FakeSprite);

    public object? Resolve(Type fieldType, string path, out string? error)
    {
        // The comparison is ordinal, so 'a.SVG' is refused too. Exactly one of the error and the
        // returned sprite is non-null.
        error = path.EndsWith(".svg", StringComparison.Ordinal) ? null : $"'{path}' is not an SVG file";
        return error == null ? new FakeSprite(path) : null;
    }
}

public sealed class Grumpy : Component
{
    public Grumpy() => throw new InvalidOperationException("not today");
}

/// <summary>Data fields named in C# styles other than the camel case files use.</summary>
public class Gauge : Component
{
    public float MaxValue;
    [Editable] float _reading = 0f;   // set by the loader
    public float Reading => _reading;
}
