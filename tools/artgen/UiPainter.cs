using System;
using System.Collections.Generic;

namespace ArtGen;

/// <summary>Draws the interface sprites: the bubble, panels, bars, the hint hand, the button, the sticker card, a plain white square, the win star and the done check.</summary>
public static class UiPainter
{
    private static readonly Rgba Ink = Rgba.Hex("#3B2213");
    private static readonly Rgba Cream = Rgba.Hex("#FFF4DE");
    private static readonly Rgba Orange = Rgba.Hex("#F28A24");

    public static IEnumerable<(string Name, Canvas Canvas)> All()
    {
        yield return ("thought_bubble", ThoughtBubble());
        yield return ("panel", Panel());
        yield return ("progress_frame", ProgressFrame());
        yield return ("progress_fill", ProgressFill());
        yield return ("hand", Hand());
        yield return ("button", Button());
        yield return ("sticker_card", StickerCard());
        yield return ("white", White());
        yield return ("star", Star());
        yield return ("check", Check());
    }

    /// <summary>A round bubble whose circle (centre 136, 116, radius 100 of 256) holds the dish, with two trailing puffs towards the lower left.</summary>
    public static Canvas ThoughtBubble()
    {
        Shape bubble = Shapes.Union(Shapes.Circle(136, 116, 100), Shapes.Circle(50, 206, 16), Shapes.Circle(22, 238, 9));
        Canvas c = Plate(256, 256, bubble, Ink, 5f, Rgba.White, Rgba.Hex("#EDE7F2"));
        c.Fill(Shapes.Intersect(Shapes.Ring(Shapes.Circle(136, 116, 84), 7f), Shapes.Circle(96, 60, 60)), Rgba.White);
        return c;
    }

    /// <summary>A cream panel with a brown border and round corners, laid out for nine-slice scaling (corners of 40 pixels).</summary>
    public static Canvas Panel()
    {
        return Plate(128, 128, Shapes.RoundedBox(64, 62, 60, 58, 28), Rgba.Hex("#7A4A2A"), 6f, Cream, Rgba.Hex("#F6E2BE"));
    }

    /// <summary>The bar's frame: a dark pill 256 × 40 whose inside (6 pixels in) takes the fill.</summary>
    public static Canvas ProgressFrame()
    {
        Canvas c = new(256, 40);
        Shape pill = Shapes.RoundedBox(128, 20, 126, 18, 18);
        c.Fill(pill, Ink);
        c.Fill(Shapes.Grow(pill, -4f), Rgba.Hex("#5A3A24"));
        c.Fill(Shapes.Intersect(Shapes.Grow(pill, -4f), Shapes.RoundedBox(128, 30, 126, 6, 3)), Rgba.Hex("#4A2E1C"));
        return c;
    }

    /// <summary>The bar's fill, 244 × 28: a glossy orange pill that sits 6 pixels inside the frame.</summary>
    public static Canvas ProgressFill()
    {
        Canvas c = new(244, 28);
        Shape pill = Shapes.RoundedBox(122, 14, 121, 13, 13);
        c.Fill(pill, Paints.Linear(0, 1, 0, 27, Rgba.Hex("#FFC24A"), Rgba.Hex("#E56A17")));
        c.Fill(Shapes.RoundedBox(122, 8, 110, 3, 3), Rgba.White.WithAlpha(0.45f));
        return c;
    }

