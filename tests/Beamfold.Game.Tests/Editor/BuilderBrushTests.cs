/*
 * Checks how the editor's brush paints and erases cells on a headless host, and which raycast mask
 * the manager leaves on the raycaster. The constructor builds a small world for each test: the
 * level camera, two nodes on one cell, a wide collider that carries the brush, and the manager
 * tied to brush and raycaster. A test picks a brush type and calls Stroke, which presses the
 * pointer where a cell appears on screen. The outcome is read from the nodes found in the world
 * and, in some tests, from the brush's own list too.
 */
using System.Numerics;
using Beamfold.Engine.Collision;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Events;
using Beamfold.Engine.Maths;
using Beamfold.Engine.Rendering;
using Beamfold.Game.Content;
using Beamfold.Game.Editor;
using Beamfold.Game.Play;
using Beamfold.Game.Tests.Support;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Tests.Editor;

/// <summary>The brush's stroke rules and the manager's mask switching on the headless host, with the level camera.</summary>
public sealed class BuilderBrushTests : GameWorld
{
    private const int BrushLayer = 9;
    private readonly Camera _cam;
    private readonly BuilderBrush _brush;
    private readonly BuilderManager _manager;
    private readonly PhysicsRaycaster _raycaster;
    private readonly GameObject _cursor;

    /// <summary>
    /// The two nodes are placed before AddComponent creates the brush, because one test expects the
    /// brush's list to hold both without a stroke having put them there.
    /// </summary>
    public BuilderBrushTests()
    {
        World.CreateScene("Level");
        _cam = LevelScene.BuildCamera();
        _raycaster = _cam.GetComponent<PhysicsRaycaster>()!;
        // A wall and a decoration already stand on (1, 0) when the brush is created.
        Place(Template("Wall", HexType.Wall), new Hex(1, 0));
        Place(Template("Rock", HexType.Empty), new Hex(1, 0));
        _cursor = new GameObject("Cursor");

        // The box's top lies at y = -0.95, below the cells at y = 0, and it reaches 200 units each
        // way, so a press on a cell beyond the brush's radius still lands on it and is refused by
        // the brush itself.
        var surface = new GameObject("Surface") { Layer = BrushLayer };
        surface.Transform.Position = new Vector3(0f, -1f, 0f);
        surface.AddComponent<BoxCollider>().Size = new Vector3(400f, 0.1f, 400f);
        _brush = surface.AddComponent<BuilderBrush>();
        _brush.floorTemplate = Template("Floor", HexType.Floor);
        _brush.wallTemplate = Template("Wall", HexType.Wall);
        _brush.decor1Template = Template("Rock", HexType.Empty);
        _brush.cursor = _cursor;
        _manager = new GameObject("Builder").AddComponent<BuilderManager>();
        _manager.brush = _brush;
        _manager.raycaster = _raycaster;
        _manager.defaultRaycastMask = 1 << 3;
        _manager.brushRaycastMask = 1 << BrushLayer;
        Frames();
    }

    private static GameObject Template(string name, HexType type)
    {
        var t = GameObject.CreateTemplate(name);
        t.AddComponent<Node>().type = type;
        return t;
    }

    /// <summary>
    /// The cell is given only as a world position, so ApplyTransform must run before the node can
    /// be found by its hex.
    /// </summary>
    private static void Place(GameObject template, Hex cell) =>
        EngineObject.Instantiate(template, cell.ToWorld(0f), Quaternion.Identity).GetComponent<Node>()!.ApplyTransform();

    private Vector2 ScreenOf(Hex cell)
    {
        Vector3 s = _cam.WorldToScreenPoint(cell.ToWorld(0f));
        return new Vector2(s.X, s.Y);
    }

    private void Stroke(Hex cell)
    {
        Host.PointerDown(InputState.MousePointerId, ScreenOf(cell));
        Host.PointerUp(InputState.MousePointerId, ScreenOf(cell));
    }

    private List<Node> NodesAt(Hex cell) => EngineObject.FindObjectsByType<Node>().Where(n => n.hex == cell).ToList();

    // Kinds only: a failing assertion then prints names, not a whole object graph.
    private string[] KindsAt(Hex cell) => NodesAt(cell).Select(n => n.type.ToString()).ToArray();

