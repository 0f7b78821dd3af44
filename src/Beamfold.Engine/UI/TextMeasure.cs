using Beamfold.Engine.Core;
using Beamfold.Engine.Files;

namespace Beamfold.Engine.UI;

/// <summary>
/// The text measurement of a world: the desktop host puts its font's measure here once the window is open;
/// otherwise (headless hosts, tests) each world reads the interface font shipped in the data folder
/// (<see cref="FONT_FILE"/>), so layouts are checked against the widths the game draws.
/// </summary>
public static class TextMeasure
{
    /// <summary>The interface font, relative to the read-only data folder.</summary>
    public const string FONT_FILE = "fonts/DejaVuSans.ttf";

    /// <summary>
    /// Pixel size the glyphs are rasterised at. Advances are whole pixels at this size and scaled from it, so a
    /// measure that reads the font file rounds them the same way to agree with the drawn text.
    /// </summary>
    public const int ATLAS_PIXELS = 48;

    /// <summary>Line pitch of interface text, as a multiple of its size.</summary>
    public const float LINE_SPACING = 1.15f;

    /// <summary>The measure of <paramref name="world"/>.</summary>
    public static ITextMeasure Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var slot = world.GetService<Slot>();
        return slot.measure ??= FontFileMeasure.Load(Path.Combine(Storage.DataDirectory, FONT_FILE));
    }

    /// <summary>Makes <paramref name="measure"/> the measure of <paramref name="world"/>.</summary>
    public static void Use(World world, ITextMeasure measure)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(measure);
        world.GetService<Slot>().measure = measure;
    }

    /// <summary>
    /// Drops the measure of <paramref name="world"/> (its font is going away): the next use reads the shipped font
    /// file, as a world without a window does. Reading it only then keeps a closing game, which measures nothing
    /// more, from loading the whole font file on its way out.
    /// </summary>
    public static void Forget(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.GetService<Slot>().measure = null;
    }

    /// <summary>The measure of the current world.</summary>
    public static ITextMeasure Current => Of(World.Current);

    /// <summary>How far right the second pass of bold text is set, in the units of <paramref name="size"/>.</summary>
    public static float BoldOffset(float size) => MathF.Max(1f, size / 36f);

    /// <summary>Width of <paramref name="line"/> as drawn: its measured width plus the bold pass's offset.</summary>
    public static float LineWidth(this ITextMeasure measure, string line, float size, bool bold)
    {
        ArgumentNullException.ThrowIfNull(measure);
        if (line.Length == 0) return 0f;
        return measure.Width(line, size) + (bold ? BoldOffset(size) : 0f);
    }

    /// <summary>Height of a block of <paramref name="lines"/> lines set at <paramref name="size"/>.</summary>
    public static float BlockHeight(int lines, float size) => lines <= 0 ? 0f : size * (LINE_SPACING * (lines - 1) + 1f);

    // World services are found by type and built with new(): the slot holds whichever measure is in use.
    private sealed class Slot
    {
        public ITextMeasure? measure;
    }
}
