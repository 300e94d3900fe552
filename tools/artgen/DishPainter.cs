/*
 * Paints a picture back to front on one canvas, where later fills cover earlier ones, so the order
 * of calls in Draw decides what is visible. Paint makes a painter for a single dish, runs Draw and
 * hands back its canvas. Parts of the wrap go through Put, which tilts them, while the splash,
 * sauce drops and badge call canvas.Fill directly and stay upright. Coordinates are in a 256-unit
 * square with y growing downwards, and the canvas scales them to pixels.
 */
using System;
using System.Collections.Generic;
using System.Linq;

namespace ArtGen;

/// <summary>
/// Draws a dish as a sticker-style picture: a big splash in the sauces' colours behind a tilted wrap in paper
/// with its filling and sauce on top, and a round badge naming the main ingredient. The splash is what tells
/// two dishes of one main ingredient apart at a glance.
/// </summary>
public sealed class DishPainter
{
    /// <summary>
    /// The side of the drawing in its own units; the coordinates below assume it, so output size is
    /// changed through scale, not here.
    /// </summary>
    public const int Size = 256;

    /// <summary>
    /// Degrees, turned about the pivot by Put; the negative value lifts the right-hand side of the
    /// wrap and leans its top to the left.
    /// </summary>
    private const float Tilt = -8f;
    private const float PivotX = 124f, PivotY = 140f;
    private const float OpenX = 128f, OpenY = 110f, OpenRx = 68f, OpenRy = 20f;

    private static readonly Rgba Ink = Rgba.Hex("#3B2213");
    private static readonly Rgba PitaLight = Rgba.Hex("#F7D79A");
    private static readonly Rgba PitaDark = Rgba.Hex("#C98A45");
    private static readonly Rgba PitaInside = Rgba.Hex("#9C6230");
    private static readonly Rgba Paper = Rgba.Hex("#FFF6E6");
    private static readonly Rgba PaperShade = Rgba.Hex("#E8D8BE");
    private static readonly Rgba Lettuce = Rgba.Hex("#78BC3E");
    private static readonly Rgba LettuceDark = Rgba.Hex("#4D8A26");
    private static readonly Rgba TomatoRed = Rgba.Hex("#E23B26");
    private static readonly Rgba Onion = Rgba.Hex("#A2559C");

    private const float SausageRadius = 17f;
    /// <summary>
    /// End points with the lower end first. FillingSilhouette and DrawSausages both read this
    /// table, so the outer outline follows when a sausage moves; swapping the ends would also swap
    /// its lit and dark sides.
    /// </summary>
    private static readonly (float Ax, float Ay, float Bx, float By)[] Sausages = [(108, 112, 96, 26), (150, 112, 164, 32)];

    private readonly Canvas canvas;

    /// <summary>
    /// The pixel size is cut to a whole number, so 0.5 gives 128 × 128; passing scale on lets the
    /// shapes keep their 256-unit coordinates.
    /// </summary>
    private DishPainter(float scale) => canvas = new((int)(Size * scale), (int)(Size * scale), scale);

    /// <summary>The colour of a main ingredient's paper band and badge.</summary>
    public static Rgba BandColour(MainIngredient main) => main switch
    {
        MainIngredient.Gyros => Rgba.Hex("#D4462A"),
        MainIngredient.Sausage => Rgba.Hex("#E8901E"),
        _ => Rgba.Hex("#5A9C34"),
    };

    /// <summary>The dish at <see cref="Size"/> × <paramref name="scale"/> pixels square.</summary>
    public static Canvas Paint(Dish dish, float scale = 1f)
    {
        DishPainter p = new(scale);
        p.Draw(dish);
        return p.canvas;
    }

