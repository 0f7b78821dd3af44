using RL = Raylib_cs.Raylib;

using Beamfold.Engine.Rendering;

namespace Beamfold.Engine.Raylib;

/// <summary>Gives the open window an icon from an engine texture (bottom-up rows, turned top-down for the platform).</summary>
internal static class WindowIcon
{
    public static unsafe void Apply(Texture2D icon)
    {
        var pixels = icon.Pixels;
        var image = RL.GenImageColor(icon.Width, icon.Height, Raylib_cs.Color.Blank);
        var dst = (Raylib_cs.Color*)image.Data;
        for (int y = 0; y < icon.Height; y++)
            for (int x = 0; x < icon.Width; x++)
                dst[(icon.Height - 1 - y) * icon.Width + x] = Native.ToColor(pixels[y * icon.Width + x]);
        // GLFW copies the pixels, so the image can go at once.
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }
}
