using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Records;
using Beamfold.Engine.Rendering;
using Beamfold.Game.Content;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Services;
using Beamfold.Game.Tests.Support;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Play;

/// <summary>
/// A level being played on the headless host: the level scene's camera and orbit surface, a field, and the
/// nodes of a level record built from the fixture templates, started by one frame. Records the field's
/// notifications and turns floor points into screen points of the real camera.
/// </summary>
internal sealed class PlayLevel : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Camera Cam;
    public readonly Field Field;
    public readonly ConfigMap Config;
    public readonly List<string> Events = new();

    public PlayLevel(LevelData? level = null, int width = 1280, int height = 800, Action<ConfigMap>? configure = null)
    {
        Host = new HeadlessHost(width, height);
        Resources.ClearRegistrations();
        ServiceRecords.ForgetAll();
        Resources.Register(ServiceRecord<EventBus>.ResourcePath, () => new EventBus());
        Resources.Register(ServiceRecord<ConfigMap>.ResourcePath, () =>
        {
            var c = new ConfigMap();
            PlayFixtures.FillConfig(c);
            configure?.Invoke(c);
            return c;
        });
        Config = ConfigMap.Get();
        var bus = EventBus.Get();
        bus.fieldUpdated.Add(() => Events.Add("updated"));
        bus.fieldSolved.Add(() => Events.Add("solved"));
        bus.fieldUnsolved.Add(() => Events.Add("unsolved"));

        Camera? cam = null;
        Host.World.CreateScene("Level");
        cam = LevelScene.BuildCamera();
        LevelScene.BuildOrbitSurface();
        Cam = cam;
        // What the level's start-up does: a field first, then the record's settings, nodes and solution.
        Field = new GameObject("Level").AddComponent<Field>();
        if (level is not null)
        {
            level.ApplyRenderSettings();
            level.PopulateScene();
        }
        Host.Step();
    }

    public static LevelDataNode N(string id, int q, int r, int dir = 0) => new() { objectId = id, hex = new Hex(q, r), dir = dir };

    public static HexSpan Piece(HexType type, int q, int r, int dir = 0, HexTag tag = HexTag.Red) => new(new Hex(q, r), dir, tag, type);

    /// <summary>Floor on every cell within <paramref name="radius"/> of the origin, except the given cells.</summary>
    public static IEnumerable<LevelDataNode> FloorDisc(int radius, params Hex[] except)
    {
        foreach (Hex h in Hex.Spiral(Hex.zero, 0, radius))
        {
            if (!except.Contains(h)) yield return N("Floor", h.q, h.r);
        }
    }

    /// <summary>The screen point (pixels) at which the camera sees a world point.</summary>
    public Vector2 Screen(Vector3 world)
    {
        Vector3 s = Cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The screen point of a cell's centre at a height (0.4 aims into a piece's collider).</summary>
    public Vector2 ScreenOf(Hex cell, float y = 0f) => Screen(cell.ToWorld(y));

    public MovablePiece PieceAt(Hex cell) =>
        EngineObject.FindObjectsByType<MovablePiece>().Single(p => p.GetComponent<Node>()!.hex == cell);

    public Node NodeAt(Hex cell, HexType type) =>
        EngineObject.FindObjectsByType<Node>().Single(n => n.hex == cell && n.type == type);

    public void Dispose()
    {
        ServiceRecords.ForgetAll();
        Resources.ClearRegistrations();
        Host.Dispose();
    }
}
