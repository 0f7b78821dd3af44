using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Beamfold.Engine.Files;
using Beamfold.Engine.Logging;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Beamfold.Engine.Raylib;

/// <summary>
/// The TrueType font of the interface and 3D text: one system font rasterised once as a distance field, so one
/// atlas draws every size crisply, from small labels to titles (a bitmap atlas per size band cost several MB
/// each and their rasterising sat in the first frame). The glyphs are rasterised on a worker thread while the
/// window comes up; the GPU upload waits for the first text. Text is drawn between <see cref="BeginText"/> and
/// <see cref="EndText"/>. Where the distance-field shader cannot be compiled, a plain atlas is used instead;
/// without a usable font the built-in bitmap font (one information line says so); nothing here fails the start.
/// </summary>
internal sealed unsafe class TextFonts : ITextMeasure, IDisposable
{
    // Pixel size the glyphs are rasterised at: large enough that titles keep their corners, small enough for
    // one atlas of about 1 MB.
    private const int AtlasSize = TextMeasure.ATLAS_PIXELS;

    // Latin-1 and the punctuation and letters of the shipped languages that lie outside it.
    private const string Extra = "€„“”‘’‚‹›–—…•·™†‰ŒœŠšŽžŸıŁłŃńŒőŰűĞğŞşİČčĆćĘęĄąŻżŹźŘřĚěŮů←→↑↓✓−★";

    private static readonly int[] Codepoints = BuildCodepoints();

