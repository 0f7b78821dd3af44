using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Beamfold.Engine.Raylib;

/// <summary>Ends the process at once, without the runtime's shutdown (which would wait for the game loop).</summary>
internal static partial class Terminate
{
    public static void Now(int exitCode)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) Exit(exitCode);
        using var self = Process.GetCurrentProcess();
        self.Kill();
    }

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void Exit(int status);
}
