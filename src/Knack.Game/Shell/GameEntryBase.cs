using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Storage;

namespace Knack.Game.Shell;

/// <summary>
/// The entry of the first scene: once per process it checks the build version against the stored one, makes
/// the objects that live for the whole run, and sets the frame rate and multitouch.
/// </summary>
public class GameEntryBase : Behaviour
{
    public const string VersionKey = "versionid";

    public int targetFrameRate = 60;
    public bool inputMultiple = true;

    /// <summary>Template files (content paths) of which one copy each is made at start-up and kept across loads.</summary>
    public List<string> dontDestroyGos = [];

    public int versionid = 20180915;

    public static bool firstLoad = true;

    protected override void Awake()
    {
        if (!firstLoad) return;
        var prefs = Preferences.For(Runtime!);
        if (prefs.GetInt(VersionKey, 0) != versionid)
        {
            GameUpdate();
            prefs.SetInt(VersionKey, versionid);
        }
        CreateKeptObjects();
        var device = ShellDeviceSettings.For(Runtime!);
        device.TargetFrameRate = targetFrameRate;
        device.MultiTouchEnabled = inputMultiple;
        firstLoad = false;
    }

    protected override void Start() { }

    /// <summary>Runs once when a build version other than the stored one is seen.</summary>
    public virtual void GameUpdate() { }

    protected virtual void CreateKeptObjects()
    {
        var runtime = Runtime!;
        var loader = runtime.GetService<ContentLoader>();
        for (int i = 0; i < dontDestroyGos.Count; i++)
        {
            var path = dontDestroyGos[i];
            if (loader == null)
            {
                Log.Error($"GameEntry: no content loader to make '{path}' from.");
                return;
            }
            SceneObject template;
            try { template = loader.LoadTemplate(path); }
            catch (ContentException e)
            {
                Log.Error($"GameEntry: cannot make a kept object: {e.Message}");
                continue;
            }
            var copy = runtime.Instantiate(template);
            runtime.KeepAcrossLoads(copy);
        }
    }
}