    private void Draw(Dish dish)
    {
        Shape opening = Shapes.Ellipse(OpenX, OpenY, OpenRx, OpenRy);
        // The corners are set 7 in from the opening's ends and the shape is then grown by 7, which
        // rounds the corners and brings the sides back out to the opening's full width, x 60 to
        // 196.
        Shape body = Shapes.Grow(Shapes.Polygon((OpenX - OpenRx + 7, OpenY), (OpenX + OpenRx - 7, OpenY), (OpenX + 20, 226), (OpenX - 20, 226)), 7f);
        Shape paper = PaperShape();
        List<Shape> filling = FillingSilhouette(dish.Main);

        DrawSplash(dish.Sauces);

        // One thick outline around the whole wrap makes it read as a sticker at any size.
        Shape silhouette = Shapes.Union([body, opening, paper, .. filling]);
        // The shadow is offset inside Put, so its shift of 3 right and 6 down turns with the wrap.
        Put(Shapes.Move(Shapes.Grow(silhouette, 4f), 3f, 6f), Ink.WithAlpha(0.25f), 6f);
        Put(Shapes.Grow(silhouette, 5f), Ink);

        Put(opening, PitaLight);
        // Moving the shape 3 down and shrinking it by 6 leaves a light rim about 9 thick at the
        // back and 3 at the front, which gives the opening depth.
        Put(Shapes.Grow(Shapes.Move(opening, 0f, 3f), -6f), PitaInside);

        DrawLettuceBed();
        switch (dish.Main)
        {
            case MainIngredient.Gyros:
                DrawGyros();
                break;
            case MainIngredient.Sausage:
                DrawSausages();
                break;
            // Anything that is not gyros or sausage gets falafel, matching the fallback colour in
            // BandColour.
            default:
                DrawFalafel();
                break;
        }

        // The front wall is the body without the opening. Painting it after the filling hides the
        // filling's lower part, so the food seems to sit inside the wrap.
        Shape front = Shapes.Subtract(body, opening);
        Put(Shapes.Grow(front, 2.5f), Ink);
        Put(front, PitaShade);
        // The ring runs all the way round the opening, but the intersection keeps only the part on
        // the front wall, as a lit lower lip.
        Put(Shapes.Intersect(Shapes.Ring(Shapes.Move(opening, 0f, 2f), 5f), front), PitaLight.Shade(0.35f));
        DrawToastSpots(front);

        DrawPaper(paper, BandColour(dish.Main));
        // Sauces go on in array order, so a later drizzle lies over an earlier one where they
        // cross.
        for (int i = 0; i < dish.Sauces.Length; i++)
        {
            DrawDrizzle(dish.Sauces[i], i, dish.Sauces.Length);
        }
        DrawBadge(dish.Main);
        for (int i = 0; i < dish.Sauces.Length; i++)
        {
            // Drops stack downwards 44 apart, at y 56 and 100 for two sauces, and are smaller when
            // there is more than one so that they fit.
            DrawSauceDrop(dish.Sauces[i], 34f, 56f + i * 44f, dish.Sauces.Length == 1 ? 18f : 15f);
        }
    }

    /// <summary>A round splash behind the wrap, one sauce colour per slice of it (split down a slanted line for two).</summary>
    private void DrawSplash(Sauce[] sauces)
    {
        const float cx = 128f, cy = 116f, r = 104f;
        Shape splash = Shapes.Union(Shapes.Circle(cx, cy, r), Shapes.Circle(cx - 78, cy + 52, 22), Shapes.Circle(cx + 84, cy - 58, 16));
        canvas.Fill(Shapes.Move(Shapes.Grow(splash, 4f), 2f, 4f), Ink.WithAlpha(0.25f), 4f);
        canvas.Fill(Shapes.Grow(splash, 4f), Ink);
        // Slices are cut along lines slanted like the wrap: the slant value grows left to right by one a pixel.
        const float slant = 0.35f;
        // Across grows by about 1.06 per unit at right angles to a cut, so dividing by this turns
        // its values into true distances, which Fill needs for an even edge.
        float gradient = MathF.Sqrt(1f + slant * slant);
        float Across(float x, float y) => (x - (cx - r)) + (y - cy) * slant;
        for (int i = 0; i < sauces.Length; i++)
        {
            // With two sauces the cut is at 104, which is x 128 at the centre's height. The outer
            // slices are left open-ended because the slant makes Across run from about -6 to 214
            // within the circle; limits of 0 and 208 would leave slivers of ink uncoloured.
            float lo = i == 0 ? float.MinValue : 2f * r * i / sauces.Length;
            float hi = i == sauces.Length - 1 ? float.MaxValue : 2f * r * (i + 1) / sauces.Length;
            // Taking the largest of the distances keeps only points inside the splash and between
            // both cuts.
            Shape slice = (x, y) => MathF.Max(splash(x, y), MathF.Max((lo - Across(x, y)) / gradient, (Across(x, y) - hi) / gradient));
            canvas.Fill(slice, Paints.Radial(cx - 30, cy - 40, r * 1.6f, sauces[i].Colour.Shade(0.2f), sauces[i].Colour.Shade(-0.12f)));
            // The dividing line, 5 wide, comes after its slice because the slice starts at the
            // line's middle and would cover half of it.
            if (i > 0) canvas.Fill(Shapes.Intersect((x, y) => MathF.Abs(Across(x, y) - lo) / gradient - 2.5f, splash), Ink);
        }
    }

