namespace Knack.Game.Level.Minigames;

/// <summary>A level camera that can glide back to where it started (the rain sends it home once the heat is over).</summary>
public interface ICameraHome
{
    void BackToStart();
}
