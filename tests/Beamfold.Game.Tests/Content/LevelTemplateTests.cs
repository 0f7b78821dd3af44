/*
 * Checks the level object templates by inspecting their meshes, components and colliders and by
 * measuring nodes placed in a scene. The tests fed by the shared table take a template by name and
 * compare it with the type and tag in its row. The orientation tests place a node, subtract its
 * position from its vertices and project the rest onto the hex directions. Another test builds
 * whole levels in the scene one after another and compares each with what the table of level
 * objects reads from the same record.
 */
using System.Numerics;
using Beamfold.Engine.Audio;
using Beamfold.Engine.Collision;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Tests.Support;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Content;

public sealed class LevelTemplateTests : LevelContentWorld
{
    /// <summary>
    /// The type and tag are what the template's node must carry. Kinds without a colour in their
    /// name, such as Wall or DecorRock, are expected to hold Red.
    /// </summary>
    public static TheoryData<string, HexType, HexTag> Kinds => new()
    {
        { "Floor", HexType.Floor, HexTag.Red },
        { "Wall", HexType.Wall, HexTag.Red },
        { "EmitterRed", HexType.Emitter, HexTag.Red },
        { "EmitterGreen", HexType.Emitter, HexTag.Green },
        { "EmitterBlue", HexType.Emitter, HexTag.Blue },
        { "GoalRed", HexType.Goal, HexTag.Red },
        { "GoalGreen", HexType.Goal, HexTag.Green },
        { "GoalBlue", HexType.Goal, HexTag.Blue },
        { "Mirror", HexType.Mirror, HexTag.Red },
        { "Splitter", HexType.Splitter, HexTag.Red },
        { "Absorber", HexType.Absorber, HexTag.Red },
        { "SemiMirrorRed", HexType.SemiMirror, HexTag.Red },
        { "SemiMirrorGreen", HexType.SemiMirror, HexTag.Green },
        { "SemiMirrorBlue", HexType.SemiMirror, HexTag.Blue },
        { "DecorRock", HexType.Empty, HexTag.Red },
        { "DecorCrystal", HexType.Empty, HexTag.Red },
        { "DecorLamp", HexType.Empty, HexTag.Red },
    };

