/*
 * Turns the parsed nodes of one content file into scene objects with their components. BuildRoot
 * is called per top-level node and recurses through BuildObject, which places templates, applies
 * settings, records each object by path and id, and queues field values in pending. Finish must
 * come after the last BuildRoot, because binding looks objects up in the maps that building fills.
 * Mistakes in the content are added to the file's problem list instead of being thrown, so one run
 * can report many, and callers treat null as "skip this part".
 */
using System;
using System.Collections.Generic;

namespace Host;

/// <summary>
/// Builds one content file into inert objects or an asset. First every object and component is made
/// (templates placed as copies), then every field is bound, so references may point forward. Problems
/// go to the file's list; fill-ins run only when the file has none.
/// </summary>
internal sealed partial class ContentBuild
{
    /// <summary>
    /// These lists only decide which keys CheckKeys accepts. A new key also needs code that reads
    /// it, in BuildObject or ApplyObjectSettings for this list.
    /// </summary>
    static readonly string[] objectKeys = { "name", "id", "active", "layer", "tag", "hideFlags", "position", "rotation", "scale", "components", "children", "template", "overrides" };
    static readonly string[] componentKeys = { "type", "enabled", "fields" };
    static readonly string[] overrideKeys = { "object", "component", "active", "enabled", "fields" };

    readonly ContentLibrary library;
    readonly Engine engine;
    readonly bool hasObjects;
    /// <summary>
    /// A null value marks a path shared by several objects, which lets Lookup tell an ambiguous
    /// path from a missing one.
    /// </summary>
    readonly Dictionary<string, SceneObject?> byPath = new(StringComparer.Ordinal);
    readonly Dictionary<string, (SceneObject obj, ContentNode node)> byId = new(StringComparer.Ordinal);
    readonly Dictionary<SceneObject, string> pathOf = new();
    readonly Dictionary<SceneObject, ContentNode> nodeOf = new();
    /// <summary>
    /// Holds field values for components of new objects and of placed copies alike, in the order
    /// they were met; Finish binds them in that order.
    /// </summary>
    readonly List<(HostObject target, ContentNode fields)> pending = new();
    readonly List<SceneObject> roots = new();

    public ContentBuild(ContentLibrary library, ContentFile file, bool hasObjects)
    {
        this.library = library;
        engine = library.Engine;
        File = file;
        this.hasObjects = hasObjects;
    }

    public ContentFile File { get; }

    public bool HasProblems => File.Problems.Count > 0;

    /// <summary>The top-level objects built so far, in file order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    void Problem(ContentNode node, string reason) => File.Problem(node, reason);

    /// <summary>Builds a top-level object (and its subtree) of the file.</summary>
    public SceneObject? BuildRoot(ContentNode node)
    {
        var obj = BuildObject(node, null, null);
        if (obj is not null) roots.Add(obj);
        return obj;
    }

