using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.IO.Hashing;
using Beamfold.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Beamfold.Engine.Raylib;

/// <summary>
/// Every mouse-button press and release the window system reports, in order, with the pointer position at
/// that moment. raylib keeps only each button's state per frame, so a click whose press and release arrive
/// between two frames (a touchpad tap, a fast click) would vanish. raylib's window library keeps its button
/// callback in the window's record and does not export the call that sets it; the queue finds that slot by
/// the callback's address (from the library's symbol table) and puts its own callback in front, which calls
/// raylib's first, so raylib's own state stays exactly as before. The window record's layout is private to the
/// library, so the queue only works on the builds it was checked against (<see cref="VerifiedBuilds"/>): on any
/// other build, or where the slot cannot be found for certain, nothing is touched and the host polls as before.
/// </summary>
internal static unsafe class MouseButtonQueue
{
    // How far into the window record the callback slot is looked for; the record is larger than this.
    private const int ScanBytes = 1536;

    /// <summary>
    /// XXH128 of the libraylib files whose window record was checked by hand for this hook: raylib 5.5 as
    /// Raylib-cs 7.0.2 ships it for linux-x64 (SHA-256 03280fbc…546a17). A new build is added only after checking
    /// it again. The hash tells builds apart, it guards nothing against tampering (whoever can swap the library
    /// runs code in the game anyway), so a non-cryptographic one does: a cryptographic hash would load the system's
    /// crypto library at every start, about 4 MB resident and its set-up, for this one check.
    /// </summary>
    internal static readonly IReadOnlySet<string> VerifiedBuilds = new HashSet<string>(StringComparer.Ordinal)
    {
        "d835b912cb21d4655512b95aca39334d",
    };

    private static delegate* unmanaged<IntPtr, int, int, int, void> _raylibCallback;
    private static readonly List<(int Button, bool Down, Vector2 Position)> Queue = new(16);

    /// <summary>Why the last <see cref="Prepare"/> found no callbacks to hook (for the host's one debug line); null when it did.</summary>
    public static string? Refusal { get; private set; }

    /// <summary>True once the queue receives the window's button events.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Takes the queued events out (in arrival order) into <paramref name="into"/>.</summary>
    public static void Drain(List<(int Button, bool Down, Vector2 Position)> into)
    {
        into.AddRange(Queue);
        Queue.Clear();
    }

    /// <summary>Forgets the window (it is closing): a later window is hooked afresh.</summary>
    public static void Forget()
    {
        Installed = false;
        Queue.Clear();
    }

    /// <summary>
    /// Starts finding raylib's two input callbacks in its library file on a worker thread (a few milliseconds
    /// of file reading that can run while the window comes up). Null where the queue cannot work.
    /// </summary>
    public static Task<(ulong Buttons, ulong Cursor)?>? Prepare()
    {
        if (Installed) return null;
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess)
        {
            Refusal = "not a 64-bit Linux process";
            return null;
        }
        Refusal = null;
        return Task.Run(FindCallbacks);
    }

    /// <summary>Hooks the open window's button events; false (and nothing changed) when that cannot be done safely.</summary>
    public static bool TryInstall(Task<(ulong Buttons, ulong Cursor)?>? prepared)
    {
        if (Installed) return true;
        if (prepared?.GetAwaiter().GetResult() is not (ulong buttons, ulong cursor)) return false;
        var window = (IntPtr)RL.GetWindowHandle();
        if (window == IntPtr.Zero) return false;
        // The button callback is followed by the cursor-position callback in the record: both must match.
        var slots = (ulong*)window;
        for (int i = 0; i + 1 < ScanBytes / sizeof(ulong); i++)
        {
            if (slots[i] != buttons || slots[i + 1] != cursor) continue;
            _raylibCallback = (delegate* unmanaged<IntPtr, int, int, int, void>)buttons;
            slots[i] = (ulong)(delegate* unmanaged<IntPtr, int, int, int, void>)&OnButton;
            Installed = true;
            return true;
        }
        return false;
    }

    // The loaded addresses of raylib's button and cursor callbacks, or null when they cannot be known for certain.
    private static (ulong Buttons, ulong Cursor)? FindCallbacks()
    {
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(RL).Assembly, null);
            var initWindow = NativeLibrary.GetExport(library, "InitWindow");
            if (FindMapping(initWindow) is not (string file, ulong loadBase))
            {
                Refusal = "the raylib library's file was not found among the mappings";
                return null;
            }
            var found = CallbacksIn(file, loadBase, (ulong)initWindow, VerifiedBuilds, out var why);
            Refusal = why;
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or FormatException or InvalidDataException or OverflowException)
        {
            Refusal = "the raylib library could not be read (" + e.GetType().Name + ")";
            return null;
        }
    }

    /// <summary>
    /// The loaded addresses of the callbacks in the library <paramref name="file"/> mapped at
    /// <paramref name="loadBase"/>, whose InitWindow is at <paramref name="initWindow"/>: null, with the reason in
    /// <paramref name="refusal"/>, unless the file is one of the <paramref name="verified"/> builds and its symbols
    /// agree with what is loaded. The build is checked first, before anything of the file's layout is trusted.
    /// </summary>
    internal static (ulong Buttons, ulong Cursor)? CallbacksIn(string file, ulong loadBase, ulong initWindow,
        IReadOnlySet<string> verified, out string? refusal)
    {
        string build = BuildOf(file);
        if (!verified.Contains(build))
        {
            refusal = "libraylib build " + build + " is not one the click hook was verified on";
            return null;
        }
        var symbols = ElfSymbols.Read(file, ["InitWindow", "MouseButtonCallback", "MouseCursorPosCallback"]);
        if (symbols.Count != 3 || loadBase + symbols["InitWindow"] != initWindow)
        {
            refusal = "the raylib library's symbols do not match the loaded library";
            return null;
        }
        refusal = null;
        return (loadBase + symbols["MouseButtonCallback"], loadBase + symbols["MouseCursorPosCallback"]);
    }

    /// <summary>The XXH128 of a library file, in lower-case hexadecimal, as <see cref="VerifiedBuilds"/> lists them.</summary>
    internal static string BuildOf(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        var hash = new XxHash128();
        hash.Append(stream);
        return Convert.ToHexStringLower(hash.GetCurrentHash());
    }

    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        _raylibCallback(window, button, action, mods);
        // Called by the window library while raylib polls events, on the main thread, like every raylib call.
        if (Queue.Count < 256) Queue.Add((button, action != 0, RL.GetMousePosition()));
    }

    // The file of the mapping that holds address, and the address where that file's first page is mapped.
    private static (string File, ulong Base)? FindMapping(IntPtr address)
    {
        var lines = File.ReadAllLines("/proc/self/maps");
        string? file = null;
        foreach (var line in lines)
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            var range = parts[0].Split('-');
            ulong start = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            ulong end = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if ((ulong)address >= start && (ulong)address < end) { file = parts[5].Trim(); break; }
        }
        if (file is null || !file.StartsWith('/')) return null;
        foreach (var line in lines)
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || parts[5].Trim() != file) continue;
            if (ulong.Parse(parts[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture) != 0) continue;
            return (file, ulong.Parse(parts[0].Split('-')[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture));
        }
        return null;
    }
}
