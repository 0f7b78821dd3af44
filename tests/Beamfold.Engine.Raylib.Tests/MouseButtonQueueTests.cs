using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Beamfold.Engine.Raylib.Tests;

/// <summary>
/// The click hook rewrites a pointer inside the window library's private record, so it must refuse every
/// library build it was not verified on before it reads or touches anything of that build's layout.
/// </summary>
public sealed class MouseButtonQueueTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("beamfold-hook-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The libraylib file the process loads, and where its InitWindow would be if it were mapped at 0.
    private static (string File, ulong InitWindow) ShippedLibrary()
    {
        var library = NativeLibrary.Load("raylib", typeof(RL).Assembly, null);
        var export = NativeLibrary.GetExport(library, "InitWindow");
        var maps = File.ReadAllLines("/proc/self/maps");
        var file = maps.Select(l => l.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries))
            .Where(p => p.Length == 6)
            .Where(p =>
            {
                var range = p[0].Split('-');
                ulong start = Convert.ToUInt64(range[0], 16), end = Convert.ToUInt64(range[1], 16);
                return (ulong)export >= start && (ulong)export < end;
            })
            .Select(p => p[5].Trim()).First();
        return (file, ElfSymbols.Read(file, ["InitWindow"])["InitWindow"]);
    }

    [Fact]
    public void The_shipped_library_is_a_verified_build_and_its_callbacks_are_found()
    {
        if (!OperatingSystem.IsLinux()) return;
        var (file, initWindow) = ShippedLibrary();
        Assert.Contains(MouseButtonQueue.BuildOf(file), MouseButtonQueue.VerifiedBuilds);

        var found = MouseButtonQueue.CallbacksIn(file, 0, initWindow, MouseButtonQueue.VerifiedBuilds, out var refusal);

        Assert.Null(refusal);
        Assert.NotNull(found);
        Assert.NotEqual(found.Value.Buttons, found.Value.Cursor);
    }

    [Fact]
    public void Another_build_of_the_library_is_refused_before_its_symbols_are_trusted()
    {
        if (!OperatingSystem.IsLinux()) return;
        var (file, initWindow) = ShippedLibrary();
        // The same library with one byte more: every symbol still matches, only the build differs.
        var other = Path.Combine(_folder, "libraylib.so");
        File.Copy(file, other);
        using (var stream = File.OpenWrite(other))
        {
            stream.Seek(0, SeekOrigin.End);
            stream.WriteByte(0);
        }
        Assert.NotNull(MouseButtonQueue.CallbacksIn(other, 0, initWindow,
            new HashSet<string> { MouseButtonQueue.BuildOf(other) }, out _));

        var found = MouseButtonQueue.CallbacksIn(other, 0, initWindow, MouseButtonQueue.VerifiedBuilds, out var refusal);

        Assert.Null(found);
        Assert.Contains(MouseButtonQueue.BuildOf(other), refusal);
        Assert.Contains("not one the click hook was verified on", refusal);
    }

    [Fact]
    public void A_verified_build_whose_symbols_disagree_with_what_is_loaded_is_refused()
    {
        if (!OperatingSystem.IsLinux()) return;
        var (file, initWindow) = ShippedLibrary();

        var found = MouseButtonQueue.CallbacksIn(file, 0x1000, initWindow, MouseButtonQueue.VerifiedBuilds, out var refusal);

        Assert.Null(found);
        Assert.NotNull(refusal);
    }

    [Fact]
    public void Without_callbacks_the_hook_installs_nothing()
    {
        Assert.False(MouseButtonQueue.TryInstall(null));
        Assert.False(MouseButtonQueue.Installed);
    }
}