    /// <summary>Paints a shape given in the upright wrap's coordinates onto the tilted picture.</summary>
    private void Put(Shape local, Rgba colour, float softness = 1f) => Put(local, (_, _) => colour, softness);

    /// <summary>
    /// Fill asks about points in the tilted picture, so each point is turned back about the pivot
    /// into upright coordinates first. The paint gets the same turn as the shape, or gradients
    /// would stay level while the shapes tilt. A rotation keeps distances, so edges stay as sharp
    /// as in a direct fill.
    /// </summary>
    private void Put(Shape local, Func<float, float, Rgba> paint, float softness = 1f)
    {
        (float sin, float cos) = MathF.SinCos(-Tilt * MathF.PI / 180f);
        canvas.Fill(
            (x, y) => local(PivotX + (x - PivotX) * cos - (y - PivotY) * sin, PivotY + (x - PivotX) * sin + (y - PivotY) * cos),
            (x, y) => paint(PivotX + (x - PivotX) * cos - (y - PivotY) * sin, PivotY + (x - PivotX) * sin + (y - PivotY) * cos),
            softness);
    }

    /// <summary>Round shading across the cone, lit from the upper left.</summary>
    private static Rgba PitaShade(float x, float y)
    {
        // The half-width shrinks with the cone, from 68 at y 110 to 20 at y 226, so the shading
        // follows the taper.
        float halfWidth = OpenRx - (y - OpenY) * 48f / 116f;
        // The lightest point, t = 0, lies 0.3 of a half-width left of the middle; at the left edge
        // t is -0.7 and the blend 0.56. The lower limit of 1 prevents a division by zero near y
        // 274, where the half-width would run out.
        float t = (x - OpenX) / MathF.Max(halfWidth, 1f) + 0.3f;
        return Rgba.Lerp(PitaDark, PitaLight, 1f - t * t * 0.9f);
    }

    private void DrawToastSpots(Shape front)
    {
        (float X, float Y, float R)[] spots = [(98, 138, 7), (146, 134, 6), (122, 150, 5), (160, 146, 4)];
        foreach ((float x, float y, float r) in spots)
        {
            // Clipping to the front wall stops the blurred spots from spilling over the rim onto
            // the filling.
            Put(Shapes.Intersect(Shapes.Ellipse(x, y, r * 1.5f, r, -10f), front), PitaDark.WithAlpha(0.55f), 3f);
        }
    }

    private static Shape PaperShape() =>
        Shapes.Grow(Shapes.Polygon((OpenX - 62, 172), (OpenX + 62, 154), (OpenX + 30, 236), (OpenX - 30, 236)), 6f);

    private void DrawPaper(Shape paper, Rgba band)
    {
        Put(Shapes.Grow(paper, 2.5f), Ink);
        Put(paper, Paints.Linear(OpenX - 40, 0, OpenX + 50, 0, Paper, PaperShade));
        // The stripes run across the full width and are cut to the paper just inside its edge, so
        // they need no change when the paper's outline does.
        Shape stripe = Shapes.Union(
            Shapes.Polygon((0, 184), (256, 150), (256, 166), (0, 200)),
            Shapes.Polygon((0, 210), (256, 176), (256, 184), (0, 218)));
        Put(Shapes.Intersect(stripe, Shapes.Grow(paper, -1f)), band);
        // The white trim repeats the top two corners of PaperShape, so move both together.
        Put(Shapes.Intersect(Shapes.Capsule(OpenX - 62, 172, OpenX + 62, 154, 3f), paper), Rgba.White);
    }

