using System.Collections.Generic;

namespace ArtGen;

/// <summary>The game's application icon: a gyros wrap on a warm rounded tile, drawn once large and scaled down for each size.</summary>
public static class IconPainter
{
    /// <summary>The sizes desktops and the Windows shell ask for.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly Rgba Tile = Rgba.Hex("#FFC857");
    private static readonly Rgba TileEdge = Rgba.Hex("#3B2213");

    /// <summary>The icon at every size in <see cref="Sizes"/>, smallest first.</summary>
    public static IReadOnlyList<(int Size, Canvas Canvas)> Paint()
    {
        const int big = 512;
        Canvas master = new(big, big, big / 256f);
        master.Fill(Shapes.RoundedBox(128f, 128f, 122f, 122f, 44f), TileEdge);
        master.Fill(Shapes.RoundedBox(128f, 128f, 116f, 116f, 39f), Paints.Linear(128f, 6f, 128f, 250f, Tile.Shade(0.3f), Tile.Shade(-0.1f)));
        master.Draw(DishPainter.Paint(Dish.All[0], big / 256f), 0, 0);
        var icons = new List<(int, Canvas)>();
        foreach (int size in Sizes)
        {
            icons.Add((size, size == big ? master : master.Resize(size, size)));
        }
        return icons;
    }
}
