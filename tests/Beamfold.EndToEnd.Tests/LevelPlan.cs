using System.Globalization;
using System.Numerics;
using System.Text;
using Beamfold.Engine.Core;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Records;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.Scenes;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Cameras;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.EndToEnd.Tests;

/// <summary>One piece carried from its start cell to its solution cell, with the window pixels (from the top-left) to press and release.</summary>
public sealed record PieceDrag(HexType Type, Hex From, Hex To, Vector2 Grab, Vector2 Drop);

/// <summary>A rectangle of window pixels from the top-left.</summary>
public readonly record struct WindowRect(int X0, int Y0, int X1, int Y1)
{
    public (int X, int Y) Centre => ((X0 + X1) / 2, (Y0 + Y1) / 2);
}

/// <summary>The drags that solve a level, and where its HUD puts the success panel and its Next level button.</summary>
public sealed record LevelSolution(IReadOnlyList<PieceDrag> Drags, WindowRect SuccessPanel, WindowRect NextLevel)
{
    /// <summary>The level card's move count.</summary>
    public WindowRect MovesCount { get; init; }
}

/// <summary>
/// How to solve a shipped level by pointer: the level scene is built on the headless host with the shipped
/// content at the window's size, and the level's own camera projects each piece and each solution cell, so a
/// script made from it follows the real projection rather than numbers measured once on a screenshot.
/// </summary>
public static class LevelPlan
{
    /// <summary>The drags that put every piece of <paramref name="levelName"/> onto its stored solution, and the success panel's place.</summary>
    public static LevelSolution Solve(string levelName, int width, int height) => Plan(levelName, width, height, host =>
    {
        var level = LevelInfo.Get(levelName);
        LevelsManager.Get().currentLevel = level;
        host.World.LoadSceneNow(SceneNames.Level, LevelSession.ForZone(level));
    });

    /// <summary>The same for a level record handed to the level scene (a generated level, a code's level), as the game plays it.</summary>
    public static LevelSolution Solve(LevelData level, int width, int height) => Plan("the level record", width, height, host =>
    {
        host.World.LoadSceneNow(SceneNames.Level, LevelSession.FromCode(level));
    });

    /// <summary>The same for a level record file, built as the executable builds it with <c>--level-file</c>: "__Game", then the level.</summary>
    public static LevelSolution SolveFile(string levelFile, int width, int height) => Plan(Path.GetFileName(levelFile), width, height, host =>
    {
        var level = LevelLaunch.Parse(File.ReadAllText(levelFile)) ?? throw new InvalidOperationException(levelFile + " holds no level");
        host.World.LoadSceneNow(SceneNames.Game);
        SceneManager.SetActiveScene(host.World.LoadSceneNow(SceneNames.Level, LevelSession.FromFile(levelFile, level)));
    });

    /// <summary>The window centres of the named controls of <paramref name="scene"/>, laid out as the game lays it out at that size.</summary>
    public static Dictionary<string, (int X, int Y)> Centres(string scene, int width, int height, params string[] names)
    {
        using var host = new HeadlessHost(width, height, Path.Combine(AppContext.BaseDirectory, "data"));
        Resources.ClearRegistrations();
        ServiceRecords.ForgetAll();
        try
        {
            GameContent.Install();
            host.World.LoadSceneNow(SceneNames.Game);
            SceneManager.SetActiveScene(host.World.LoadSceneNow(scene));
            host.Step(40, 0.05f);
            return names.ToDictionary(n => n, n => RectOf(n, height).Centre);
        }
        finally
        {
            ServiceRecords.ForgetAll();
            Resources.ClearRegistrations();
        }
    }

