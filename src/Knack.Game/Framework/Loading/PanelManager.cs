using Knack.Engine;

namespace Quillet;

/// <summary>
/// Makes panels from the templates "&lt;type&gt;Panel.tmpl" of the resource folder "Panel" under one UI root on first
/// use, and opens and closes them by kind.
/// </summary>
public sealed class PanelManager : Singleton<PanelManager>
{
    public const string PanelFolder = "Panel";

    public readonly Dictionary<PanelType, IPanel> panels = [];
    public Transform? UIRoot;
    public string uiRootAssetName = "";

    PanelManager() : this("") { }

    /// <summary>A manager whose root is a copy of the template <paramref name="uiRootAssetName"/> of the folder "Panel".</summary>
    public PanelManager(string uiRootAssetName)
    {
        this.uiRootAssetName = uiRootAssetName;
        UIRoot = AssetManager.Instance.InstantiateAsset(uiRootAssetName, false, false, PanelFolder)?.Transform;
    }

    public void OpenPanel(PanelType type) => GetOrCreate(type).OpenPanel();

    public void ClosePanel(PanelType type) => GetOrCreate(type).ClosePanel();

    public bool PanelExist(PanelType type) => panels.ContainsKey(type);

    /// <summary>Forgets the panel; its object stays.</summary>
    public void RemovePanel(PanelType type) => panels.Remove(type);

    IPanel GetOrCreate(PanelType type) => panels.TryGetValue(type, out var panel) ? panel : CreatePanel(type);

    /// <summary>Makes the panel of <paramref name="type"/> under the root, initialised and closed; fails when its template or panel is missing.</summary>
    public IPanel CreatePanel(PanelType type)
    {
        var name = string.Format("{0}Panel", type.TypeToString());
        var assets = AssetManager.Instance;
        var template = assets.LoadAsset<SceneObject>(name, ".tmpl", false, false, PanelFolder)
            ?? throw new QuilletException($"no panel template {PanelFolder}/{name}.tmpl");
        var runtime = assets.Runtime ?? throw new QuilletException("panels need the game (AssetManager.Runtime)");
        var copy = runtime.Instantiate(template, UIRoot);
        copy.Name = name;
        var panel = copy.GetComponent<IPanel>() ?? throw new QuilletException($"the template {name} has no panel component");
        panel.InitPanel();
        panel.ClosePanel();
        panels[type] = panel;
        return panel;
    }
}
