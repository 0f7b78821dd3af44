using Beamfold.Engine.Devices;
using Beamfold.Engine.Rendering;

namespace Beamfold.Engine.Raylib;

/// <summary>How the desktop host opens its window and runs its frames.</summary>
public sealed record DesktopOptions
{
    /// <summary>Window width in screen pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in screen pixels.</summary>
    public int Height { get; init; } = 800;

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Beamfold";

    /// <summary>The window's icon (null: the platform's default); rows start at the bottom, as engine textures' do.</summary>
    public Texture2D? Icon { get; init; }

    /// <summary>Quit after this many frames (null: run until the window closes or the game quits).</summary>
    public int? Frames { get; init; }

    /// <summary>Frame time handed to the world every frame instead of the measured one (null: measured).</summary>
    public float? FixedDeltaTime { get; init; }

    /// <summary>Where to write a PNG of the last frame before quitting (null: none).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>PNGs to write at given frames (frame counted from 1 → file), for runs that check several moments.</summary>
    public IReadOnlyDictionary<int, string>? ScreenshotsAt { get; init; }

    /// <summary>Timed input replayed instead of the real devices (null: the real devices).</summary>
    public InputScript? Input { get; init; }

    /// <summary>Wait for the display's refresh between frames.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>
    /// Called once the window is open, before the host makes anything that may log (the audio device, the
    /// renderer), so the caller can finish its own set-up while the window comes up.
    /// </summary>
    public Action? WindowOpened { get; init; }

    /// <summary>
    /// Asked when the window's close button (the window manager's close request) is pressed: true closes the
    /// window now; false keeps it open, for a game that first asks the player (and quits itself if they agree).
    /// Null closes at once.
    /// </summary>
    public Func<bool>? CloseRequested { get; init; }
}
