using System.Numerics;
using Raylib_cs;
using Beamfold.Engine.Logging;
using Beamfold.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Beamfold.Engine.Raylib;

using Color = Beamfold.Engine.Rendering.Color;

/// <summary>
/// The scene's raylib materials: lit and unlit (each plain or textured), ring and beam, each with a single-draw and an
/// instanced variant. Loaded on first use; a shader that does not compile falls back to raylib's default one (flat,
/// but drawn).
/// </summary>
internal sealed class SceneShaders : IDisposable
{
    public enum Look { Lit, Unlit, LitTextured, UnlitTextured, Ring, Beam }

    private const int Looks = 6;

    private readonly Raylib_cs.Material[] _single = new Raylib_cs.Material[Looks];
    private readonly Raylib_cs.Material[] _instanced = new Raylib_cs.Material[Looks];
    private readonly int[] _ringT = new int[2];
    private readonly int[] _beamRim = new int[2];
    private readonly int[] _beamView = new int[2];
    private bool _loaded;

    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    public static readonly Vector3 LightColor = new(0.82f, 0.8f, 0.76f);

    public Raylib_cs.Material Get(Look look, bool instanced)
    {
        Load();
        return instanced ? _instanced[(int)look] : _single[(int)look];
    }

    /// <summary>Sets the per-frame light uniforms.</summary>
    public void SetLighting(Color ambient)
    {
        Load();
        var amb = new Vector3(ambient.R, ambient.G, ambient.B);
        for (int v = 0; v < 2; v++)
        {
            foreach (var look in (ReadOnlySpan<Look>)[Look.Lit, Look.LitTextured])
            {
                var shader = (v == 0 ? _single : _instanced)[(int)look].Shader;
                RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "ambient"), amb, ShaderUniformDataType.Vec3);
                RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "lightDir"), LightDirection, ShaderUniformDataType.Vec3);
                RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "lightColor"), LightColor, ShaderUniformDataType.Vec3);
            }
        }
    }

    /// <summary>Sets the ring's fill fraction before a ring draw.</summary>
    public void SetRingFill(bool instanced, float t)
    {
        var shader = (instanced ? _instanced : _single)[(int)Look.Ring].Shader;
        int loc = _ringT[instanced ? 1 : 0];
        if (loc >= 0) RL.SetShaderValue(shader, loc, Math.Clamp(t, 0f, 1f), ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Sets where a beam leaves the island (x, z of its middle, its inner radius; 0: nowhere) and the camera's
    /// viewing direction (engine world) before a beam draw.
    /// </summary>
    public void SetBeamRim(bool instanced, Vector3 rim, Vector3 viewDirection)
    {
        var shader = (instanced ? _instanced : _single)[(int)Look.Beam].Shader;
        int i = instanced ? 1 : 0;
        if (_beamRim[i] >= 0) RL.SetShaderValue(shader, _beamRim[i], rim, ShaderUniformDataType.Vec3);
        if (_beamView[i] >= 0) RL.SetShaderValue(shader, _beamView[i], viewDirection, ShaderUniformDataType.Vec3);
    }

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        string[] fragments =
        [
            ShaderSources.FragmentPlain, ShaderSources.FragmentPlain, ShaderSources.FragmentTextured,
            ShaderSources.FragmentTextured, ShaderSources.FragmentRing, ShaderSources.FragmentBeam,
        ];
        for (int look = 0; look < Looks; look++)
        {
            bool lit = look is (int)Look.Lit or (int)Look.LitTextured;
            _single[look] = Make(lit ? ShaderSources.VertexLit : ShaderSources.Vertex, fragments[look], false);
            _instanced[look] = Make(lit ? ShaderSources.VertexLitInstanced : ShaderSources.VertexInstanced, fragments[look], true);
        }
        _ringT[0] = RL.GetShaderLocation(_single[(int)Look.Ring].Shader, "_T");
        _ringT[1] = RL.GetShaderLocation(_instanced[(int)Look.Ring].Shader, "_T");
        _beamRim[0] = RL.GetShaderLocation(_single[(int)Look.Beam].Shader, "rim");
        _beamRim[1] = RL.GetShaderLocation(_instanced[(int)Look.Beam].Shader, "rim");
        _beamView[0] = RL.GetShaderLocation(_single[(int)Look.Beam].Shader, "viewDir");
        _beamView[1] = RL.GetShaderLocation(_instanced[(int)Look.Beam].Shader, "viewDir");
    }

    private unsafe Raylib_cs.Material Make(string vs, string fs, bool instanced)
    {
        var material = RL.LoadMaterialDefault();
        var shader = RL.LoadShaderFromMemory(vs, fs);
        if (!RL.IsShaderValid(shader) || shader.Id == 0)
        {
            EngineLog.Warning("Render: a scene shader did not compile; drawing flat");
            return material;
        }
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = RL.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(shader, "matNormal");
        // raylib sends instance matrices to the attribute at the model-matrix slot.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanced
            ? RL.GetShaderLocationAttrib(shader, "instanceTransform")
            : RL.GetShaderLocation(shader, "matModel");
        material.Shader = shader;
        return material;
    }

    public void Dispose()
    {
        if (!_loaded) return;
        // Each material owns its shader and map array; the default texture stays raylib's.
        for (int i = 0; i < Looks; i++)
        {
            RL.UnloadMaterial(_single[i]);
            RL.UnloadMaterial(_instanced[i]);
        }
        _loaded = false;
    }
}
