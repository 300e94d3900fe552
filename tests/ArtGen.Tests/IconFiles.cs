using System;
using System.IO;

namespace ArtGen.Tests;

/// <summary>The icon files written once into a fresh folder, shared by the tests of one class (they only read them).</summary>
public sealed class IconFiles : IDisposable
{
    public IconFiles() => ArtGenerator.WriteIcons(Folder);

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "kebab-icons-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
