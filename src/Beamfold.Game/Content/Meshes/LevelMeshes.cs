using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Game.Play;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Content.Meshes;

/// <summary>
/// The shared meshes of the level scene, built once per content install. Every copy of a template points at
/// these, so the backend draws all floors (all mirrors, ...) as one instanced batch per material slot.
/// Directional pieces are modelled along local +X: a node's facing turns +X onto its hex direction.
/// Cells are pointy hexagons 1.0 across their flats (neighbours share the edges at ±0.5 along each direction);
/// the floor's top is at height 0 and beams run at height 1 (<see cref="Field.RAY_Y"/>).
/// </summary>
internal sealed class LevelMeshes
{
    /// <summary>Corner radius of a hexagon whose flats are <paramref name="inradius"/> from its centre.</summary>
    public static float Corner(float inradius) => inradius / MathF.Cos(MathF.PI / 6f);

    /// <summary>Flat hex corners start 30° off +X, so the flats face the six directions.</summary>
    public const float HEX_START = 30f;

    public const float PLATE_LENGTH = 0.86f;
    public const float PLATE_TOP = 1.32f;

    /// <summary>Sub-mesh 0: top face; 1: bevel and sides.</summary>
    public Mesh FloorTile { get; } = BuildFloor();

    /// <summary>Sub-mesh 0: stone sides; 1: bevelled cap.</summary>
    public Mesh WallBlock { get; } = BuildWall();

    /// <summary>Sub-mesh 0: dark body and barrel; 1: glowing band and muzzle (the beam's colour).</summary>
    public Mesh EmitterBody { get; } = BuildEmitter();

    /// <summary>Sub-mesh 0: stone pedestal; 1: coloured cup rim; 2: the orb that lights up.</summary>
    public Mesh GoalSocket { get; } = BuildGoal();

    /// <summary>Additive halo of a lit goal: a ground disc and a shell around the orb.</summary>
    public Mesh GoalGlow { get; } = BuildGoalGlow();

    /// <summary>Dark round foot of the turnable pieces.</summary>
    public Mesh PieceBase { get; } = BuildPieceBase();

    /// <summary>Upright plate along ±X (sub-mesh 0) with its bright top edge line (sub-mesh 1).</summary>
    public Mesh MirrorPlate { get; } = BuildPlate();

    /// <summary>Sub-mesh 0: stem; 1: the faceted gem.</summary>
    public Mesh SplitterGem { get; } = BuildSplitter();

    /// <summary>Sub-mesh 0: dark matte puck; 1: its ring.</summary>
    public Mesh AbsorberPuck { get; } = BuildAbsorber();

    /// <summary>Colour glyphs, thin flat shapes laid on tops: red triangle, green square, blue circle.</summary>
    public Mesh GlyphTriangle { get; } = BuildGlyph(3, 0.15f, 90f);
    public Mesh GlyphSquare { get; } = BuildGlyph(4, 0.13f, 45f);
    public Mesh GlyphCircle { get; } = BuildGlyph(14, 0.11f, 0f);

    public Mesh Rock { get; } = BuildRock();
    public Mesh Crystal { get; } = BuildCrystal();

    /// <summary>Sub-mesh 0: post; 1: lamp head.</summary>
    public Mesh Lamp { get; } = BuildLamp();

    /// <summary>A disc in the local XY plane facing −Z (toward a camera that the object faces away from).</summary>
    public Mesh Halo { get; } = BuildHalo();

    /// <summary>Sub-mesh 0: top face; 1: rocky sides and underside. The floating island under the board.</summary>
    public Mesh Plinth { get; } = BuildPlinth();

    /// <summary>Thin flat ring lying on the ground, radius 1 (scaled by effects and decor).</summary>
    public Mesh FlatRing { get; } = BuildFlatRing();

    /// <summary>Open upright tube of radius 1 and height 1 (a rising shaft of light, scaled by effects).</summary>
    public Mesh Shaft { get; } = BuildShaft();

    /// <summary>A small four-pointed sparkle star in the XZ plane.</summary>
    public Mesh Sparkle { get; } = BuildSparkle();

    /// <summary>
    /// The floor tile with a soft shadow in it: its top darkens toward the middle through vertex colours, for
    /// cells where something stands. Same sub-meshes as <see cref="FloorTile"/>.
    /// </summary>
    public Mesh ShadowedTile { get; } = BuildShadowedTile();

