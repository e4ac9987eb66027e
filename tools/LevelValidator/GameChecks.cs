/*
 * Checks content against the game's own tables and appends one message per fault to a problem list
 * shared with the caller. The constructor reads the string table and the sound list once, and the
 * object checks then look keys and indices up in them. ContentValidator calls CheckCatalogue once,
 * then CheckObjects for each object file that loads. A table or list that is absent is not
 * reported; the checks that rest on it are left out.
 */
using System.Xml;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Game.Level.Blocks;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;
using Knack.Game.UI.Localization;

namespace Knack.Tools.LevelValidator;

/// <summary>
/// The checks that know the game: every text key a level uses is in the string table with all twelve
/// language columns filled, every sound index is in the sound list, and every level of the catalogue has a
/// solution script beside it.
/// </summary>
sealed class GameChecks
{
    const string TableFile = "Xml/" + LocalizationManager.TableName + ".xml";

    readonly ContentFolder _folder;
    readonly List<string> _problems;
    /// <summary>
    /// Language code -&gt; text key -&gt; text. Stays empty when there is no table, which turns the
    /// key checks off.
    /// </summary>
    readonly Dictionary<string, Dictionary<string, string>> _columns = new(StringComparer.Ordinal);
    /// <summary>
    /// -1 means no list was read and indices go unchecked; 0 means a list without "sfx", where
    /// every index is out of range.
    /// </summary>
    int _soundCount = -1;

    public GameChecks(ContentFolder folder, List<string> problems)
    {
        _folder = folder;
        _problems = problems;
        LoadTable();
        LoadSounds();
    }

