/*
 * Turns the world's render view into raylib calls once per frame. For each camera, Draw clears,
 * then DrawScene has Collect sort the visible surfaces into opaque groups, additive groups and
 * single blended items, draws them in passes and calls Release to empty those lists for the next
 * camera. Prepare supplies the native material just before each mesh draw. The passes share GPU
 * state (depth test, depth writes, culling, matrices), and raylib batches shapes and text, so the
 * batch is flushed before that state changes and each pass restores what the next one expects.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Beamfold.Engine.Raylib;

using BlendMode = Beamfold.Engine.Rendering.BlendMode;
using Material = Beamfold.Engine.Rendering.Material;
using Mesh = Beamfold.Engine.Rendering.Mesh;

/// <summary>
/// Draws every enabled camera's view, lowest depth first: its clear colour, the loaded scenes' renderers and
/// this frame's submissions (opaque, then the sky behind them, then alpha-blended back to front, then additive), 3D
/// text; then the interface canvases over everything. Repeated (mesh, material) pairs are drawn as one instanced call,
/// since on a software renderer every draw call costs far more than its triangles.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    /// <summary>
    /// One blended surface, kept single because its place in the back-to-front order matters more
    /// than saving a draw call. Distance is the squared distance from the eye.
    /// </summary>
    private readonly struct Item(GpuMesh mesh, Material material, Matrix4x4 matrix, float distance)
    {
        public readonly GpuMesh Mesh = mesh;
        public readonly Material Material = material;
        public readonly Matrix4x4 Matrix = matrix;
        public readonly float Distance = distance;
    }

    /// <summary>
    /// The matrices collected for one mesh and material pair in the current view. Groups are
    /// recycled through _spareGroups, so the list keeps its capacity; Mesh and Material are null
    /// only while a group is spare.
    /// </summary>
    private sealed class Group
    {
        public GpuMesh Mesh = null!;
        public Material Material = null!;
        public readonly List<Matrix4x4> Matrices = new(16);
    }

    private readonly World _world;
    private readonly TextFonts _fonts;
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly SceneShaders _shaders = new();
    private readonly UiRenderer _ui;
    /// <summary>
    /// Finds the group for a pair while collecting. _opaque and _additive hold the same Group
    /// objects in the order they were first met, so all three must be emptied together.
    /// </summary>
    private readonly Dictionary<(GpuMesh, Material), Group> _groups = new();
    private readonly List<Group> _opaque = new(64);
    private readonly List<Group> _additive = new(16);
    private readonly List<Item> _blended = new(32);
    private readonly Stack<Group> _spareGroups = new();
    /// <summary>
    /// Grows and never shrinks, so entries past the current group's count may be left over from an
    /// earlier one.
    /// </summary>
    private Matrix4x4[] _instanceBuffer = new Matrix4x4[64];
    private float[] _lineWidths = new float[8];

    private readonly SmoothingPass? _smoothing;
    /// <summary>
    /// Set by DrawScene before anything is drawn and read by Prepare for the beam shader.
    /// </summary>
    private Vector3 _viewDirection = -Vector3.UnitY;

    /// <summary><paramref name="smoothing"/>: the post pass that smooths the 3D view's edges (null where the window multisamples).</summary>
    public WorldRenderer(World world, TextFonts fonts, SmoothingPass? smoothing = null)
    {
        _world = world;
        _fonts = fonts;
        _smoothing = smoothing;
        _ui = new UiRenderer(world, fonts);
    }

    public void Draw()
    {
        var view = RenderView.Of(_world);
        var cameras = view.Cameras;
        int width = Screen.Width, height = Screen.Height;
        // Without a camera the pass is not begun. The result is remembered so that End runs only
        // after a Begin that returned true.
        bool smoothing = _smoothing is not null && cameras.Count > 0 && _smoothing.Begin(width, height);
        BeginPixels(width, height);
        if (cameras.Count == 0) RL.ClearBackground(Raylib_cs.Color.Black);
        // Lighting is set at most once a frame, and not at all when no camera draws any layer.
        bool lightingSet = false;
        for (int c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            Clear(camera, view.Skybox, width, height);
            // A camera with an empty mask shows only its clear colour or sky, so collecting and
            // lighting are skipped.
            if (camera.CullingMask == 0)
            {
                if (SkyOf(camera, view.Skybox) is { } sky) DrawSkyBehind(sky, width, height);
                continue;
            }
            if (!lightingSet)
            {
                _shaders.SetLighting(view.AmbientLight);
                lightingSet = true;
            }
            DrawScene(camera, view, width, height);
            // DrawScene leaves the camera's matrices loaded; the next camera, the smoothing pass
            // and the interface start from pixel space again.
            BeginPixels(width, height);
        }
        if (smoothing) _smoothing!.End(width, height);
        _ui.Draw(width, height);
        _meshes.EndFrame();
    }

    private void Clear(Camera camera, Material? sky, int width, int height)
    {
        if (SkyOf(camera, sky) is { } gradient)
        {
            // The gradient's lower colour fills the view until DrawSkyBehind paints the gradient
            // itself.
            RL.ClearBackground(Native.ToColor(gradient.SecondColor));
        }
        else
        {
            RL.ClearBackground(Native.ToColor(camera.ClearColor));
        }
    }

    /// <summary>
    /// Clear and the sky drawing both ask here, so they agree on whether a camera has a sky. A
    /// skybox camera without a gradient material falls back to its clear colour.
    /// </summary>
    private static Material? SkyOf(Camera camera, Material? sky) =>
        camera.ClearMode == CameraClearMode.Skybox && sky is { Kind: ShaderKind.SkyGradient } ? sky : null;

    // The sky is drawn after the opaque surfaces, at the far plane with the depth test on, so only the pixels the
    // scene leaves uncovered are shaded: on a software renderer a full-screen pass costs as much as the whole board.
    private void DrawSkyBehind(Material sky, int width, int height)
    {
        // In pixel space raylib's first shape after a flush lies at depth 1, the cleared depth, which the depth
        // test (less or equal) lets through only where nothing was drawn.
        BeginPixels(width, height);
        Rlgl.EnableDepthTest();
        // The sky writes no depth, so the transparent passes that follow still test against the
        // opaque scene alone.
        Rlgl.DisableDepthMask();
        RL.DrawRectangleGradientV(0, 0, width, height, Native.ToColor(sky.Color), Native.ToColor(sky.SecondColor));
        // The rectangle is only queued until this flush, which must come while depth writes are
        // still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawScene(Camera camera, RenderView view, int width, int height)
    {
        var eye = camera.Transform.Position;
        // The camera looks along its local +Z axis.
        _viewDirection = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);
        Collect(camera, view, eye);
        // The cast keeps the fraction: 1280 by 720 gives about 1.78, where integer division would
        // give 1.
        float aspect = (float)width / height;

        SetCamera(camera, aspect);
        Rlgl.EnableBackfaceCulling();

        foreach (var g in _opaque) DrawGroup(g);
        if (SkyOf(camera, view.Skybox) is { } sky)
        {
            DrawSkyBehind(sky, width, height);
            // The sky was drawn in pixel space, so the camera's matrices are loaded again for the
            // passes below.
            SetCamera(camera, aspect);
        }

        if (_blended.Count > 0)
        {
            // Back to front, so nearer glass covers farther glass.
            _blended.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            // Blended surfaces are still hidden by opaque ones in front, but leave no depth that
            // could hide one another.
            Rlgl.DisableDepthMask();
            foreach (var item in _blended)
            {
                bool xray = SeeThrough(item.Material);
                DrawOne(item.Mesh, item.Material, item.Matrix);
                if (xray) Rlgl.EnableDepthTest();
            }
            Rlgl.EnableDepthMask();
        }

        if (_additive.Count > 0)
        {
            // Adding light gives the same sum in any order, so these surfaces need no sorting and
            // can stay grouped for instancing.
            RL.BeginBlendMode(Raylib_cs.BlendMode.Additive);
            Rlgl.DisableDepthMask();
            foreach (var g in _additive) DrawGroup(g);
            Rlgl.EnableDepthMask();
            RL.EndBlendMode();
        }

        DrawTexts(camera, view);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Release();
    }

    /// <summary>
    /// Loads the camera's projection and view into rlgl and turns the depth test on. The flush
    /// comes first because queued vertices are drawn with whatever matrices are loaded at the time
    /// of the flush.
    /// </summary>
    private static void SetCamera(Camera camera, float aspect)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Native.ToNative(camera.ProjectionMatrix(aspect)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Native.ToNative(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
    }

    private void Collect(Camera camera, RenderView view, Vector3 eye)
    {
        foreach (var r in view.MeshRenderers)
        {
            if (r.Mesh is not { } mesh || !camera.DrawsLayer(r.Layer)) continue;
            var mats = r.Materials;
            if (mats.Length == 0) continue;
            var matrix = r.LocalToWorld;
            int subs = mesh.SubMeshCount;
            for (int s = 0; s < subs; s++)
            {
                // Sub-meshes beyond the material list reuse the last material.
                var material = mats[Math.Min(s, mats.Length - 1)];
                // An empty material slot leaves its sub-mesh undrawn.
                if (material is null) continue;
                Add(mesh, s, material, matrix, eye);
            }
        }
        foreach (ref readonly var d in view.Submissions)
        {
            if (!d.IsSeenBy(camera)) continue;
            Add(d.Mesh, d.SubMesh, d.Material, d.Matrix, eye);
        }
    }

    /// <summary>
    /// Files one surface under the pass that will draw it. Sky materials are dropped here because
    /// DrawSkyBehind paints the sky, and a mesh without GPU data is skipped.
    /// </summary>
    private void Add(Mesh mesh, int subMesh, Material material, Matrix4x4 matrix, Vector3 eye)
    {
        if (material.Kind == ShaderKind.SkyGradient || mesh.IsDestroyed) return;
        var gpu = _meshes.Get(mesh, subMesh);
        if (gpu is null) return;
        switch (material.Blend)
        {
            case BlendMode.Alpha:
                // Measured from the mesh's centre rather than its origin, so geometry modelled
                // away from its pivot sorts by where it appears. Squared distances sort the same
                // as true ones and save the square root.
                var centre = Vector3.Transform(gpu.Center, matrix);
                _blended.Add(new Item(gpu, material, matrix, Vector3.DistanceSquared(centre, eye)));
                return;
            default:
                // Forty copies of one mesh with one material end up as one group of forty
                // matrices, drawn by a single call.
                if (!_groups.TryGetValue((gpu, material), out var g))
                {
                    g = _spareGroups.Count > 0 ? _spareGroups.Pop() : new Group();
                    g.Mesh = gpu;
                    g.Material = material;
                    _groups[(gpu, material)] = g;
                    (material.Blend == BlendMode.Additive ? _additive : _opaque).Add(g);
                }
                g.Matrices.Add(matrix);
                return;
        }
    }

    /// <summary>
    /// Must follow every Collect once drawing is done, or the next camera would draw this one's
    /// surfaces too. Clearing the references keeps a spare group from holding on to a mesh or
    /// material.
    /// </summary>
    private void Release()
    {
        foreach (var g in _groups.Values)
        {
            g.Matrices.Clear();
            g.Mesh = null!;
            g.Material = null!;
            _spareGroups.Push(g);
        }
        _groups.Clear();
        _opaque.Clear();
        _additive.Clear();
        _blended.Clear();
    }

    private void DrawGroup(Group g)
    {
        bool xray = SeeThrough(g.Material);
        DrawGroupAt(g);
        if (xray) Rlgl.EnableDepthTest();
    }

    // A blended surface that does not test depth (a hint ghost) is drawn over what stands in front of it.
    private static bool SeeThrough(Material material)
    {
        // A true result means the depth test is now off and the caller must turn it on again after
        // drawing. Opaque materials keep the test whatever their DepthTest says.
        if (material.DepthTest || material.Blend == BlendMode.Opaque) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        return true;
    }

    private void DrawGroupAt(Group g)
    {
        // A lone matrix takes the plain draw and the non-instanced shader.
        if (g.Matrices.Count == 1)
        {
            DrawOne(g.Mesh, g.Material, g.Matrices[0]);
            return;
        }
        int n = g.Matrices.Count;
        // At least doubles, so slowly growing groups do not reallocate each time: from 64, a group
        // of 100 gives 128 and a group of 300 gives 300.
        if (_instanceBuffer.Length < n) _instanceBuffer = new Matrix4x4[Math.Max(n, _instanceBuffer.Length * 2)];
        var src = CollectionsMarshal.AsSpan(g.Matrices);
        for (int i = 0; i < n; i++) _instanceBuffer[i] = Native.ToNative(src[i]);
        var native = Prepare(g.Material, instanced: true);
        RL.DrawMeshInstanced(g.Mesh.Native, native, _instanceBuffer, n);
    }

    private void DrawOne(GpuMesh mesh, Material material, Matrix4x4 matrix)
    {
        var native = Prepare(material, instanced: false);
        RL.DrawMesh(mesh.Native, native, Native.ToNative(matrix));
    }

    /// <summary>
    /// Fills in the native material for one draw. The writes go through its Maps pointer and into
    /// shader values, so call this right before drawing; a later call for the same look may replace
    /// them. Colour and texture are both set each time, leaving nothing from the previous material.
    /// </summary>
    private unsafe Raylib_cs.Material Prepare(Material material, bool instanced)
    {
        bool textured = material.MainTexture is not null;
        // Transparent shares the lit shaders, since blending is not the shader's choice here. Ring
        // and beam keep their own shader with or without a texture.
        var look = material.Kind switch
        {
            ShaderKind.Lit or ShaderKind.Transparent => textured ? SceneShaders.Look.LitTextured : SceneShaders.Look.Lit,
            ShaderKind.Ring => SceneShaders.Look.Ring,
            ShaderKind.Beam => SceneShaders.Look.Beam,
            _ => textured ? SceneShaders.Look.UnlitTextured : SceneShaders.Look.Unlit,
        };
        var native = _shaders.Get(look, instanced);
        native.Maps[(int)MaterialMapIndex.Albedo].Color = Native.ToColor(material.Color);
        // Without a texture, rlgl's default white pixel is bound, so sampling it leaves the colour
        // unchanged.
        native.Maps[(int)MaterialMapIndex.Albedo].Texture = material.MainTexture is { } tex
            ? _textures.Get(tex)
            : new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (look == SceneShaders.Look.Ring) _shaders.SetRingFill(instanced, material.GetFloat("_T"));
        else if (look == SceneShaders.Look.Beam)
            _shaders.SetBeamRim(instanced, new Vector3(material.GetFloat("_RimX"), material.GetFloat("_RimZ"), material.GetFloat("_RimEdge")), _viewDirection);
        return native;
    }

    private void DrawTexts(Camera camera, RenderView view)
    {
        var texts = view.TextMeshes;
        if (texts.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        // Glyph quads are mirrored into the engine's frame below; both sides are drawn.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        const float atlasPixels = 80f;
        _fonts.BeginText();
        foreach (var t in texts)
        {
            if (string.IsNullOrEmpty(t.Text) || !camera.DrawsLayer(t.Layer) || t.FontSize <= 0f) continue;
            var font = _fonts.Get(atlasPixels);
            float spacing = _fonts.Spacing(atlasPixels);
            float k = t.FontSize / atlasPixels;
            var lines = t.Lines;
            float advance = t.FontSize * t.LineSpacing;
            float blockWidth = 0f;
            if (_lineWidths.Length < lines.Length) _lineWidths = new float[lines.Length * 2];
            var widths = _lineWidths;
            // All lines are measured before any is drawn, because alignment needs the widest one.
            for (int i = 0; i < lines.Length; i++)
            {
                widths[i] = RL.MeasureTextEx(font, lines[i], atlasPixels, spacing).X * k;
                blockWidth = MathF.Max(blockWidth, widths[i]);
            }
            // The last line adds only its font size, not a full advance: three lines of size 1
            // with spacing 1.2 make 2.4 + 1 = 3.4.
            float blockHeight = advance * (lines.Length - 1) + t.FontSize;
            var topLeft = t.BlockTopLeft(blockWidth, blockHeight);
            var color = Native.ToColor(t.Color);
            var world = t.LocalToWorld;
            for (int i = 0; i < lines.Length; i++)
            {
                // In a block 10 wide, a line of 6 starts at 0 when left-aligned, 4 when
                // right-aligned and 2 when centred.
                float x = t.Alignment switch
                {
                    TextAlignment.Left => 0f,
                    TextAlignment.Right => blockWidth - widths[i],
                    _ => (blockWidth - widths[i]) * 0.5f,
                };
                // Glyph space runs right and down in pixels; the text plane runs right and up in local units.
                var glyphToWorld = Matrix4x4.CreateScale(k, -k, 1f)
                    * Matrix4x4.CreateTranslation(topLeft.X + x, topLeft.Y - i * advance, 0f)
                    * world;
                // rlgl applies this matrix to the vertices as they are queued, so lines placed
                // differently can share a batch.
                Rlgl.PushMatrix();
                Rlgl.MultMatrixf(Native.ToNative(glyphToWorld));
                RL.DrawTextEx(font, lines[i], Vector2.Zero, atlasPixels, spacing, color);
                Rlgl.PopMatrix();
            }
        }
        // Flushes the glyphs while the text shader and the changed culling and depth state still
        // apply.
        Rlgl.DrawRenderBatchActive();
        _fonts.EndText();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>2D drawing in framebuffer pixels, origin top-left (whatever raylib's high-DPI scale).</summary>
    internal static void BeginPixels(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // Bottom is height and top is 0, so y grows downwards.
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Run this while the window is still open, since the GPU resources belong to its context. The
    /// smoothing pass given to the constructor is released here too; the fonts are not.
    /// </summary>
    public void Dispose()
    {
        _smoothing?.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _shaders.Dispose();
    }
}
