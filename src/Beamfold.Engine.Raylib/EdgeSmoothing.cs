using System.Runtime.InteropServices;

namespace Beamfold.Engine.Raylib;

/// <summary>How the window smooths the stair-steps along edges.</summary>
public enum EdgeSmoothing
{
    /// <summary>Multisampling where the context offers it, otherwise the post pass.</summary>
    Auto,

    /// <summary>The post pass over the 3D view, whatever the context offers.</summary>
    PostPass,

    /// <summary>No smoothing (for comparisons).</summary>
    Off,
}

/// <summary>Chooses the smoothing and asks the GL context what it got.</summary>
internal static class EdgeSmoothingChoice
{
    private const int GL_SAMPLES = 0x80A9;

    /// <summary>BEAMFOLD_ANTIALIAS: "fxaa" forces the post pass, "off" turns smoothing off; anything else is automatic.</summary>
    public static EdgeSmoothing FromEnvironment() => Environment.GetEnvironmentVariable("BEAMFOLD_ANTIALIAS")?.Trim().ToLowerInvariant() switch
    {
        "fxaa" or "post" => EdgeSmoothing.PostPass,
        "off" or "none" or "0" => EdgeSmoothing.Off,
        _ => EdgeSmoothing.Auto,
    };

    /// <summary>
    /// Samples per pixel of the current context's window framebuffer (0 or 1: none), or 0 when the system's GL
    /// library cannot be asked. raylib does not expose the query, so it goes to the GL library the window uses.
    /// </summary>
    public static unsafe int WindowSamples()
    {
        foreach (var name in GlLibraries())
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            try
            {
                if (!NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var fn)) continue;
                int samples = 0;
                ((delegate* unmanaged<int, int*, void>)fn)(GL_SAMPLES, &samples);
                return samples;
            }
            finally
            {
                NativeLibrary.Free(lib);
            }
        }
        return 0;
    }

    private static string[] GlLibraries() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0"];
}
