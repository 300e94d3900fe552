/*
 * Remembers which content node a field or wired call was read from, so that content checks can
 * report problems there. BindFields and Call fill the records while values are read; Check then
 * walks the objects depth first and hands their checks this build.
 */
using System;
using System.Collections.Generic;

namespace Host;

internal sealed partial class ContentBuild
{
    readonly Dictionary<Component, ContentNode> componentNodes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<object, Dictionary<string, ContentNode>> fieldNodes = new(ReferenceEqualityComparer.Instance);
    readonly List<(EditorCall call, ContentNode node, HostObject? owner)> calls = new();
    /// <summary>
    /// The component or asset whose fields are being bound; Call stores it as the owner of a wired
    /// call.
    /// </summary>
    HostObject? bindingOwner;

    public ContentLibrary Library => library;

    public void Report(ContentNode node, string reason) => Problem(node, reason);

    /// <summary>The node written for a field of a component or asset in this file (an override's counts), if any.</summary>
    public ContentNode? FieldNode(object target, string field) =>
        fieldNodes.TryGetValue(target, out var fields) && fields.TryGetValue(field, out var node) ? node : null;

    public IEnumerable<WiredCall> CallsTo(HostObject target)
    {
        foreach (var (call, node, owner) in calls)
            if (ReferenceEquals(call.Target, target)) yield return new WiredCall(this, call, node, owner);
    }

    void RememberField(object target, string key, ContentNode node)
    {
        // Boxed records are skipped, so only fields directly on a component or asset have a node.
        if (target is not HostObject) return;
        if (!fieldNodes.TryGetValue(target, out var fields)) fieldNodes[target] = fields = new Dictionary<string, ContentNode>(StringComparer.Ordinal);
        fields[key] = node;
    }

    /// <summary>Runs the content checks of every component in the subtree, once the file is free of problems.</summary>
    void Check(SceneObject obj)
    {
        // The node falls back from the component's own to its object's, then to the file's root.
        foreach (var c in obj.Components)
            if (c is IContentCheck check) RunCheck(check, c, componentNodes.GetValueOrDefault(c) ?? nodeOf.GetValueOrDefault(obj) ?? File.Root!);
        foreach (var child in obj.Transform.Children) Check(child.SceneObject);
    }

    public void RunCheck(IContentCheck check, HostObject owner, ContentNode at)
    {
        // A throwing check becomes a problem, and the walk goes on.
        try
        {
            check.CheckContent(new ContentCheckContext(this, owner, at));
        }
        catch (Exception e)
        {
            Problem(at, $"the content check of {owner} failed: {e.GetType().Name}: {e.Message}");
        }
    }
}
