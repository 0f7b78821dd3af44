using System.Runtime.InteropServices;
using Beamfold.Engine.UI;

namespace Beamfold.Engine.Raylib;

/// <summary>
/// Looks for a display before raylib does: on Linux raylib 5.5 does not stop when its window library fails to
/// start (no X display, or a connection that fails) but goes on to load the GPU with no OpenGL entry points and
/// crashes. So the host asks Xlib first and turns a missing display into an ordinary error.
/// The probe's connection stays open until raylib has its own (<see cref="Dispose"/> after the window is open):
/// an X server started without -noreset (xvfb-run, for one) resets itself when its last client leaves, and a
/// connection raylib made during that reset failed, which under load crashed about one start in three.
/// </summary>
internal sealed class DisplayCheck : IDisposable
{
    private static IntPtr _x11;
    private IntPtr _display;

    private DisplayCheck(IntPtr display) => _display = display;

    /// <summary>
    /// Null with <paramref name="why"/> (one line) when no window can be tried; otherwise a hold on the display,
    /// to be disposed once the window is open.
    /// </summary>
    public static DisplayCheck? Hold(out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux()) return new DisplayCheck(IntPtr.Zero);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            why = "no display is set (DISPLAY is empty)";
            return null;
        }
        // Kept loaded for the run: the window library loads the same library, and unloading it between the two
        // would only cost time.
        if (_x11 == IntPtr.Zero && !NativeLibrary.TryLoad("libX11.so.6", out _x11))
            return new DisplayCheck(IntPtr.Zero); // raylib will say what it lacks
        if (!NativeLibrary.TryGetExport(_x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(_x11, "XCloseDisplay", out _))
            return new DisplayCheck(IntPtr.Zero);
        unsafe
        {
            var xOpen = (delegate* unmanaged<byte*, IntPtr>)open;
            var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
            IntPtr handle;
            fixed (byte* p = name) handle = xOpen(p);
            if (handle == IntPtr.Zero)
            {
                why = $"the X display \"{display}\" could not be opened";
                return null;
            }
            return new DisplayCheck(handle);
        }
    }

    /// <summary>Closes the probe's connection (raylib's own keeps the server from resetting from then on).</summary>
    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        unsafe
        {
            var xClose = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(_x11, "XCloseDisplay");
            xClose(_display);
        }
        _display = IntPtr.Zero;
    }
}