    /// <summary>
    /// Lists the parts that rise above the wrap, for the shared outline in Draw. Sausages reach far
    /// above the lettuce and must be included; the other fillings add only the mound.
    /// </summary>
    private static List<Shape> FillingSilhouette(MainIngredient main)
    {
        List<Shape> parts = [LettuceMound()];
        if (main == MainIngredient.Sausage)
        {
            foreach ((float ax, float ay, float bx, float by) in Sausages)
            {
                parts.Add(Shapes.Capsule(ax, ay, bx, by, SausageRadius));
            }
        }
        return parts;
    }

    /// <summary>The frilly bed of lettuce that every filling sits in: an oval with a scalloped top edge.</summary>
    private static Shape LettuceMound()
    {
        List<Shape> parts = [Shapes.Ellipse(OpenX, 92, 66, 28)];
        for (int k = 0; k <= 8; k++)
        {
            // Angles from π to 2π trace the upper half of an oval, since y grows downwards: k = 0
            // is at (68, 90), k = 4 at (128, 48) and k = 8 at (188, 90).
            float a = MathF.PI + k * MathF.PI / 8f;
            parts.Add(Shapes.Circle(OpenX + MathF.Cos(a) * 60f, 90 + MathF.Sin(a) * 42f, k % 2 == 0 ? 15f : 13f));
        }
        return Shapes.Union([.. parts]);
    }

    private void DrawLettuceBed()
    {
        Shape bed = LettuceMound();
        Put(bed, Paints.Linear(OpenX, 50, OpenX, 110, Lettuce.Shade(0.2f), LettuceDark));
        for (int k = 0; k < 5; k++)
        {
            float x = OpenX - 48 + k * 24;
            // The ribs fan out from the middle: their tops shift by -12, -6, 0, 6 and 12.
            Put(Shapes.Intersect(Shapes.Capsule(x, 96, x + (k - 2) * 6, 64, 1.6f), bed), Lettuce.Shade(0.45f));
        }
    }

    private void DrawTomato(float x, float y, float r)
    {
        Shape slice = Shapes.Circle(x, y, r);
        Put(Shapes.Grow(slice, 2.5f), Ink);
        Put(slice, TomatoRed);
        Put(Shapes.Circle(x, y, r * 0.72f), TomatoRed.Shade(0.3f));
        for (int k = 0; k < 3; k++)
        {
            (float s, float c) = MathF.SinCos(k * 2.094f + 0.5f);
            // The seeds sit 2.094 radians, or 120°, apart. The starting angle of 0.5 radians is
            // close to the 30° added to the rotation, so each seed points outwards from the
            // centre.
            Put(Shapes.Ellipse(x + c * r * 0.38f, y + s * r * 0.38f, r * 0.16f, r * 0.1f, k * 120f + 30f), Rgba.Hex("#FFE3A8"));
        }
    }

    private void DrawOnion(float x, float y, float r)
    {
        // The wider ink ring goes down first and shows as a dark edge on both sides of the
        // coloured one.
        Put(Shapes.Ring(Shapes.Circle(x, y, r), 6f), Ink);
        Put(Shapes.Ring(Shapes.Circle(x, y, r), 3.5f), Onion);
    }

