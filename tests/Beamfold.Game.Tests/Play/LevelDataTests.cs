/*
 * Checks level records first as plain data, where equality, hashes and the JSON form must agree,
 * and then applied to a running level, where a record turns into nodes, a solution and render
 * settings. Records are built by Record together with the imported helpers N and Piece. Tests that
 * touch the scene create a PlayLevel first, because it registers the config holding the node
 * templates and skyboxes, and disposing it clears that registration. RenderSettings is static and
 * outlives a single test, so the tests on it set a known value after the PlayLevel exists and
 * before they apply the record.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Records;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Tests.Support;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;
using static Beamfold.Game.Tests.Play.PlayLevel;

namespace Beamfold.Game.Tests.Play;

/// <summary>Level records: JSON form, equality and hashes, building the scene and the render settings.</summary>
public sealed class LevelDataTests
{
    private static LevelData Record(HexSpan[] solution, string sky, float[] ambient, params LevelDataNode[] nodes) =>
        new() { nodes = nodes, solution = solution, skyboxId = sky, ambientLight = ambient };

    /// <summary>
    /// Nodes alone decide equality, and their order does not matter: the second row differs in
    /// solution, sky and ambient light and still expects true. Facing, cell, node count and the
    /// exact case of the name all count.
    /// </summary>
    public static TheoryData<string, LevelData, LevelData, bool> EqualityCases => new()
    {
        { "same nodes, other order", Record([], "", [], N("Floor", 0, 0), N("Wall", 1, 0, 2)), Record([], "", [], N("Wall", 1, 0, 2), N("Floor", 0, 0)), true },
        { "other solution, sky and ambient", Record([Piece(HexType.Mirror, 1, 1)], "SkyDawn", [0.1f, 0.2f, 0.3f], N("Floor", 0, 0)), Record([], "SkyNight", [], N("Floor", 0, 0)), true },
        { "node differs only in dir", Record([], "", [], N("Mirror", 0, 0, 1)), Record([], "", [], N("Mirror", 0, 0, 2)), false },
        { "node differs in cell", Record([], "", [], N("Mirror", 0, 0)), Record([], "", [], N("Mirror", 0, 1)), false },
        { "name differs in case", Record([], "", [], N("Mirror", 0, 0)), Record([], "", [], N("mirror", 0, 0)), false },
        { "one node more", Record([], "", [], N("Floor", 0, 0)), Record([], "", [], N("Floor", 0, 0), N("Floor", 1, 0)), false },
        { "both empty", Record([], "", []), Record([], "", []), true },
    };

    [Theory]
    [MemberData(nameof(EqualityCases))]
    public void Records_are_equal_when_they_hold_the_same_nodes(string name, LevelData a, LevelData b, bool equal)
    {
        // Equality must hold in both directions. Hashes are compared only for equal pairs, since
        // unequal records may share a hash.
        Assert.True(equal == a.Equals(b), name);
        Assert.True(equal == b.Equals(a), name);
        if (equal) Assert.Equal(a.GetHashCode(), b.GetHashCode());
    }

    [Fact]
    public void Comparisons_with_other_things_are_false_and_node_hashes_follow_their_formula()
    {
        var node = N("Floor", 2, -3, 4);
        Assert.False(node.Equals(null));
        Assert.False(node.Equals("Floor"));
        Assert.False(new LevelData().Equals(node));
        Assert.True(new LevelDataNode { objectId = null!, hex = new Hex(1, 1) }.Equals(new LevelDataNode { objectId = null!, hex = new Hex(1, 1) }));
        // String hashes change from one process to the next, so the expected value is computed
        // here instead of written as a number. For cell (2, -3) and facing 4 the terms add 74 - 93
        // + 4 = -15 to the name's hash before the constant; unchecked lets the sum wrap on
        // overflow.
        int expected = unchecked("Floor".GetHashCode(StringComparison.Ordinal) + 37 * 2 + 31 * -3 + 4 - 1448465291);
        Assert.Equal(expected, node.GetHashCode());
        // With a single node the record's hash is a fixed base plus that node's hash. Records
        // equal in another node order must hash alike, so combining several nodes must not depend
        // on their order.
        Assert.Equal(unchecked(-274055461 + node.GetHashCode()), Record([], "", [], node).GetHashCode());
    }

    [Fact]
    public void The_json_form_uses_the_field_names_in_order_and_reads_back_equal()
    {
        var level = Record([Piece(HexType.Mirror, -1, 0, 1)], "SkyDawn", [0.42f, 0.4f, 0.38f], N("EmitterRed", 2, 0, 3));
        string json = LevelLaunch.ToJson(level);
        // The prefix stops where the solution array opens, so the key order and the node form are
        // fixed here while the text of a piece is left open.
        Assert.StartsWith("{\"nodes\":[{\"objectId\":\"EmitterRed\",\"hex\":{\"q\":2,\"r\":0},\"dir\":3}],\"solution\":[", json, StringComparison.Ordinal);
        Assert.Contains("\"skyboxId\":\"SkyDawn\",\"ambientLight\":[0.42,0.4,0.38]}", json, StringComparison.Ordinal);
        var back = LevelLaunch.Parse(json)!;
        // Record equality looks only at the nodes, so the solution and the ambient light need
        // comparisons of their own.
        Assert.Equal(level, back);
        Assert.Equal(level.solution, back.solution);
        Assert.Equal(level.ambientLight, back.ambientLight);
        // Missing keys keep their defaults; unknown keys are skipped.
        var sparse = LevelLaunch.Parse("{\"skyboxId\":\"X\",\"extra\":1}")!;
        Assert.Empty(sparse.nodes);
        Assert.Empty(sparse.solution);
        Assert.Equal("X", sparse.skyboxId);
    }

    [Fact]
    public void PopulateScene_replaces_present_nodes_in_record_order_and_gives_the_field_its_own_solution()
    {
        // This wall on (5, 5) must be gone after PopulateScene. No frame is stepped in between, so
        // the old nodes have to drop out of the object search by the time the call returns.
        using var level = new PlayLevel(Record([], "", [], N("Wall", 5, 5)));
        var data = Record([Piece(HexType.Mirror, 0, 0, 1)], "", [], N("Floor", 0, 0), N("Mirror", 1, 0, 2), N("Wall", -1, 0));

        data.PopulateScene();

        var nodes = EngineObject.FindObjectsByType<Node>();
        Assert.Equal(["Floor", "Mirror", "Wall"], nodes.Select(n => n.GameObject.Name));
        Assert.Equal([Hex.zero, new Hex(1, 0), new Hex(-1, 0)], nodes.Select(n => n.hex));
        Assert.Equal(2, nodes[1].dir);
        Assert.Equal(data.solution, level.Field.solution);
        // Adding to the field's list must leave the record's array at one piece; shared storage
        // would let play alter the level data.
        level.Field.solution.Add(Piece(HexType.Splitter, 3, 3));
        Assert.Single(data.solution);
    }

    [Fact]
    public void A_missing_template_is_logged_and_skipped_while_the_rest_of_the_level_is_built()
    {
        using var level = new PlayLevel(Record([], "", [], N("Floor", 0, 0), N("NoSuchThing", 1, 0), N("Wall", 2, 0)));
        Assert.Contains(level.Host.Log.Lines, l => l.Level == Microsoft.Extensions.Logging.LogLevel.Information && l.Text == "Oh sh, prefab NoSuchThing is missing. The level is likely broken.");
        Assert.Equal(["Floor", "Wall"], EngineObject.FindObjectsByType<Node>().Select(n => n.GameObject.Name));
    }

    [Fact]
    public void The_first_template_of_a_name_wins()
    {
        // Declared outside the callback so that it outlives it: the callback runs inside the
        // PlayLevel constructor, when the config is first built. The fixture templates are already
        // in the list by then, so the spread puts this one ahead of them, and its Absorber type
        // tells it apart from the fixture wall.
        GameObject? first = null;
        using var level = new PlayLevel(configure: c =>
        {
            first = PlayFixtures.BuildTemplate("Wall");
            first.GetComponent<Node>()!.type = HexType.Absorber;
            c.nodeTemplates = [first, .. c.nodeTemplates];
        });
        Node node = N("Wall", 0, 0).InstantiateNode()!;
        Assert.Equal(HexType.Absorber, node.type);
    }

    public static TheoryData<float[], bool> AmbientCases => new()
    {
        { [0.2f, 0.3f, 0.4f], true },
        { [], false },
        { [0.2f, 0.3f], false },
        { [0.2f, 0.3f, 0.4f, 0.5f], false },
        { [1.5f, -0.5f, 2f], true }, // not clamped
    };

    [Theory]
    [MemberData(nameof(AmbientCases))]
    public void Ambient_light_is_set_only_from_exactly_three_values(float[] ambient, bool applied)
    {
        using var level = new PlayLevel();
        // The alpha of 0.5 differs from the 1 that an applied colour gets, so a kept colour cannot
        // pass for an applied one.
        var before = new Color(0.9f, 0.8f, 0.7f, 0.5f);
        RenderSettings.AmbientLight = before;
        Record([], "", ambient).ApplyRenderSettings();
        // The array is indexed only when the colour should be applied, so the rows with fewer than
        // three values never read past their end.
        Assert.Equal(applied ? new Color(ambient[0], ambient[1], ambient[2], 1f) : before, RenderSettings.AmbientLight);
    }

    /// <summary>
    /// An index of -1 means that no material matches and the skybox set before the call has to
    /// stay.
    /// </summary>
    [Theory]
    [InlineData("SkyNight", 0)]
    [InlineData("Twin", 1)] // two materials of one name: the first in the list
    [InlineData("NoSuchSky", -1)]
    [InlineData("", -1)]
    public void The_skybox_is_the_first_configured_material_of_the_name(string skyboxId, int expectedIndex)
    {
        // Materials are compared by reference, which is what tells the two named Twin apart.
        var previous = new Material("previous");
        using var level = new PlayLevel(configure: c => c.skyboxes = [new Material("SkyNight"), new Material("Twin"), new Material("Twin")]);
        RenderSettings.Skybox = previous;
        Record([], skyboxId, []).ApplyRenderSettings();
        Assert.Same(expectedIndex < 0 ? previous : level.Config.skyboxes[expectedIndex], RenderSettings.Skybox);
    }
}
