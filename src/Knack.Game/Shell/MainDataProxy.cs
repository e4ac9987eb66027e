using Knack.Engine.Mvc;

namespace Knack.Game.Shell;

/// <summary>Owns the main data and publishes the current level number as "UpdateLevel".</summary>
public sealed class MainDataProxy : Proxy
{
    public const string NAME = "MainDataProxy";

    public MainDataProxy() : base(NAME, new MainData()) { }

    public MainData MainData => (MainData)Data!;

    public void UpdateLevel(int curlevel)
    {
        MainData.currentLevel = curlevel;
        SendNotification(AppConst.UPDATELEVEL, MainData);
    }
}