    private void DrawGyros()
    {
        DrawTomato(80, 74, 14);
        DrawTomato(176, 72, 14);
        (float X, float Y, float Deg)[] strips = [(92, 94, -18), (164, 94, 18), (128, 98, 2), (102, 70, -36), (154, 70, 34), (128, 74, 0), (120, 48, -14), (146, 50, 16)];
        Rgba meat = Rgba.Hex("#9A5026");
        for (int i = 0; i < strips.Length; i++)
        {
            (float x, float y, float deg) = strips[i];
            // Strips overlap in array order and each brings its own outline, so reordering the
            // array changes which one is on top.
            Shape strip = Shapes.RoundedBox(x, y, 28, 10, 9f, deg);
            Rgba tone = i % 2 == 0 ? meat : meat.Shade(0.12f);
            (float s, float c) = MathF.SinCos((deg - 90f) * MathF.PI / 180f);
            Put(Shapes.Grow(strip, 2.5f), Ink);
            // The direction (c, s) points out of the strip's upper side, straight up when deg is
            // 0, so the light end of the gradient stays on top however the strip is turned.
            Put(strip, Paints.Linear(x + c * 10f, y + s * 10f, x - c * 10f, y - s * 10f, tone.Shade(0.35f), tone.Shade(-0.3f)));
            Put(Shapes.RoundedBox(x + c * 4f, y + s * 4f, 19, 2f, 2f, deg), Rgba.Hex("#D08A4E"));
        }
        DrawOnion(100, 52, 8);
        DrawOnion(160, 86, 8);
    }

    private void DrawSausages()
    {
        foreach ((float ax, float ay, float bx, float by) in Sausages)
        {
            Shape sausage = Shapes.Capsule(ax, ay, bx, by, SausageRadius);
            // A unit vector across the sausage, pointing right for both table entries: the first
            // gives about (0.99, -0.14). The two ends must differ, or the length is zero and the
            // division yields NaN.
            float nx = -(by - ay), ny = bx - ax, len = MathF.Sqrt(nx * nx + ny * ny);
            nx /= len;
            ny /= len;
            Put(Shapes.Grow(sausage, 2.5f), Ink);
            float mx = (ax + bx) / 2f, my = (ay + by) / 2f;
            // The 17 here matches SausageRadius, so the gradient spans the sausage from its dark
            // right side to its light left side; change both together.
            Put(sausage, Paints.Linear(mx + nx * 17f, my + ny * 17f, mx - nx * 17f, my - ny * 17f, Rgba.Hex("#6A2E14"), Rgba.Hex("#C77A45")));
            for (int k = 0; k < 4; k++)
            {
                float t = 0.2f + k * 0.2f;
                float px = ax + (bx - ax) * t, py = ay + (by - ay) * t;
                Shape mark = Shapes.Capsule(px - nx * 12f - 6f, py - ny * 12f + 4f, px + nx * 12f + 6f, py + ny * 12f - 4f, 2.6f);
                // The marks are clipped 3 inside the edge so that they do not touch the outline.
                Put(Shapes.Intersect(mark, Shapes.Grow(sausage, -3f)), Rgba.Hex("#4A1A0B"));
            }
            Put(Shapes.Capsule(ax - nx * 8f, ay - ny * 8f, bx - nx * 8f, by - ny * 8f, 2.5f), Rgba.Hex("#F2A27A").WithAlpha(0.8f));
        }
        // The pickle follows both sausages because it fills the gap between them and overlaps
        // their inner sides.
        Shape pickle = Shapes.Ellipse(129, 84, 13, 22, 4);
        Put(Shapes.Grow(pickle, 2.5f), Ink);
        Put(pickle, Rgba.Hex("#8DAA32"));
        Put(Shapes.Ellipse(129, 84, 8, 16, 4), Rgba.Hex("#C8D96A"));
        DrawOnion(90, 100, 10);
        DrawOnion(168, 100, 9);
    }

    private void DrawFalafel()
    {
        DrawTomato(129, 40, 13);
        (float X, float Y)[] balls = [(100, 90), (156, 90), (112, 60), (146, 58), (128, 84)];
        // One generator with a constant seed serves all the balls, so their speck patterns differ
        // from one another. An extra draw anywhere would shift every speck after it.
        Rng rng = new(7);
        Rgba crust = Rgba.Hex("#A8702F");
        foreach ((float x, float y) in balls)
        {
            Shape ball = Shapes.Circle(x, y, 19);
            Put(Shapes.Grow(ball, 2.5f), Ink);
            Put(ball, Paints.Radial(x - 6, y - 6, 24, crust.Shade(0.3f), crust.Shade(-0.35f)));
            for (int k = 0; k < 7; k++)
            {
                // A speck lies at most 12 from the centre with a radius up to 2.2, so it stays
                // within the ball's radius of 19.
                float a = rng.Range(0f, MathF.Tau), d = rng.Range(0f, 12f);
                Rgba speck = k % 2 == 0 ? Rgba.Hex("#5C3A16") : Rgba.Hex("#6F9A2C");
                Put(Shapes.Circle(x + MathF.Cos(a) * d, y + MathF.Sin(a) * d, rng.Range(1.3f, 2.2f)), speck);
            }
        }
        DrawCucumber(76, 80, 15);
        DrawCucumber(180, 78, 15);
    }

