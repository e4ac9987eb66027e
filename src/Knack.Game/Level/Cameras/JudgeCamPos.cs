using Knack.Engine;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Cameras;

/// <summary>
/// Picks one of two moves by where the world camera stands: below a height of 1 it starts <see cref="moveToBox"/>,
/// else <see cref="moveToGril"/> (by default the first and second <see cref="MoveToDestination"/> on its object).
/// </summary>
public sealed class JudgeCamPos : Behaviour
{
    const float Height = 1f;

    public MoveToDestination? moveToGril;
    public MoveToDestination? moveToBox;

    readonly List<MoveToDestination> _moves = [];

    protected override void Awake()
    {
        if (moveToGril != null && moveToBox != null) return;
        SceneObject.GetComponents(_moves);
        moveToGril ??= _moves.Count > 0 ? _moves[0] : null;
        moveToBox ??= _moves.Count > 1 ? _moves[1] : null;
        _moves.Clear();
    }

    public void Judge()
    {
        var cam = LevelCamera.Of(this);
        if (cam == null) return;
        if (cam.Position.Y < Height) moveToBox?.ToInvoke();
        else moveToGril?.ToInvoke();
    }
}
