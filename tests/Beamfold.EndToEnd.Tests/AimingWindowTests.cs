using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Xunit.Abstractions;
using Beamfold.EndToEnd.Tests.Support;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Records;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.Scenes;
using Beamfold.Game.App;
using Beamfold.Game.Cameras;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.EndToEnd.Tests;

/// <summary>
/// A drop lands where it is aimed, in the real window from the default camera: one piece is carried across
/// several cells of a shipped level, released each time off the cell's centre where the hexagons of two cells
/// meet the rounding of their coordinates (where drops used to land one cell short), and once over a tall
/// piece that hides the cell behind it. The game's debug log says where the piece landed.
/// </summary>
[Collection(SoloWorldCollection.Name)]
public sealed partial class AimingWindowTests : WindowTestFixture
{
    private const int Width = 1280;
    private const int Height = 800;

    // Off a cell's centre toward a neighbour: within the cell's hexagon (0.5 from its centre), but rounding each
    // axial coordinate on its own assigns the point to the neighbour, 0.81 away.
    private static readonly Vector3[] Offsets = [new(-0.3f, 0f, 0.4f), new(0.3f, 0f, -0.4f)];

    private readonly ITestOutputHelper _output;

    public AimingWindowTests(ITestOutputHelper output) : base(output, "aiming") => _output = output;

    private sealed record Aim(Hex Target, Vector2 Grab, Vector2 Via, Vector2 Release, string Why);

    private sealed record AimPlan(string Level, List<Aim> Aims);

    [WindowFact]
    public void A_piece_lands_on_the_cell_the_pointer_is_released_over_including_one_behind_a_tall_piece()
    {
        AimPlan plan = Plan();
        _output.WriteLine($"{plan.Level}: " + string.Join("; ", plan.Aims.Select(a => $"{a.Target} ({a.Why})")));
        Assert.Contains(plan.Aims, a => a.Why == "behind a tall piece");
        Assert.True(plan.Aims.Count >= 3, "fewer than three cells to aim at");

        var script = new StringBuilder();
        int frame = 40;
        foreach (var aim in plan.Aims)
        {
            Line(script, frame, "move", aim.Grab);
            Line(script, frame + 1, "down", aim.Grab);
            for (int i = 1; i <= 6; i++) Line(script, frame + 1 + i, "move", Vector2.Lerp(aim.Grab, aim.Via, i / 6f));
            for (int i = 1; i <= 4; i++) Line(script, frame + 7 + i, "move", Vector2.Lerp(aim.Via, aim.Release, i / 4f));
            Line(script, frame + 12, "up", aim.Release);
            frame += 18;
        }
        var scriptFile = Path.Combine(ShotsFolder, "aiming.input.txt");
        File.WriteAllText(scriptFile, script.ToString());
        string shot = Path.Combine(ShotsFolder, "aiming-last.png");
        var result = DefaultRun.Run(Display, new Dictionary<string, string?> { ["BEAMFOLD_LOG_LEVEL"] = "Debug" },
            "--window", $"{Width}x{Height}", "--fixed-dt", "0.05", "--frames", (frame + 10).ToString(CultureInfo.InvariantCulture),
            "--input", scriptFile, "--level-file", LevelFile(plan.Level), "--screenshot", shot);
        File.WriteAllText(Path.Combine(ShotsFolder, "aiming.log.txt"), result.AllOutput);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.AllOutput}");

