/*
 * Exercises a keypad from its opening to the cage it frees. Build makes a panel with short delays
 * and counters on its four events, then tests open it, type digits and step time past the delay
 * that follows judging. A right entry unlocks the panel for good, while a wrong one closes it so
 * that it can be opened afresh. The last tests join it to a PasswordLock that opens it and a
 * CageWithPassword that listens to onUnlock.
 */
using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

/// <summary>The four-digit password panel, its number keys, the lock that opens it and the cage it frees.</summary>
public sealed class UnLockPanelTests : EventSourceFixture
{
    UnLockPanel _panel = null!;
    SceneObject _root = null!, _ok = null!, _bad = null!;
    UIText _text = null!;
    /// <summary>
    /// Each function returns how often its event has been raised since Build, so it is called again
    /// for every check.
    /// </summary>
    Func<int> _opened = null!, _closed = null!, _unlocked = null!, _errors = null!;

    /// <summary>
    /// Must run before anything else in a test. The delays of 0.5 s for success and 0.6 s for an
    /// error are what the later time steps are chosen around.
    /// </summary>
    void Build(string password = "1689")
    {
        _root = Obj("Keypad");
        _ok = Obj("Green");
        _bad = Obj("Red");
        _text = Obj("Entry").AddComponent<UIText>();
        // The panel component sits on an object of its own, so hiding _root does not switch off
        // the component that has to time the closing.
        var ctrl = Obj("KeypadCtrl");
        _panel = ctrl.AddComponent<UnLockPanel>();
        _panel.password = password;
        _panel.panelRoot = _root;
        _panel.successEffect = _ok;
        _panel.errorEffect = _bad;
        _panel.entryText = _text;
        _panel.unlockDelay = 0.5f;
        _panel.errorTime = 0.6f;
        _opened = Count(_panel.onOpen);
        _closed = Count(_panel.onClose);
        _unlocked = Count(_panel.onUnlock);
        _errors = Count(_panel.onError);
        _root.SetActive(false);
        _ok.SetActive(false);
        _bad.SetActive(false);
        Host.StepFrame();
    }

    /// <summary>
    /// Subtracting '0' turns a digit character into its value, so '6' becomes 6. It is meant for
    /// strings of digits only.
    /// </summary>
    void TypeAll(string digits)
    {
        foreach (var c in digits) _panel.Type(c - '0');
    }

    [Fact]
    public void Opening_shows_an_empty_entry_and_each_key_types_its_digit()
    {
        Build();
        _panel.Type(1);                               // a closed panel takes nothing
        Assert.Equal("", _panel.Entry);

        _panel.Open();
        // Opening an open panel changes nothing: onOpen must have been raised once.
        _panel.Open();
        Assert.True(_root.ActiveSelf);
        Assert.Equal(1, _opened());
        Assert.Equal("----", _text.text);

        var key = Obj("Num6").AddComponent<NumBtn>();
        key.num = 6;
        key.panel = _panel;
        _panel.Type(1);
        // The key passes its num to the panel, so a click has the same effect as Type(6), and the
        // two places still empty show as dashes.
        key.Click();
        Assert.Equal("16", _panel.Entry);
        Assert.Equal("16--", _text.text);
    }

