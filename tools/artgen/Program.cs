using System;
using ArtGen;

// Usage: artgen <content folder> [--sheet FILE]; the sheet is a review picture of the dishes at sticker size.
if (args.Length is not (1 or 3) || (args.Length == 3 && args[1] != "--sheet"))
{
    Console.Error.WriteLine("usage: artgen <content folder> [--sheet FILE]");
    return 2;
}
foreach (string file in ArtGenerator.Generate(args[0]))
{
    Console.WriteLine(file);
}
if (args.Length == 3)
{
    ArtGenerator.WriteSheet(args[2]);
}
return 0;
