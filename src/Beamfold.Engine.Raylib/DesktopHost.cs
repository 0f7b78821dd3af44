using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Events;
using Beamfold.Engine.Files;
using Beamfold.Engine.Logging;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Beamfold.Engine.Raylib;

/// <summary>
/// Runs a world in a native window: open, then a loop of update (input, one world frame, audio) and draw
/// (cameras, scene, interface), then unload everything. Only one host runs per process.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly World _world;
    private readonly DesktopOptions _options;
    private DesktopInput? _input;
    private TextFonts? _fonts;
    private WorldRenderer? _renderer;
    private DesktopAudio? _audio;
    private readonly EdgeSmoothing _smoothingAsked = EdgeSmoothingChoice.FromEnvironment();
    private readonly List<PosixSignalRegistration> _signals = new(3);
    private bool _open;
    private int _frame;
    private int _stopCode;

    /// <summary>Creates a host for <paramref name="world"/>; nothing native is touched until <see cref="Open"/>.</summary>
    public DesktopHost(World world, DesktopOptions options)
    {
        _world = world;
        _options = options;
    }

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn => _frame;

    /// <summary>Seconds from process start to the end of the first drawn frame (null before it).</summary>
    public double? FirstFrameSeconds { get; private set; }

    /// <summary>
    /// Seconds from process start to the end of the first frame drawn once the world's content was shown
    /// (<see cref="World.ContentShown"/>): the first frame a player sees, not a cover (null before it).
    /// </summary>
    public double? FirstSeenSeconds { get; private set; }

    /// <summary>
    /// The exit code a termination signal asks for (128 plus the signal's number: 129 SIGHUP, 130 SIGINT,
    /// 143 SIGTERM), or null when no signal stopped the game.
    /// </summary>
    public int? SignalExitCode => Volatile.Read(ref _stopCode) is int c and > 0 ? c : null;

    /// <summary>Samples per pixel of the window's framebuffer once open (0 or 1: no multisampling).</summary>
    public int Multisamples { get; private set; }

    /// <summary>
    /// The smallest window, in screen pixels, whether asked for or dragged to: narrow enough for a 480-wide
    /// portrait window, low enough for a 640×400 landscape one, and big enough that the interface, scaled by the
    /// window's shorter side, keeps its text readable.
    /// </summary>
    public const int MIN_WIDTH = 480;

    /// <inheritdoc cref="MIN_WIDTH"/>
    public const int MIN_HEIGHT = 400;

    /// <summary>Opens the window, the audio device and the input feed.</summary>
    /// <exception cref="WindowOpenException">The native library did not load or no window could be opened.</exception>
    public void Open()
    {
        if (_open) return;
        using var display = DisplayCheck.Hold(out var why) ?? throw new WindowOpenException(why ?? "no display");
        StartupTrace.Mark("display check");
        try
        {
            // Before anything of raylib runs, the font's worker included: none of its lines reach standard output.
            RaylibLog.Install();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            throw new WindowOpenException("the native raylib library could not be loaded (" + FirstLine(e.Message) + ")", e);
        }
        // Font lookup, and finding where raylib's input callbacks are, can run while the window comes up.
        _fonts = new TextFonts();
        var buttonQueue = _options.Input is null ? MouseButtonQueue.Prepare() : null;
        try
        {
            // raylib's own start-up lines stay quiet; a failure becomes our single error line.
            RL.SetTraceLogLevel(TraceLogLevel.None);
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
            if (_options.VSync) flags |= ConfigFlags.VSyncHint;
            // Multisampling is only a hint: a context without it still opens, and the post pass stands in.
            if (_smoothingAsked == EdgeSmoothing.Auto) flags |= ConfigFlags.Msaa4xHint;
            RL.SetConfigFlags(flags);
            RL.InitWindow(Math.Max(_options.Width, MIN_WIDTH), Math.Max(_options.Height, MIN_HEIGHT), _options.Title);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            throw new WindowOpenException("the native raylib library could not be loaded (" + FirstLine(e.Message) + ")", e);
        }
        if (!RL.IsWindowReady())
            throw new WindowOpenException(DescribeMissingDisplay());
        // raylib's connection is up: the probe's may go without the server seeing its last client leave.
        display.Dispose();
        _open = true;
        // From here on a termination signal ends the game cleanly (before, there is nothing to keep).
        ListenForTermination();
        StartupTrace.Mark("window");
        _options.WindowOpened?.Invoke();
        StartupTrace.Mark("window-opened callback");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetWindowMinSize(MIN_WIDTH, MIN_HEIGHT);
        if (_options.Icon is { } icon) WindowIcon.Apply(icon);
        // Escape is the game's back key, never a way out by itself.
        RL.SetExitKey(KeyboardKey.Null);
        ApplyFrameCap();
        UpdateScreen();

        if (_options.Input is null && !MouseButtonQueue.TryInstall(buttonQueue))
            DesktopLog.ClicksPolled(EngineLog.Logger, MouseButtonQueue.Refusal ?? "the window's button callback was not found");

        // The world's per-frame services hook into its loop here, as on every host: input edges, pointer
        // events, and the clearing of last frame's draw submissions.
        _input = new DesktopInput(InputState.Of(_world).Feed, _options.Input);
        EventSystem.Of(_world);
        DrawQueue.Of(_world);
        Multisamples = _smoothingAsked == EdgeSmoothing.Auto ? EdgeSmoothingChoice.WindowSamples() : 0;
        bool postPass = _smoothingAsked == EdgeSmoothing.PostPass || (_smoothingAsked == EdgeSmoothing.Auto && Multisamples < 2);
        if (EngineLog.Logger.IsEnabled(LogLevel.Debug))
            EngineLog.Logger.LogDebug("Render: {Samples} samples per pixel, post-pass smoothing {PostPass}", Multisamples, postPass);
        _renderer = new WorldRenderer(_world, _fonts, postPass ? new SmoothingPass() : null);
        StartupTrace.Mark("renderer");
        _audio = new DesktopAudio(_world);
        StartupTrace.Mark("audio device");
        Clipboard.Use(_world, new DesktopClipboard());
        TextMeasure.Use(_world, _fonts);
    }

    /// <summary>Runs until the window closes, the game quits or the frame limit is reached; then closes.</summary>
    public void Run()
    {
        Open();
        while (Frame()) { }
        Close();
    }

    /// <summary>Runs one frame: update, then draw. False once the host should stop.</summary>
    public bool Frame()
    {
        if (!_open) throw new InvalidOperationException("the window is not open");
        if (_world.QuitRequested || SignalExitCode is not null) return false;
        if (RL.WindowShouldClose() && (_options.CloseRequested?.Invoke() ?? true)) return false;
        if (_options.Frames is int limit && _frame >= limit) return false;

        // ---- update ----
        if (_input!.FullScreenKeyPressed(_world.FrameCount + 1)) RL.ToggleBorderlessWindowed();
        UpdateScreen();
        _input!.Feed(_world.FrameCount + 1, Screen.Height, PixelScale());
        float dt = _options.FixedDeltaTime ?? Math.Min(RL.GetFrameTime(), 0.1f);
        _world.Tick(dt);
        if (_frame == 0) StartupTrace.Mark("first tick");
        _audio!.Update();
        if (_frame == 0) StartupTrace.Mark("first audio update");
        _frame++;
        bool last = _world.QuitRequested || (_options.Frames is int n && _frame >= n);

        // ---- draw ----
        RL.BeginDrawing();
        _renderer!.Draw();
        if (_frame == 1) StartupTrace.Mark("first draw");
        if (last && _options.ScreenshotPath is { } shot) SaveScreenshot(shot);
        if (_options.ScreenshotsAt is { } shots && shots.TryGetValue(_frame, out var at)) SaveScreenshot(at);
        RL.EndDrawing();

        bool seen = FirstSeenSeconds is null && _world.ContentShown;
        if (FirstFrameSeconds is null || seen)
        {
            double now = SecondsSinceProcessStart();
            if (FirstFrameSeconds is null)
            {
                FirstFrameSeconds = now;
                StartupTrace.Complete("first frame shown");
            }
            if (seen) FirstSeenSeconds = now;
        }
        return !last;
    }

    /// <summary>Ends the world (its last chance to save), then unloads every GPU and audio resource and closes the window.</summary>
    public void Close()
    {
        if (!_open)
        {
            StopListening();
            return;
        }
        _open = false;
        try
        {
            _world.End();
        }
        finally
        {
            // Without the window raylib has no clipboard; what the game still copies stays in the process.
            Clipboard.Use(_world, new MemoryClipboard());
            // The font is unloaded with the window; a late layout reads the shipped font's file instead.
            TextMeasure.Forget(_world);
            _renderer?.Dispose();
            _fonts?.Dispose();
            _audio?.Dispose();
            MouseButtonQueue.Forget();
            RL.CloseWindow();
            StopListening();
        }
    }

    // SIGTERM, SIGINT and SIGHUP end the game as closing the window does: the frame under way finishes, the
    // world ends (and saves), the devices are released. A second signal while that runs ends the process at once.
    private void ListenForTermination()
    {
        if (_signals.Count > 0) return;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, OnTerminationSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system knows every signal (SIGHUP on Windows); the others still count.
            }
        }
    }

    private void StopListening()
    {
        foreach (var r in _signals) r.Dispose();
        _signals.Clear();
    }

    private void OnTerminationSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        int code = 128 + context.Signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            _ => 15,
        };
        if (Interlocked.CompareExchange(ref _stopCode, code, 0) != 0) Terminate.Now(code);
    }

    // Vsync alone does not hold the rate everywhere (a virtual display, some drivers): frames are also capped
    // at the display's refresh rate, 60 when it is unknown. Without vsync, or with a fixed frame time (whose
    // runs do not follow the clock), frames run as fast as they can.
    private void ApplyFrameCap()
    {
        if (!_options.VSync || _options.FixedDeltaTime is not null)
        {
            RL.SetTargetFPS(0);
            return;
        }
        int hz = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        RL.SetTargetFPS(hz is > 0 and <= 1000 ? hz : 60);
    }

    /// <inheritdoc/>
    public void Dispose() => Close();

    /// <summary>Screenshots that could not be written (each reported in one log line); the run goes on.</summary>
    public int ScreenshotFailures { get; private set; }

    private void SaveScreenshot(string path)
    {
        // Pending batched shapes and text first, so the picture holds the whole frame.
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        string? why = null;
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Encoded in memory and written by the shared atomic writer: a full disk is an error, never a torn
            // or empty picture reported as saved.
            AtomicFile.Write(full, EncodeScreenAsPng(Multisamples > 1));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
        }
        if (why is null)
        {
            DesktopLog.ScreenshotSaved(EngineLog.Logger, full);
            return;
        }
        ScreenshotFailures++;
        DesktopLog.ScreenshotFailed(EngineLog.Logger, full, why);
    }

    private static unsafe byte[] EncodeScreenAsPng(bool multisampled)
    {
        var image = multisampled ? ResolvedScreen() : RL.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = RL.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0) throw new IOException("the picture could not be encoded as PNG");
            try
            {
                return new ReadOnlySpan<byte>(png, size).ToArray();
            }
            finally
            {
                RL.MemFree(png);
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    // Reading a multisampled window directly gives one sample per pixel (the stair-steps the player never
    // sees); resolving it into a plain texture first gives the picture on the screen.
    private static Raylib_cs.Image ResolvedScreen()
    {
        const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40, ColorBit = 0x4000;
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        var plain = RL.LoadRenderTexture(w, h);
        if (plain.Id == 0) return RL.LoadImageFromScreen();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, plain.Id);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
        var image = RL.LoadImageFromTexture(plain.Texture);
        RL.UnloadRenderTexture(plain);
        // Texture rows run bottom-up; and the window shows no transparency.
        RL.ImageFlipVertical(ref image);
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        return image;
    }

    // raylib 5.5's blit takes the rectangles and the buffer mask; the wrapper still declares the old form without them.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private static void UpdateScreen()
    {
        Screen.SetSize(RL.GetRenderWidth(), RL.GetRenderHeight());
        var dpi = RL.GetWindowScaleDPI();
        Screen.DpiScale = dpi.X > 0 ? dpi.X : 1f;
    }

    // Framebuffer pixels per screen unit of the mouse position (above 1 on high-DPI screens).
    private static float PixelScale()
    {
        int w = RL.GetScreenWidth();
        return w > 0 ? (float)RL.GetRenderWidth() / w : 1f;
    }

    private static double SecondsSinceProcessStart()
    {
        using var p = Process.GetCurrentProcess();
        return (DateTime.Now - p.StartTime).TotalSeconds;
    }

    private static string DescribeMissingDisplay()
    {
        if (OperatingSystem.IsLinux())
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
                return "no display is set (DISPLAY is empty)";
            if (!string.IsNullOrEmpty(display))
                return $"the display \"{display}\" could not be opened, or it offers no OpenGL 3.3";
        }
        return "the system refused to create an OpenGL 3.3 window (" + RuntimeInformation.OSDescription + ")";
    }

    private static string FirstLine(string s)
    {
        int nl = s.IndexOfAny(['\r', '\n']);
        return nl < 0 ? s : s[..nl];
    }
}
