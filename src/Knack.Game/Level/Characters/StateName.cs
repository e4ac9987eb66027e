namespace Knack.Game.Level.Characters;

/// <summary>The named states of a character's animation; each selects the state spelled exactly like it (the idle state is "Idel").</summary>
public enum StateName
{
    Idel = 0,
    Win = 1,
    Death = 2,
    Fly = 3,
    Run = 4,
    Jump = 5,
    Fall = 6,
    Attack = 7,
    KunBang = 8,
    Stand = 9,
    Sleep = 10,
    Push = 11,
}
