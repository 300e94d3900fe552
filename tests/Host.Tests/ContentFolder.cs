using System;
using System.IO;

namespace Host.Tests;

/// <summary>A content folder in a temporary directory, filled by the test and removed afterwards.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "kebab-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>Writes a file at a content path ('/'-separated) and returns the folder for chaining.</summary>
    public ContentFolder Write(string path, string text)
    {
        string full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// <summary>Installs the folder on the host, with this test assembly's types allowed.</summary>
    public ContentLibrary Install(HeadlessHost host) => host.UseContent(Root, typeof(ContentFolder).Assembly);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