    void LoadTable()
    {
        if (!_folder.Exists(TableFile)) return;
        try
        {
            var doc = new XmlDocument { XmlResolver = null };
            // A DOCTYPE makes the reader throw XmlException, which the catch below turns into a
            // problem, and with no resolver nothing outside the file is fetched.
            using (var reader = XmlReader.Create(_folder.FullPath(TableFile), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }))
                doc.Load(reader);
            var root = doc.DocumentElement;
            if (root == null || root.Name != LocalizationManager.RootName)
            {
                _problems.Add($"{TableFile}: the document has no element \"{LocalizationManager.RootName}\"");
                return;
            }
            foreach (var code in LanguageColumns.All)
            {
                var column = LocalizationManager.ReadColumn(root.ChildNodes, code, out var problem);
                if (column == null)
                {
                    _problems.Add($"{TableFile}: {problem}");
                    // Columns read before the bad one stay in _columns, so keys are still checked
                    // against those languages.
                    return;
                }
                _columns[code] = column;
            }
        }
        catch (XmlException e)
        {
            _problems.Add($"{TableFile}: {e.Message}");
        }
    }

    void LoadSounds()
    {
        if (!_folder.Exists(SoundList.DefaultPath)) return;
        try
        {
            _soundCount = SoundList.Read(_folder, SoundList.DefaultPath).TryGetValue("sfx", out var sfx) ? sfx.Length : 0;
        }
        catch (ContentException e)
        {
            _problems.Add(e.Message);
        }
    }

    /// <summary>Checks the texts and sounds that the objects of <paramref name="file"/> use.</summary>
    public void CheckObjects(string file, IReadOnlyList<SceneObject> roots)
    {
        foreach (var root in roots) Walk(file, root);
    }

    /// <summary>
    /// Visits the object's components, then its children depth first, so a fault names the exact
    /// object by its path.
    /// </summary>
    void Walk(string file, SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            switch (c)
            {
                case LevelBehaviour level:
                    // A level needs two texts named after its index: lvIndex 7 asks for "Lv7_1"
                    // and "Lv7_2".
                    Key(file, obj, "Lv" + level.lvIndex + "_1");
                    Key(file, obj, "Lv" + level.lvIndex + "_2");
                    break;
                case LocalizeText text:
                    Key(file, obj, text.textKey.ToString());
                    break;
                case DiglogAction dialog:
                    foreach (var k in dialog.textKeys) Key(file, obj, k);
                    break;
                // The guard is part of the case: with 10 sounds, index 10 is reported here, while
                // index 9 does not match and goes on to GestureChecks like other components.
                case PlayAudioAcion sound when _soundCount >= 0 && (sound.audioIndex < 0 || sound.audioIndex >= _soundCount):
                    _problems.Add($"{file}: object '{obj.Path}', component 'PlayAudioAcion', field 'audioIndex': sound {sound.audioIndex} is not in {SoundList.DefaultPath} (0..{_soundCount - 1})");
                    break;
                default:
                    GestureChecks.Check(file, obj, c, _problems);
                    break;
            }
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(file, t.GetChild(i).SceneObject);
    }

    /// <summary>
    /// Reports at most one fault per use of a key: a key missing from every column gives one
    /// message, not one for each language.
    /// </summary>
    void Key(string file, SceneObject obj, string key)
    {
        if (_columns.Count == 0) return;
        foreach (var (code, column) in _columns)
        {
            if (!column.TryGetValue(key, out var text))
            {
                _problems.Add($"{file}: object '{obj.Path}': text key \"{key}\" is not in {TableFile}");
                return;
            }
            if (string.IsNullOrWhiteSpace(text))
            {
                _problems.Add($"{file}: object '{obj.Path}': text key \"{key}\" has no \"{code}\" text");
                return;
            }
        }
    }

    /// <summary>
    /// Every level the catalogue lists exists and has a solution script in its folder, and so does every level folder
    /// the catalogue cannot list yet (one past a missing number).
    /// </summary>
    public void CheckCatalogue()
    {
        // Must run first: CheckLevelFolders leaves out a fault by finding the message this call
        // has already added.
        CheckCatalogueLevels();
        CheckLevelFolders();
    }

    void CheckCatalogueLevels()
    {
        if (!_folder.Exists(LevelCatalogue.DefaultPath)) return;
        LevelCatalogue catalogue;
        try
        {
            catalogue = LevelCatalogue.Read(_folder, LevelCatalogue.DefaultPath);
        }
        catch (ContentException e)
        {
            _problems.Add(e.Message);
            return;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var orders in new[] { catalogue.PlanA, catalogue.PlanB, catalogue.Special })
            foreach (var order in orders)
                foreach (var path in order.levelBehaviours)
                {
                    // A level may be listed in several orders or plans; its faults are reported
                    // once.
                    if (!seen.Add(path)) continue;
                    if (!_folder.Exists(path)) { _problems.Add($"{LevelCatalogue.DefaultPath}: level '{path}' does not exist"); continue; }
                    // GetDirectoryName returns backslashes on Windows, while content paths use
                    // forward slashes.
                    var dir = Path.GetDirectoryName(path)!.Replace('\\', '/');
                    if (!_folder.Exists(dir + "/solution.txt")) _problems.Add($"{path}: the level has no solution.txt");
                }
    }

    void CheckLevelFolders()
    {
        var levels = _folder.FullPath("levels");
        if (!Directory.Exists(levels)) return;
        foreach (var dir in Directory.EnumerateDirectories(levels).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(dir);
            // A folder without level.json does not count as a level and is passed over silently.
            if (!name.StartsWith("level_", StringComparison.Ordinal) || !File.Exists(Path.Combine(dir, "level.json"))) continue;
            // The wording must equal the message in CheckCatalogueLevels character for character.
            // For the path levels/level_3/level.json both give the same string, so Contains finds
            // it; if only one wording changed, a listed level without a solution would be reported
            // twice.
            var problem = $"levels/{name}/level.json: the level has no solution.txt";
            if (!File.Exists(Path.Combine(dir, "solution.txt")) && !_problems.Contains(problem)) _problems.Add(problem);
        }
    }
}
