using Knack.Engine;

namespace Knack.Game.Level.Characters;

/// <summary>Swaps a character's face by label through the sprite swapper on its object; without one it does nothing.</summary>
public class FaceCtrl : Behaviour
{
    public string category = "";

    [Transient] public SpriteSwapper? _swapper;
    [Transient] public string _currentFace = "";

    public string CurrentFace => _currentFace;

    protected override void Start()
    {
        _swapper ??= GetComponent<SpriteSwapper>();
        if (_swapper != null) _currentFace = _swapper.Label;
    }

    public void ChangeFace(string label)
    {
        _swapper ??= GetComponent<SpriteSwapper>();
        if (_swapper == null) return;
        _swapper.SetCategoryAndLabel(category, label);
        _currentFace = label;
    }
}