    private void DrawCucumber(float x, float y, float r)
    {
        Shape slice = Shapes.Circle(x, y, r);
        Put(Shapes.Grow(slice, 2.5f), Ink);
        Put(slice, Rgba.Hex("#2E6A20"));
        // The skin is a fixed 4.5 wide whatever the size, so r has to be larger than that.
        Put(Shapes.Circle(x, y, r - 4.5f), Rgba.Hex("#EEF7CF"));
        for (int k = 0; k < 5; k++)
        {
            (float s, float c) = MathF.SinCos(k * MathF.Tau / 5f);
            Put(Shapes.Ellipse(x + c * r * 0.35f, y + s * r * 0.35f, 1.8f, 1.1f, k * 72f), Rgba.Hex("#A8C870"));
        }
    }

    /// <summary>A zigzag of sauce across the top of the filling; with two sauces each takes its own rows.</summary>
    private void DrawDrizzle(Sauce sauce, int index, int count)
    {
        // A single sauce swings 40 deep from 50; two swing 24 deep from 46 and 68, so their bands
        // barely overlap.
        float top = count == 1 ? 50f : 46f + index * 22f;
        float depth = count == 1 ? 40f : 24f;
        List<(float X, float Y)> points = [];
        for (int k = 0; k <= 6; k++)
        {
            float x = 82f + k * 15.5f;
            float arch = MathF.Abs(x - OpenX) * 0.25f;
            // Even points are high and odd ones low, and the arch drops the ends to follow the
            // heap: for one sauce the line starts at (82, 61.5) and then goes to (97.5, 97.6).
            points.Add((x, top + arch + (k % 2 == 0 ? 0f : depth)));
        }
        Shape line = Shapes.Polyline(5.5f, [.. points]);
        Put(Shapes.Grow(line, 2.5f), Ink);
        Put(line, sauce.Colour);
        Put(Shapes.Move(Shapes.Polyline(1.6f, [.. points]), -1.5f, -2.5f), sauce.Colour.Shade(0.5f));
        // Adding the index gives the second drizzle a different scatter of flecks from the first.
        Rng rng = new(11 + (ulong)index);
        for (int k = 0; k < points.Count - 1; k++)
        {
            float t = rng.Range(0.3f, 0.7f);
            // One fleck per stretch of the zigzag, placed 30 to 70 % of the way along it and so
            // clear of the bends.
            float fx = points[k].X + (points[k + 1].X - points[k].X) * t, fy = points[k].Y + (points[k + 1].Y - points[k].Y) * t;
            Put(Shapes.Circle(fx + 1.5f, fy + 1.5f, 1.6f), sauce.Fleck);
        }
    }

    /// <summary>A drop of the sauce in the upper left corner, drawn upright, so the sauce reads even where the drizzle is small.</summary>
    private void DrawSauceDrop(Sauce sauce, float cx, float cy, float r)
    {
        // The triangle's lower corners lie almost on the circle (0.86² + 0.5² ≈ 0.99) and its
        // sides leave nearly at a tangent, so the tip joins without a visible corner. Changing one
        // factor alone would break that.
        Shape drop = Shapes.Union(Shapes.Circle(cx, cy, r), Shapes.Polygon((cx - r * 0.86f, cy - r * 0.5f), (cx, cy - r * 2.1f), (cx + r * 0.86f, cy - r * 0.5f)));
        canvas.Fill(Shapes.Move(Shapes.Grow(drop, 4f), 2f, 4f), Ink.WithAlpha(0.25f), 4f);
        canvas.Fill(Shapes.Grow(drop, 4f), Ink);
        canvas.Fill(drop, Paints.Linear(cx, cy - r * 2f, cx, cy + r, sauce.Colour.Shade(0.25f), sauce.Colour.Shade(-0.1f)));
        canvas.Fill(Shapes.Ellipse(cx - r * 0.4f, cy - r * 0.25f, r * 0.2f, r * 0.32f, 20f), Rgba.White.WithAlpha(0.75f));
    }

