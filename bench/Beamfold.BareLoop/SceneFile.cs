/*
 * Reads a binary scene into plain arrays that SceneDrawer uploads and draws. The format has no
 * tags or offsets: Read and its helpers consume the stream strictly in order, and each array is
 * preceded by its count. The order of the reads is therefore the format itself, and moving one
 * shifts everything after it.
 */
using System.Numerics;

namespace Beamfold.BareLoop;

/// <summary>A level's draw list as the benchmarks' <c>export-level</c> writes it (see LevelSceneExport there).</summary>
internal sealed class SceneFile
{
    /// <summary>
    /// Read compares this with the file's first integer. Raise it together with the writer when the
    /// layout changes, or older files would be read as garbage.
    /// </summary>
    public const int Version = 1;

    public sealed record SubMesh(Vector3[] Positions, Vector3[] Normals, Vector2[] TexCoords, byte[]? Colors, ushort[] Indices);

    /// <summary>
    /// Mesh indexes Meshes and Look picks the material. The pass comes from the list that holds the
    /// draw, not from Blend.
    /// </summary>
    public sealed record Draw(int Mesh, int Look, int Blend, bool DepthTest, Vector4 Color, float RingFill, Matrix4x4[] Matrices);

    /// <summary>
    /// Rect holds x, y, width and height. Kind 1 is text and uses Text and FontSize; kind 0 uses
    /// ImageShape, Radius and Outline.
    /// </summary>
    public sealed record Shape(Vector4 Rect, Vector4 Color, int Kind, int ImageShape, float Radius, float Outline, string Text, float FontSize);

    public int Width, Height;
    public bool HasSky;
    public Vector4 SkyTop, SkyBottom;
    public Vector3 Ambient;
    public Matrix4x4 Projection, View;
    public SubMesh[] Meshes = [];
    public Draw[] Opaque = [], Blended = [], Additive = [];
    public Shape[] Interface = [];

    public static SceneFile Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (r.ReadInt32() != Version) throw new InvalidDataException("not a scene file of this version (export it again)");
        // Initialisers run in the order written, which here is also the order in the file.
        var s = new SceneFile { Width = r.ReadInt32(), Height = r.ReadInt32(), HasSky = r.ReadBoolean() };
        s.SkyTop = Colour(r);
        s.SkyBottom = Colour(r);
        s.Ambient = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        s.Projection = Matrix(r);
        s.View = Matrix(r);
        s.Meshes = new SubMesh[r.ReadInt32()];
        for (int m = 0; m < s.Meshes.Length; m++)
        {
            int vertices = r.ReadInt32(), triangles = r.ReadInt32();
            bool colored = r.ReadBoolean();
            var pos = new Vector3[vertices];
            var nor = new Vector3[vertices];
            var tex = new Vector2[vertices];
            // Stays null for a mesh without vertex colours, and SceneDrawer then allocates no
            // colour buffer.
            var col = colored ? new byte[vertices * 4] : null;
            for (int v = 0; v < vertices; v++)
            {
                pos[v] = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                nor[v] = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                tex[v] = new Vector2(r.ReadSingle(), r.ReadSingle());
                if (col is not null)
                {
                    var c = Colour(r);
                    for (int k = 0; k < 4; k++) col[v * 4 + k] = ToByte(c[k]);
                }
            }
            var idx = new ushort[triangles * 3];
            for (int i = 0; i < idx.Length; i++) idx[i] = r.ReadUInt16();
            s.Meshes[m] = new SubMesh(pos, nor, tex, col, idx);
        }
        // All three counts come before the first draw, so they have to be read together.
        int opaque = r.ReadInt32(), blended = r.ReadInt32(), additive = r.ReadInt32();
        s.Opaque = Draws(r, opaque);
        s.Blended = Draws(r, blended);
        s.Additive = Draws(r, additive);
        s.Interface = new Shape[r.ReadInt32()];
        for (int i = 0; i < s.Interface.Length; i++)
        {
            var rect = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            var color = Colour(r);
            int kind = r.ReadInt32();
            // Arguments are evaluated left to right, so the record's parameter order decides which
            // value is read first. Any kind other than 0 is stored as 1.
            s.Interface[i] = kind == 0
                ? new Shape(rect, color, 0, r.ReadInt32(), r.ReadSingle(), r.ReadSingle(), "", 0f)
                : new Shape(rect, color, 1, 0, 0f, 0f, r.ReadString(), r.ReadSingle());
        }
        return s;
    }

    /// <summary>
    /// Rounds to the nearest byte and clamps: 0.5 gives 127.5 and then 128, 1.2 gives 306 and then
    /// 255, and negative values give 0.
    /// </summary>
    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Draw[] Draws(BinaryReader r, int count)
    {
        var draws = new Draw[count];
        for (int d = 0; d < count; d++)
        {
            int mesh = r.ReadInt32(), look = r.ReadInt32(), blend = r.ReadInt32();
            bool depth = r.ReadBoolean();
            var color = Colour(r);
            float fill = r.ReadSingle();
            var matrices = new Matrix4x4[r.ReadInt32()];
            for (int i = 0; i < matrices.Length; i++) matrices[i] = Matrix(r);
            draws[d] = new Draw(mesh, look, blend, depth, color, fill, matrices);
        }
        return draws;
    }

    private static Vector4 Colour(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Matrix4x4 Matrix(BinaryReader r)
    {
        var m = new Matrix4x4();
        // Fills row by row, so value 7 lands in row 1, column 3. SceneDrawer passes the matrices
        // to raylib as they are, so the file must already use raylib's layout.
        for (int i = 0; i < 16; i++) m[i / 4, i % 4] = r.ReadSingle();
        return m;
    }
}
