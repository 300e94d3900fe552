using System;
using System.Linq;

namespace Package;

/// <summary>One platform the game ships for: its runtime identifier, archive form and how the game is compiled.</summary>
public sealed record Platform(string Rid, bool Zip, bool AheadOfTime, string Executable)
{
    static readonly Platform[] all =
    [
        new("linux-x64", Zip: false, AheadOfTime: true, "kebab-counter"),
        new("win-x64", Zip: true, AheadOfTime: false, "kebab-counter.exe"),
        new("osx-arm64", Zip: false, AheadOfTime: false, "kebab-counter"),
    ];

    public static string[] Names => all.Select(p => p.Rid).ToArray();

    public static Platform? Find(string rid) => all.FirstOrDefault(p => p.Rid == rid);

    public bool IsLinux => Rid.StartsWith("linux", StringComparison.Ordinal);

    public bool IsMac => Rid.StartsWith("osx", StringComparison.Ordinal);
}