    /// <summary>The top face of one cell, a hair above the floor (the solve wave repeats it over the board).</summary>
    public Mesh CellTop { get; } = BuildCellTop();

    /// <summary>A thin hexagonal outline around one cell, lying on the floor (marks a hinted cell).</summary>
    public Mesh CellOutline { get; } = BuildCellOutline();

    /// <summary>The glyph of a beam colour.</summary>
    public Mesh GlyphOf(Beamfold.Puzzle.Geometry.HexTag tag) => tag switch
    {
        Beamfold.Puzzle.Geometry.HexTag.Red => GlyphTriangle,
        Beamfold.Puzzle.Geometry.HexTag.Green => GlyphSquare,
        _ => GlyphCircle,
    };

    private static Mesh BuildFloor()
    {
        var b = new LowPolyBuilder();
        float top = Corner(0.44f), edge = Corner(0.485f);
        b.SubMesh = 0;
        b.Lathe([new(0, 0), new(top, 0)], 6, HEX_START); // cap only: the top face
        b.SubMesh = 1;
        // No cap: the top face is sub-mesh 0's, so the tile's own material (free or taken) is the one seen.
        b.Lathe([new(0, -0.16f), new(edge, -0.16f), new(edge, -0.035f), new(top, 0f)], 6, HEX_START, capEnds: false);
        return b.Build("FloorTile");
    }

    private static Mesh BuildWall()
    {
        var b = new LowPolyBuilder();
        float side = Corner(0.495f), cap = Corner(0.43f);
        b.SubMesh = 0;
        b.Lathe([new(0, -0.16f), new(side, -0.16f), new(side, 1.22f)], 6, HEX_START);
        b.SubMesh = 1;
        b.Lathe([new(side, 1.22f), new(cap, 1.34f), new(0, 1.34f)], 6, HEX_START);
        return b.Build("WallBlock");
    }

