using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Spawning;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// An attack in waves: while started it makes a monster with <see cref="monsterCreator"/> every
/// <see cref="monsterInterval"/> seconds (the first at once) until <see cref="monsterCount"/> have come, and walks every
/// live monster along x at <see cref="monsterSpeed"/>; <see cref="_SpawnSoldier"/> sends a soldier from
/// <see cref="soldierCreator"/> the other way at <see cref="soldierSpeed"/> (soldiers march whenever sent, until the end). A soldier who comes within
/// <see cref="fearDistance"/> of a live monster turns tail and runs back. <see cref="ToDeath"/> takes a monster out of the
/// list and switches its colliders off (a body it has drops away). A monster reaching <see cref="goalX"/> fires
/// <see cref="onReach"/> once; the last monster's death fires <see cref="onAllDead"/>. Walkers past <see cref="leaveX"/>
/// on either side are gone. Its own trigger area, when it has one, is the danger zone: a monster walking into it falls
/// (<see cref="ToDeath"/>) and a soldier turns tail at it.
/// </summary>
public sealed class BeAttacked : Behaviour, ITriggerHandler2D
{
    public CreateObjectCtrl? monsterCreator;
    public CreateObjectCtrl? soldierCreator;
    /// <summary>Units a second along x; negative walks left.</summary>
    public float monsterSpeed = -1f;
    public float soldierSpeed = 2f;
    public float monsterInterval = 2f;
    public int monsterCount = 4;
    public float fearDistance = 1f;
    public float goalX = -6f;
    public float leaveX = 12f;
    public bool isStart;
    public WiredEvent onMonster = new();
    public WiredEvent onSoldier = new();
    public WiredEvent onSoldierFlee = new();
    public WiredEvent onMonsterDeath = new();
    public WiredEvent onAllDead = new();
    public WiredEvent onReach = new();

    [Transient] public bool _isStart;
    [Transient] public bool _isOver;
    [Transient] public float _nextMonster;
    [Transient] public int _made;
    [Transient] public int _dead;
    readonly List<SceneObject> _monsters = [];
    readonly List<SceneObject> _soldiers = [];
    readonly List<float> _soldierSpeeds = [];
    readonly List<Collider2D> _colliders = [];

    public IReadOnlyList<SceneObject> Monsters => _monsters;
    public IReadOnlyList<SceneObject> Soldiers => _soldiers;
    public int Dead => _dead;

    protected override void Start()
    {
        if (isStart) ToStart();
    }

    public void ToStart()
    {
        if (_isOver) return;
        _isStart = true;
    }

    /// <summary>Nothing more comes or walks: the level is decided.</summary>
    public void ToStop()
    {
        _isStart = false;
        _isOver = true;
    }

    public void _SpawnSoldier()
    {
        if (_isOver || soldierCreator?.CreateOne() is not { } soldier) return;
        _soldiers.Add(soldier);
        _soldierSpeeds.Add(soldierSpeed);
        Face(soldier, soldierSpeed);
        onSoldier.Invoke();
    }

    /// <summary>A monster of the attack falls: it walks no more and nothing touches it.</summary>
    public void ToDeath(SceneObject monster)
    {
        if (!_monsters.Remove(monster)) return;
        monster.GetComponentsInChildren(_colliders);
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].Enabled = false;
        if (monster.GetComponent<RigidBody2D>() is { } body) body.BodyType = RigidBodyType2D.Dynamic;
        _dead++;
        Log.Info("MonsterDeath");
        onMonsterDeath.Invoke();
        if (_dead >= monsterCount && !_isOver)
        {
            ToStop();
            onAllDead.Invoke();
        }
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        var hit = other.SceneObject;
        for (var at = hit.Transform; at != null; at = at.Parent)
        {
            var o = at.SceneObject;
            if (_monsters.Contains(o)) { ToDeath(o); return; }
            int s = _soldiers.IndexOf(o);
            if (s >= 0) { TurnTail(s); return; }
        }
    }

    public void OnTriggerExit2D(Collider2D other)
    {
    }

    void TurnTail(int i)
    {
        if (_soldierSpeeds[i] != soldierSpeed) return;
        _soldierSpeeds[i] = -soldierSpeed;
        Face(_soldiers[i], -soldierSpeed);
        onSoldierFlee.Invoke();
    }

    protected override void Update()
    {
        if (_isOver) return;
        float dt = Runtime!.Time.FrameDeltaTime;
        if (_isStart) Attack(dt);
        if (_isOver) return;
        for (int i = _soldiers.Count - 1; i >= 0; i--)
        {
            var s = _soldiers[i];
            if (s.IsDestroyed) { Forget(i); continue; }
            float x = Step(s, _soldierSpeeds[i] * dt);
            if (_soldierSpeeds[i] == soldierSpeed && NearMonster(x)) TurnTail(i);
            else if (MathF.Abs(x) > leaveX)
            {
                Runtime!.Destroy(s);
                Forget(i);
            }
        }
    }

    void Attack(float dt)
    {
        if (_made < monsterCount)
        {
            _nextMonster -= dt;
            if (_nextMonster <= 0f)
            {
                _nextMonster += monsterInterval;
                SpawnMonster();
            }
        }
        for (int i = _monsters.Count - 1; i >= 0; i--)
        {
            var m = _monsters[i];
            if (m.IsDestroyed) { _monsters.RemoveAt(i); continue; }
            float x = Step(m, monsterSpeed * dt);
            if ((goalX - x) * MathF.Sign(monsterSpeed) <= 0f)
            {
                ToStop();
                Log.Info("MonsterReach");
                onReach.Invoke();
                return;
            }
        }
    }

    void SpawnMonster()
    {
        _made++;
        if (monsterCreator?.CreateOne() is not { } monster) return;
        _monsters.Add(monster);
        Face(monster, monsterSpeed);
        onMonster.Invoke();
    }

    bool NearMonster(float x)
    {
        for (int i = 0; i < _monsters.Count; i++)
            if (MathF.Abs(_monsters[i].Transform.Position.X - x) <= fearDistance) return true;
        return false;
    }

    void Forget(int i)
    {
        _soldiers.RemoveAt(i);
        _soldierSpeeds.RemoveAt(i);
    }

    static float Step(SceneObject walker, float dx)
    {
        var p = walker.Transform.Position;
        walker.Transform.Position = new Vector3(p.X + dx, p.Y, p.Z);
        return p.X + dx;
    }

    // The art faces right; a walker going left is turned half round.
    static void Face(SceneObject walker, float speed) =>
        walker.Transform.EulerAngles = new Vector3(0f, speed >= 0f ? 0f : 180f, 0f);
}
