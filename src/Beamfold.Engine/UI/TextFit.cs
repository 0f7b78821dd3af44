using System.Numerics;

namespace Beamfold.Engine.UI;

/// <summary>
/// Sets a text in a box by measurement: at its own size when it fits; else smaller, in small steps down to a
/// floor, wrapping at spaces wherever a line is wider than the box, and taking the largest size whose lines fit
/// the box's width and (when there is more than one line) its height. A wrapped paragraph is balanced: its lines
/// are made as even as the same number of lines allows, rather than leaving one word alone on the last. Below
/// the floor nothing shrinks: a text that still does not fit is wrapped at the floor, so it stays readable and
/// the layout tests see it.
/// </summary>
public static class TextFit
{
    /// <summary>The floor of a text that names none: this fraction of its own size.</summary>
    public const float DEFAULT_FLOOR = 0.75f;

    // Sizes tried between the text's own and its floor.
    private const int Steps = 12;

    /// <summary>The lines and size of <paramref name="text"/> in a box of <paramref name="box"/> (its units).</summary>
    public static FittedText Fit(ITextMeasure measure, string text, float size, float floor, Vector2 box, bool bold)
    {
        ArgumentNullException.ThrowIfNull(measure);
        ArgumentNullException.ThrowIfNull(text);
        var paragraphs = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        if (box.X <= 0f || size <= 0f) return new FittedText(paragraphs, size);
        floor = Math.Clamp(floor, 0f, size);
        float step = MathF.Max((size - floor) / Steps, 0.25f);
        var lines = new List<string>();
        for (float s = size; ; s = MathF.Max(floor, s - step))
        {
            lines.Clear();
            bool wide = false;
            foreach (var paragraph in paragraphs) wide |= !Wrap(measure, paragraph, s, box.X, bold, lines);
            bool fits = !wide && (lines.Count == 1 || TextMeasure.BlockHeight(lines.Count, s) <= box.Y + 0.01f);
            if (fits || s <= floor) return new FittedText(lines.ToArray(), s);
        }
    }

    /// <summary>Whether every line of <paramref name="fitted"/> is no wider than <paramref name="width"/>.</summary>
    public static bool FitsWidth(ITextMeasure measure, FittedText fitted, float width, bool bold)
    {
        foreach (var line in fitted.Lines)
            if (measure.LineWidth(line, fitted.Size, bold) > width + 0.01f) return false;
        return true;
    }

    /// <summary>Width of the widest line of <paramref name="fitted"/>.</summary>
    public static float WidestLine(ITextMeasure measure, FittedText fitted, bool bold)
    {
        float widest = 0f;
        foreach (var line in fitted.Lines) widest = MathF.Max(widest, measure.LineWidth(line, fitted.Size, bold));
        return widest;
    }

    // The paragraph's lines, as few as fit the width and as even as that many allow. False when a single word
    // is wider than the box.
    private static bool Wrap(ITextMeasure measure, string paragraph, float size, float width, bool bold, List<string> lines)
    {
        if (measure.LineWidth(paragraph, size, bold) <= width)
        {
            lines.Add(paragraph);
            return true;
        }
        int start = lines.Count;
        bool fits = Greedy(measure, paragraph, size, width, bold, lines);
        int count = lines.Count - start;
        if (!fits || count < 2) return fits;
        // The narrowest width that still gives that many lines.
        float lo = 0f, hi = width;
        var trial = new List<string>(count + 1);
        for (int i = 0; i < 14; i++)
        {
            float mid = (lo + hi) / 2f;
            trial.Clear();
            if (Greedy(measure, paragraph, size, mid, bold, trial) && trial.Count == count) hi = mid;
            else lo = mid;
        }
        trial.Clear();
        Greedy(measure, paragraph, size, hi, bold, trial);
        lines.RemoveRange(start, count);
        lines.AddRange(trial);
        return true;
    }

    // As many words on a line as fit. False when a single word is wider than the width.
    private static bool Greedy(ITextMeasure measure, string paragraph, float size, float width, bool bold, List<string> lines)
    {
        bool fits = true;
        string line = "";
        foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && measure.LineWidth(longer, size, bold) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = longer;
            if (measure.LineWidth(line, size, bold) > width) fits = false;
        }
        lines.Add(line);
        return fits;
    }
}
