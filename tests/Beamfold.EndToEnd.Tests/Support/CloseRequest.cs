using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Beamfold.EndToEnd.Tests.Support;

/// <summary>
/// What a window manager sends when the player clicks a window's close button or presses Alt+F4: a
/// WM_PROTOCOLS client message carrying WM_DELETE_WINDOW. The virtual display has no window manager, so the
/// test sends it itself, through Xlib.
/// </summary>
public static class CloseRequest
{
    private const int ClientMessage = 33;
    private const int XEventSize = 192;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr InternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SendEvent(IntPtr display, IntPtr window, int propagate, IntPtr mask, IntPtr xevent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int DisplayCall(IntPtr display);

    /// <summary>The ids of the visible windows named <paramref name="title"/> (through xdotool).</summary>
    public static IReadOnlyList<long> FindWindows(string display, string title)
    {
        var info = new ProcessStartInfo("xdotool", ["search", "--onlyvisible", "--name", "^" + title + "$"])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => long.Parse(l, System.Globalization.CultureInfo.InvariantCulture)).ToList();
    }

    /// <summary>Asks <paramref name="window"/> on <paramref name="display"/> to close, as a window manager does.</summary>
    public static void Send(string display, long window)
    {
        var x11 = NativeLibrary.Load("libX11.so.6");
        try
        {
            T Fn<T>(string name) where T : Delegate => Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(x11, name));
            var dpy = Fn<OpenDisplay>("XOpenDisplay")(display);
            if (dpy == IntPtr.Zero) throw new Xunit.Sdk.XunitException("cannot open the display " + display);
            var intern = Fn<InternAtom>("XInternAtom");
            IntPtr protocols = intern(dpy, "WM_PROTOCOLS", 0);
            IntPtr delete = intern(dpy, "WM_DELETE_WINDOW", 0);
            // XClientMessageEvent on LP64: type, serial, send_event, display, window, message_type, format, data.l[5].
            var e = Marshal.AllocHGlobal(XEventSize);
            try
            {
                for (int i = 0; i < XEventSize; i += 8) Marshal.WriteInt64(e, i, 0);
                Marshal.WriteInt32(e, 0, ClientMessage);
                Marshal.WriteInt32(e, 16, 1);
                Marshal.WriteIntPtr(e, 24, dpy);
                Marshal.WriteInt64(e, 32, window);
                Marshal.WriteIntPtr(e, 40, protocols);
                Marshal.WriteInt32(e, 48, 32);
                Marshal.WriteIntPtr(e, 56, delete);
                if (Fn<SendEvent>("XSendEvent")(dpy, new IntPtr(window), 0, IntPtr.Zero, e) == 0)
                    throw new Xunit.Sdk.XunitException("XSendEvent refused the close request");
                Fn<DisplayCall>("XFlush")(dpy);
            }
            finally
            {
                Marshal.FreeHGlobal(e);
                Fn<DisplayCall>("XCloseDisplay")(dpy);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