    /// <summary>A round badge in the main ingredient's colour with a white icon, drawn upright in the lower right corner.</summary>
    private void DrawBadge(MainIngredient main)
    {
        const float cx = 206f, cy = 204f, r = 38f;
        Rgba colour = BandColour(main);
        // Discs are laid from large to small, with radii 44, 43, 39 and 34, which leaves an ink
        // ring 4 wide and a white ring 5 wide around the coloured middle.
        canvas.Fill(Shapes.Circle(cx + 2, cy + 4, r + 6), Ink.WithAlpha(0.25f), 5f);
        canvas.Fill(Shapes.Circle(cx, cy, r + 5), Ink);
        canvas.Fill(Shapes.Circle(cx, cy, r + 1), Rgba.White);
        canvas.Fill(Shapes.Circle(cx, cy, r - 4), Paints.Linear(cx, cy - r, cx, cy + r, colour.Shade(0.2f), colour.Shade(-0.15f)));
        Rgba icon = Rgba.Hex("#FFF8EC");
        switch (main)
        {
            case MainIngredient.Gyros:
                canvas.Fill(Shapes.Capsule(cx, cy - 27, cx, cy + 24, 2.6f), icon);
                canvas.Fill(Shapes.Grow(Shapes.Polygon((cx - 15, cy - 18), (cx + 15, cy - 18), (cx + 7, cy + 14), (cx - 7, cy + 14)), 2.5f), icon);
                canvas.Fill(Shapes.RoundedBox(cx, cy + 24, 12, 3, 2.5f), icon);
                for (int k = 0; k < 3; k++)
                {
                    float y = cy - 10 + k * 8;
                    // Each cut is 2.5 shorter at both ends than the one above, following the taper
                    // of the meat.
                    canvas.Fill(Shapes.Capsule(cx - 12 + k * 2.5f, y, cx + 12 - k * 2.5f, y + 3, 1.3f), colour.Shade(-0.1f));
                }
                break;
            case MainIngredient.Sausage:
                // A gently bent link from lower left to upper right, tied off at both ends.
                (float X, float Y)[] link = new (float X, float Y)[9];
                for (int k = 0; k < link.Length; k++)
                {
                    float t = k / 8f, u = 1f - t;
                    // A quadratic curve whose control point (cx - 8, cy - 8) pulls the middle up
                    // and to the left: at k = 4 the point is (cx - 4, cy - 4).
                    link[k] = (u * u * (cx - 21) + 2 * u * t * (cx - 8) + t * t * (cx + 21), u * u * (cy + 17) + 2 * u * t * (cy - 8) + t * t * (cy - 17));
                }
                canvas.Fill(Shapes.Capsule(link[0].X, link[0].Y, link[0].X - 9f, link[0].Y + 2f, 3.2f), icon);
                canvas.Fill(Shapes.Capsule(link[^1].X, link[^1].Y, link[^1].X + 2f, link[^1].Y - 9f, 3.2f), icon);
                canvas.Fill(Shapes.Polyline(10.5f, link), icon);
                // The highlight follows only points 2 to 5 of the link, shifted up and left, so it
                // stops short of both ends.
                canvas.Fill(Shapes.Polyline(2f, link[2..6].Select(p => (p.X - 3.5f, p.Y - 4.5f)).ToArray()), colour.Shade(0.55f));
                break;
            default:
                Shape leaf = Shapes.Intersect(Shapes.Circle(cx - 11, cy + 11, 27), Shapes.Circle(cx + 11, cy - 11, 27));
                canvas.Fill(leaf, icon);
                canvas.Fill(Shapes.Capsule(cx - 17, cy + 17, cx + 9, cy - 9, 1.8f), colour);
                canvas.Fill(Shapes.Capsule(cx - 24, cy + 24, cx - 14, cy + 14, 2.4f), icon);
                break;
        }
    }
}