    /// <summary>
    /// The distance from the centre is the largest of |q|, |r| and |q + r|: (6, 0) and (3, 3) are
    /// both 6 away and painted, while (7, 0) and (-4, -3) are 7 away and refused.
    /// </summary>
    [Theory]
    [InlineData(6, 0, true)]
    [InlineData(3, 3, true)]
    [InlineData(7, 0, false)]
    [InlineData(-4, -3, false)]
    public void OnlyCellsWithinMaxRadiusArePaintedAndGetTheCursor(int q, int r, bool reached)
    {
        var cell = new Hex(q, r);
        _brush.brushType = BuilderBrush.BrushType.Floor;
        Stroke(cell);
        Assert.Equal(reached ? 1 : 0, NodesAt(cell).Count);
        Assert.Equal(reached, Hex.FromWorld(_cursor.Transform.Position) == cell);
        Assert.Equal(reached, _brush.nodes.Exists(n => n.hex == cell));
    }

    [Fact]
    public void FloorOverAWallAndADecorationLeavesOneFloorAndEmptyClears()
    {
        var cell = new Hex(1, 0);
        Assert.Equal(2, _brush.nodes.Count(n => n.hex == cell));
        _brush.brushType = BuilderBrush.BrushType.Floor;
        Stroke(cell);
        Assert.Equal(["Floor"], KindsAt(cell));
        Assert.True(ReferenceEquals(NodesAt(cell)[0], _brush.nodes.Single(n => n.hex == cell)));

        _brush.brushType = BuilderBrush.BrushType.Empty;
        Stroke(cell);
        Assert.Empty(KindsAt(cell));
        Assert.Equal(0, _brush.nodes.Count(n => n.hex == cell));
    }

    [Fact]
    public void ASecondStrokeOnTheSameCellWithTheSameBrushChangesNothingButAnotherBrushRepaints()
    {
        var cell = new Hex(-2, 1);
        _brush.brushType = BuilderBrush.BrushType.Floor;
        Stroke(cell);
        // The node itself is kept, since a count would be 1 even if the second stroke destroyed it
        // and made another.
        Node first = NodesAt(cell).Single();
        Stroke(cell);
        Assert.True(ReferenceEquals(first, NodesAt(cell).Single()), "the second stroke replaced the node");

        // Switching the brush while the pointer rests repaints on the next frame.
        Host.PointerDown(InputState.MousePointerId, ScreenOf(cell));
        _brush.brushType = BuilderBrush.BrushType.Wall;
        Frames(2);
        Assert.Equal(["Wall"], KindsAt(cell));
        Host.PointerUp(InputState.MousePointerId, ScreenOf(cell));
    }

    [Fact]
    public void APointerRayThatMissesTheFloorPaintsTheCentreCell()
    {
        // Only the brush's own camera is turned to the sky. The raycaster stays on the level
        // camera, so the press still reaches the brush, whose ray then finds no floor and gives
        // the origin, cell (0, 0).
        var up = new GameObject("LooksUp").AddComponent<Camera>();
        up.Transform.Position = new Vector3(0f, 5f, 0f);
        up.Transform.Rotation = MathEx.Euler(-60f, 0f, 0f);
        _brush.cam = up;
        Assert.True(_brush.GetPointerPos() == Vector3.Zero);
        _brush.brushType = BuilderBrush.BrushType.Floor;
        Stroke(new Hex(3, -1));
        Assert.Equal(["Floor"], KindsAt(Hex.zero));
        Assert.Empty(KindsAt(new Hex(3, -1)));
    }

    [Fact]
    public void TheRaycasterUsesTheBrushMaskWhileTheBrushIsOnAndTheDefaultFromTheNextFrameAfter()
    {
        Assert.Equal(1 << BrushLayer, _raycaster.EventMask);
        _brush.Enabled = false;
        Frames();
        Assert.Equal(1 << 3, _raycaster.EventMask);
        _brush.Enabled = true;
        Frames();
        Assert.Equal(1 << BrushLayer, _raycaster.EventMask);
        // Switching off the whole object must give the default mask back just as switching off the
        // component did, again after one frame.
        _brush.GameObject.SetActive(false);
        Frames();
        Assert.Equal(1 << 3, _raycaster.EventMask);
    }
}

