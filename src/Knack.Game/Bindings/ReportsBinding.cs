using Knack.Game.Platform;
using Knack.Game.Shell;

namespace Knack.Game.Bindings;

/// <summary>The shell's level reports go to the analytics reporter, when the scene has one.</summary>
public sealed class ReportsBinding : IShellReports
{
    public void OnLevelStart(bool isLevelReplay) => AnalyticsReporter.Instance?.OnLevelStart(isLevelReplay);

    public void OnLevelFinish(bool isUseTips, bool isPass, bool isResult, int playNum) =>
        AnalyticsReporter.Instance?.OnLevelFinish(isUseTips, isPass, isResult, playNum);
}