    SceneObject? BuildObject(ContentNode node, SceneObject? parent, string? parentPath)
    {
        if (!Expect(node, ContentNodeKind.Object, "an object")) return null;
        CheckKeys(node, objectKeys, "an object");
        var templateNode = node.Get("template");
        SceneObject? obj;
        if (templateNode is not null)
        {
            obj = Place(templateNode);
            // Without its template the whole node is dropped, including its children and
            // components.
            if (obj is null) return null;
        }
        else
        {
            if (node.Get("overrides") is { } stray) Problem(stray, "overrides belong to a template placement (an object with \"template\")");
            obj = new SceneObject(engine, "Object");
        }
        // The name must be settled before the path is composed below, since the path is what
        // Lookup finds the object by.
        if (String(node.Get("name")) is { } name) Rename(obj, name);
        // The local pose is kept, so position, rotation and scale in the file are relative to the
        // parent.
        if (parent is not null) obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        ApplyObjectSettings(obj, node);
        string path = parentPath is null ? obj.ObjectName : parentPath + "/" + obj.ObjectName;
        Register(obj, path, node);
        if (templateNode is not null)
        {
            // The copied subtree has to be registered before Overrides looks for objects in it.
            // Both run before this node's own components and children are added, so overrides see
            // only what came from the template.
            RegisterSubtree(obj, path, node);
            if (node.Get("overrides") is { } overrides) Overrides(obj, path, overrides);
        }
        if (node.Get("id") is { } idNode && String(idNode) is { } id)
        {
            // The first object keeps a duplicated id; the later one is reported but still built
            // and reachable by path.
            if (byId.TryGetValue(id, out var first))
            {
                var (line, column) = File.Position(first.node.Offset);
                Problem(idNode, $"duplicate id '{id}' (first given at {line}:{column})");
            }
            else byId[id] = (obj, idNode);
        }
        if (node.Get("components") is { } components && Expect(components, ContentNodeKind.Array, "an array of components"))
            foreach (var c in components.Items) AddComponent(obj, c);
        // A child attaches itself to obj inside the call. One that fails returns null and its
        // siblings are still built.
        if (node.Get("children") is { } children && Expect(children, ContentNodeKind.Array, "an array of objects"))
            foreach (var child in children.Items) BuildObject(child, obj, path);
        return obj;
    }

    SceneObject? Place(ContentNode templateNode)
    {
        if (String(templateNode) is not { } path) return null;
        var entry = library.Template(path, templateNode, File);
        if (entry is null) return null;
        // Building is still set when the template is reached again from inside its own build, as
        // when A places B and B places A. Stopping here prevents endless recursion.
        if (entry.Building)
        {
            Problem(templateNode, $"template '{path}' places itself (through the templates it places)");
            return null;
        }
        if (entry.Problems.Count > 0 || entry.Root is null)
        {
            Problem(templateNode, $"template '{path}' cannot be placed: it has problems");
            // Copying the template's problems makes HasProblems true here too, so this file's
            // fill-ins and checks are held back.
            File.Problems.AddRange(entry.Problems);
            return null;
        }
        // Each placement gets its own clone with a fresh map, leaving entry.Root as the pattern
        // for the next placement.
        return ObjectCopier.CloneInert(entry.Root, engine, new Dictionary<HostObject, HostObject>());
    }

    /// <summary>
    /// Only keys that are written change anything, so a placed copy keeps the template's value for
    /// the rest. When a guard fails, no case matches and the property stays as it was.
    /// </summary>
    void ApplyObjectSettings(SceneObject obj, ContentNode node)
    {
        var t = obj.Transform;
        foreach (var (key, value) in node.Members)
        {
            switch (key)
            {
                case "active" when Value(value, Shape<bool>(), null, out var v): obj.SetActive((bool)v!); break;
                case "layer" when Value(value, Shape<int>(), null, out var v):
                    // Both ends are allowed: 31 is set, while 32 or -1 is reported and leaves the
                    // layer unchanged.
                    if ((int)v! is < 0 or > 31) Problem(value, "a layer is 0..31");
                    else obj.Layer = (int)v;
                    break;
                case "tag" when String(value) is { } tag: obj.Tag = tag; break;
                case "hideFlags" when Value(value, Shape<HideFlags>(), null, out var v): obj.HideFlags = (HideFlags)v!; break;
                case "position" when Value(value, Shape<System.Numerics.Vector3>(), null, out var v): t.LocalPosition = (System.Numerics.Vector3)v!; break;
                case "rotation" when Value(value, Shape<System.Numerics.Quaternion>(), null, out var v): t.LocalRotation = (System.Numerics.Quaternion)v!; break;
                case "scale" when Value(value, Shape<System.Numerics.Vector3>(), null, out var v): t.LocalScale = (System.Numerics.Vector3)v!; break;
            }
        }
    }

    /// <summary>
    /// Components carry a name of their own, so those already on the object, such as ones copied
    /// from a template, must be renamed with it.
    /// </summary>
    static void Rename(SceneObject obj, string name)
    {
        obj.ObjectName = name;
        foreach (var c in obj.Components) c.ObjectName = name;
    }

