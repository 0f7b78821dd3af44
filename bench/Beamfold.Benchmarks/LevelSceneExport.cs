using System.Numerics;
using System.Runtime.InteropServices;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.App;

namespace Beamfold.Benchmarks;

/// <summary>
/// Writes what the desktop renderer draws for a shipped level, after its opening, as a flat draw list for the bare
/// loop (bench/Beamfold.BareLoop): every sub-mesh as raylib receives it (front faces counter-clockwise), and the
/// draws in the renderer's order and state: opaque (repeated mesh and material instanced), the sky behind them,
/// alpha-blended back to front, additive; then the interface's shapes and labels. The level is built on the headless
/// host from the shipped data and content, so the bare loop draws the same meshes with the same programs and blend
/// states, and nothing of the engine.
/// </summary>
/// <remarks>Run: <c>dotnet run -c Release --project bench/Beamfold.Benchmarks -- export-level Nova-5 FILE</c>.</remarks>
internal static class LevelSceneExport
{
    public const int Version = 1;
    private const int Width = 1280, Height = 800;

    // The programs of the renderer, in the bare loop's numbering.
    public enum Look { Lit, Unlit, LitTextured, UnlitTextured, Ring, Beam }

    public enum Blend { Opaque, Alpha, Additive }

    public static int Run(string[] args)
    {
        if (args.Length != 3)
        {
            Console.Error.WriteLine("usage: export-level LEVEL FILE   (a shipped level's name, e.g. Nova-5)");
            return 2;
        }
        var host = ShippedGame.Start(SceneNames.Level, args[1], Width, Height);
        try
        {
            // Past the opening fade, the first uploads and the zoom easing, as the window benchmarks.
            for (int i = 0; i < 200; i++)
            {
                World.Current = host.World;
                host.World.Tick(1f / 60f);
            }
            using var file = File.Create(args[2]);
            using var w = new BinaryWriter(file);
            int draws = Write(host.World, w);
            Console.WriteLine($"{args[1]}: {draws} draws written to {args[2]}");
            return 0;
        }
        finally
        {
            ShippedGame.Stop(host);
        }
    }

    private sealed record Draw(Mesh Mesh, int SubMesh, Material Material, List<Matrix4x4> Matrices, float Distance);

    private static int Write(World world, BinaryWriter w)
    {
        var view = RenderView.Of(world);
        var camera = view.Cameras.FirstOrDefault(c => c.CullingMask != 0)
            ?? throw new InvalidOperationException("The level has no camera that draws the scene.");
        var eye = camera.Transform.Position;

        var opaque = new List<Draw>();
        var blended = new List<Draw>();
        var additive = new List<Draw>();
        var groups = new Dictionary<(Mesh, int, Material), Draw>();
        void Add(Mesh mesh, int sub, Material material, Matrix4x4 matrix)
        {
            if (material.Kind == ShaderKind.SkyGradient || mesh.IsDestroyed || mesh.GetIndices(sub).Length == 0) return;
            if (material.Blend == BlendMode.Alpha)
            {
                var centre = Vector3.Transform(Centre(mesh, sub), matrix);
                blended.Add(new Draw(mesh, sub, material, [matrix], Vector3.DistanceSquared(centre, eye)));
                return;
            }
            if (!groups.TryGetValue((mesh, sub, material), out var g))
            {
                g = new Draw(mesh, sub, material, [], 0f);
                groups[(mesh, sub, material)] = g;
                (material.Blend == BlendMode.Additive ? additive : opaque).Add(g);
            }
            g.Matrices.Add(matrix);
        }
        foreach (var r in view.MeshRenderers)
        {
            if (r.Mesh is not { } mesh || !camera.DrawsLayer(r.Layer) || r.Materials.Length == 0) continue;
            for (int s = 0; s < mesh.SubMeshCount; s++)
                if (r.Materials[Math.Min(s, r.Materials.Length - 1)] is { } m) Add(mesh, s, m, r.LocalToWorld);
        }
        foreach (ref readonly var d in view.Submissions)
            if (d.IsSeenBy(camera)) Add(d.Mesh, d.SubMesh, d.Material, d.Matrix);
        blended.Sort((a, b) => b.Distance.CompareTo(a.Distance));

        w.Write(Version);
        w.Write(Width);
        w.Write(Height);
        var sky = camera.ClearMode == CameraClearMode.Skybox && view.Skybox is { Kind: ShaderKind.SkyGradient } s0 ? s0 : null;
        w.Write(sky is not null);
        Colour(w, sky?.Color ?? camera.ClearColor);
        Colour(w, sky?.SecondColor ?? camera.ClearColor);
        var ambient = view.AmbientLight;
        w.Write(ambient.R);
        w.Write(ambient.G);
        w.Write(ambient.B);
        Matrix(w, camera.ProjectionMatrix((float)Width / Height));
        Matrix(w, camera.ViewMatrix);

        var all = opaque.Concat(blended).Concat(additive).ToList();
        var meshes = all.Select(d => (d.Mesh, d.SubMesh)).Distinct().ToList();
        w.Write(meshes.Count);
        foreach (var (mesh, sub) in meshes) SubMesh(w, mesh, sub);
        w.Write(opaque.Count);
        w.Write(blended.Count);
        w.Write(additive.Count);
        foreach (var d in all)
        {
            w.Write(meshes.IndexOf((d.Mesh, d.SubMesh)));
            var m = d.Material;
            w.Write((int)LookOf(m));
            w.Write((int)(m.Blend switch { BlendMode.Alpha => Blend.Alpha, BlendMode.Additive => Blend.Additive, _ => Blend.Opaque }));
            w.Write(m.DepthTest);
            Colour(w, m.Color);
            w.Write(m.GetFloat("_T"));
            w.Write(d.Matrices.Count);
            foreach (var x in d.Matrices) Matrix(w, x);
        }
        Interface(world, w);
        return all.Count;
    }

