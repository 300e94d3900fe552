using System;
using Host;

namespace Quorvel.Localization;

/// <summary>A component that holds one value of an enumeration, so wired calls can pass it as an argument.</summary>
public abstract class EnumProvider<T> : Component where T : struct, Enum
{
    /// <summary>The value this provider gives, set in content.</summary>
    public T Enum;
}
