using System;

namespace Host;

/// <summary>A component was asked to work without a reference that must be set in its content.</summary>
public sealed class MissingReferenceException : Exception
{
    /// <summary>A use of a destroyed or missing object, explained by <paramref name="message"/>.</summary>
    public MissingReferenceException(string message) : base(message) { }
}