    private static Mesh BuildEmitter()
    {
        var b = new LowPolyBuilder();
        b.SubMesh = 0;
        b.Lathe([new(0, 0), new(0.36f, 0), new(0.36f, 0.12f), new(0.29f, 0.19f), new(0.29f, 0.8f)], 8, 22.5f);
        b.Lathe([new(0.29f, 0.94f), new(0.29f, 1.12f), new(0.22f, 1.2f), new(0, 1.2f)], 8, 22.5f);
        // Barrel: a column turned from +Y onto +X, centred on the beam height.
        b.Transform = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, Field.RAY_Y, 0);
        b.Lathe([new(0, 0.1f), new(0.12f, 0.1f), new(0.12f, 0.44f), new(0.15f, 0.44f), new(0.15f, 0.5f)], 8, 22.5f);
        b.SubMesh = 1;
        b.Lathe([new(0.15f, 0.5f), new(0.15f, 0.54f), new(0, 0.54f)], 8, 22.5f); // glowing muzzle
        b.Transform = Matrix4x4.Identity;
        b.Ring(8, 0.27f, 0.31f, 0.8f, 0.94f, 22.5f); // glowing band
        return b.Build("EmitterBody");
    }

    private static Mesh BuildGoal()
    {
        var b = new LowPolyBuilder();
        b.SubMesh = 0;
        b.Lathe([new(0, 0), new(0.34f, 0), new(0.34f, 0.1f), new(0.24f, 0.18f), new(0.2f, 0.58f)], 6, HEX_START);
        b.SubMesh = 1;
        b.Lathe([new(0.2f, 0.58f), new(0.36f, 0.66f), new(0.38f, 0.76f), new(0.3f, 0.76f), new(0.16f, 0.66f)], 12, 0f, closed: true);
        b.SubMesh = 2;
        b.Lathe([new(0, 0.76f), new(0.15f, 0.83f), new(0.21f, 1.0f), new(0.15f, 1.17f), new(0, 1.23f)], 8, 0f);
        return b.Build("GoalSocket");
    }

    private static Mesh BuildGoalGlow()
    {
        var b = new LowPolyBuilder();
        b.Lathe([new(0, 0.015f), new(0.5f, 0.015f)], 12, 0f);
        b.Lathe([new(0, 0.7f), new(0.22f, 0.78f), new(0.31f, 1.0f), new(0.22f, 1.24f), new(0, 1.32f)], 10, 0f);
        return b.Build("GoalGlow");
    }

    private static Mesh BuildPieceBase()
    {
        var b = new LowPolyBuilder();
        b.Lathe([new(0, 0), new(0.36f, 0), new(0.36f, 0.08f), new(0.32f, 0.12f), new(0, 0.12f)], 10, 0f);
        return b.Build("PieceBase");
    }

    private static Mesh BuildPlate()
    {
        var b = new LowPolyBuilder();
        b.SubMesh = 0;
        b.Box(new Vector3(0, 0.71f, 0), new Vector3(PLATE_LENGTH, 1.18f, 0.07f));
        b.SubMesh = 1;
        b.Box(new Vector3(0, PLATE_TOP - 0.01f, 0), new Vector3(PLATE_LENGTH + 0.02f, 0.04f, 0.1f));
        b.Box(new Vector3(0, 0.14f, 0), new Vector3(PLATE_LENGTH + 0.02f, 0.04f, 0.09f));
        return b.Build("MirrorPlate");
    }

    private static Mesh BuildSplitter()
    {
        var b = new LowPolyBuilder();
        b.SubMesh = 0;
        b.Prism(6, 0.06f, 0.1f, 0.66f, HEX_START);
        b.SubMesh = 1;
        b.Lathe([new(0, 0.62f), new(0.3f, 0.92f), new(0.33f, 1.0f), new(0.3f, 1.08f), new(0.17f, 1.3f), new(0, 1.3f)], 6, HEX_START);
        return b.Build("SplitterGem");
    }

    private static Mesh BuildAbsorber()
    {
        var b = new LowPolyBuilder();
        b.SubMesh = 0;
        b.Lathe([new(0, 0), new(0.39f, 0), new(0.39f, 0.1f), new(0.34f, 0.15f), new(0.34f, 1.08f), new(0.29f, 1.14f), new(0.2f, 1.14f), new(0.17f, 1.08f), new(0, 1.08f)], 10, 0f);
        b.SubMesh = 1;
        b.Ring(10, 0.33f, 0.375f, 0.9f, 1.08f, 0f);
        b.Ring(10, 0.2f, 0.29f, 1.14f, 1.16f, 0f);
        return b.Build("AbsorberPuck");
    }

    private static Mesh BuildGlyph(int sides, float radius, float startAngle)
    {
        var b = new LowPolyBuilder();
        b.Prism(sides, radius, 0f, 0.025f, startAngle);
        return b.Build("Glyph" + sides);
    }

    private static Mesh BuildRock()
    {
        var b = new LowPolyBuilder { Roughness = 0.07f, Seed = 11 };
        b.Lathe([new(0, -0.2f), new(0.32f, -0.2f), new(0.36f, 0.08f), new(0.26f, 0.3f), new(0.1f, 0.38f), new(0, 0.38f)], 7, 10f);
        b.Seed = 23;
        b.Transform = Matrix4x4.CreateScale(0.55f) * Matrix4x4.CreateTranslation(0.3f, -0.05f, 0.22f);
        b.Lathe([new(0, -0.2f), new(0.32f, -0.2f), new(0.36f, 0.08f), new(0.26f, 0.3f), new(0.1f, 0.38f), new(0, 0.38f)], 6, 0f);
        return b.Build("Rock");
    }

    private static Mesh BuildCrystal()
    {
        var b = new LowPolyBuilder();
        Span<Vector2> shard = [new(0, -0.15f), new(0.11f, -0.05f), new(0.11f, 0.5f), new(0, 0.72f)];
        b.Lathe(shard, 6, HEX_START);
        b.Transform = Matrix4x4.CreateScale(0.7f) * Matrix4x4.CreateRotationZ(0.45f) * Matrix4x4.CreateTranslation(0.14f, 0, 0.05f);
        b.Lathe(shard, 6, 0f);
        b.Transform = Matrix4x4.CreateScale(0.55f) * Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(-0.08f, 0, -0.12f);
        b.Lathe(shard, 6, 10f);
        b.Transform = Matrix4x4.Identity;
        b.Lathe([new(0, -0.2f), new(0.26f, -0.2f), new(0.22f, 0.02f), new(0, 0.05f)], 7, 0f);
        return b.Build("Crystal");
    }

    /// <summary>Top of the lamp's head: the lamps stay under the beams, which may cross their cells.</summary>
    public const float LAMP_TOP = 0.82f;

    private static Mesh BuildLamp()
    {
        var b = new LowPolyBuilder();
        b.SubMesh = 0;
        b.Lathe([new(0, -0.2f), new(0.2f, -0.2f), new(0.2f, 0.05f), new(0.07f, 0.12f), new(0.05f, 0.55f), new(0.12f, 0.6f), new(0, 0.6f)], 6, HEX_START);
        b.SubMesh = 1;
        b.Lathe([new(0, 0.6f), new(0.13f, 0.66f), new(0.13f, 0.76f), new(0, LAMP_TOP)], 6, HEX_START);
        return b.Build("Lamp");
    }

    private static Mesh BuildHalo()
    {
        var b = new LowPolyBuilder { Transform = Matrix4x4.CreateRotationX(-MathF.PI / 2f) };
        b.Lathe([new(0, 0), new(1f, 0)], 12, 0f);
        return b.Build("Halo");
    }

    private static Mesh BuildPlinth()
    {
        var b = new LowPolyBuilder();
        float r = 5.2f;
        b.SubMesh = 0;
        b.Lathe([new(0, -0.17f), new(r, -0.17f)], 6, 0f);
        b.SubMesh = 1;
        b.Lathe([new(r, -0.17f), new(r, -0.55f)], 6, 0f);
        b.Roughness = 0.35f;
        b.Seed = 5;
        b.Lathe([new(0, -3.4f), new(1.2f, -3.1f), new(2.8f, -2.1f), new(4.3f, -1.1f), new(r, -0.55f)], 12, 0f);
        return b.Build("Plinth");
    }

    private static Mesh BuildFlatRing()
    {
        var b = new LowPolyBuilder();
        b.Ring(16, 0.82f, 1f, 0f, 0.02f, 0f);
        return b.Build("FlatRing");
    }

    private static Mesh BuildShaft()
    {
        var b = new LowPolyBuilder();
        // Two-sided so the far wall of the shaft shows through the near one.
        b.Lathe([new(1f, 0f), new(1f, 1f)], 12, 0f);
        b.Lathe([new(1f, 1f), new(1f, 0f)], 12, 0f);
        return b.Build("Shaft");
    }

    /// <summary>How dark a shadowed tile's top is at its middle (1: not at all).</summary>
    public const float SHADOW_CORE = 0.5f;

    private static Mesh BuildShadowedTile()
    {
        var b = new LowPolyBuilder();
        float top = Corner(0.44f), edge = Corner(0.485f);
        b.SubMesh = 0;
        b.Lathe([new(0, 0), new(top, 0)], 6, HEX_START); // as the floor's: the cap is the top face
        b.SubMesh = 1;
        // As the floor's, no cap: the top face is sub-mesh 0's alone.
        b.Lathe([new(0, -0.16f), new(edge, -0.16f), new(edge, -0.035f), new(top, 0f)], 6, HEX_START, capEnds: false);
        var mesh = b.Build("ShadowedTile");
        var vertices = mesh.Vertices;
        var colors = new Color[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            float r = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            // Only the top face shades; the bevel and sides keep their colour.
            float t = v.Y < -1e-4f ? 1f : Math.Clamp(r / top, 0f, 1f);
            float k = SHADOW_CORE + (1f - SHADOW_CORE) * t;
            colors[i] = new Color(k, k, k, 1f);
        }
        mesh.SetColors(colors);
        return mesh;
    }

    private static Mesh BuildCellTop()
    {
        var b = new LowPolyBuilder();
        b.Lathe([new(0, 0.015f), new(Corner(0.46f), 0.015f)], 6, HEX_START);
        return b.Build("CellTop");
    }

    private static Mesh BuildCellOutline()
    {
        var b = new LowPolyBuilder();
        b.Ring(6, Corner(0.4f), Corner(0.49f), 0.01f, 0.03f, HEX_START);
        return b.Build("CellOutline");
    }

    private static Mesh BuildSparkle()
    {
        var b = new LowPolyBuilder();
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f, a1 = a + MathF.PI / 4f, a0 = a - MathF.PI / 4f;
            var tip = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var l = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * 0.18f;
            var r = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * 0.18f;
            b.Quad(Vector3.Zero, l, tip, r, Vector3.UnitY);
        }
        return b.Build("Sparkle");
    }
}
