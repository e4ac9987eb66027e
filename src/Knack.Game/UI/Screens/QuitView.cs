using Knack.Engine;
using Knack.Engine.Hosting;
using Knack.Engine.UI;
using Knack.Game.UI.Panels;

namespace Knack.Game.UI.Screens;

/// <summary>Asks before the game closes: the back key on the start screen opens it; one button quits, the other stays.</summary>
public class QuitView : UIPanel
{
    [Transient] public UIButton? _btn_QuitBtn, _btn_StayBtn;

    protected override void Awake()
    {
        base.Awake();
        _btn_QuitBtn = Transform.Find("AniObj/QuitBtn")?.SceneObject.GetComponent<UIButton>();
        _btn_StayBtn = Transform.Find("AniObj/StayBtn")?.SceneObject.GetComponent<UIButton>();
        if (_btn_QuitBtn == null || _btn_StayBtn == null) Log.Error($"QuitView: no \"AniObj/QuitBtn\" or \"AniObj/StayBtn\" below {SceneObject.Path}");
        _btn_QuitBtn?.onClick.AddListener(Quit);
        _btn_StayBtn?.onClick.AddListener(Hide);
    }

    public void Quit()
    {
        Hide();
        AppLifetime.For(Runtime!).Quit();
    }
}
