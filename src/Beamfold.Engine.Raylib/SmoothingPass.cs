using System.Numerics;
using Raylib_cs;
using Beamfold.Engine.Logging;
using Beamfold.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Beamfold.Engine.Raylib;

/// <summary>
/// The edge smoothing of a context without multisampling: the 3D view is drawn into a texture of the window's
/// size, then copied to the window through a fast approximate anti-aliasing filter (it finds high-contrast
/// edges by luminance and blends along them). The interface is drawn after it, straight to the window, so
/// text stays crisp. The texture follows the window's size; nothing is allocated in a steady frame.
/// </summary>
internal sealed class SmoothingPass : IDisposable
{
    private RenderTexture2D _target;
    private Shader _shader;
    private int _texelLoc = -1;
    private bool _shaderTried;

    /// <summary>Starts drawing into the texture; false (nothing changed) when the pass cannot run.</summary>
    public bool Begin(int width, int height)
    {
        if (!LoadShader() || width <= 0 || height <= 0) return false;
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) RL.UnloadRenderTexture(_target);
            _target = RL.LoadRenderTexture(width, height);
            if (_target.Id == 0) return false;
            RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        RL.BeginTextureMode(_target);
        return true;
    }

    /// <summary>Ends the texture and draws it, filtered, over the whole window.</summary>
    public void End(int width, int height)
    {
        RL.EndTextureMode();
        WorldRenderer.BeginPixels(width, height);
        RL.SetShaderValue(_shader, _texelLoc, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        RL.BeginShaderMode(_shader);
        // Render textures are stored bottom-up: a negative source height turns it the right way.
        RL.DrawTexturePro(_target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        RL.EndShaderMode();
    }

    private bool LoadShader()
    {
        if (_shaderTried) return _shader.Id != 0;
        _shaderTried = true;
        var shader = RL.LoadShaderFromMemory(ShaderSources.VertexSmoothing, ShaderSources.FragmentSmoothing);
        if (!RL.IsShaderValid(shader) || shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            EngineLog.Warning("Render: the edge-smoothing shader did not compile; edges stay unsmoothed");
            return false;
        }
        _shader = shader;
        _texelLoc = RL.GetShaderLocation(shader, "texel");
        return true;
    }

    public void Dispose()
    {
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        if (_shader.Id != 0) RL.UnloadShader(_shader);
        _target = default;
        _shader = default;
    }
}