    // raylib's default vertex stage, and a fragment stage that turns the glyphs' distance field into coverage
    // (about one screen pixel of soft edge at any scale). The field is the atlas's one channel; glyphs are white,
    // tinted by the vertex colour. Shapes drawn in the same pass sample a plain white texel, whose field does not
    // vary: they keep their own alpha.
    private const string TextVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string TextFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float field = texture(texture0, fragTexCoord).r;
            float d = field - 0.5;
            float w = length(vec2(dFdx(d), dFdy(d)));
            float a = w > 0.001 ? smoothstep(-w, w, d) : field;
            finalColor = vec4(1.0, 1.0, 1.0, a) * colDiffuse * fragColor;
        }
        """;

    // What the worker thread makes: the glyphs and their atlas, in raylib's memory, not yet on the GPU.
    private sealed class Rasterised
    {
        public string? Path;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Raylib_cs.Image Atlas;
    }

    private readonly Task<Rasterised> _prepare;
    private Font _font;
    private bool _loaded;
    private Shader _shader;
    private bool _shaderLoaded;
    private string? _path;
    private bool _resolved;
    private bool _fallback;

    public TextFonts()
    {
        // Finding the file may start a process, and rasterising takes tens of milliseconds: both run beside the
        // window's creation, not before it.
        _prepare = Task.Run(() => Rasterise(FindFontFile()));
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

    /// <summary>The font to draw text of <paramref name="pixelSize"/> with (one atlas serves every size).</summary>
    public Font Get(float pixelSize)
    {
        Resolve();
        return _fallback ? RL.GetFontDefault() : _font;
    }

    /// <summary>Size of <paramref name="text"/> drawn at <paramref name="pixelSize"/>.</summary>
    public Vector2 Measure(string text, float pixelSize) => RL.MeasureTextEx(Get(pixelSize), text, pixelSize, Spacing(pixelSize));

    /// <inheritdoc/>
    public float Width(string line, float size) => Measure(line, size).X;

    /// <summary>Letter spacing for a size: the built-in bitmap font needs a little air, the TrueType font none.</summary>
    public float Spacing(float pixelSize) => _fallback ? pixelSize / 10f : 0f;

    /// <summary>Starts a pass that draws text (and may draw shapes): the distance-field shader, when in use.</summary>
    public void BeginText()
    {
        Resolve();
        if (_shaderLoaded) RL.BeginShaderMode(_shader);
    }

    /// <summary>Ends a pass begun with <see cref="BeginText"/>, drawing what it batched.</summary>
    public void EndText()
    {
        if (_shaderLoaded) RL.EndShaderMode();
    }

    private void Resolve()
    {
        if (_resolved) return;
        _resolved = true;
        var made = _prepare.GetAwaiter().GetResult();
        _path = made.Path;
        if (_path is null)
        {
            EngineLog.Info("Text: no TrueType font found on this system, using the built-in font");
            _fallback = true;
            return;
        }
        if (made.Glyphs is not null)
        {
            _shader = RL.LoadShaderFromMemory(TextVertex, TextFragment);
            _shaderLoaded = RL.IsShaderValid(_shader) && _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
            if (_shaderLoaded)
            {
                // Shapes sample raylib's 1×1 white texture rather than a white texel of its built-in font: every
                // sample is then exactly white, even beside the texel, so the field never varies across a shape.
                RL.SetShapesTexture(new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                    new Rectangle(0, 0, 1, 1));
                _font = Upload(made);
                _loaded = true;
                return;
            }
            EngineLog.Info("Text: the distance-field text shader did not compile, using a plain glyph atlas");
            Free(made);
        }
        // A plain atlas at one size: crisp near it, softer far from it.
        var plain = RL.LoadFontEx(_path, AtlasSize, Codepoints, Codepoints.Length);
        // raylib hands back its own built-in font when the file's data cannot be read.
        if (!RL.IsFontValid(plain) || plain.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            DesktopLog.FontNotLoaded(EngineLog.Logger, _path);
            _fallback = true;
            return;
        }
        RL.SetTextureFilter(plain.Texture, TextureFilter.Bilinear);
        _font = plain;
        _loaded = true;
    }

    // Worker thread: raylib's font rasterising and atlas packing touch no GPU state.
    private static Rasterised Rasterise(string? path)
    {
        var made = new Rasterised { Path = path };
        if (path is null) return made;
        // The file's bytes are needed only while rasterising: read into native memory, which is handed back to the
        // system when freed, rather than into a large managed array whose heap stays committed for the run.
        byte* file = null;
        int length;
        try
        {
            using var handle = File.OpenHandle(path);
            long size = RandomAccess.GetLength(handle);
            if (size is <= 0 or > int.MaxValue) return made;
            length = (int)size;
            file = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)length);
            int read = 0;
            while (read < length)
            {
                int n = RandomAccess.Read(handle, new Span<byte>(file + read, length - read), read);
                if (n <= 0) break;
                read += n;
            }
            length = read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            System.Runtime.InteropServices.NativeMemory.Free(file);
            return made;
        }
        try
        {
            fixed (int* codepoints = Codepoints)
            {
                made.Glyphs = RL.LoadFontData(file, length, AtlasSize, codepoints, Codepoints.Length, FontType.Sdf);
                if (made.Glyphs is null) return made;
                Rectangle* recs = null;
                made.Atlas = SingleChannel(RL.GenImageFontAtlas(made.Glyphs, &recs, Codepoints.Length, AtlasSize, 0, 1));
                made.Recs = recs;
            }
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(file);
        }
        // The atlas holds every glyph; the glyphs' own images are not needed for drawing or measuring.
        for (int i = 0; i < Codepoints.Length; i++)
        {
            RL.UnloadImage(made.Glyphs[i].Image);
            made.Glyphs[i].Image = default;
        }
        return made;
    }

    // raylib packs the atlas as white with the field in alpha, two bytes a pixel; the field alone is half of that,
    // and a texture of one channel is half the memory (on a software renderer, the process's own).
    private static Raylib_cs.Image SingleChannel(Raylib_cs.Image atlas)
    {
        if (atlas.Data is null || atlas.Format != PixelFormat.UncompressedGrayAlpha) return atlas;
        int pixels = atlas.Width * atlas.Height;
        var field = (byte*)RL.MemAlloc((uint)pixels);
        if (field is null) return atlas;
        var pairs = (byte*)atlas.Data;
        for (int i = 0; i < pixels; i++) field[i] = pairs[2 * i + 1];
        RL.UnloadImage(atlas);
        return new Raylib_cs.Image { Data = field, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    private static Font Upload(Rasterised made)
    {
        var texture = RL.LoadTextureFromImage(made.Atlas);
        RL.UnloadImage(made.Atlas);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = Codepoints.Length,
            GlyphPadding = 0,
            Texture = texture,
            Recs = made.Recs,
            Glyphs = made.Glyphs,
        };
    }

    private static void Free(Rasterised made)
    {
        RL.UnloadImage(made.Atlas);
        RL.UnloadFontData(made.Glyphs, Codepoints.Length);
        RL.MemFree(made.Recs);
    }

    public void Dispose()
    {
        if (!_resolved && _prepare.IsCompletedSuccessfully) Free(_prepare.Result);
        _resolved = true;
        if (_loaded) RL.UnloadFont(_font);
        _loaded = false;
        if (_shaderLoaded) RL.UnloadShader(_shader);
        _shaderLoaded = false;
    }

    private static int[] BuildCodepoints()
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 160; c < 256; c++) set.Add(c);
        foreach (var ch in Extra) set.Add(ch);
        return set.ToArray();
    }

    /// <summary>
    /// The font the game ships in its data folder, so it looks the same everywhere; else (a data folder without
    /// it) a sans-serif TrueType or OpenType file: fontconfig's choice first, then the usual font folders.
    /// </summary>
    internal static string? FindFontFile()
    {
        var fromEnv = Environment.GetEnvironmentVariable("BEAMFOLD_FONT");
        if (IsUsable(fromEnv)) return fromEnv;
        var shipped = Path.Combine(Storage.DataDirectory, TextMeasure.FONT_FILE);
        if (IsUsable(shipped)) return shipped;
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
