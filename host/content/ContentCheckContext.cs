using System;
using System.Collections.Generic;

namespace Host;

/// <summary>
/// What a <see cref="IContentCheck"/> sees of the file it was built from: it reports problems at the
/// checked component's or asset's place (or one of its fields'), finds the calls wired to an object, the
/// data assets loaded so far, and whether a content path names a file.
/// </summary>
public sealed class ContentCheckContext
{
    readonly ContentBuild build;
    readonly object target;
    readonly ContentNode at;

    internal ContentCheckContext(ContentBuild build, object target, ContentNode at)
    {
        this.build = build;
        this.target = target;
        this.at = at;
    }

    /// <summary>The content file being checked, relative to the content folder.</summary>
    public string File => build.File.Name;

    /// <summary>Reports a problem at the checked component's node (or the placement of its template) or the asset file's root.</summary>
    public void Problem(string reason) => build.Report(at, reason);

    /// <summary>
    /// Reports a problem at the value written for <paramref name="field"/>; when the file does not set the
    /// field, at the component's or asset's node with the field's name in front of the reason.
    /// </summary>
    public void Problem(string field, string reason)
    {
        if (FieldNode(field) is { } node) build.Report(node, reason);
        else build.Report(at, $"{field}: {reason}");
    }

    /// <summary>Reports a problem at item <paramref name="index"/> of the array or list written for <paramref name="field"/>.</summary>
    public void Problem(string field, int index, string reason)
    {
        var node = FieldNode(field);
        if (node is { Kind: ContentNodeKind.Array } && index >= 0 && index < node.Items.Length) build.Report(node.Items[index], reason);
        else Problem(field, $"[{index}]: {reason}");
    }

    /// <summary>
    /// The wired calls written in this file whose target is exactly <paramref name="callTarget"/> (a component
    /// named with "component", an object, or an asset), in file order.
    /// </summary>
    public IEnumerable<WiredCall> CallsTo(HostObject callTarget) => build.CallsTo(callTarget);

    /// <summary>Every data asset of type T loaded free of problems so far in this library (for rules across assets).</summary>
    public IEnumerable<T> Assets<T>() where T : DataAsset => build.Library.LoadedAssets<T>();

    /// <summary>
    /// Why <paramref name="path"/> does not name a file of the content folder (absolute, climbing out,
    /// leading outside through a link, missing or a folder), or null when it does. The file is never opened.
    /// </summary>
    public string? FileProblem(string path) => build.Library.FileProblem(path);

    ContentNode? FieldNode(string field)
    {
        if (target is not HostObject owner || FieldsOf(owner).Find(field) is null)
            throw new ArgumentException($"{target.GetType().Name} has no content field '{field}'", nameof(field));
        return build.FieldNode(target, field);
    }

    // Checks run on components and assets only: the type of a HostObject keeps its fields in a trimmed build.
    static ContentFields FieldsOf(HostObject owner) => ContentFields.Of(owner.GetType());
}
