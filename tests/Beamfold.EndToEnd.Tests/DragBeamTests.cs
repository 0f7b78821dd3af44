using System.Globalization;
using System.Numerics;
using System.Text;
using Xunit.Abstractions;
using Beamfold.EndToEnd.Tests.Support;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Records;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.Scenes;
using Beamfold.Game.App;
using Beamfold.Game.Content;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.EndToEnd.Tests;

/// <summary>
/// Dragging a piece in the real window moves the beam: the fixture level (Fixtures/drag-beam.json) is played
/// with <c>--level-file</c>; a red emitter fires along the row r = 0 and the mirror stands off that row. An
/// input script carries the mirror onto the row, where it turns the beam to the red goal. The screenshot
/// after the drag is compared with one of a run without it: red where the beam now runs, no red where it
/// ran before, and a lit goal. Both screenshots stay in <see cref="ShotsFolder"/>, printed in the test output.
/// </summary>
[Collection(SoloWorldCollection.Name)]
public sealed class DragBeamTests : WindowTestFixture
{
    private const int Width = 1280;
    private const int Height = 800;
    private const string FixtureName = "drag-beam.json";

    // The fixture's cells: the mirror starts on (1, 1); on (-1, 0), facing 1, it turns the beam coming along
    // r = 0 from the emitter on (2, 0) onto direction 5, over (0, -1) and (1, -2) into the goal on (2, -3).
    // Those two cells have no floor, so the new path is seen against the dark board, where an additive red
    // beam stays clearly red (over a light floor tile it washes out to pink).
    private static readonly Hex MirrorStart = new(1, 1);
    private static readonly Hex MirrorTarget = new(-1, 0);
    private static readonly Hex Goal = new(2, -3);
    // On the row, the cell past the target: the beam runs on into it only while the mirror is away. It is
    // read where the two cells meet, over the island (the beam fades out where it leaves the island, and past
    // the board's last cell that comes soon).
    private static readonly Hex[] PastTarget = [new(-2, 0)];
    // Floor cells off the beam's rows that stay free in both runs: their tops keep the free tile's neutral grey
    // whatever the other tiles show (a piece on a later floor entry once gave every top the bluer, darker colour
    // of the tile's bevel). Lit free tops read about rgb 168 165 165, the bevel 145 146 154, a taken top 133 140 160.
    private static readonly Hex[] FreeFloor = [new(-1, 1), new(0, 1)];

    // Frames at 0.05 s: the level is built and the camera settled long before the press at frame 21; the
    // release is at frame 28 and the screenshot two frames before the success panel rises over the solved
    // board, after the warp effects have gone.
    private const int GrabFrame = 20;
    private const int Frames = 28 + (int)(LevelHud.SUCCESS_DELAY / 0.05f) - 2;

    // Half the side of the square around the goal's orb whose brightness is compared.
    private const int GoalHalf = 12;

    private readonly ITestOutputHelper _output;

    public DragBeamTests(ITestOutputHelper output) : base(output, "drag-beam") => _output = output;

