namespace Knack.Game.Shell;

/// <summary>The spawn pools the controller resets whenever a level is (re)entered; bind them as a runtime service.</summary>
public interface IShellPools
{
    void ResetPool();
}
