using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Host;

namespace ArtGen.Tests;

/// <summary>Two runs of the generator into fresh folders, shared by the tests of one class.</summary>
public sealed class GeneratedContent : IDisposable
{
    private readonly TemporaryFolder first = new("artgen-");
    private readonly TemporaryFolder second = new("artgen-");

    // The two runs go side by side: most of a run is compressing pictures one at a time, and two runs that
    // must give the same bytes share nothing that could differ.
    public GeneratedContent()
    {
        IReadOnlyList<string> reported = [];
        Parallel.Invoke(
            () => reported = ArtGenerator.Generate(first.Path),
            () => ArtGenerator.Generate(second.Path),
            () => Painted = Dish.All.ToDictionary(dish => dish, dish => DishPainter.Paint(dish)));
        Reported = reported;
    }

    /// <summary>Each dish as the painter paints it, painted once for the tests that compare pictures with it.</summary>
    public IReadOnlyDictionary<Dish, Canvas> Painted { get; private set; } = new Dictionary<Dish, Canvas>();

    public string Folder => first.Path;

    public string SecondFolder => second.Path;

    public IReadOnlyList<string> Reported { get; }

    /// <summary>Every file under the first folder, relative, with '/' separators, sorted.</summary>
    public IReadOnlyList<string> Files() => Directory
        .EnumerateFiles(first.Path, "*", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(first.Path, f).Replace('\\', '/'))
        .Order(StringComparer.Ordinal)
        .ToList();

    public byte[] Read(string relative) => File.ReadAllBytes(Path.Combine(first.Path, relative));

    public void Dispose()
    {
        first.Dispose();
        second.Dispose();
    }
}