    [WindowFact]
    public void Dragging_the_mirror_onto_the_row_turns_the_beam_to_the_goal_and_lights_it()
    {
        var fixture = FixturePath();
        var plan = Plan(fixture);
        _output.WriteLine($"press {plan.Grab}, release {plan.Drop}");

        var script = new StringBuilder();
        LevelPlan.AppendScript(script, [new PieceDrag(HexType.Mirror, MirrorStart, MirrorTarget, plan.Grab, plan.Drop)], GrabFrame);
        var still = Shoot("no-drag", fixture, "");
        var dragged = Shoot("drag", fixture, script.ToString());

        // Every sample is measured and printed before any is judged, so one run shows the whole picture.
        var faults = new List<string>();
        // Where the beam now runs: between the mirror's new cell and the goal, at beam height.
        foreach (var (at, point) in plan.NewPath)
        {
            double before = RedShare(still, point), after = RedShare(dragged, point);
            _output.WriteLine($"new path, {at} {point}: red share {before:0.00} without the drag ({MeanColour(still, point)}), {after:0.00} after it ({MeanColour(dragged, point)})");
            if (after < 0.5) faults.Add($"no beam at {point} ({at}) after the drag: red share {after:0.00}");
            if (before > 0.1) faults.Add($"red at {point} ({at}) without the drag: red share {before:0.00}; the sample does not tell the paths apart");
        }
        // Where it ran before: on along the row past the mirror's new cell.
        foreach (var (at, point) in plan.OldPath)
        {
            double before = RedShare(still, point), after = RedShare(dragged, point);
            _output.WriteLine($"old path, {at} {point}: red share {before:0.00} without the drag ({MeanColour(still, point)}), {after:0.00} after it ({MeanColour(dragged, point)})");
            if (before < 0.5) faults.Add($"no beam at {point} ({at}) without the drag: red share {before:0.00}");
            if (after > 0.1) faults.Add($"the beam still runs past the mirror at {point} ({at}) after the drag: red share {after:0.00}");
        }
        // The goal lights up: brighter than in the run without the drag.
        double dim = MeanBrightness(still, plan.GoalCentre, GoalHalf), lit = MeanBrightness(dragged, plan.GoalCentre, GoalHalf);
        _output.WriteLine($"goal {Goal} at {plan.GoalCentre}: brightness {dim:0.0} without the drag, {lit:0.0} after it");
        if (lit < dim + 25) faults.Add($"the goal does not look lit: brightness {dim:0.0} without the drag, {lit:0.0} after it");

        // Free floor tops stay a light neutral grey (the bevel and a taken top are bluer and darker).
        foreach (var (at, point) in plan.FreeFloor)
            foreach (var (run, image) in new[] { ("without the drag", still), ("after the drag", dragged) })
            {
                var (r, g, b) = MeanRgb(image, point);
                _output.WriteLine($"free floor {at} {point} {run}: {MeanColour(image, point)}");
                if (b > r + 4 || (r + g + b) / 3 < 155) faults.Add($"the free floor tile {at} does not look free {run}: {MeanColour(image, point)}");
            }

        Assert.True(faults.Count == 0, string.Join("\n", faults) + "\nscreenshots: " + ShotsFolder);
    }

