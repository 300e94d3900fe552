using System;
using LevelGen;

// Usage: levelgen <content folder> [--force]; writes the level scenes of the level table and the level list.
if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "--force"))
{
    Console.Error.WriteLine("usage: levelgen <content folder> [--force]");
    return 2;
}
var result = LevelGenerator.Generate(args[0], force: args.Length == 2);
foreach (string line in result.Written) Console.WriteLine("wrote " + line);
foreach (string line in result.Unchanged) Console.WriteLine("unchanged " + line);
foreach (string line in result.Problems) Console.Error.WriteLine("levelgen: " + line);
return result.Problems.Count == 0 ? 0 : 1;
