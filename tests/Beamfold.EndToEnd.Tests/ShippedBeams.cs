using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Records;
using Beamfold.Engine.Rendering;
using Beamfold.Game.App;
using Beamfold.Game.Cameras;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Services;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.EndToEnd.Tests;

/// <summary>One half-cell beam segment of a shipped level as the window shows it: window points along its middle line and a third of its width to one side.</summary>
public sealed record BeamSample(HexTag Tag, Hex Cell, bool OverFloor, Vector2[] Centre, Vector2[] Side);

/// <summary>
/// Where a shipped level's beams run in the window, worked out from the level itself on a headless host (the
/// same camera, the same segments) rather than from a screenshot's colours. Only segments in cells that hold
/// no piece, emitter, goal or wall and carry a single colour are given, and only those whose points all lie in
/// the window outside the interface corners.
/// </summary>
public static class ShippedBeams
{
    /// <summary>The level opened through the menus and left to settle, its camera as the window run's.</summary>
    public static List<BeamSample> Of(string level, int width, int height, IReadOnlyList<(int X0, int Y0, int X1, int Y1)> interfaceRects) =>
        WithLevel(level, width, height, (field, cam) =>
        {
            var nodes = EngineObject.FindObjectsByType<Node>();
            var crowded = nodes.Where(nd => nd.type != HexType.Floor).Select(nd => nd.hex).ToHashSet();
            var floors = nodes.Where(nd => nd.type == HexType.Floor).Select(nd => nd.hex).ToHashSet();
            var colours = field.Segments.GroupBy(s => s.hex).ToDictionary(g => g.Key, g => g.Select(s => s.tag).Distinct().Count());

            Vector2 Window(Vector3 world)
            {
                var s = cam.WorldToScreenPoint(world);
                return new Vector2(s.X, height - s.Y);
            }

            bool Clear(Vector2 p) =>
                p.X >= 0 && p.Y >= 0 && p.X < width && p.Y < height
                && !interfaceRects.Any(r => p.X >= r.X0 && p.X < r.X1 && p.Y >= r.Y0 && p.Y < r.Y1);

            // Beams end where they leave the island: what lies beyond its edge is not drawn.
            var frame = EngineObject.FindFirstObjectByType<BoardFrame>()!;
            var beams = new List<BeamSample>();
            foreach (HexSpan seg in field.Segments)
            {
                if (crowded.Contains(seg.hex) || colours[seg.hex] > 1) continue;
                var m = field.ComputeSegmentMatrix(seg);
                if (!frame.IsOverIsland(Vector3.Transform(new Vector3(0.5f, 0f, 0f), m) with { Y = 0f })) continue;
                var centre = new Vector2[24];
                var side = new Vector2[24];
                for (int i = 0; i < 24; i++)
                {
                    float x = 0.5f * (i + 0.5f) / 24f;
                    centre[i] = Window(Vector3.Transform(new Vector3(x, 0f, 0f), m));
                    side[i] = Window(Vector3.Transform(new Vector3(x, 0f, -0.17f), m));
                }
                if (centre.Concat(side).All(Clear)) beams.Add(new BeamSample(seg.tag, seg.hex, floors.Contains(seg.hex), centre, side));
            }
            return beams;
        });

    /// <summary>
    /// Every beam segment's middle of a shipped level as the window shows it, with how far past the island's
    /// edge the camera sees it against the ground (negative: over the island), and a window point beside it,
    /// off the beam, to compare with.
    /// </summary>
    public static List<(float Past, Vector2 OnBeam, Vector2 Beside)> AlongRim(string level, int width, int height) =>
        WithLevel(level, width, height, (field, cam) =>
        {
            var frame = EngineObject.FindFirstObjectByType<BoardFrame>()!;
            var view = Vector3.Transform(Vector3.UnitZ, cam.Transform.Rotation);
            Vector2 Window(Vector3 world)
            {
                var s = cam.WorldToScreenPoint(world);
                return new Vector2(s.X, height - s.Y);
            }
            var samples = new List<(float, Vector2, Vector2)>();
            foreach (HexSpan seg in field.Segments)
            {
                var m = field.ComputeSegmentMatrix(seg);
                var mid = Vector3.Transform(new Vector3(0.25f, 0f, 0f), m);
                var ground = mid - view * (mid.Y / view.Y);
                var beside = Vector3.Transform(new Vector3(0.25f, 0f, 0.7f), m);
                samples.Add((frame.DistancePastEdge(ground), Window(mid), Window(beside)));
            }
            return samples;
        });

    /// <summary>Where a point of a shipped level's world shows in the window, once the level has settled.</summary>
    public static Vector2 Project(string level, Vector3 world, int width, int height) =>
        WithLevel(level, width, height, (_, cam) =>
        {
            var s = cam.WorldToScreenPoint(world);
            return new Vector2(s.X, height - s.Y);
        });

    private static T WithLevel<T>(string level, int width, int height, Func<Field, Camera, T> read)
    {
        using var host = new HeadlessHost(width, height, Path.Combine(AppContext.BaseDirectory, "data"));
        Resources.ClearRegistrations();
        ServiceRecords.ForgetAll();
        try
        {
            GameContent.Install();
            host.World.LoadSceneNow(SceneNames.Game);
            static bool Idle() => EngineObject.FindFirstObjectByType<Beamfold.Game.App.Game>() is { loading: false };
            host.Step(2, 0.05f);
            Assert.True(host.StepUntil(Idle, 400, 0.05f), "the main menu did not open");
            LevelsManager.Get().LoadLevel(LevelInfo.Get(level));
            host.Step(2, 0.05f);
            Assert.True(host.StepUntil(Idle, 400, 0.05f), "the level did not open");
            // The camera's zoom eases in; the window run takes its picture long after.
            host.Step(100, 0.05f);
            var field = EngineObject.FindFirstObjectByType<Field>() ?? throw new InvalidOperationException("the level did not open");
            var cam = EngineObject.FindFirstObjectByType<CameraController>()!.GetComponent<Camera>()!;
            return read(field, cam);
        }
        finally
        {
            ServiceRecords.ForgetAll();
            Resources.ClearRegistrations();
            GameContent.Reset();
        }
    }
}
