using System.Numerics;
using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.UI.Screens;
using Knack.Game.UI.Widgets;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Keeps its object on the world point under an element of the in-level screen, named by its path below the screen
/// ("PauseBtn", "ImgLv"), at the object's own depth: a place a level can send things to, such as the spot of a button
/// it has taken away. It follows the element every frame; an element that is hidden keeps the place it was last laid
/// out at.
/// </summary>
public sealed class ScreenElementAnchor : Behaviour
{
    public string element = "";

    RectTransform? _element;
    bool _reported;

    // A level comes in with the screen just opened, not laid out yet, and may hide the element before its first
    // frame: the place is taken as soon as the level exists.
    protected override void Awake()
    {
        UIEventSystem.For(Runtime!).Refresh();
        Place();
    }

    protected override void Update() => Place();

    void Place()
    {
        if (_element == null || _element.SceneObject.IsDestroyed)
        {
            _element = GamingView.Find()?.Transform.Find(element) as RectTransform;
            if (_element == null)
            {
                if (!_reported) Log.Error($"ScreenElementAnchor on {SceneObject.Path}: the in-level screen has no element \"{element}\"");
                _reported = true;
                return;
            }
        }
        var under = PosChange.ScreenToWorld(PosChange.UguiToScreen(_element.Position), Transform.Position.Z);
        if (under is Vector3 at) Transform.Position = at;
    }
}
