/*
 * Checks the node templates from which levels are built: their node data, renderers and colliders,
 * and whether their geometry agrees with the directions the puzzle uses. Template fetches a
 * template by name for the static checks, while Place puts an instance on a cell with a facing for
 * the geometry checks. Those take world vertices, subtract the node's position and project them
 * onto direction vectors. Another test compares the template names with the ones the shipped zone
 * files use.
 */
using System.Numerics;
using Beamfold.Engine;
using Beamfold.Puzzle;

namespace Beamfold.Game.Tests;

public sealed class LevelTemplateTests : LevelContentWorld
{
    /// <summary>
    /// Template name with the type and tag its node must carry. Kinds without a colour of their own
    /// are listed with Red.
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

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_template_exists_once_with_its_node_and_renderers(string name, HexType type, HexTag tag)
    {
        Assert.Single(Config.nodeTemplates, t => t.Name == name);
        var go = Template(name);
        Assert.True(go.IsTemplate);
        var node = go.GetComponent<Node>();
        Assert.NotNull(node);
        Assert.Equal(type, node.type);
        Assert.Equal(tag, node.tag);
        // Only the decoration templates, whose type is Empty, may take a random facing; for the
        // others the facing comes from the level and can steer beams.
        Assert.Equal(type == HexType.Empty, node.randomizeDir);
        var renderers = go.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
        {
            Assert.NotNull(r.Mesh);
            // One material per sub-mesh, so that no part is left without one and none is surplus.
            Assert.Equal(r.Mesh.SubMeshCount, r.Materials.Length);
            Assert.All(r.Materials, Assert.NotNull);
        }
        // Movable kinds are the ones the player can drag: they need all three to be picked up and heard.
        bool movable = type.IsMovable();
        // Both sides are compared as booleans, so a fixed kind that carries a piece component,
        // collider or effects source fails just as a movable kind without one does.
        Assert.Equal(movable, go.GetComponent<MovablePiece>() is not null);
        Assert.Equal(movable, go.GetComponent<BoxCollider>() is not null);
        Assert.Equal(movable, go.GetComponent<AudioSource>() is { Group: AudioMixerGroup.Sfx });
    }

    [Fact]
    public void Every_template_that_the_shipped_levels_name_exists()
    {
        var names = Config.nodeTemplates.Select(t => t.Name).ToHashSet();
        var dir = Path.Combine(AppContext.BaseDirectory, "data", "zones");
        Assert.True(Directory.Exists(dir), "the shipped data is copied next to the tests");
        var files = Directory.GetFiles(dir, "*.json");
        // Reads the ids from the raw text with a pattern, so the check does not lean on the level
        // loader. It matches every "objectId" with a non-empty string value.
        var used = files.SelectMany(f => System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(f), "\"objectId\"\\s*:\\s*\"([^\"]+)\"")
            .Select(m => m.Groups[1].Value)).ToHashSet();
        // Guards the next assertion, which would pass on an empty set if no file or id had been
        // found.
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
        // Opposite corners of the box. They are held against world vertices without any
        // conversion, so the template has to stand unmoved for the comparison to mean anything.
        var min = box.Center - box.Size / 2;
        var max = box.Center + box.Size / 2;
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>())
            foreach (var v in WorldVertices(r))
                Assert.True(v.X >= min.X - 1e-3f && v.X <= max.X + 1e-3f && v.Z >= min.Z - 1e-3f && v.Z <= max.Z + 1e-3f && v.Y <= max.Y + 1e-3f,
                    $"{name}: vertex {v} of {r.GameObject.Name} sticks out of the collider {min}..{max}");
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
        // Keeps only vertices within 0.16 of the beam height, so the emitter's base and top do not
        // count as barrel, and makes them relative to the node.
        var points = WorldVertices(body).Where(v => MathF.Abs(v.Y - Field.RAY_Y) < 0.16f).Select(v => v - centre).ToArray();
        for (int d = 0; d < 6; d++)
        {
            // The farthest extent along direction d. A barrel tip 0.6 out along its facing
            // projects to 0.6 there but only 0.3 on the directions 60 degrees to either side,
            // which is why limits of 0.5 and 0.4 tell them apart.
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
        // A horizontal vector at right angles to the plate's line, used to measure its thickness.
        var across = Vector3.Cross(along, Vector3.UnitY);
        Assert.True(points.Max(p => Vector3.Dot(p, along)) > 0.4f);
        // The plate must reach past the centre on both sides, since a mirror's facing names a
        // line: 2 and 5 describe the same one.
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
        // The template name is the kind followed by the tag's name, such as "Goal" and "Red"
        // giving "GoalRed".
        var glyphs = new[] { HexTag.Red, HexTag.Green, HexTag.Blue }
            .Select(t => Template(kind + t).GetComponentsInChildren<MeshRenderer>().First(r => r.GameObject.Name.StartsWith("Glyph", StringComparison.Ordinal)))
            .ToArray();
        // Compares meshes and not materials, so the colours can be told apart by shape alone.
        Assert.Equal(3, glyphs.Select(g => g.Mesh).Distinct().Count());
        // Laid flat, facing up, so they read from above.
        foreach (var g in glyphs)
        {
            // These are the mesh's own bounds, so the glyph must be modelled flat and not merely
            // turned flat by its transform.
            var b = g.Mesh!.Bounds;
            Assert.True(b.Size.Y < 0.05f && b.Size.X > 0.1f && b.Size.Z > 0.1f);
        }
    }
}
