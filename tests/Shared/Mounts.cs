using System.Diagnostics;
using Xunit;

namespace Beamfold.Tests.Shared;

/// <summary>
/// Real file-system faults for tests: a folder made read-only by a bind mount over itself, a small tmpfs that
/// fills up. Both need root and a system that lets it mount (Linux, not a locked-down container); where that
/// is not so, the tests that need them are skipped with the reason (<see cref="MountFactAttribute"/>).
/// </summary>
public sealed class Mounts : IDisposable
{
    private static readonly Lazy<string?> Unavailable = new(Probe);

    private readonly string _point;

    private Mounts(string point) => _point = point;

    /// <summary>Why mounts cannot be made here, or null when they can.</summary>
    public static string? SkipReason => Unavailable.Value;

    /// <summary>Makes <paramref name="folder"/> read-only until disposed.</summary>
    public static Mounts ReadOnly(string folder)
    {
        Run("mount", "--bind", folder, folder);
        var mounted = new Mounts(folder);
        Run("mount", "-o", "remount,bind,ro", folder, folder);
        return mounted;
    }

    /// <summary>Mounts an empty tmpfs of <paramref name="kilobytes"/> KB on <paramref name="folder"/> until disposed.</summary>
    public static Mounts SmallDisk(string folder, int kilobytes)
    {
        Directory.CreateDirectory(folder);
        Run("mount", "-t", "tmpfs", "-o", "size=" + kilobytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + "k", "tmpfs", folder);
        return new Mounts(folder);
    }

    /// <summary>Fills the disk under <paramref name="folder"/> until no byte more fits.</summary>
    public static void Fill(string folder)
    {
        using var filler = new FileStream(Path.Combine(folder, "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Dispose() => Run("umount", "-l", _point);

    private static void Run(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, UseShellExecute = false })!;
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new IOException(tool + " " + string.Join(' ', args) + " failed: " + errors.Trim());
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "needs Linux mounts (a read-only bind mount, a tmpfs)";
        if (Environment.UserName != "root") return "needs root to mount a read-only folder or a small tmpfs; run the tests as root to check it";
        string dir = Directory.CreateTempSubdirectory("beamfold-mount-probe-").FullName;
        try
        {
            using (SmallDisk(dir, 16)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception)
        {
            return "mounting is not permitted here (" + e.Message + ")";
        }
        finally
        {
            Directory.Delete(dir);
        }
    }
}

/// <summary>A test that needs <see cref="Mounts"/>; skipped with the reason where mounts cannot be made.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (Mounts.SkipReason is { } reason) Skip = reason;
    }
}
