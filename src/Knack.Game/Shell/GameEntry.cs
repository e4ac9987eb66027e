namespace Knack.Game.Shell;

/// <summary>The game's entry: the base start-up, then multitouch on whatever the field says.</summary>
public sealed class GameEntry : GameEntryBase
{
    protected override void Awake()
    {
        base.Awake();
        ShellDeviceSettings.For(Runtime!).MultiTouchEnabled = true;
    }

    protected override void Start() { }

    public override void GameUpdate() { }
}
