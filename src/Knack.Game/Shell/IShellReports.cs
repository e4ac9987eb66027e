namespace Knack.Game.Shell;

/// <summary>The level reports the shell sends to analytics; bind the analytics reporter as a runtime service.</summary>
public interface IShellReports
{
    void OnLevelStart(bool isLevelReplay);
    void OnLevelFinish(bool isUseTips, bool isPass, bool isResult, int playNum);
}
