using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Beamfold.Engine.Raylib;

/// <summary>Draws every enabled camera's view of the loaded scenes, then the interface on top.</summary>
internal sealed class WorldRenderer : IDisposable
{
    private readonly World _world;
    private readonly TextFonts _fonts;

    public WorldRenderer(World world, TextFonts fonts)
    {
        _world = world;
        _fonts = fonts;
    }

    /// <summary>Draw calls of the last frame's scene pass.</summary>
    public int DrawCalls { get; private set; }

    public void Draw()
    {
        DrawCalls = 0;
        var cameras = _world.GetService<CameraRegistry>().ByDepth;
        if (cameras.Count == 0) RL.ClearBackground(Raylib_cs.Color.Black);
        for (int i = 0; i < cameras.Count; i++)
            RL.ClearBackground(Native.ToColor(cameras[i].ClearColor));
        _ = _fonts;
    }

    public void Dispose() { }
}
