/*
 * Compares two ways of telling ContentTypes which types content may name: Include, which offers an
 * assembly's listed types, and Allow, which scans it. Both are asked for the same names through
 * Find, and a registry given neither is checked for what it knows from the start.
 */
using System.Collections.Generic;

namespace Host.Tests;

/// <summary>What an assembly's allow-list lets content name, and what only the test-only scan adds.</summary>
public sealed class ContentTypesTests
{
    /// <summary>
    /// Left out of the assembly's list on purpose, so only the scan can find it.
    /// </summary>
    sealed class Hidden : Component
    {
        public List<int> numbers = new();
    }

    [Theory]
    [InlineData("Gadget", true)]
    [InlineData("Host.Tests.ContentFixtures.Settings", true)]
    [InlineData("Hidden", false)]
    public void An_included_assembly_offers_exactly_its_listed_types(string name, bool listed)
    {
        var included = new ContentTypes();
        included.Include(typeof(ContentTypesTests).Assembly);
        var scanned = new ContentTypes();
        scanned.Allow(typeof(ContentTypesTests).Assembly);

        // Find needs the base type that the result must have: the settings are a data asset, the
        // other names are components.
        var baseType = name.EndsWith("Settings") ? typeof(DataAsset) : typeof(Component);
        Assert.Equal(listed, included.Find(name, baseType, out var reason) is not null);
        if (!listed) Assert.Contains("unknown component type 'Hidden'", reason);
        // The scan must find all three names, which shows that "Hidden" was refused above for not
        // being listed and not for being unusable.
        Assert.NotNull(scanned.Find(name, baseType, out _));
    }

    [Fact]
    public void A_plain_library_offers_the_host_types_only()
    {
        var types = new ContentTypes();
        Assert.NotNull(types.Find("Transform", typeof(Component), out _));
        Assert.Null(types.Find("Gadget", typeof(Component), out _));
    }
}
