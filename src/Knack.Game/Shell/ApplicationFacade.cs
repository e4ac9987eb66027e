using Knack.Engine;
using Knack.Engine.Mvc;

namespace Knack.Game.Shell;

/// <summary>The game's facade: one per process; "StartUp" runs the start-up registrations.</summary>
public sealed class ApplicationFacade : Facade
{
    public const string CreatedLine = "构造Facade,此处会自动构造View、Controller和Model";

    /// <summary>The shared facade, created (and announced in the log) on first use.</summary>
    public static new ApplicationFacade Instance => GetInstance(Create);

    static ApplicationFacade Create()
    {
        Log.Info(CreatedLine);
        return new ApplicationFacade();
    }

    protected override void InitializeController() => RegisterCommand<StartUpCommand>(AppConst.STARTUP);

    public void StartUp() => SendNotification(AppConst.STARTUP);
}