    // Runs the level for the whole run length and keeps the screenshot in the shots folder.
    private PngImage Shoot(string name, string fixture, string script)
    {
        var run = NewRun();
        var scriptFile = Path.Combine(ShotsFolder, name + ".txt");
        File.WriteAllText(scriptFile, script);
        var shot = Path.Combine(ShotsFolder, name + ".png");
        var result = run.Run(Display, "--level-file", fixture, "--window", $"{Width}x{Height}", "--fixed-dt", "0.05",
            "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--input", scriptFile, "--screenshot", shot);
        Assert.True(result.ExitCode == 0, result.AllOutput);
        Assert.DoesNotContain("likely broken", result.AllOutput, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), "no screenshot written: " + result.AllOutput);
        var image = PngImage.Load(shot);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        return image;
    }

    private sealed record DragPlan(Vector2 Grab, Vector2 Drop, Vector2 GoalCentre,
        List<(string At, Vector2 Point)> NewPath, List<(string At, Vector2 Point)> OldPath, List<(string At, Vector2 Point)> FreeFloor);

    /// <summary>
    /// The window pixels of the drag and of the beam samples, from the level camera as the executable builds
    /// it with <c>--level-file</c>: the same record, content and window size on the headless host, "__Game"
    /// then "_Level". Also checks the fixture itself: unsolved as authored, solved with the mirror on its target.
    /// </summary>
    private static DragPlan Plan(string fixture)
    {
        var record = LevelLaunch.Parse(File.ReadAllText(fixture)) ?? throw new InvalidOperationException("the fixture is null");
        using var host = new HeadlessHost(Width, Height, Path.Combine(AppContext.BaseDirectory, "data"));
        Resources.ClearRegistrations();
        ServiceRecords.ForgetAll();
        try
        {
            GameContent.Install();
            host.World.LoadSceneNow(SceneNames.Game);
            SceneManager.SetActiveScene(host.World.LoadSceneNow(SceneNames.Level, LevelSession.FromFile(fixture, record)));
            // CameraOrientation eases the zoom over about 0.3 s: two seconds leave it settled.
            host.Step(40, 0.05f);

            var camera = Camera.Main ?? throw new InvalidOperationException("the level scene has no main camera");
            var field = EngineObject.FindFirstObjectByType<Field>() ?? throw new InvalidOperationException("the level scene has no field");
            var mirror = Assert.Single(EngineObject.FindObjectsByType<MovablePiece>());
            Assert.Equal(MirrorStart, mirror.GetComponent<Node>()!.hex);
            Assert.False(field.IsSolved, "the fixture starts solved");
            Assert.False(field.IsRayAt(Goal, HexTag.Red), "the beam reaches the goal before the drag");
            Assert.True(field.IsRayAt(PastTarget[0], HexTag.Red), "the beam does not run along the row before the drag");

            Vector2 Window(Vector3 world)
            {
                var s = camera.WorldToScreenPoint(world);
                return new Vector2(s.X, Height - s.Y);
            }

            // Pressed at the middle of the mirror's collider, released over the target cell's centre on the floor.
            var grab = Window(mirror.Transform.Position + new Vector3(0f, 0.66f, 0f));
            var drop = Window(MirrorTarget.ToWorld(0f));
            var from = MirrorTarget.ToWorld(Field.RAY_Y);
            var to = Goal.ToWorld(Field.RAY_Y);
            var newPath = new[] { 0.5f, 0.6f, 0.7f }
                .Select(t => ($"{t:0.0} of the way from {MirrorTarget} to {Goal}", Window(Vector3.Lerp(from, to, t)))).ToList();
            var oldPath = PastTarget.Select(c => ($"between {MirrorTarget} and {c}",
                Window(Vector3.Lerp(MirrorTarget.ToWorld(Field.RAY_Y), c.ToWorld(Field.RAY_Y), 0.45f)))).ToList();
            var freeFloor = FreeFloor.Select(c => ($"cell {c}", Window(c.ToWorld(0f)))).ToList();
            // The goal's orb, a little below beam height.
            var goalCentre = Window(Goal.ToWorld(0.8f));

            // The same drag through the host's pointer events must solve the level, or the fixture is wrong.
            host.Drag(InputState.MousePointerId, new Vector2(grab.X, Height - grab.Y), new Vector2(drop.X, Height - drop.Y), 6);
            host.Step(2, 0.05f);
            Assert.Equal(MirrorTarget, mirror.GetComponent<Node>()!.hex);
            Assert.True(field.IsSolved, "the mirror on its target does not solve the fixture");
            return new DragPlan(grab, drop, goalCentre, newPath, oldPath, freeFloor);
        }
        finally
        {
            ServiceRecords.ForgetAll();
            Resources.ClearRegistrations();
        }
    }

    // Share of red-dominant pixels in a 7x7 patch: red well above green and blue, as an additive red beam
    // over the board or the sky is.
    private static double RedShare(PngImage image, Vector2 at)
    {
        int x0 = (int)MathF.Round(at.X) - 3, y0 = (int)MathF.Round(at.Y) - 3;
        int red = image.Count(p => p.R > 150 && p.R > p.G + 60 && p.R > p.B + 60, x0, y0, x0 + 7, y0 + 7);
        return red / 49.0;
    }

    // Mean colour of the same patch, for the test output.
    private static string MeanColour(PngImage image, Vector2 at)
    {
        var (r, g, b) = MeanRgb(image, at);
        return $"rgb {r} {g} {b}";
    }

    private static (int R, int G, int B) MeanRgb(PngImage image, Vector2 at)
    {
        int x0 = (int)MathF.Round(at.X) - 3, y0 = (int)MathF.Round(at.Y) - 3;
        int r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + 7; y++)
            for (int x = x0; x < x0 + 7; x++)
            {
                var p = image[x, y];
                r += p.R;
                g += p.G;
                b += p.B;
            }
        return (r / 49, g / 49, b / 49);
    }

    private static double MeanBrightness(PngImage image, Vector2 at, int half)
    {
        int x0 = (int)MathF.Round(at.X) - half, y0 = (int)MathF.Round(at.Y) - half;
        long sum = 0;
        for (int y = y0; y < y0 + 2 * half; y++)
            for (int x = x0; x < x0 + 2 * half; x++) sum += image[x, y].Brightness;
        return (double)sum / (4 * half * half);
    }

    // The fixture level, copied next to the tests by the project.
    private static string FixturePath()
    {
        var copied = Path.Combine(AppContext.BaseDirectory, "Fixtures", FixtureName);
        return File.Exists(copied) ? copied : throw new FileNotFoundException("fixture level not found next to the tests", copied);
    }
}
