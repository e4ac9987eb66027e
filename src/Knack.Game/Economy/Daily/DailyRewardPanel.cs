using Knack.Engine;
using Knack.Engine.UI;

namespace Knack.Game.Economy.Daily;

/// <summary>
/// The sign-in panel: the seven slots and the sign-in button, which claims today's slot and closes the panel. The
/// close button leaves without signing; the panel opens again at the next start while the day is unclaimed.
/// </summary>
public class DailyRewardPanel : Behaviour
{
    [Transient] public DailyManager? dailyManager;
    [Transient] public List<DailySignUI> dailyuis = [];
    public UIButton? signInBtn;
    public UIButton? closeBtn;

    protected override void Awake()
    {
        dailyuis.Clear();
        SceneObject.GetComponentsInChildren(dailyuis);
        if (dailyuis.Count != DailyManager.Days)
            Log.Error($"DailyRewardPanel: {dailyuis.Count} slot views below {SceneObject.Path}; {DailyManager.Days} are needed");
        signInBtn?.onClick.AddListener(OnSignInBtnClick);
        closeBtn?.onClick.AddListener(Hide);
    }

    public void Show(DailyManager manager)
    {
        dailyManager = manager;
        SceneObject.SetActive(true);
        UpdateInfo();
    }

    public void UpdateInfo()
    {
        if (dailyManager == null) return;
        int n = Math.Min(dailyuis.Count, dailyManager.dailyClass.Length);
        for (int i = 0; i < n; i++) dailyuis[i].UpdateInfo(dailyManager.dailyClass[i]);
    }

    public void OnSignInBtnClick()
    {
        if (dailyManager == null) return;
        dailyManager.SignIn();
        UpdateInfo();
        if (signInBtn != null) signInBtn.interactable = dailyManager.canSignIn();
        Hide();
    }

    public void Hide() => SceneObject.SetActive(false);
}
