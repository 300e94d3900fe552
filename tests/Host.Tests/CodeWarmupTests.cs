using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime;
using System.Threading.Tasks;
using Host;
using Xunit;

namespace Host.Tests;

public sealed class CodeWarmupTests
{
    // The whole warm-up runs once for the rows: it compiles this assembly and the engine's.
    static readonly Lazy<Task<int>> Warmed = new(() => CodeWarmup.Start(typeof(CodeWarmupTests).Assembly));

    [Theory]
    [InlineData("a plain method")]
    [InlineData("a generic method over classes")]
    [InlineData("a generic type over a value type that a field names")]
    [InlineData("a constructor")]
    public async Task AMethodCompiledAheadIsNotCompiledAgainByItsFirstCall(string what)
    {
        Assert.True(await Warmed.Value > 0);
        Action first = what switch
        {
            "a plain method" => static () => WarmedCode.Sum(3),
            "a generic method over classes" => static () => WarmedCode.FirstOf(WarmedCode.Names),
            "a generic type over a value type that a field names" => static () => WarmedCode.Points.Peek(),
            "a constructor" => static () => _ = new WarmedCode.Made(2),
            _ => throw new ArgumentOutOfRangeException(nameof(what)),
        };
        // The fixture's fields are made first: their initializer calls what the warm-up does not claim to know.
        Assert.Equal(3, WarmedCode.Touch());
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        first();
        Assert.Equal(before, JitInfo.GetCompiledMethodCount(currentThread: true));
    }

    /// <summary>Code no other test calls, so its first call is the one the test watches.</summary>
    static class WarmedCode
    {
        public static readonly List<string> Names = ["one", "two"];
        public static readonly Stack<Vector3> Points = new([Vector3.UnitX]);

        public static int Touch() => Names.Count + Points.Count;

        public static int Sum(int n)
        {
            int total = 0;
            for (int i = 1; i <= n; i++) total += i * i;
            return total;
        }

        public static T FirstOf<T>(List<T> items) where T : class => items[0];

        public sealed class Made(int size)
        {
            public int[] Cells { get; } = new int[size];
        }
    }
}
