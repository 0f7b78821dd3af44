using System.Runtime.InteropServices;

namespace Beamfold.Engine.Raylib;

/// <summary>
/// Looks for a display before raylib does: on Linux raylib 5.5 crashes instead of failing when GLFW finds no
/// X display, so the host asks Xlib first and turns a missing display into an ordinary error.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Null when a window can be tried; otherwise why not, in one line.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display is set (DISPLAY is empty)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return null; // raylib will say what it lacks
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return null;
            unsafe
            {
                var xOpen = (delegate* unmanaged<byte*, IntPtr>)open;
                var xClose = (delegate* unmanaged<IntPtr, int>)close;
                var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
                IntPtr handle;
                fixed (byte* p = name) handle = xOpen(p);
                if (handle == IntPtr.Zero) return $"the X display \"{display}\" could not be opened";
                xClose(handle);
            }
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
