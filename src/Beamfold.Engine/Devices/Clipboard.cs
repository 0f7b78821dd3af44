using Beamfold.Engine.Core;

namespace Beamfold.Engine.Devices;

/// <summary>
/// The clipboard of a world: the desktop host puts the system clipboard here while its window is open;
/// otherwise (headless hosts, tests) each world has a <see cref="MemoryClipboard"/> of its own.
/// </summary>
public static class Clipboard
{
    /// <summary>The clipboard of <paramref name="world"/>.</summary>
    public static IClipboard Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetService<Slot>().clipboard;
    }

    /// <summary>Makes <paramref name="clipboard"/> the clipboard of <paramref name="world"/>.</summary>
    public static void Use(World world, IClipboard clipboard)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(clipboard);
        world.GetService<Slot>().clipboard = clipboard;
    }

    /// <summary>The text on the current world's clipboard, or null.</summary>
    public static string? GetText() => Of(World.Current).GetText();

    /// <summary>Puts text on the current world's clipboard; false when the host could not.</summary>
    public static bool SetText(string text) => Of(World.Current).SetText(text);

    // World services are found by type and built with new(): the slot holds whichever clipboard is in use.
    private sealed class Slot
    {
        public IClipboard clipboard = new MemoryClipboard();
    }
}
