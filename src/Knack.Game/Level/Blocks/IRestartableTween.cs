namespace Knack.Game.Level.Blocks;

/// <summary>A tween component set up in the level data that can be played again from its start.</summary>
public interface IRestartableTween
{
    void Restart();
}