    private static LevelSolution Plan(string levelName, int width, int height, Action<HeadlessHost> openLevel)
    {
        using var host = new HeadlessHost(width, height, Path.Combine(AppContext.BaseDirectory, "data"));
        Resources.ClearRegistrations();
        ServiceRecords.ForgetAll();
        try
        {
            GameContent.Install();
            openLevel(host);
            // Long enough for every start-up and for the zoom easing to settle, as in the window.
            host.Step(40, 0.05f);

            var camera = EngineObject.FindFirstObjectByType<CameraController>()?.GetComponent<Camera>()
                ?? throw new InvalidOperationException("the level scene has no camera controller");
            var field = EngineObject.FindFirstObjectByType<Field>() ?? throw new InvalidOperationException("the level scene has no field");
            Assert.False(field.IsSolved, $"{levelName} starts solved");
            var pieces = EngineObject.FindObjectsByType<MovablePiece>().Select(p => p.GetComponent<Node>()!).ToList();

            Vector2 Window(Vector3 world)
            {
                var s = camera.WorldToScreenPoint(world);
                return new Vector2(s.X, height - s.Y);
            }

            // Pieces already where a solution entry wants them stay; the others are matched to the open entries by kind,
            // colour and facing (the player cannot turn a piece, so a facing must already agree).
            var open = field.solution.Where(s => !pieces.Any(p => Fits(p, s) && p.hex == s.hex)).ToList();
            var free = pieces.Where(p => !field.solution.Any(s => Fits(p, s) && p.hex == s.hex)).ToList();
            var drags = new List<PieceDrag>();
            foreach (var target in open)
            {
                var piece = free.FirstOrDefault(p => Fits(p, target))
                    ?? throw new InvalidOperationException($"{levelName}: no free piece fits the solution entry {target}");
                free.Remove(piece);
                // Pressed at the middle of its collider, released over the target cell's centre on the floor, where the
                // piece's floor-point snapping looks.
                var grab = Window(piece.Transform.Position + new Vector3(0f, 0.6f, 0f));
                var drop = Window(target.hex.ToWorld(0f));
                drags.Add(new PieceDrag(piece.type, piece.hex, target.hex, grab, drop));
            }
            return new LevelSolution(drags, RectOf("SuccessPanel", height), RectOf("NextLevel", height)) { MovesCount = RectOf("Moves", height) };
        }
        finally
        {
            ServiceRecords.ForgetAll();
            Resources.ClearRegistrations();
        }
    }

    // Screen rectangles have their origin at the bottom-left; the window's rows run down.
    private static WindowRect RectOf(string name, int height)
    {
        var rt = EngineObject.FindObjectsByType<RectTransform>().FirstOrDefault(r => r.GameObject.Name == name)
            ?? throw new InvalidOperationException("the level's HUD has no " + name);
        var r = rt.GetScreenRect();
        return new WindowRect((int)MathF.Round(r.X), (int)MathF.Round(height - r.Y - r.Height), (int)MathF.Round(r.X + r.Width), (int)MathF.Round(height - r.Y));
    }

    private static bool Fits(Node piece, HexSpan s) => piece.type == s.type
        && (!s.type.IsSupportsDir() || piece.dir == s.dir)
        && (!s.type.IsSupportsTag() || piece.tag == s.tag);

    /// <summary>
    /// Script lines for the drags, the first pressed at <paramref name="frame"/>: press, six moves toward the target
    /// (the event system needs movement to start a drag), release; each drag takes ten frames. Returns the next free frame.
    /// </summary>
    public static int AppendScript(StringBuilder script, IEnumerable<PieceDrag> drags, int frame)
    {
        foreach (var d in drags)
        {
            Line(script, frame, "move", d.Grab);
            Line(script, frame + 1, "down", d.Grab);
            for (int i = 1; i <= 6; i++) Line(script, frame + 1 + i, "move", Vector2.Lerp(d.Grab, d.Drop, i / 6f));
            Line(script, frame + 8, "up", d.Drop);
            frame += 10;
        }
        return frame;
    }

    private static void Line(StringBuilder script, int frame, string what, Vector2 at) =>
        script.AppendLine(CultureInfo.InvariantCulture, $"{frame} {what} {MathF.Round(at.X)} {MathF.Round(at.Y)}");
}
