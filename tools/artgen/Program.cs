using System;
using ArtGen;

// Usage: artgen <content folder> [--sheet FILE] | artgen --icons FOLDER; the sheet is a review picture of
// the dishes at sticker size, the icons are the application icon at every size (for the player packages).
if (args is ["--icons", string iconFolder])
{
    foreach (string file in ArtGenerator.WriteIcons(iconFolder))
    {
        Console.WriteLine(file);
    }
    return 0;
}
if (args.Length is not (1 or 3) || (args.Length == 3 && args[1] != "--sheet"))
{
    Console.Error.WriteLine("usage: artgen <content folder> [--sheet FILE] | artgen --icons FOLDER");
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