    /// <summary>A pointing hand, the back of a right hand with the index finger up; its fingertip is at (60, 10) of 160 × 160, for tutorial hints.</summary>
    public static Canvas Hand()
    {
        Canvas c = new(160, 160);
        Rgba skin = Rgba.Hex("#F8CFA6"), skinShade = Rgba.Hex("#E2A676");
        Shape finger = Shapes.Capsule(60, 24, 60, 100, 13);
        Shape palm = Shapes.RoundedBox(92, 116, 40, 28, 18);
        Shape thumb = Shapes.Capsule(56, 132, 38, 108, 11);
        Shape knuckles = Shapes.Union(Shapes.Capsule(86, 80, 86, 102, 12), Shapes.Capsule(109, 86, 109, 106, 11.5f), Shapes.Capsule(129, 94, 129, 110, 10));
        Shape cuff = Shapes.RoundedBox(94, 150, 36, 9, 5);
        Shape whole = Shapes.Union(finger, palm, thumb, knuckles, cuff);
        c.Fill(Shapes.Move(whole, 3, 5), Ink.WithAlpha(0.25f), 5f);
        c.Fill(Shapes.Grow(whole, 4.5f), Ink);
        c.Fill(Shapes.Grow(whole, 1.5f), Rgba.White);
        Func<float, float, Rgba> shade = Paints.Linear(50, 0, 140, 0, skin, skinShade);
        foreach (Shape part in new[] { palm, knuckles, finger, thumb })
        {
            c.Fill(Shapes.Grow(part, 2f), Ink);
            c.Fill(part, shade);
        }
        c.Fill(Shapes.Capsule(55, 32, 55, 64, 3f), Rgba.White.WithAlpha(0.5f));
        c.Fill(Shapes.RoundedBox(60, 24, 6, 4, 3), Rgba.Hex("#FFF1E4"));
        c.Fill(Shapes.Grow(cuff, 2f), Ink);
        c.Fill(cuff, Rgba.Hex("#4F8FD0"));
        return c;
    }

    /// <summary>A raised orange button 256 × 96 (the face is the upper 84 pixels, the darker lip below it).</summary>
    public static Canvas Button()
    {
        Canvas c = new(256, 96);
        Shape face = Shapes.RoundedBox(128, 42, 124, 38, 30);
        c.Fill(Shapes.Move(face, 0, 10), Ink);
        c.Fill(Shapes.Move(face, 0, 7), Rgba.Hex("#B5491A"));
        c.Fill(Shapes.Grow(face, 3f), Ink);
        c.Fill(face, Paints.Linear(0, 6, 0, 80, Rgba.Hex("#FFB04A"), Orange.Shade(-0.04f)));
        // The gloss is a thin line along the top edge, above where a label's text lies.
        c.Fill(Shapes.RoundedBox(128, 11, 100, 2.5f, 2.5f), Rgba.White.WithAlpha(0.35f));
        return c;
    }

    /// <summary>The order sticker: a near-white rounded card so that a tint shows through; 256 × 256 with the dish drawn on top.</summary>
    public static Canvas StickerCard()
    {
        return Plate(256, 256, Shapes.RoundedBox(128, 126, 120, 120, 36), Rgba.Hex("#D9CFC0"), 5f, Rgba.White, Rgba.Hex("#F3EEE6"));
    }

    /// <summary>A shape with a soft drop shadow, a rim of <paramref name="rim"/> and a body shaded from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    private static Canvas Plate(int width, int height, Shape shape, Rgba rim, float rimWidth, Rgba top, Rgba bottom)
    {
        Canvas c = new(width, height);
        c.Fill(Shapes.Move(shape, 0, 4), Ink.WithAlpha(0.25f), 5f);
        c.Fill(shape, rim);
        c.Fill(Shapes.Grow(shape, -rimWidth), Paints.Linear(0, height * 0.08f, 0, height * 0.92f, top, bottom));
        return c;
    }

    /// <summary>An opaque white 8 × 8 square for tinted fills.</summary>
    public static Canvas White()
    {
        Canvas c = new(8, 8);
        c.Fill((_, _) => -1f, Rgba.White);
        return c;
    }

    /// <summary>A five-pointed star, white with a soft shade and a dark rim, for tinting lit or unlit on the win screen.</summary>
    public static Canvas Star()
    {
        const int size = 192;
        var points = new (float X, float Y)[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 88f : 38f;
            points[i] = (96f + r * MathF.Cos(angle), 100f + r * MathF.Sin(angle));
        }
        return Plate(size, size, Shapes.Grow(Shapes.Polygon(points), 4f), Ink, 6f, Rgba.White, Rgba.Hex("#D9D2C4"));
    }

    /// <summary>A green disc with a white check mark: the mark of a finished station.</summary>
    public static Canvas Check()
    {
        Canvas c = Plate(160, 160, Shapes.Circle(80, 78, 72), Rgba.Hex("#1E6B34"), 6f, Rgba.Hex("#5FD17A"), Rgba.Hex("#2E9A4C"));
        c.Fill(Shapes.Polyline(10f, (44f, 80f), (70f, 106f), (118f, 52f)), Rgba.White);
        return c;
    }
}