    public static TheoryData<string, string, bool> Entries() => new()
    {
        // password, typed, opens?
        { "1689", "1689", true },
        { "1689", "6891", false },     // the board read as it hangs
        { "1689", "1688", false },     // last digit off
        { "0000", "0000", true },      // zeros are digits like any other
        { "0420", "4200", false },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void After_the_fourth_digit_the_entry_is_judged_against_the_password(string password, string typed, bool opens)
    {
        Build(password);
        _panel.Open();
        // Stops one short of the full length to show that judging starts with the fourth digit and
        // not before.
        TypeAll(typed[..3]);
        Assert.False(_ok.ActiveSelf || _bad.ActiveSelf);    // three digits: nothing judged yet
        _panel.Type(typed[3] - '0');
        Assert.Equal(opens, _ok.ActiveSelf);
        Assert.Equal(!opens, _bad.ActiveSelf);
        Assert.Equal(opens ? 0 : 1, _errors());
        // The result is shown at once but the unlocking is still to come: no time has passed, so
        // onUnlock has not been raised.
        Assert.True(_panel.IsJudging);
        Assert.Equal(0, _unlocked());
    }

    [Fact]
    public void The_right_code_unlocks_half_a_second_later_and_the_panel_never_opens_again()
    {
        Build();
        _panel.Open();
        TypeAll("1689");
        _panel.Type(3);                               // keys do nothing while the code is judged
        Assert.Equal("1689", _panel.Entry);
        // 0.4 s is before the 0.5 s unlockDelay and 0.6 s in total is after it.
        Host.StepSeconds(0.4);
        Assert.Equal(0, _unlocked());
        Host.StepSeconds(0.2);
        Assert.Equal(1, _unlocked());
        Assert.True(_panel.IsUnlocked);
        Assert.False(_root.ActiveSelf);
        Assert.Equal(1, _closed());

        // Once unlocked, Open is refused, so the count of openings stays at 1.
        _panel.Open();
        Assert.False(_panel.IsOpen);
        Assert.Equal(1, _opened());
    }

    [Fact]
    public void A_wrong_code_shows_the_error_then_closes_and_a_new_opening_starts_clean()
    {
        Build();
        _panel.Open();
        TypeAll("6891");
        // 0.5 s and 0.7 s lie either side of the 0.6 s errorTime.
        Host.StepSeconds(0.5);
        Assert.True(_panel.IsOpen);
        Host.StepSeconds(0.2);
        Assert.False(_panel.IsOpen);
        Assert.False(_root.ActiveSelf);
        Assert.Equal((1, 0), (_closed(), _unlocked()));

        // The second opening must carry over neither the old digits nor the red effect, and the
        // right code must still work after a failure.
        _panel.Open();
        Assert.Equal("", _panel.Entry);
        Assert.False(_bad.ActiveSelf);
        TypeAll("1689");
        Host.StepSeconds(0.6);
        Assert.Equal(1, _unlocked());
    }

    /// <summary>
    /// The two values lie just outside 0 to 9, one at each end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void A_number_that_is_not_a_digit_types_nothing(int num)
    {
        Build();
        _panel.Open();
        _panel.Type(num);
        Assert.Equal("", _panel.Entry);
    }

    [Fact]
    public void The_player_stepping_into_the_lock_opens_the_panel_and_the_cage_hides_when_unlocked()
    {
        Build();
        var cage = Obj("Cage");
        var lockObj = BoxObj("PasswordLockTrans", 0f, 0f, 2f, trigger: true);
        // The lock has to be a child of the cage, under this name, before CageWithPassword is
        // added, as the cage looks it up there.
        lockObj.Transform.SetParent(cage.Transform, true);
        var passLock = lockObj.AddComponent<PasswordLock>();
        passLock.panel = _panel;
        var cageCtrl = cage.AddComponent<CageWithPassword>();
        // Completes the chain: the fourth right digit leads to the panel's onUnlock, which calls
        // the cage's UnLock, which hides the cage and raises its own event.
        _panel.onUnlock.AddListener(cageCtrl.UnLock);
        var freed = Count(cageCtrl.onUnlock);
        Assert.Same(passLock, cageCtrl.Lock);

        // Sent to the same spot as the boy but without the player's tag, so the tag alone makes
        // the difference.
        var cat = Mover("Cat", tag: "Untagged");
        MoveTo(cat, 0f, 0f);
        Assert.False(_panel.IsOpen);                  // only the player opens it
        var boy = Mover("Boy");
        MoveTo(boy, 0f, 0f);
        Assert.True(_panel.IsOpen);

        TypeAll("1689");
        Host.StepSeconds(0.6);
        Assert.True(cageCtrl.IsUnlocked);
        Assert.False(cage.ActiveSelf);
        Assert.Equal(1, freed());
        // A repeated call is ignored, so onUnlock of the cage stays at one.
        cageCtrl.UnLock();
        Assert.Equal(1, freed());
    }

    [Fact]
    public void A_cage_without_its_lock_child_logs_the_fault()
    {
        Build();
        Obj("Bare").AddComponent<CageWithPassword>();
        // The message must name the missing child, so that whoever builds the level can see what
        // to add.
        Assert.Contains(Errors(), e => e.Contains("PasswordLockTrans"));
    }
}
