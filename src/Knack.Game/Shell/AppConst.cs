namespace Knack.Game.Shell;

/// <summary>The notification names in use.</summary>
public static class AppConst
{
    public const string STARTUP = "StartUp";
    public const string UPDATELEVEL = "UpdateLevel";
}