    private static Look LookOf(Material m)
    {
        bool textured = m.MainTexture is not null;
        return m.Kind switch
        {
            ShaderKind.Lit or ShaderKind.Transparent => textured ? Look.LitTextured : Look.Lit,
            ShaderKind.Ring => Look.Ring,
            ShaderKind.Beam => Look.Beam,
            _ => textured ? Look.UnlitTextured : Look.Unlit,
        };
    }

    private static Vector3 Centre(Mesh mesh, int sub)
    {
        var v = mesh.Vertices;
        int b = mesh.GetBaseVertex(sub);
        var sum = Vector3.Zero;
        var idx = mesh.GetIndices(sub);
        foreach (int i in idx) sum += v[i + b];
        return sum / Math.Max(1, idx.Length);
    }

    // Only the vertices the sub-mesh uses, indices reversed into raylib's front-face order, as the renderer uploads.
    private static void SubMesh(BinaryWriter w, Mesh mesh, int sub)
    {
        var indices = mesh.GetIndices(sub);
        int b = mesh.GetBaseVertex(sub);
        var used = new List<int>();
        var remap = new Dictionary<int, int>();
        foreach (int i in indices)
            if (remap.TryAdd(i + b, used.Count)) used.Add(i + b);
        if (used.Count > ushort.MaxValue) throw new InvalidOperationException($"Mesh {mesh.Name} is too large for the bare loop.");
        var vs = mesh.Vertices;
        var ns = mesh.Normals.Length == vs.Length ? mesh.Normals : default;
        var us = mesh.UVs.Length == vs.Length ? mesh.UVs : default;
        var cs = mesh.Colors.Length == vs.Length ? mesh.Colors : default;
        w.Write(used.Count);
        w.Write(indices.Length / 3);
        w.Write(!cs.IsEmpty);
        foreach (int v in used)
        {
            Vector(w, vs[v]);
            Vector(w, ns.IsEmpty ? Vector3.UnitY : ns[v]);
            w.Write(us.IsEmpty ? 0f : us[v].X);
            w.Write(us.IsEmpty ? 0f : us[v].Y);
            if (!cs.IsEmpty) Colour(w, cs[v]);
        }
        for (int t = 0; t < indices.Length / 3; t++)
        {
            w.Write((ushort)remap[indices[t * 3] + b]);
            w.Write((ushort)remap[indices[t * 3 + 2] + b]);
            w.Write((ushort)remap[indices[t * 3 + 1] + b]);
        }
    }

    // The interface as plain shapes and labels in pixels: rectangles (rounded or not), circles and rings, and each
    // text's lines at its pixel size, centred in its rectangle.
    private static void Interface(World world, BinaryWriter w)
    {
        var items = new List<UIDrawItem>();
        UIDrawList.Collect(world, items);
        var shown = items.Where(i => i.Graphic is Image or Text { Value.Length: > 0 }).ToList();
        w.Write(shown.Count);
        foreach (var item in shown)
        {
            var r = item.ScreenRect;
            w.Write(r.X);
            w.Write(Height - (r.Y + r.Height));
            w.Write(r.Width);
            w.Write(r.Height);
            Colour(w, item.Color);
            switch (item.Graphic)
            {
                case Image image:
                    w.Write(0);
                    w.Write((int)image.Shape);
                    w.Write(image.CornerRadius * item.ScaleFactor);
                    w.Write(image.Outline * item.ScaleFactor);
                    break;
                case Text text:
                    w.Write(1);
                    w.Write(text.Value);
                    w.Write(text.FontSize * item.ScaleFactor);
                    break;
            }
        }
    }

    private static void Colour(BinaryWriter w, Color c)
    {
        w.Write(c.R);
        w.Write(c.G);
        w.Write(c.B);
        w.Write(c.A);
    }

    private static void Vector(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    // Transposed, as raylib reads matrices.
    private static void Matrix(BinaryWriter w, Matrix4x4 m)
    {
        var t = Matrix4x4.Transpose(m);
        foreach (float f in MemoryMarshal.CreateReadOnlySpan(ref t.M11, 16)) w.Write(f);
    }
}
