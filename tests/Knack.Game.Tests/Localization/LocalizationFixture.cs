using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Knack.Game.UI.Localization;

namespace Knack.Game.Tests.Localization;

/// <summary>The string table lives in class-level state, so these tests run one at a time.</summary>
[CollectionDefinition("Localization", DisableParallelization = true)]
public sealed class LocalizationCollection;

/// <summary>
/// A runtime whose content folder is a scratch folder holding a string table of the test's choosing, a device
/// language, and the log lines written while the test runs.
/// </summary>
[Collection("Localization")]
public abstract class LocalizationFixture : IDisposable
{
    public const string Columns = "Ch=\"中\" CT=\"中\" Ja=\"日\" Ko=\"한\" Fr=\"f\" Ge=\"g\" In=\"i\" Po=\"p\" Sp=\"s\" Tu=\"t\" Vi=\"v\"";

    readonly TestGame G = new(privateContent: true);
    readonly string _root;
    readonly LogCapture _log;
    protected GameRuntime Rt => G.Rt;
    protected HeadlessHost Host => G.Host;
    protected ContentLoader Loader => G.Loader;

    protected LocalizationFixture()
    {
        _root = G.Content.Root;
        _log = G.Logs;
        Directory.CreateDirectory(Path.Combine(_root, "Xml"));
    }

    protected IReadOnlyList<(LogLevel Level, string Text)> Lines => _log.Lines;

    protected string[] Errors() => _log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();

    /// <summary>The shipped table, as found above the test's build folder.</summary>
    public static string ShippedTablePath =>
        (ContentFolder.FindAbove(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content folder above the tests"))
        .FullPath("Xml/LocalizeExcel.xml");

    protected void UseShippedTable() => File.Copy(ShippedTablePath, TablePath, overwrite: true);

    protected void WriteTable(string xml) => File.WriteAllText(TablePath, xml);

    protected void RemoveTable() => File.Delete(TablePath);

    /// <summary>A sound table of En texts; the other columns hold one placeholder each.</summary>
    protected void WriteTexts(params (string Key, string En)[] texts)
    {
        var items = string.Concat(texts.Select(t => $"<Text Key=\"{t.Key}\" En=\"{t.En}\" {Columns} />"));
        WriteTable($"<?xml version=\"1.0\" encoding=\"utf-8\"?><Root>{items}</Root>");
    }

    string TablePath => Path.Combine(_root, "Xml", "LocalizeExcel.xml");

    protected void SetLanguage(string? lang) => Rt.SetService(new DeviceInfo(lang));

    /// <summary>Creates the manager in the active scene with the given fonts (it loads when it wakes).</summary>
    protected LocalizationManager CreateManager(params string[] fonts)
    {
        var obj = Rt.Scenes.ActiveScene.CreateObject("Localization");
        obj.SetActive(false);
        var manager = obj.AddComponent<LocalizationManager>();
        if (fonts.Length > 0) manager.fontList = [.. fonts];
        obj.SetActive(true);
        return manager;
    }

    public void Dispose()
    {
        G.Dispose();
        GC.SuppressFinalize(this);
    }
}
