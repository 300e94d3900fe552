namespace Host;

/// <summary>A wired call written in the file being checked, as seen by a <see cref="IContentCheck"/>.</summary>
public sealed class WiredCall
{
    readonly ContentBuild build;
    readonly ContentNode node;

    internal WiredCall(ContentBuild build, EditorCall call, ContentNode node, HostObject? owner)
    {
        this.build = build;
        this.node = node;
        Call = call;
        Owner = owner;
    }

    /// <summary>The call as written in content.</summary>
    public EditorCall Call { get; }

    /// <summary>The component or asset whose event holds the call.</summary>
    public HostObject? Owner { get; }

    /// <summary>The name of the called operation.</summary>
    public string Operation => Call.Operation;

    /// <summary>What argument the call passes.</summary>
    public EventArgumentKind Kind => Call.Kind;

    /// <summary>The constant argument (an int, float, string, bool, reference or null); null for other kinds.</summary>
    public object? Argument => Call.Kind == EventArgumentKind.Constant ? Call.Value : null;

    /// <summary>Reports a problem at this call's node: the <c>{target, operation, argument}</c> object.</summary>
    public void Problem(string reason) => build.Report(node, reason);
}
