/*
 * Replays a loaded scene through raylib and rlgl. The constructor uploads the meshes and builds
 * two materials per look, one for single draws and one for instanced ones, so it needs an open
 * window. Draw then runs once per frame between BeginDrawing and EndDrawing, and Dispose comes
 * before the window closes. Camera and Pixels switch between the scene's matrices and pixel
 * coordinates. Depth test, depth mask and blend mode are global rlgl state, so a pass that changes
 * them restores what later ones rely on.
 */
using System.Numerics;
using Beamfold.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Beamfold.BareLoop;

/// <summary>Draws a <see cref="SceneFile"/> with raylib alone, in the game renderer's order and states.</summary>
internal sealed class SceneDrawer : IDisposable
{
    // The game's light (its scene shaders' constants).
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    private static readonly Vector3 LightColor = new(0.82f, 0.8f, 0.76f);

    /// <summary>
    /// Looks run from 0 to 5 and index _single, _instanced and the constructor's fragment list, so
    /// the three must grow together.
    /// </summary>
    private const int Looks = 6;
    private const int Ring = 4;

    private readonly SceneFile _scene;
    private readonly Mesh[] _meshes;
    /// <summary>
    /// Indexed by look. Material is a struct, but its Maps member is a pointer, so the colour
    /// DrawOne writes through a local copy lands in the material kept here.
    /// </summary>
    private readonly Material[] _single = new Material[Looks];
    private readonly Material[] _instanced = new Material[Looks];

