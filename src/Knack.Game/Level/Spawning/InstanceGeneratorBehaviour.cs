using Knack.Engine;
using Knack.Game.Level.Blocks;
using Knack.Game.Shell;

namespace Knack.Game.Level.Spawning;

/// <summary>
/// Makes one of its templates every <see cref="timer"/> seconds while a level is playing, picked at random by weight,
/// at its own place under <see cref="instanceParent"/>; each copy goes after <see cref="destroyTime"/> seconds. The
/// first copy comes on the first playing frame. Without <see cref="instanceParent"/> copies go beside the generator.
/// With <see cref="pooled"/> the copies come from the template pool (they stay under the pool, placed where the
/// generator is) and are switched off instead of destroyed, so a steady stream makes nothing new; the pools of
/// templates that belong to the level go when the generator does.
/// </summary>
public sealed class InstanceGeneratorBehaviour : LBehaviour
{
    public List<InstanceWeight> originList = [];
    public Transform? instanceParent;
    public float timer = 3f;
    public float destroyTime = 3f;
    public float weightAmount;
    public bool pooled;
    /// <summary>Copies made in advance for each template when <see cref="pooled"/>.</summary>
    public int poolSize = 1;

    /// <summary>Raised with each copy, once it is placed and on.</summary>
    public WiredEvent<SceneObject> onCreate = new();

    Action? _create;
    bool _warned;

    protected override void Awake()
    {
        weightAmount = 0f;
        for (int i = 0; i < originList.Count; i++) weightAmount += originList[i].weight;
        float total = originList.Count > 0 ? originList[0].weight : 0f;
        for (int i = 1; i < originList.Count; i++)
        {
            total += originList[i].weight;
            originList[i].weight = total;
        }
        if (pooled) PreparePools();
    }

    void PreparePools()
    {
        var manager = PoolManager.Instance;
        if (manager == null || manager.Runtime != Runtime) return;
        for (int i = 0; i < originList.Count; i++)
            if (originList[i].originGo is { } template) manager.Register(template, poolSize);
    }

    protected override void Update()
    {
        if (!LevelManager.Playing) return;
        TimerDo(timer, _create ??= Create);
    }

    /// <summary>Makes one copy now, as the timer does.</summary>
    public void Create()
    {
        var template = Pick();
        if (template == null) return;
        var at = Transform.Position;
        SceneObject copy;
        if (pooled && PoolManager.TryGetPool(template, out var pool) && pool.AvailableObject() is { } reused)
        {
            copy = reused;
            copy.Transform.Position = at;
            copy.Transform.Rotation = Transform.Rotation;
            var life = copy.GetComponent<AutoDeactivate>() ?? copy.AddComponent<AutoDeactivate>();
            life.lifetime = destroyTime;
        }
        else
        {
            var parent = instanceParent != null ? instanceParent : Transform.Parent;
            copy = Runtime!.Instantiate(template, parent);
            copy.Transform.Position = at;
            (copy.GetComponent<DelayDestroyAction>() ?? copy.AddComponent<DelayDestroyAction>())._DelayDestroy(destroyTime);
        }
        copy.SetActive(true);
        onCreate.Invoke(copy);
    }

    protected override void OnDestroy()
    {
        if (!pooled || PoolManager.Instance is not { } manager || manager.IsDestroyed) return;
        for (int i = 0; i < originList.Count; i++)
            if (originList[i].originGo is { } template && template.Scene != null) manager.Unregister(template);
    }

    /// <summary>The first template whose running weight is above a draw from [0, total].</summary>
    SceneObject? Pick()
    {
        float r = LevelRandom.For(this).Range(this, 0f, weightAmount);
        for (int i = 0; i < originList.Count; i++)
            if (originList[i].weight > r && originList[i].originGo != null) return originList[i].originGo;
        if (!_warned)
        {
            _warned = true;
            Log.Error($"{SceneObject.Path}: InstanceGeneratorBehaviour has nothing to make (weights {weightAmount}, {originList.Count} templates).");
        }
        return null;
    }
}
