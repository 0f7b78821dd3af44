namespace Beamfold.Engine.Rendering;

/// <summary>
/// The window's drawable size in pixels and its DPI scale. The host sets these whenever the window changes;
/// headless runs keep the defaults (1280 × 800, scale 1).
/// </summary>
public static class Screen
{
    /// <summary>Default width in pixels when no host has set one.</summary>
    public const int DefaultWidth = 1280;

    /// <summary>Default height in pixels when no host has set one.</summary>
    public const int DefaultHeight = 800;

    private static int _width = DefaultWidth;
    private static int _height = DefaultHeight;
    private static float _dpiScale = 1f;

    /// <summary>Width in pixels (at least 1).</summary>
    public static int Width
    {
        get => _width;
        set => _width = Math.Max(1, value);
    }

    /// <summary>Height in pixels (at least 1).</summary>
    public static int Height
    {
        get => _height;
        set => _height = Math.Max(1, value);
    }

    /// <summary>Pixels per logical unit: 1 on a standard display, 2 on a high-density one.</summary>
    public static float DpiScale
    {
        get => _dpiScale;
        set => _dpiScale = value > 0f ? value : 1f;
    }

    /// <summary>Width divided by height.</summary>
    public static float Aspect => (float)_width / _height;

    /// <summary>Sets width and height together.</summary>
    public static void SetSize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>Back to the defaults (for tests that changed the size).</summary>
    public static void Reset()
    {
        _width = DefaultWidth;
        _height = DefaultHeight;
        _dpiScale = 1f;
    }
}
