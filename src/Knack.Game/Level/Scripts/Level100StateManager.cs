using Knack.Engine;
using Knack.Engine.Storage;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 100's memory of its attempts: every attempt lets out one more of the ambushing <see cref="enemies"/>, in
/// order, and the count is saved at once, so quitting the game does not reset it. Once every enemy has had its turn
/// on earlier attempts, the girl's <see cref="womenMove"/> is switched on before the first frame and she comes
/// herself. A win calls <see cref="Clean"/>, so the level starts over from the first enemy.
/// </summary>
public sealed class Level100StateManager : Behaviour
{
    public const string FAIL_NUM_KEY = "Level100FailNum";

    public List<SceneObject> enemies = [];
    /// <summary>The girl's movement: held off from the level's creation until every enemy was revealed.</summary>
    public Behaviour? womenMove;
    /// <summary>Raised before the first frame of an attempt that comes after every enemy was revealed.</summary>
    public WiredEvent onAllRevealed = new();

    [Transient] public int _index;

    public int Index => _index;

    Preferences Store => Preferences.For(Runtime!);

    // The girl comes from a shared template whose movement is on; it is held here before anything starts.
    protected override void Awake()
    {
        if (womenMove != null) womenMove.Enabled = false;
    }

    protected override void Start()
    {
        // A hand-edited store may hold anything; below zero is a fresh start.
        _index = Math.Max(0, Store.GetInt(FAIL_NUM_KEY, 0));
        // A count from another build of the level (more enemies then) still means every one was seen.
        if (_index < enemies.Count) return;
        if (womenMove != null) womenMove.Enabled = true;
        onAllRevealed.Invoke();
    }

    /// <summary>This attempt's ambush: the next enemy comes out and the attempt is counted.</summary>
    public void ToInvoke()
    {
        // The index stays: a second ambush in the same attempt is the same enemy, counted once.
        if (_index >= enemies.Count) return;
        enemies[_index]?.SetActive(true);
        Store.SetInt(FAIL_NUM_KEY, _index + 1);
        Log.Info("Level100 enemy " + _index);
    }

    public void Clean() => Store.SetInt(FAIL_NUM_KEY, 0);
}