    static ValueShape Shape<T>() => ValueShape.Of(typeof(T));

    void AddComponent(SceneObject obj, ContentNode node)
    {
        if (!Expect(node, ContentNodeKind.Object, "a component object")) return;
        CheckKeys(node, componentKeys, "a component");
        var typeNode = node.Get("type");
        if (typeNode is null)
        {
            Problem(node, "a component needs a \"type\"");
            return;
        }
        if (String(typeNode) is not { } typeName) return;
        // The type must be usable as a Component; a null result comes with the reason that is
        // reported below.
        var type = library.Types.Find(typeName, typeof(Component), out var reason);
        if (type is null)
        {
            Problem(typeNode, reason!);
            return;
        }
        if (type == typeof(Transform))
        {
            Problem(typeNode, "the transform is set by the object's position, rotation and scale");
            return;
        }
        Component component;
        try
        {
            component = obj.AddComponent(type);
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            Problem(typeNode, $"making a {type.Name} failed: {e.InnerException.GetType().Name}: {e.InnerException.Message}");
            return;
        }
        componentNodes[component] = node;
        if (node.Get("enabled") is { } enabled && Value(enabled, Shape<bool>(), null, out var on)) component.Enabled = (bool)on!;
        if (node.Get("fields") is { } fields && Expect(fields, ContentNodeKind.Object, "an object of field values")) pending.Add((component, fields));
    }

    void Overrides(SceneObject placed, string placedPath, ContentNode overrides)
    {
        if (!Expect(overrides, ContentNodeKind.Array, "an array of overrides")) return;
        foreach (var o in overrides.Items)
        {
            if (!Expect(o, ContentNodeKind.Object, "an override object")) continue;
            CheckKeys(o, overrideKeys, "an override");
            // An override without "object" applies to the placed object itself.
            var target = placed;
            if (o.Get("object") is { } objectNode && String(objectNode) is { } relative)
            {
                // For a copy at "Kitchen/Table", the object "Leg" is looked up as
                // "Kitchen/Table/Leg", while messages quote just "Leg" as the author wrote it.
                target = Lookup(placedPath + "/" + relative, objectNode, relative)!;
                if (target is null) continue;
            }
            if (o.Get("active") is { } active && Value(active, Shape<bool>(), null, out var activeValue)) target.SetActive((bool)activeValue!);
            var fields = o.Get("fields");
            var componentNode = o.Get("component");
            if (componentNode is null)
            {
                // An override with only "active" is complete without a component; "fields" or
                // "enabled" is not.
                if ((fields ?? o.Get("enabled")) is { } stray) Problem(stray, "this override needs the \"component\" it is for");
                continue;
            }
            var component = FindComponent(target, componentNode, typeof(Component));
            if (component is null) continue;
            if (o.Get("enabled") is { } enabled && Value(enabled, Shape<bool>(), null, out var enabledValue)) component.Enabled = (bool)enabledValue!;
            if (fields is not null && Expect(fields, ContentNodeKind.Object, "an object of field values")) pending.Add((component, fields));
        }
    }

    void Register(SceneObject obj, string path, ContentNode node)
    {
        pathOf[obj] = path;
        nodeOf[obj] = node;
        // The first object at a path is stored and the second turns the entry to null. ContainsKey
        // also counts null entries, so a third cannot claim the path again.
        byPath[path] = byPath.ContainsKey(path) ? null : obj;
    }

    /// <summary>
    /// Copied objects have no node in this file, so each gets the placement's node, and problems
    /// about them point there.
    /// </summary>
    void RegisterSubtree(SceneObject obj, string path, ContentNode node)
    {
        foreach (var child in obj.Transform.Children)
        {
            string childPath = path + "/" + child.SceneObject.ObjectName;
            Register(child.SceneObject, childPath, node);
            RegisterSubtree(child.SceneObject, childPath, node);
        }
    }

