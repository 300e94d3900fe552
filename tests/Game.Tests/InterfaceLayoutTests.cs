using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Host;
using Host.Tests;
using Quorvel.Localization;

namespace Game.Tests;

/// <summary>Layout rules of the shipped interface that can be checked without looking: hint texts fit their boxes, button labels read.</summary>
public class InterfaceLayoutTests
{
    static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Every hint text, in every language it ships in, wraps into lines that fit its label's rectangle, and
    /// the label keeps clear of its box's rounded ends and edges.
    /// </summary>
    [Fact]
    public void EveryHintTextFitsItsBoxWithMarginsInEveryLanguage()
    {
        using var host = new HeadlessHost();
        host.UseContent(ContentRoot);
        Assert.True(Assets.Load<LocalizationManager>("localization/manager").Initialize());
        host.LoadScene("Tutorial");
        host.Step();
        var hints = Scenes.Loaded.SelectMany(s => s.RootObjects).SelectMany(r => r.GetComponentsInChildren<LocalizedTextBehaviour>(true))
            .Where(b => b.LocalizedAsset?.Path?.StartsWith("localization/texts/hints/", StringComparison.Ordinal) == true)
            .ToList();
        Assert.NotEmpty(hints);
        var problems = new List<string>();
        var lines = new List<string>();
        foreach (var hint in hints)
        {
            var text = hint.GetComponent<Text>()!;
            var label = UiLayout.CanvasRect(text.RectTransform);
            var box = UiLayout.CanvasRect(text.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!);
            string where = $"{hint.SceneObject.ObjectName} of {text.Transform.Parent.SceneObject.Transform.Parent?.SceneObject.ObjectName} ({hint.LocalizedAsset!.Path})";
            // The box is a pill: its ends are half its height round, and text must stay off the curve.
            float side = Math.Min(label.x - box.x, box.XMax - label.XMax), topBottom = Math.Min(label.y - box.y, box.YMax - label.YMax);
            if (side < box.height * 0.35f) problems.Add($"{where}: the label comes within {side:0} units of the box's rounded ends");
            if (topBottom < 10f) problems.Add($"{where}: the label comes within {topBottom:0} units of the box's top or bottom");
            if (!text.wrap) problems.Add($"{where}: the label does not wrap");
            var metrics = TextMetrics.For(text.font?.path);
            foreach (var item in hint.LocalizedAsset.TypedLocaleItems)
            {
                TextMetrics.BreakLines(item.Value ?? "", label.width, s => metrics.Width(s, text.fontSize), lines);
                float widest = lines.Max(l => metrics.Width(l, text.fontSize));
                float height = lines.Count * text.fontSize * TextMetrics.LineSpacing;
                if (widest > label.width) problems.Add($"{where} in {item.Language}: a line is {widest:0} units wide in a label of {label.width:0}");
                if (height > label.height) problems.Add($"{where} in {item.Language}: {lines.Count} lines need {height:0} units in a label {label.height:0} high");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Each button's label against its button picture, row by row where the label's line of text lies: the
    /// contrast is at least 4.5 : 1, and no highlight stripe (a sudden brighter band) runs through the text.
    /// </summary>
    [Fact]
    public void ButtonLabelsContrastWithTheirButtonAndNoStripeCrossesThem()
    {
        using var host = new HeadlessHost();
        StartupContentTests.Boot(host);
        var buttons = Scenes.Loaded.Append(Engine.Require().PersistentScene).SelectMany(s => s.RootObjects)
            .SelectMany(r => r.GetComponentsInChildren<Button>(true)).ToList();
        Assert.NotEmpty(buttons);
        var problems = new List<string>();
        foreach (var button in buttons)
        {
            var labelObject = button.Transform.Find("Label");
            var face = button.Transform.Find("Middle")?.SceneObject.GetComponent<Image>();
            if (labelObject is null || face?.sprite is not { } sprite) continue;
            var text = labelObject.SceneObject.GetComponent<Text>()!;
            var picture = PngImage.Read(sprite.Texture!.FilePath!);
            var faceRect = UiLayout.CanvasRect(face.RectTransform);
            var labelRect = UiLayout.CanvasRect(text.RectTransform);
            var px = sprite.PixelRect;
            // Rows of the picture under the text's line: the line is centred in the label, one font size high.
            float lineBottom = labelRect.Center.Y - text.fontSize * 0.5f, lineTop = labelRect.Center.Y + text.fontSize * 0.5f;
            int RowOf(float canvasY) => (int)(px.y + (1f - (canvasY - faceRect.y) / faceRect.height) * px.height);
            double worst = double.MaxValue, previous = -1, biggestStep = 0;
            for (int row = RowOf(lineTop); row <= RowOf(lineBottom); row++)
            {
                var (r, g, b, _) = picture.At((int)(px.x + px.width / 2), Math.Clamp(row, 0, picture.Height - 1));
                double l = Luminance(r / 255.0, g / 255.0, b / 255.0);
                worst = Math.Min(worst, Contrast(l, Luminance(text.color.r, text.color.g, text.color.b)));
                if (previous >= 0) biggestStep = Math.Max(biggestStep, Math.Abs(l - previous));
                previous = l;
            }
            string name = button.SceneObject.ObjectName;
            if (worst < 4.5) problems.Add($"{name}: its label's contrast with the button falls to {worst:0.00} : 1");
            if (biggestStep > 0.05) problems.Add($"{name}: the button's brightness jumps by {biggestStep:0.00} between two rows under the label (a stripe)");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    static double Luminance(double r, double g, double b) => 0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b);

    static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
}
