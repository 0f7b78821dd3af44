using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Records;
using Beamfold.Engine.Rendering;
using Beamfold.Game.App;
using Beamfold.Game.Content;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Services;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Benchmarks;

/// <summary>A level scene on the headless host with the shipped level templates, started and ready to refresh.</summary>
internal sealed class PlayLevelFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Field Field;
    public readonly Camera Cam;

    public PlayLevelFixture(IEnumerable<LevelDataNode> nodes)
    {
        Host = new HeadlessHost(1280, 800);
        Resources.ClearRegistrations();
        ServiceRecords.ForgetAll();
        Resources.Register(ServiceRecord<EventBus>.ResourcePath, () => new EventBus());
        GameContent.Reset();
        LevelContent.Install();
        GameContent.RegisterServiceRecord<ConfigMap>();
        Host.World.CreateScene("Level");
        Cam = LevelScene.BuildCamera();
        LevelScene.BuildOrbitSurface();
        Field = new GameObject("Level").AddComponent<Field>();
        var level = new LevelData { nodes = nodes.ToArray(), solution = [new HexSpan(Hex.zero, 0, HexTag.Red, HexType.Mirror)] };
        level.PopulateScene();
        Host.Step();
    }

    public static LevelDataNode N(string id, int q, int r, int dir = 0) => new() { objectId = id, hex = new Hex(q, r), dir = dir };

    /// <summary>
    /// Open radius-15 floor with two emitters on each of 21 rows firing both ways: beams beyond 1000 segments. A
    /// mirror stands in the middle, on the first of <see cref="CapMoves"/>.
    /// </summary>
    public static IEnumerable<LevelDataNode> CapBoard()
    {
        foreach (Hex h in Hex.Spiral(Hex.zero, 0, 15)) yield return N("Floor", h.q, h.r);
        string[] colours = ["EmitterRed", "EmitterGreen", "EmitterBlue"];
        for (int r = -10; r <= 10; r++)
        {
            yield return N(colours[(r + 30) % 3], -5, r, 0);
            yield return N(colours[(r + 31) % 3], 5, r, 3);
        }
        yield return N("Mirror", CapMoves.From.q, CapMoves.From.r, 1);
    }

    /// <summary>The two cells the cap board's mirror is moved between; each turns other beams than the other.</summary>
    public static readonly (Hex From, Hex To) CapMoves = (new Hex(0, 0), new Hex(1, 1));

    /// <summary>The two cells the typical board's first mirror is moved between.</summary>
    public static readonly (Hex From, Hex To) TypicalMoves = (new Hex(1, 0), new Hex(1, 1));

    /// <summary>About sixty nodes: a radius-3 floor, six emitters, mirrors, a splitter, walls and goals.</summary>
    public static IEnumerable<LevelDataNode> TypicalBoard()
    {
        foreach (Hex h in Hex.Spiral(Hex.zero, 0, 3)) yield return N("Floor", h.q, h.r);
        yield return N("EmitterRed", -4, 0, 0);
        yield return N("EmitterGreen", 0, -4, 1);
        yield return N("EmitterBlue", 4, -4, 2);
        yield return N("EmitterBlue", -4, 2, 0);
        yield return N("EmitterGreen", 4, -1, 3);
        yield return N("EmitterRed", 2, 2, 4);
        yield return N("Mirror", 1, 0, 1);
        yield return N("Mirror", -1, 2, 2);
        yield return N("Mirror", 2, -2, 0);
        yield return N("SemiMirrorGreen", 0, 1, 2);
        yield return N("Splitter", 0, -1);
        yield return N("Absorber", -3, 3);
        // A few walls on the rim; the other beams run on to the display radius.
        foreach (Hex h in Hex.Ring(Hex.zero, 4).Where((_, i) => i % 4 == 1)) yield return N("Wall", h.q, h.r);
        yield return N("GoalRed", 3, 0);
        yield return N("GoalGreen", -3, 0);
        yield return N("GoalBlue", 0, 3);
    }

    /// <summary>The movable piece standing on <paramref name="cell"/>.</summary>
    public MovablePiece PieceAt(Hex cell)
    {
        foreach (MovablePiece piece in EngineObject.FindObjectsByType<MovablePiece>())
            if (piece.GetComponent<Node>()!.hex == cell) return piece;
        throw new InvalidOperationException($"No piece stands on {cell}.");
    }

    public void Dispose()
    {
        ServiceRecords.ForgetAll();
        Resources.ClearRegistrations();
        Host.Dispose();
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        Vector3 s = Cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
