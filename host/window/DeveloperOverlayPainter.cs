/*
 * Wraps the overlay's lines before painting, because the panel's height depends on how many pieces
 * come out, then draws panel, title and text in that order so the text lies on top.
 */
using System;
using System.Collections.Generic;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Host;

/// <summary>Draws the <see cref="DeveloperOverlay"/> as a dark panel over the top of the game, lines wrapped to its width.</summary>
static class DeveloperOverlayPainter
{
    const int Margin = 12;
    const int TitleSize = 20;
    const int LineSize = 14;
    const int MaxLines = 40;

    public static void Draw(int width, int height)
    {
        if (DeveloperOverlay.Title is not { } title) return;
        var lines = new List<string>();
        foreach (var line in DeveloperOverlay.Lines) Wrap(line, width - 2 * Margin, lines);
        if (lines.Count > MaxLines) lines.RemoveRange(MaxLines, lines.Count - MaxLines);
        // Three wrapped lines give 3 * 12 + 20 + 3 * 18 = 110 pixels, capped at the window's
        // height.
        int panel = Math.Min(height, Margin * 3 + TitleSize + lines.Count * (LineSize + 4));
        Raylib.DrawRectangle(0, 0, width, panel, new RColor((byte)20, (byte)16, (byte)12, (byte)225));
        Raylib.DrawText(title, Margin, Margin, TitleSize, new RColor((byte)255, (byte)214, (byte)92, (byte)255));
        int y = Margin * 2 + TitleSize;
        foreach (var line in lines)
        {
            Raylib.DrawText(line, Margin, y, LineSize, RColor.RayWhite);
            y += LineSize + 4;
        }
    }

    static void Wrap(string text, int width, List<string> into)
    {
        string rest = text;
        while (rest.Length > 0)
        {
            int fit = rest.Length;
            // Keeping at least one character makes the outer loop end even when nothing fits.
            while (fit > 1 && Raylib.MeasureText(rest[..fit], LineSize) > width)
            {
                // Backs up one word, or one character where no space is left; breaking at index 0
                // would add an empty piece forever.
                int space = rest.LastIndexOf(' ', fit - 1);
                fit = space > 0 ? space : fit - 1;
            }
            into.Add(rest[..fit]);
            rest = rest[fit..].TrimStart();
        }
    }
}
