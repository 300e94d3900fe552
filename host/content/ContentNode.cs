using System.Collections.Generic;
using System.Text;

namespace Host;

/// <summary>
/// One JSON value of a content file. It knows its byte offset and its place under its parent, so a
/// problem found anywhere can name the line, the column and the path inside the file.
/// </summary>
internal sealed class ContentNode
{
    static readonly ContentNode[] none = System.Array.Empty<ContentNode>();

    long integer;
    bool isInteger;

    public ContentNode(ContentNodeKind kind, int offset, ContentNode? parent, string? key, int index)
    {
        Kind = kind;
        Offset = offset;
        Parent = parent;
        Key = key;
        Index = index;
    }

    public ContentNodeKind Kind { get; }

    /// <summary>Byte offset of the value's first token in the file.</summary>
    public int Offset { get; }

    public ContentNode? Parent { get; }

    /// <summary>The member name under an object parent.</summary>
    public string? Key { get; }

    /// <summary>The position under an array parent.</summary>
    public int Index { get; }

    public string? Text { get; set; }

    public double Number { get; set; }

    /// <summary>Set for a number written without fraction or exponent that fits a long.</summary>
    public long? Integer
    {
        get => isInteger ? integer : null;
        set => (isInteger, integer) = (value.HasValue, value.GetValueOrDefault());
    }

    public bool Bool { get; set; }

    /// <summary>The members of an object (each with its <see cref="Key"/>) or the items of an array, in file order.</summary>
    public ContentNode[] Children { get; set; } = none;

    /// <summary>Members of an object in file order; deconstruct each into key and value.</summary>
    public ContentNode[] Members => Children;

    public ContentNode[] Items => Children;

    public bool IsNull => Kind == ContentNodeKind.Null;

    public void Deconstruct(out string key, out ContentNode value)
    {
        key = Key ?? "";
        value = this;
    }

    public ContentNode? Get(string key)
    {
        foreach (var member in Children)
            if (member.Key == key) return member;
        return null;
    }

    /// <summary>The path from the file's root, like <c>$.objects[2].components[0].fields.m_speed</c>.</summary>
    public string JsonPath
    {
        get
        {
            var chain = new List<ContentNode>();
            for (var n = this; n.Parent is not null; n = n.Parent) chain.Add(n);
            var sb = new StringBuilder("$");
            for (int i = chain.Count - 1; i >= 0; i--)
            {
                var n = chain[i];
                if (n.Key is not null) sb.Append('.').Append(n.Key);
                else sb.Append('[').Append(n.Index).Append(']');
            }
            return sb.ToString();
        }
    }

    public string Describe() => Kind switch
    {
        ContentNodeKind.Object => "an object",
        ContentNodeKind.Array => "an array",
        ContentNodeKind.String => "a string",
        ContentNodeKind.Number => "a number",
        ContentNodeKind.Bool => Bool ? "true" : "false",
        _ => "null",
    };
}