    public unsafe SceneDrawer(SceneFile scene)
    {
        _scene = scene;
        _meshes = new Mesh[scene.Meshes.Length];
        for (int m = 0; m < _meshes.Length; m++)
        {
            var src = scene.Meshes[m];
            // raylib counts triangles, hence the division by three. The Alloc calls size their
            // buffers from these two counts, so they precede the copies.
            var mesh = new Mesh(src.Positions.Length, src.Indices.Length / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocIndices();
            src.Positions.CopyTo(mesh.VerticesAs<Vector3>());
            src.Normals.CopyTo(mesh.NormalsAs<Vector3>());
            src.TexCoords.CopyTo(mesh.TexCoordsAs<Vector2>());
            src.Indices.CopyTo(mesh.IndicesAs<ushort>());
            if (src.Colors is not null)
            {
                mesh.AllocColors();
                src.Colors.CopyTo(mesh.ColorsAs<byte>());
            }
            // UploadMesh writes the GPU buffer ids into this struct, so the mesh is stored only
            // afterwards; an earlier copy would lack them.
            RL.UploadMesh(ref mesh, false);
            _meshes[m] = mesh;
        }
        // One entry per look, in order: 0 and 1 plain, 2 and 3 textured, 4 ring, 5 beam. Looks 0
        // and 2 take the lit vertex shader, which is all that sets them apart from 1 and 3.
        string[] fragments =
        [
            ShaderSources.FragmentPlain, ShaderSources.FragmentPlain, ShaderSources.FragmentTextured,
            ShaderSources.FragmentTextured, ShaderSources.FragmentRing, ShaderSources.FragmentBeam,
        ];
        for (int look = 0; look < Looks; look++)
        {
            bool lit = look is 0 or 2;
            _single[look] = Make(lit ? ShaderSources.VertexLit : ShaderSources.Vertex, fragments[look], false);
            _instanced[look] = Make(lit ? ShaderSources.VertexLitInstanced : ShaderSources.VertexInstanced, fragments[look], true);
        }
    }

    private unsafe Material Make(string vs, string fs, bool instanced)
    {
        var material = RL.LoadMaterialDefault();
        var shader = RL.LoadShaderFromMemory(vs, fs);
        if (!RL.IsShaderValid(shader)) throw new InvalidOperationException("a scene shader did not compile");
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = RL.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(shader, "matNormal");
        // For DrawMeshInstanced this slot carries the location of the per-instance matrix
        // attribute; -1 makes DrawMesh skip it.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanced ? RL.GetShaderLocationAttrib(shader, "instanceTransform") : -1;
        // Uniform values stay with their program, and these do not change during a scene, so
        // setting them once here is enough.
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "ambient"), _scene.Ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "lightDir"), LightDirection, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "lightColor"), LightColor, ShaderUniformDataType.Vec3);
        material.Shader = shader;
        return material;
    }

    /// <summary>
    /// Opaque surfaces go first to fill the depth buffer, so the sky covers only the pixels they
    /// left free. Blended and additive draws leave depth unwritten and so cannot hide one another.
    /// The interface comes last, over everything.
    /// </summary>
    public void Draw(int width, int height)
    {
        var s = _scene;
        RL.ClearBackground(ToColor(s.HasSky ? s.SkyBottom : s.SkyTop));
        Camera();
        Rlgl.EnableBackfaceCulling();
        foreach (var d in s.Opaque) DrawOne(d);
        if (s.HasSky)
        {
            // Behind the opaque surfaces: raylib's first 2D shape after a flush lies at the cleared depth.
            Pixels(width, height);
            // Pixels has just turned the depth test off, and the sky needs it to stay behind the
            // level. The gradient is only queued until the flush, which must therefore happen
            // before the depth mask is restored.
            Rlgl.EnableDepthTest();
            Rlgl.DisableDepthMask();
            RL.DrawRectangleGradientV(0, 0, width, height, ToColor(s.SkyTop), ToColor(s.SkyBottom));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Camera();
        }
        Rlgl.DisableDepthMask();
        foreach (var d in s.Blended) DrawOne(d);
        Rlgl.EnableDepthMask();
        if (s.Additive.Length > 0)
        {
            RL.BeginBlendMode(BlendMode.Additive);
            Rlgl.DisableDepthMask();
            foreach (var d in s.Additive) DrawOne(d);
            Rlgl.EnableDepthMask();
            RL.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Pixels(width, height);
        foreach (var shape in s.Interface) DrawShape(shape);
        Rlgl.DrawRenderBatchActive();
    }

    private void Camera()
    {
        // Queued shapes are drawn with the matrices in force when the batch is flushed, so they
        // must go out before those change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(_scene.Projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(_scene.View);
        Rlgl.EnableDepthTest();
    }

    private static void Pixels(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // Puts the origin at the top left with y pointing down, one unit per pixel of the given
        // size.
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private unsafe void DrawOne(SceneFile.Draw d)
    {
        // A draw shows through the level only if it is blended and has DepthTest off; with Blend 0
        // the test stays on whatever DepthTest says.
        bool xray = !d.DepthTest && d.Blend != 0;
        if (xray)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
        }
        // Two or more matrices go out as one instanced call; otherwise Matrices[0] is read, so a
        // draw needs at least one.
        bool instanced = d.Matrices.Length > 1;
        var material = instanced ? _instanced[d.Look] : _single[d.Look];
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(d.Color);
        if (d.Look == Ring)
            RL.SetShaderValue(material.Shader, RL.GetShaderLocation(material.Shader, "_T"), Math.Clamp(d.RingFill, 0f, 1f), ShaderUniformDataType.Float);
        if (instanced) RL.DrawMeshInstanced(_meshes[d.Mesh], material, d.Matrices, d.Matrices.Length);
        else RL.DrawMesh(_meshes[d.Mesh], material, d.Matrices[0]);
        if (xray) Rlgl.EnableDepthTest();
    }

    private static void DrawShape(SceneFile.Shape s)
    {
        var rect = new Rectangle(s.Rect.X, s.Rect.Y, s.Rect.Z, s.Rect.W);
        var color = ToColor(s.Color);
        if (s.Kind == 1)
        {
            // Centres the block of lines vertically and each line horizontally. In a rectangle 100
            // high, two lines at FontSize 20.7 give px 20 and start 30 and 50 below its top.
            int px = Math.Max(1, (int)s.FontSize);
            var lines = s.Text.Split('\n');
            float y = rect.Y + (rect.Height - px * lines.Length) * 0.5f;
            foreach (var line in lines)
            {
                int w = RL.MeasureText(line, px);
                RL.DrawText(line, (int)(rect.X + (rect.Width - w) * 0.5f), (int)y, px, color);
                y += px;
            }
            return;
        }
        float m = MathF.Min(rect.Width, rect.Height);
        switch (s.ImageShape)
        {
            case 1: // rounded rectangle
                // raylib takes roundness as a share of half the shorter side. A radius of 20 in a
                // 200 by 80 rectangle gives 40 / 80 = 0.5; an empty rectangle gives 0 instead of
                // dividing by zero.
                float roundness = m > 0f ? Math.Clamp(s.Radius * 2f / m, 0f, 1f) : 0f;
                if (s.Outline > 0f) RL.DrawRectangleRoundedLinesEx(rect, roundness, 12, s.Outline, color);
                else RL.DrawRectangleRounded(rect, roundness, 12, color);
                break;
            case 2: // circle
            case 3: // ring
                var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
                // The band grows inwards from the rectangle's edge and is at least one pixel wide:
                // a 60-pixel square with outline 4 has radii 26 and 30.
                if (s.ImageShape == 3 || s.Outline > 0f) RL.DrawRing(centre, m * 0.5f - Math.Max(1f, s.Outline), m * 0.5f, 0f, 360f, 64, color);
                else RL.DrawCircleV(centre, m * 0.5f, color);
                break;
            default:
                if (s.Outline > 0f) RL.DrawRectangleLinesEx(rect, s.Outline, color);
                else RL.DrawRectangleRec(rect, color);
                break;
        }
    }

    private static Color ToColor(Vector4 c) => new(SceneFile.ToByte(c.X), SceneFile.ToByte(c.Y), SceneFile.ToByte(c.Z), SceneFile.ToByte(c.W));

    public void Dispose()
    {
        // UnloadMaterial also releases the material's shader, so the programs from Make need no
        // call of their own.
        foreach (var m in _meshes) RL.UnloadMesh(m);
        for (int i = 0; i < Looks; i++)
        {
            RL.UnloadMaterial(_single[i]);
            RL.UnloadMaterial(_instanced[i]);
        }
        Array.Clear(_meshes);
    }
}
