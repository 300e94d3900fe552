namespace Host;

/// <summary>The identifier of a name (FNV-1a over its characters): the same in every run and on every machine.</summary>
public static class NameHash
{
    /// <summary>A stable hash of <paramref name="name"/>, the same in every run.</summary>
    public static int Of(string name)
    {
        System.ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) h = (h ^ c) * 16777619;
            return (int)h;
        }
    }
}
