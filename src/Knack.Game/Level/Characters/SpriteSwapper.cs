using Knack.Engine;
using Knack.Engine.Rendering;

namespace Knack.Game.Level.Characters;

/// <summary>
/// Picks the sprite of its object's renderer by a category and a label from its list (a face sheet: category
/// "Girl", labels "Smile", "Cry" ...). An unknown pair is logged and leaves the sprite as it was.
/// </summary>
public sealed class SpriteSwapper : Behaviour
{
    [Serializable]
    public sealed class Entry
    {
        public string category = "";
        public string label = "";
        public Sprite? sprite;
    }

    public List<Entry> entries = [];
    public string category = "";
    public string label = "";

    SpriteRenderer? _renderer;

    public string Category => category;
    public string Label => label;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        if (label.Length > 0) Apply();
    }

    public void SetCategoryAndLabel(string newCategory, string newLabel)
    {
        category = newCategory;
        label = newLabel;
        Apply();
    }

    void Apply()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.category != category || e.label != label) continue;
            if (_renderer != null) _renderer.sprite = e.sprite;
            return;
        }
        Log.Error($"SpriteSwapper on {SceneObject.Path}: no sprite for ({category}, {label}).");
    }
}