        var landed = LandingLine().Matches(result.AllOutput)
            .Select(m => new Hex(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)))
            .ToList();
        Assert.Equal(plan.Aims.Select(a => a.Target), landed);
    }

    [GeneratedRegex(@"Piece \S+ landed on \((-?\d+);(-?\d+)\)")]
    private static partial Regex LandingLine();

    // The first shipped level with a vacant cell hidden behind a tall piece from the default camera; the drags are
    // tried on the headless host first, so a wrong plan fails here rather than in the window.
    private AimPlan Plan()
    {
        foreach (string level in Enumerable.Range(0, 10).Select(i => "Dawn-" + i.ToString(CultureInfo.InvariantCulture)))
        {
            using var host = new HeadlessHost(Width, Height, Path.Combine(AppContext.BaseDirectory, "data"));
            Resources.ClearRegistrations();
            ServiceRecords.ForgetAll();
            try
            {
                GameContent.Install();
                host.World.LoadSceneNow(SceneNames.Game);
                SceneManager.SetActiveScene(host.World.LoadSceneNow(SceneNames.Level, LevelSession.ForZone(LevelInfo.Get(level))));
                host.Step(40, 0.05f);
                var camera = EngineObject.FindFirstObjectByType<CameraController>()!.GetComponent<Camera>()!;
                var field = EngineObject.FindFirstObjectByType<Field>()!;
                var piece = EngineObject.FindObjectsByType<MovablePiece>().First();
                Vector2 Screen(Vector3 world)
                {
                    var s = camera.WorldToScreenPoint(world);
                    return new Vector2(s.X, s.Y);
                }
                var floors = EngineObject.FindObjectsByType<Node>().Where(n => n.type == HexType.Floor).Select(n => n.hex).Distinct().ToList();
                var tall = EngineObject.FindObjectsByType<Node>()
                    .Where(n => n.type is HexType.Emitter or HexType.Goal or HexType.Wall).Select(n => n.hex).ToHashSet();
                // Away from the camera along the floor, and the board direction nearest to it.
                var away = Vector3.Normalize(new Vector3(-camera.Transform.Position.X, 0f, -camera.Transform.Position.Z));
                Hex step = Hex.AXIAL_DIRECTIONS.MaxBy(d => Vector3.Dot(d.ToWorld(0f), away));
                var hidden = floors.Where(c => field.IsCellVacant(c) && tall.Contains(c - step)).ToList();
                if (hidden.Count == 0) continue;
                Hex behind = hidden[0];

                var aims = new List<Aim>();
                Hex at = piece.GetComponent<Node>()!.hex;
                // Over the part of the cell the tall piece in front of it leaves in view: its far side.
                var targets = new List<(Hex cell, Vector3 via, Vector3 release, string why)>
                {
                    // Over the tall piece, then onto the part of the cell behind it that it leaves in view: its far side.
                    (behind, (behind - step).ToWorld(0f), behind.ToWorld(0f) + 0.4f * away, "behind a tall piece"),
                };
                foreach (Hex cell in floors.Where(c => c != behind && c != at && field.IsCellVacant(c)))
                {
                    Vector3 release = cell.ToWorld(0f) + Offsets[targets.Count % Offsets.Length];
                    // Coming from the neighbour the rounding names: the pointer crosses into this cell's hexagon
                    // where a drop used to float and land on the neighbour, one cell short.
                    Hex named = release.ToHex();
                    if (targets.Count == 4 || named == cell || !field.IsCellVacant(named) || named == at) continue;
                    targets.Add((cell, named.ToWorld(0f), release, "entered from the neighbour its rounding names"));
                }
                foreach (var (cell, via, release, why) in targets)
                {
                    Vector2? grab = PickPoint(host, piece, Screen);
                    if (grab is null) break;
                    host.PointerDown(InputState.MousePointerId, grab.Value);
                    for (int i = 1; i <= 6; i++) host.PointerMove(InputState.MousePointerId, Vector2.Lerp(grab.Value, Screen(via), i / 6f));
                    for (int i = 1; i <= 4; i++) host.PointerMove(InputState.MousePointerId, Vector2.Lerp(Screen(via), Screen(release), i / 4f));
                    host.PointerUp(InputState.MousePointerId, Screen(release));
                    host.Step(2, 0.05f);
                    Assert.Equal(cell, piece.GetComponent<Node>()!.hex);
                    aims.Add(new Aim(cell, Window(grab.Value), Window(Screen(via)), Window(Screen(release)), why));
                    at = cell;
                }
                if (aims.Count >= 3) return new AimPlan(level, aims);
            }
            finally
            {
                ServiceRecords.ForgetAll();
                Resources.ClearRegistrations();
            }
        }
        throw new InvalidOperationException("no shipped level has a vacant cell hidden behind a tall piece");
    }

    // Where the pointer lands on the piece as the player sees it: its middle, else higher up or to the sides.
    private static Vector2? PickPoint(HeadlessHost host, MovablePiece piece, Func<Vector3, Vector2> screen)
    {
        foreach (float y in new[] { 0.4f, 0.7f, 1.0f, 0.2f })
        {
            foreach (float dx in new[] { 0f, -12f, 12f, -24f, 24f })
            {
                var p = screen(piece.Transform.Position + new Vector3(0f, y, 0f)) + new Vector2(dx, 0f);
                if (host.Events.Raycast(p, out var hit, out _) && hit?.GetComponentInParent<MovablePiece>() == piece) return p;
            }
        }
        return null;
    }

    private static Vector2 Window(Vector2 screen) => new(screen.X, Height - screen.Y);

    private string LevelFile(string level)
    {
        string path = Path.Combine(ShotsFolder, "aiming-" + level + ".json");
        using var host = new HeadlessHost(dataDirectory: Path.Combine(AppContext.BaseDirectory, "data"));
        Resources.ClearRegistrations();
        ServiceRecords.ForgetAll();
        try
        {
            GameContent.Install();
            File.WriteAllText(path, LevelLaunch.ToJson(LevelInfo.Get(level).GetLevelData()));
        }
        finally
        {
            ServiceRecords.ForgetAll();
            Resources.ClearRegistrations();
        }
        return path;
    }

    private static void Line(StringBuilder script, int frame, string what, Vector2 at) =>
        script.AppendLine(CultureInfo.InvariantCulture, $"{frame} {what} {MathF.Round(at.X)} {MathF.Round(at.Y)}");
}
