namespace Host.Tests;

/// <summary>A component without content fields, to tell what a copy costs apart from its fields.</summary>
public sealed class NoNumbers : Component
{
}
