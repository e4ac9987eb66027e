/*
 * Turns a parsed document into detached objects, calling itself for each template that a node
 * places. Build opens a Scope, lets BuildObject walk the nodes and queue field and override work
 * in it, then works through both queues. Place goes back into Build with the template's document,
 * so a template has its own values before the placing file's overrides are written over them.
 * These nested calls share the template stack but not the Scope, which ties each file's references
 * to that file's own roots.
 */
namespace Knack.Engine.Content;

/// <summary>
/// Builds detached objects from parsed documents. A document is built in three passes: objects and
/// components (placed templates built whole, in their own file's terms), then field values (references
/// resolved against the finished tree of this file), then the overrides this file puts on its placed
/// templates. Nothing outside the new objects is touched, so a failure leaves the running game as it was.
/// </summary>
internal sealed class DocumentBuilder(ContentLoader loader)
{
    readonly ValueReader _values = new(loader);
    /// <summary>
    /// Files being built right now, outermost first; Build pushes and pops, and Place searches it
    /// for cycles.
    /// </summary>
    readonly List<string> _templateStack = [];

    /// <summary>
    /// Working state of one Build call. A placed template fills a Scope of its own, so these lists
    /// hold what this document writes, not the components inside its templates.
    /// </summary>
    sealed class Scope(ContentDocument document)
    {
        public readonly ContentDocument Document = document;
        public readonly List<SceneObject> Roots = [];
        public readonly List<(Component Component, ComponentNode Node, string Path)> Fields = [];
        /// <summary>
        /// BuildObject adds an entry after its children are done, so a nested placement's overrides
        /// are applied before those of an object above it.
        /// </summary>
        public readonly List<(SceneObject Root, ObjectNode Node, string Path)> Overrides = [];
    }

    public List<SceneObject> Build(ContentDocument document)
    {
        // Popped in the finally block even on failure, so a file placed twice side by side is no
        // cycle and a failed build leaves no stale entry.
        _templateStack.Add(document.File);
        try
        {
            var scope = new Scope(document);
            foreach (var node in document.Roots) scope.Roots.Add(BuildObject(scope, node, ""));
            foreach (var (component, node, path) in scope.Fields)
                _values.ReadFields(component, node.Fields, new Where(document.File, path, node.ClassName), scope.Roots, nested: false);
            foreach (var (root, node, path) in scope.Overrides) ApplyOverrides(scope, root, node, path);
            return scope.Roots;
        }
        finally { _templateStack.RemoveAt(_templateStack.Count - 1); }
    }

    SceneObject BuildObject(Scope scope, ObjectNode node, string parentPath)
    {
        SceneObject obj;
        string path;
        if (node.Template != null)
        {
            obj = Place(scope, node, parentPath + node.DisplayName);
            if (node.Name != null) obj.Name = node.Name;
            // Without a name in the node the object keeps the name of the template's root, so the
            // path is settled only after placing.
            path = parentPath + obj.Name;
        }
        else
        {
            // The parser refuses a node with neither name nor template, so Name is set on this
            // branch.
            obj = new SceneObject(node.Name!, rect: node.Rect != null);
            path = parentPath + obj.Name;
        }
        var w = new Where(scope.Document.File, path);

        // A null setting was left out of the file: a placed template then keeps its own value.
        if (node.Tag != null) obj.Tag = node.Tag;
        if (node.Layer is { } layer) obj.Layer = layer;
        if (node.Active is { } active) obj.SetActive(active);
        var t = obj.Transform;
        if (node.Position is { } position) t.LocalPosition = position;
        if (node.Rotation is { } rotation) t.LocalEulerAngles = rotation;
        if (node.Scale is { } scale) t.LocalScale = scale;
        if (node.Rect is { } rect)
        {
            var r = obj.RectTransform ?? throw w.AtField("rect").Fail("the placed template's root has no rect; give it a \"rect\" in its own file");
            if (rect.AnchorMin is { } a) r.AnchorMin = a;
            if (rect.AnchorMax is { } b) r.AnchorMax = b;
            if (rect.Pivot is { } p) r.Pivot = p;
            if (rect.AnchoredPosition is { } ap) r.AnchoredPosition = ap;
            if (rect.SizeDelta is { } sd) r.SizeDelta = sd;
        }

        foreach (var c in node.Components)
        {
            var cw = w.InComponent(c.ClassName);
            if (!loader.Types.TryFind(c.ClassName, out var type, out var error)) throw cw.Fail(error);
            if (typeof(Transform).IsAssignableFrom(type)) throw cw.Fail("the transform is set by \"transform\" and \"rect\", not as a component");
            var component = (Component)ValueReader.Create(type, cw);
            if (c.Enabled is { } enabled)
            {
                // Even "enabled": true fails for a class that is not a Behaviour; only leaving the
                // key out is accepted.
                if (component is not Behaviour b) throw cw.AtField("enabled").Fail($"{type.Name} cannot be disabled");
                b.Enabled = enabled;
            }
            obj.AddComponent(component);
            scope.Fields.Add((component, c, path));
        }

        foreach (var child in node.Children)
            BuildObject(scope, child, path + "/").Transform.SetParent(t, keepWorld: false);

        if (node.Overrides.Count > 0) scope.Overrides.Add((obj, node, path));
        return obj;
    }

    /// <summary>Builds the template a node places, whole and in its own file's terms.</summary>
    SceneObject Place(Scope scope, ObjectNode node, string path)
    {
        var w = new Where(scope.Document.File, path, null, "template");
        var file = ContentFolder.Normalize(node.Template, out var error) ?? throw w.Fail(error!);
        // If a.json places b.json and b.json places a.json, the stack holds both when a.json comes
        // up again, and the message reads a.json -> b.json -> a.json. Without this test Build
        // would recurse without end.
        if (_templateStack.Contains(file))
            throw w.Fail($"template cycle: {string.Join(" -> ", _templateStack)} -> {file}");
        // Tested here so that the message points at the placing object's "template" key; the
        // loader's own check knows only the missing file.
        if (!File.Exists(loader.Folder.Combine(file))) throw w.Fail($"no template file '{file}' in the content folder");

        List<SceneObject> roots;
        try { roots = Build(loader.Document(file)); }
        catch (ContentException e) { throw e.PlacedFrom(scope.Document.File, path); }
        if (roots.Count != 1) throw w.Fail($"a template has one root object; '{file}' has {roots.Count}");
        return roots[0];
    }

    void ApplyOverrides(Scope scope, SceneObject root, ObjectNode node, string path)
    {
        foreach (var o in node.Overrides)
        {
            // An empty override path means the placed root itself; with path "Player", an override
            // path "Arm" gives "Player/Arm".
            var targetPath = o.Path.Length == 0 ? path : path + "/" + o.Path;
            var w = new Where(scope.Document.File, targetPath, o.ClassName);
            var target = ObjectPaths.FindBelow(root, o.Path, out var error)
                ?? throw new Where(scope.Document.File, path, null, "overrides." + o.Key).Fail(error!);
            if (!loader.Types.TryFind(o.ClassName, out var type, out error)) throw w.Fail(error);
            var component = target.GetComponent(type) ?? throw w.Fail($"object '{targetPath}' has no {type.Name} to override");
            // Override values are written in this file, so their references point into this file's tree.
            _values.ReadFields(component, o.Fields, w, scope.Roots, nested: false);
        }
    }
}