    // Two faces of one mesh in one plane, facing the same way, drawn with different materials show whichever is
    // drawn last: the order of the renderer's batches, not the object's own state (a floor tile's top showed its
    // rim's colour, or one tile's free/taken colour for the whole board). Each face the board camera can see
    // (it looks down on the board, so faces turned downward are left out) belongs to one material slot.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void No_two_material_slots_of_a_template_share_a_visible_face(string name, HexType type, HexTag tag)
    {
        // The shared rows carry three values, so the method has to accept all three although only
        // the name is used here.
        _ = (type, tag);
        var clashes = new List<string>();
        int seen = 0;
        foreach (var r in Template(name).GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh is not { } mesh) continue;
            // The list starts afresh for each renderer, so faces are compared only with others of
            // the same mesh.
            var faces = new List<(string Slot, Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)>();
            var world = r.LocalToWorld;
            var vertices = mesh.Vertices;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var indices = mesh.GetIndices(s);
                // A submesh's indices count from its base vertex; without adding it, later
                // submeshes would pick up the wrong vertices.
                int baseVertex = mesh.GetBaseVertex(s);
                for (int t = 0; t + 2 < indices.Length; t += 3)
                {
                    var a = Vector3.Transform(vertices[indices[t] + baseVertex], world);
                    var b = Vector3.Transform(vertices[indices[t + 1] + baseVertex], world);
                    var c = Vector3.Transform(vertices[indices[t + 2] + baseVertex], world);
                    var n = Mesh.FaceNormalUnnormalised(a, b, c);
                    // A triangle with almost no area has no usable normal. Normalising a zero
                    // vector gives NaN, and comparisons with NaN are false, so the face would slip
                    // through the threshold checks below.
                    if (n.LengthSquared() < 1e-12f) continue;
                    n = Vector3.Normalize(n);
                    // The small negative limit keeps upright faces, whose Y is about 0, despite
                    // rounding, and drops those tilted downward by more than about 6 degrees.
                    if (n.Y < -0.1f) continue;
                    faces.Add(($"{r.GameObject.Name}[{s}]", a, b, c, n));
                }
            }
            // Summed over all renderers, so that a template yielding no faces fails at the end
            // instead of passing with nothing compared.
            seen += faces.Count;
            for (int i = 0; i < faces.Count; i++)
                for (int j = i + 1; j < faces.Count; j++)
                {
                    var f = faces[i];
                    var g = faces[j];
                    // Faces of one slot share a material, so their order does not matter. A dot
                    // product of 0.9999 allows about 0.8 degrees between normals; opposite faces
                    // give -1 and are skipped.
                    if (f.Slot == g.Slot || Vector3.Dot(f.Normal, g.Normal) < 0.9999f) continue;
                    // With a unit normal this is the distance of g's first corner from f's plane.
                    // A face lying 0.01 above a parallel one gives 0.01 and is no clash.
                    if (MathF.Abs(Vector3.Dot(f.Normal, g.A - f.A)) > 1e-4f) continue;
                    var fc = (f.A + f.B + f.C) / 3f;
                    var gc = (g.A + g.B + g.C) / 3f;
                    // Testing both centres catches a small triangle lying within a large one, even
                    // where the large one's centre falls outside the small one.
                    if (Inside(fc, g.A, g.B, g.C) || Inside(gc, f.A, f.B, f.C))
                        clashes.Add($"{f.Slot} and {g.Slot} at {fc}");
                }
        }
        Assert.True(seen > 0, name + " has no faces the board camera can see");
        Assert.True(clashes.Count == 0, $"{name}: {clashes.Count} faces drawn by two material slots, e.g. {string.Join("; ", clashes.Take(3))}");
    }

    // Strictly inside a triangle the point lies in the plane of.
    private static bool Inside(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // Writes p as a + v * v0 + w * v1 and solves for v and w. With a at the origin, b =
        // (1,0,0), c = (0,0,1) and p = (0.25,0,0.25), both come out as 0.25 and p is inside.
        Vector3 v0 = b - a, v1 = c - a, v2 = p - a;
        float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
        float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
        // Zero when the corners lie on one line; the caller has already dropped such triangles.
        float denom = d00 * d11 - d01 * d01;
        float v = (d11 * d20 - d01 * d21) / denom, w = (d00 * d21 - d01 * d20) / denom;
        // The margin rejects points on an edge: in the same triangle, (0.5,0,0.5) gives v + w = 1
        // and counts as outside.
        return v > 1e-4f && w > 1e-4f && v + w < 1f - 1e-4f;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_template_exists_once_with_its_node_and_renderers(string name, HexType type, HexTag tag)
    {
        // Fails on a missing name and on a duplicate, which would leave a lookup by name
        // ambiguous.
        Assert.Single(Config.nodeTemplates, t => t.Name == name);
        var go = Template(name);
        Assert.True(go.IsTemplate);
        var node = go.GetComponent<Node>();
        Assert.NotNull(node);
        Assert.Equal(type, node.type);
        Assert.Equal(tag, node.tag);
        // Only the decorations have type Empty here, and their facing is also left out of the
        // comparison between scene and table.
        Assert.Equal(type == HexType.Empty, node.randomizeDir);
        var renderers = go.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
        {
            Assert.NotNull(r.Mesh);
            // One material per submesh, so that no part of the mesh is left without a slot or a
            // slot without a part.
            Assert.Equal(r.Mesh.SubMeshCount, r.Materials.Length);
            Assert.All(r.Materials, Assert.NotNull);
        }
        // Movable kinds are the ones the player can drag: they need all three to be picked up and heard.
        bool movable = type.IsMovable();
        // Comparing for equality works both ways: a fixed kind fails if it has the component, a
        // movable one if it lacks it.
        Assert.Equal(movable, go.GetComponent<MovablePiece>() is not null);
        Assert.Equal(movable, go.GetComponent<BoxCollider>() is not null);
        // The pattern is false for a missing source and for one in another mixer group alike.
        Assert.Equal(movable, go.GetComponent<AudioSource>() is { Group: AudioMixerGroup.Sfx });
    }

    // The tools, the par and the generator read a record through the table of level objects, never through the
    // templates: the board they see must be the one the level scene builds, facings outside 0..5 included.
    [Fact]
    public void A_record_makes_the_same_board_in_the_scene_as_through_the_table_of_level_objects()
    {
        // The facings lie below, above and just past 0..5. A plain remainder in C# leaves -1
        // negative, so that entry exercises a case that 9 and 6 do not.
        var handEdited = new LevelData
        {
            nodes =
            [
                new LevelDataNode { objectId = "Mirror", hex = new Hex(1, 0), dir = -1 },
                new LevelDataNode { objectId = "SemiMirrorBlue", hex = new Hex(0, 1), dir = 9 },
                new LevelDataNode { objectId = "EmitterGreen", hex = new Hex(-2, 0), dir = 6 },
                new LevelDataNode { objectId = "DecorLamp", hex = new Hex(5, 0), dir = 2 },
            ],
        };
        var levels = LevelRecords.Shipped().Append(("hand-edited", handEdited)).ToList();
        foreach ((string name, LevelData level) in levels)
        {
            level.PopulateNodes();
            // A decoration's facing follows its cell in the scene; only where it stands counts.
            static string Seen(HexSpan s) => s.type == HexType.Empty ? "decor " + s.hex : s.ToString();
            // Sorting removes any dependence on the order in which nodes are found. Duplicates
            // stay in the arrays, so two equal nodes against one in the table still fail.
            string[] scene = [.. EngineObject.FindObjectsByType<Node>().Select(n => Seen(n.span)).Order(StringComparer.Ordinal)];
            string[] table = [.. LevelObjects.SpansOf(level).Select(Seen).Order(StringComparer.Ordinal)];
            Assert.True(scene.SequenceEqual(table), name + ": the scene holds " + string.Join(", ", scene.Except(table)) + "; the table reads " + string.Join(", ", table.Except(scene)));
            // The search above takes in the nodes of the whole scene, so these must go before the
            // next level is populated or they would count towards its board.
            level.DestroyNodes();
        }
    }

    [Fact]
    public void Every_template_that_the_shipped_levels_name_exists()
    {
        var names = Config.nodeTemplates.Select(t => t.Name).ToHashSet();
        var dir = Path.Combine(AppContext.BaseDirectory, "data", "zones");
        Assert.True(Directory.Exists(dir), "the shipped data is copied next to the tests");
        var files = Directory.GetFiles(dir, "*.json");
        // Names are taken from the raw text by pattern, so the check does not depend on the
        // records being loadable. The first group is the quoted value after the key.
        var used = files.SelectMany(f => System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(f), "\"objectId\"\\s*:\\s*\"([^\"]+)\"")
            .Select(m => m.Groups[1].Value)).ToHashSet();
        // Guards the next check: if the pattern stopped matching, the set would be empty and
        // nothing would be reported missing.
        Assert.Contains("Mirror", used);
        Assert.Empty(used.Except(names));
    }

    [Theory]
    [InlineData("Mirror")]
    [InlineData("Splitter")]
    [InlineData("Absorber")]
    [InlineData("SemiMirrorBlue")]
    public void A_movable_piece_collider_covers_the_piece_up_to_beam_height(string name)
    {
        var go = Template(name);
        var box = go.GetComponent<BoxCollider>()!;
        // The corners are used with no transform applied, so box and vertices must be in the same
        // space for the comparison to hold.
        var min = box.Center - box.Size / 2;
        var max = box.Center + box.Size / 2;
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>())
            foreach (var v in WorldVertices(r))
                Assert.True(v.X >= min.X - 1e-3f && v.X <= max.X + 1e-3f && v.Z >= min.Z - 1e-3f && v.Z <= max.Z + 1e-3f && v.Y <= max.Y + 1e-3f,
                    $"{name}: vertex {v} of {r.GameObject.Name} sticks out of the collider {min}..{max}");
        // The loop does not compare vertices with the lower side; this requires the box to start
        // at height 0 or below and to rise past the beam.
        Assert.True(min.Y <= 0f && max.Y > Field.RAY_Y);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_emitter_barrel_points_along_its_facing(int dir)
    {
        var node = Place("EmitterGreen", new Hex(2, -1), dir);
        var centre = node.Transform.Position;
        var body = RendererOf(node.GameObject, "Body");
        // Only vertices within 0.16 of the beam height count, so a wide base or top cannot pass
        // for the barrel.
        var points = WorldVertices(body).Where(v => MathF.Abs(v.Y - Field.RAY_Y) < 0.16f).Select(v => v - centre).ToArray();
        for (int d = 0; d < 6; d++)
        {
            // The farthest projection onto a direction. A neighbouring facing is 60 degrees away
            // and sees half the length, so a barrel tip at 0.6 gives 0.3 there, below the 0.4
            // limit.
            float reach = points.Max(p => Vector3.Dot(p, DirectionOf(d)));
            if (d == dir) Assert.True(reach > 0.5f, $"barrel reaches only {reach} along its facing {d}");
            else Assert.True(reach < 0.4f, $"facing {dir}: the body reaches {reach} along direction {d}");
        }
    }

    [Theory]
    [InlineData("Mirror", 0)]
    [InlineData("Mirror", 1)]
    [InlineData("Mirror", 2)]
    [InlineData("Mirror", 5)]
    [InlineData("SemiMirrorRed", 3)]
    [InlineData("SemiMirrorGreen", 4)]
    public void The_mirror_plate_runs_along_its_facing_and_the_opposite_direction(string name, int dir)
    {
        var node = Place(name, new Hex(-1, 2), dir);
        var centre = node.Transform.Position;
        var points = WorldVertices(RendererOf(node.GameObject, "Plate")).Select(v => v - centre).ToArray();
        var along = DirectionOf(dir);
        // The cross product with the up axis gives the horizontal direction at right angles to the
        // facing.
        var across = Vector3.Cross(along, Vector3.UnitY);
        // The plate must reach both ways. One turned 60 degrees off with its end at 0.5 would
        // reach only 0.25 here.
        Assert.True(points.Max(p => Vector3.Dot(p, along)) > 0.4f);
        Assert.True(points.Min(p => Vector3.Dot(p, along)) < -0.4f);
        Assert.True(points.Max(p => MathF.Abs(Vector3.Dot(p, across))) < 0.06f, "the plate is thin across its line");
        Assert.True(points.Max(p => p.Y) > Field.RAY_Y, "the plate stands above the beam height");
    }

    [Theory]
    [InlineData("Emitter")]
    [InlineData("Goal")]
    [InlineData("SemiMirror")]
    public void Each_colour_has_its_own_glyph_shape_on_the_coloured_kinds(string kind)
    {
        // The template name is the kind followed by the enum member's name, such as GoalRed, so
        // renaming a tag breaks this lookup.
        var glyphs = new[] { HexTag.Red, HexTag.Green, HexTag.Blue }
            .Select(t => Template(kind + t).GetComponentsInChildren<MeshRenderer>().First(r => r.GameObject.Name.StartsWith("Glyph", StringComparison.Ordinal)))
            .ToArray();
        // Sharing one mesh between colours and changing only the material would give fewer than
        // three.
        Assert.Equal(3, glyphs.Select(g => g.Mesh).Distinct().Count());
        // Laid flat, facing up, so they read from above.
        foreach (var g in glyphs)
        {
            // These bounds come from the mesh itself, so a rotation set on the glyph's transform
            // does not affect them.
            var b = g.Mesh!.Bounds;
            Assert.True(b.Size.Y < 0.05f && b.Size.X > 0.1f && b.Size.Z > 0.1f);
        }
    }
}
