/*
 * Finds the benchmark classes in this assembly by reflection, so a new one joins the list without
 * being registered, provided it has a public parameterless constructor. Names from the command
 * line then select which ones run, one after another.
 */
using System;
using System.Linq;

namespace Bench;

/// <summary>Runs the benchmarks named on the command line, or all of them.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Contains("--list") || args.Contains("--help"))
        {
            Console.WriteLine("usage: bench [NAME...]   (no names: run all)");
            foreach (var b in all) Console.WriteLine($"  {b.Name,-24} {b.Description}");
            return 0;
        }
        // Selection filters the sorted list, so benchmarks run in ordinal name order whatever the
        // argument order, and a name given twice runs once.
        var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name)).ToList();
        // One unmatched argument, compared case-sensitively, stops everything with exit code 2
        // before a benchmark starts.
        var unknown = args.Where(a => all.All(b => b.Name != a)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine("bench: unknown benchmark(s): " + string.Join(", ", unknown) + " (try --list)");
            return 2;
        }
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}: {b.Description}");
            b.Run();
        }
        return 0;
    }
}