    /// <summary>An object of this file by path ("Kitchen/Knife") or by id ("#knife", "#station/Spot").</summary>
    SceneObject? Lookup(string path, ContentNode at, string? written = null)
    {
        written ??= path;
        if (path.StartsWith('#'))
        {
            int slash = path.IndexOf('/');
            // For "#station/Spot" the slash is at 8, giving the id "station". If that object is at
            // "Kitchen/Station", the path becomes "Kitchen/Station/Spot".
            string id = slash < 0 ? path[1..] : path[1..slash];
            if (!byId.TryGetValue(id, out var found))
            {
                Problem(at, $"no object has the id '{id}'");
                return null;
            }
            // A bare id skips byPath, so it works even for an object whose path is shared.
            if (slash < 0) return found.obj;
            path = pathOf[found.obj] + path[slash..];
        }
        if (!byPath.TryGetValue(path, out var obj))
        {
            Problem(at, $"no object at the path '{written}' in this file");
            return null;
        }
        if (obj is null) Problem(at, $"the path '{written}' names more than one object; give the one you mean an \"id\"");
        return obj;
    }

    /// <summary>
    /// Each null return has a problem recorded first, so callers can simply skip.
    /// </summary>
    Component? FindComponent(SceneObject obj, ContentNode typeNode, Type expected)
    {
        if (String(typeNode) is not { } name) return null;
        var type = library.Types.Find(name, expected, out var reason);
        if (type is null)
        {
            Problem(typeNode, reason!);
            return null;
        }
        var found = obj.GetComponent(type);
        if (found is null) Problem(typeNode, $"'{obj.ObjectName}' has no {type.Name}");
        return found;
    }

    /// <summary>Binds every field value recorded while building, then runs the fill-ins and the content checks of a problem-free file.</summary>
    public void Finish()
    {
        // BindFields must not add to pending, since changing a List during foreach throws. Binding
        // can add problems, hence the test after it.
        foreach (var (target, fields) in pending) BindFields(target, fields);
        pending.Clear();
        if (HasProblems) return;
        foreach (var root in roots) FillIn(root);
        // Checks start only after every root has been filled in without a problem, so they see
        // finished values across the file.
        if (HasProblems) return;
        foreach (var root in roots) Check(root);
    }

    void FillIn(SceneObject obj)
    {
        // An object without a recorded node falls back to the file's root as the place to report.
        foreach (var c in obj.Components)
            if (c is IContentFillIn fill) RunFillIn(fill, c, nodeOf.GetValueOrDefault(obj) ?? File.Root!);
        foreach (var child in obj.Transform.Children) FillIn(child.SceneObject);
    }

    public void RunFillIn(IContentFillIn fill, HostObject owner, ContentNode at)
    {
        try
        {
            fill.FillIn();
        }
        catch (Exception e)
        {
            Problem(at, $"the fill-in of {owner} failed: {e.GetType().Name}: {e.Message}");
        }
    }

    bool Expect(ContentNode node, ContentNodeKind kind, string what)
    {
        if (node.Kind == kind) return true;
        Problem(node, $"expected {what}, found {node.Describe()}");
        return false;
    }

    /// <summary>
    /// An absent node gives null silently, while a node of another kind gives null and a problem,
    /// so optional keys can be passed straight in.
    /// </summary>
    string? String(ContentNode? node)
    {
        if (node is null) return null;
        if (node.Kind == ContentNodeKind.String) return node.Text;
        Problem(node, $"expected a string, found {node.Describe()}");
        return null;
    }

    /// <summary>
    /// The match is case-sensitive, so "Name" is unknown where "name" is allowed. An unknown key is
    /// reported but does not stop the build.
    /// </summary>
    void CheckKeys(ContentNode node, string[] allowed, string what)
    {
        foreach (var (key, value) in node.Members)
            if (Array.IndexOf(allowed, key) < 0)
                Problem(value, $"unknown key '{key}' in {what} (known: {string.Join(", ", allowed)})");
    }
}
