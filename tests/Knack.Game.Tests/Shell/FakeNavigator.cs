/*
 * Replaces real screen navigation with a list of lines, one for each request and in order, so that
 * tests of the game flow can compare or count them.
 */
using Knack.Game.Shell;

namespace Knack.Game.Tests.Shell;

/// <summary>Records which screens the game flow asks for, in order, as short lines.</summary>
public sealed class FakeNavigator : IScreenNavigator
{
    public readonly List<string> Calls = [];

    public int Count(string call) => Calls.Count(c => c == call);

    public void ShowStart() => Calls.Add("ShowStart");
    /// <summary>
    /// The group is added only when given: group 2 records "ShowLevelSelection 2", and counting the
    /// bare name leaves that call out.
    /// </summary>
    public void ShowLevelSelection(int? groupIndex = null) => Calls.Add(groupIndex is { } g ? $"ShowLevelSelection {g}" : "ShowLevelSelection");
    public void ShowSpecialSelection() => Calls.Add("ShowSpecialSelection");
    public void ShowLevelScreen() => Calls.Add("ShowLevelScreen");
    public void HideLevelScreen() => Calls.Add("HideLevelScreen");
    public void ShowWin() => Calls.Add("ShowWin");
    public void HideWin() => Calls.Add("HideWin");
    public void ShowLevelUnavailable(int number) => Calls.Add($"ShowLevelUnavailable {number}");
}
