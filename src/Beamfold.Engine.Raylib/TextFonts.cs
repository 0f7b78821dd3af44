using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Beamfold.Engine.Raylib;

/// <summary>
/// The TrueType font of the interface and 3D text: one system font, its glyph atlases made lazily per size band
/// so that text stays crisp from small labels to titles. Without a usable font the built-in bitmap font is used
/// (one information line says so); nothing here fails the start.
/// </summary>
internal sealed class TextFonts : IDisposable
{
    // Atlas pixel sizes; text is drawn from the smallest atlas at least as large, so scaling stays within 2×.
    private static readonly int[] AtlasSizes = [20, 40, 80, 160];

    // Latin-1 and the punctuation and letters of the shipped languages that lie outside it.
    private const string Extra = "€„“”‘’‚‹›–—…•·™†‰ŒœŠšŽžŸıŁłŃńŒőŰűĞğŞşİČčĆćĘęĄąŻżŹźŘřĚěŮů←→↑↓✓−★";

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Task<string?> _find;
    private readonly Font?[] _atlases = new Font?[AtlasSizes.Length];
    private string? _path;
    private bool _resolved;
    private bool _fallback;

    public TextFonts()
    {
        // Finding the file may start a process; it runs beside the window's creation, not before it.
        _find = Task.Run(FindFontFile);
    }

    /// <summary>The font file in use, or null with the built-in font.</summary>
    public string? FontFile
    {
        get
        {
            Resolve();
            return _path;
        }
    }

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> with.</summary>
    public Font Get(float pixelSize)
    {
        Resolve();
        if (_fallback) return RL.GetFontDefault();
        int band = AtlasSizes.Length - 1;
        for (int i = 0; i < AtlasSizes.Length; i++)
            if (AtlasSizes[i] >= pixelSize) { band = i; break; }
        if (_atlases[band] is { } f) return f;
        var font = RL.LoadFontEx(_path!, AtlasSizes[band], Codepoints, Codepoints.Length);
        // raylib hands back its own built-in font when the file's data cannot be read.
        if (!RL.IsFontValid(font) || font.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            EngineLog.Info($"Text: the font {_path} could not be loaded, using the built-in font");
            _fallback = true;
            return RL.GetFontDefault();
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _atlases[band] = font;
        return font;
    }

    /// <summary>Size of <paramref name="text"/> drawn at <paramref name="pixelSize"/>.</summary>
    public Vector2 Measure(string text, float pixelSize) => RL.MeasureTextEx(Get(pixelSize), text, pixelSize, Spacing(pixelSize));

    /// <summary>Letter spacing for a size: the built-in bitmap font needs a little air, the TrueType font none.</summary>
    public float Spacing(float pixelSize) => _fallback ? pixelSize / 10f : 0f;

    private void Resolve()
    {
        if (_resolved) return;
        _resolved = true;
        _path = _find.GetAwaiter().GetResult();
        if (_path is null)
        {
            EngineLog.Info("Text: no TrueType font found on this system, using the built-in font");
            _fallback = true;
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _atlases.Length; i++)
        {
            if (_atlases[i] is { } f) RL.UnloadFont(f);
            _atlases[i] = null;
        }
    }

    private static int[] BuildCodepoints()
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 160; c < 256; c++) set.Add(c);
        foreach (var ch in Extra) set.Add(ch);
        return set.ToArray();
    }

    /// <summary>A sans-serif TrueType or OpenType file: fontconfig's choice first, then the usual font folders.</summary>
    internal static string? FindFontFile()
    {
        var fromEnv = Environment.GetEnvironmentVariable("BEAMFOLD_FONT");
        if (IsUsable(fromEnv)) return fromEnv;
        var matched = FontConfigMatch("DejaVu Sans");
        if (IsUsable(matched)) return matched;
        string[] known =
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
            "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
            "/System/Library/Fonts/Supplemental/Arial.ttf",
            "/Library/Fonts/Arial.ttf",
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts", "segoeui.ttf"),
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts", "arial.ttf"),
        ];
        foreach (var path in known)
            if (IsUsable(path)) return path;
        foreach (var dir in new[] { "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local/share/fonts") })
        {
            if (!Directory.Exists(dir)) continue;
            try
            {
                var any = Directory.EnumerateFiles(dir, "*.ttf", SearchOption.AllDirectories).FirstOrDefault();
                if (any is not null) return any;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return null;
    }

    // A regular file only: raylib reads the whole file, and a pipe named by BEAMFOLD_FONT would hold the window.
    private static bool IsUsable(string? path) =>
        !string.IsNullOrEmpty(path) && BoundedFile.WhyNotARegularFile(path) is null
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static string? FontConfigMatch(string family)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(family);
            using var p = Process.Start(info);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(2000)) return null;
            return p.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
