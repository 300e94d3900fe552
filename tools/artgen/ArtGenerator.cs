using System;
using System.Collections.Generic;
using System.IO;

namespace ArtGen;

/// <summary>Writes every sprite and sound of the game into a content folder; the same bytes on every run.</summary>
public static class ArtGenerator
{
    /// <summary>Writes the files and returns their paths relative to <paramref name="contentFolder"/>, with '/' separators.</summary>
    public static IReadOnlyList<string> Generate(string contentFolder)
    {
        List<string> written = [];
        void Write(string relative, byte[] bytes)
        {
            string path = Path.Combine(contentFolder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            written.Add(relative);
        }

        foreach (Dish dish in Dish.All)
        {
            Write($"sprites/dishes/{dish.Name}.png", ToPng(DishPainter.Paint(dish)));
        }
        foreach ((string name, Canvas canvas) in UiPainter.All())
        {
            Write($"sprites/ui/{name}.png", ToPng(canvas));
        }
        foreach ((string name, Canvas canvas) in EffectPainter.All())
        {
            Write($"sprites/effects/{name}.png", ToPng(canvas));
        }
        foreach ((string name, float[] samples) in SoundSynth.All())
        {
            Write($"sounds/{name}.wav", WavEncoder.Encode(samples, SoundSynth.SampleRate));
        }
        return written;
    }

    /// <summary>
    /// Writes the application icon into <paramref name="folder"/>: <c>kebab-counter-SIZE.png</c> at every size of
    /// <see cref="IconPainter.Sizes"/> and <c>kebab-counter.ico</c> with the sizes up to 256 (Windows) and <c>kebab-counter.icns</c> (macOS); returns the file names.
    /// </summary>
    public static IReadOnlyList<string> WriteIcons(string folder)
    {
        Directory.CreateDirectory(folder);
        List<string> written = [];
        List<(int, byte[])> ico = [];
        List<(int, byte[])> all = [];
        foreach ((int size, Canvas canvas) in IconPainter.Paint())
        {
            byte[] png = ToPng(canvas);
            string name = $"kebab-counter-{size}.png";
            File.WriteAllBytes(Path.Combine(folder, name), png);
            written.Add(name);
            all.Add((size, png));
            if (size <= 256)
            {
                ico.Add((size, png));
            }
        }
        File.WriteAllBytes(Path.Combine(folder, "kebab-counter.ico"), IcoEncoder.Encode(ico));
        written.Add("kebab-counter.ico");
        File.WriteAllBytes(Path.Combine(folder, "kebab-counter.icns"), IcnsEncoder.Encode(all));
        written.Add("kebab-counter.icns");
        return written;
    }

    /// <summary>A review sheet, not content: every dish at sticker size (96 × 96) on a sticker card above the same dish at half size, on a kitchen-coloured ground.</summary>
    public static void WriteSheet(string file)
    {
        const int small = 96, half = DishPainter.Size / 2, gap = 12;
        Canvas sheet = new(gap + Dish.All.Length * (half + gap), gap * 3 + small + half);
        sheet.Fill((_, _) => -1f, Rgba.Hex("#8C6A4F"));
        Canvas card = UiPainter.StickerCard();
        for (int i = 0; i < Dish.All.Length; i++)
        {
            Canvas dish = DishPainter.Paint(Dish.All[i]);
            Canvas sticker = new(DishPainter.Size, DishPainter.Size);
            sticker.Draw(card.Resize(DishPainter.Size, DishPainter.Size), 0, 0);
            sticker.Draw(dish, 0, 0);
            int left = gap + i * (half + gap);
            sheet.Draw(sticker.Resize(small, small), left, gap);
            sheet.Draw(dish.Resize(half, half), left, gap * 2 + small);
        }
        File.WriteAllBytes(file, ToPng(sheet));
    }

    private static byte[] ToPng(Canvas canvas) => PngEncoder.Encode(canvas.Width, canvas.Height, canvas.ToRgba8());
}
