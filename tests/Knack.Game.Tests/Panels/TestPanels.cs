using Knack.Game.UI.Panels;

namespace Knack.Game.Tests.Panels;

/// <summary>A screen that counts its opening and closing work and whether its own creation step ran.</summary>
public class CountingView : UIPanel
{
    public int Shows, Hides;
    public bool Created;

    protected override void Awake()
    {
        base.Awake();
        Created = true;
    }

    public override void LShow()
    {
        base.LShow();
        Shows++;
    }

    public override void LHide()
    {
        base.LHide();
        Hides++;
    }
}

public sealed class StartView : CountingView;

public sealed class TipsView : CountingView;

public sealed class PauseView : CountingView;

/// <summary>A class no scene registers.</summary>
public sealed class MissingView : UIPanel;
