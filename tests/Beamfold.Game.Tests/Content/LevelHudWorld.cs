using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.UI;
using Beamfold.Game.Content;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Tests.Support;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Tests.Content;

/// <summary>
/// The shipped game booted to the main menu (<see cref="ShippedGameHost"/>). Opens levels through
/// <see cref="LevelsManager"/> and plays them with pointer drags through the level camera.
/// </summary>
public abstract class LevelHudWorld : ShippedGameHost
{
    protected LevelHudWorld(string? locale = null) : base(locale, playerFile: null, recordUpdates: false) =>
        Assert.Equal(LevelsManager.SCENE_MAIN_MENU, LevelsManager.GetActiveSceneName());

    protected static string CurrentLevelName => LevelsManager.Get().currentLevel.GetLevelName();

    /// <summary>Opens a level the way level selection does and waits until it is on screen.</summary>
    protected void Open(string levelName)
    {
        LevelsManager.Get().LoadLevel(LevelInfo.Get(levelName));
        Settle();
        Assert.Equal(LevelsManager.SCENE_LEVEL, LevelsManager.GetActiveSceneName());
        Assert.Equal(levelName, CurrentLevelName);
    }

    /// <summary>The HUD object of that name in the loaded scenes (inactive ones included).</summary>
    protected static GameObject HudObject(string name)
    {
        var canvas = EngineObject.FindObjectsByType<Canvas>().Single(c => c.GameObject.Name == LevelHud.CANVAS);
        return canvas.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(r => r.GameObject.Name == name).GameObject;
    }

    /// <summary>Taps the middle of a HUD button through the pointer path and lets a frame run.</summary>
    protected void TapHud(string name)
    {
        Host.Tap(InputState.MousePointerId, ScreenCentre(HudObject(name)));
        Step();
    }

    protected static Vector2 ScreenCentre(GameObject go) => go.GetComponent<RectTransform>()!.GetScreenRect().Center;

    /// <summary>Drags the piece on <paramref name="from"/> onto <paramref name="to"/> with the mouse.</summary>
    protected void DragPiece(Hex from, Hex to)
    {
        var piece = EngineObject.FindObjectsByType<MovablePiece>().Single(p => p.GetComponent<Node>()!.hex == from);
        Host.Drag(InputState.MousePointerId, PickPoint(piece), ScreenOf(to), steps: 6);
        Step();
    }

    /// <summary>
    /// A screen point at which the pointer lands on <paramref name="piece"/>, as a player taps where the
    /// piece shows: its middle first, then higher up and to the sides, because a taller piece in the cell
    /// in front can hide its lower part.
    /// </summary>
    protected Vector2 PickPoint(MovablePiece piece)
    {
        Hex cell = piece.GetComponent<Node>()!.hex;
        foreach (float y in PickHeights)
        {
            foreach (float dx in PickOffsets)
            {
                var p = ScreenOf(cell, y) + new Vector2(dx, 0f);
                if (Host.Events.Raycast(p, out var hit, out _) && hit?.GetComponentInParent<MovablePiece>() == piece) return p;
            }
        }
        throw new InvalidOperationException("the piece on " + cell + " cannot be pointed at");
    }

    private static readonly float[] PickHeights = [0.4f, 0.7f, 1.0f, 0.2f];
    private static readonly float[] PickOffsets = [0f, -12f, 12f, -24f, 24f];

    /// <summary>
    /// The moves that put the level's pieces on its stored solution: each solution entry gets a piece of the
    /// same kind, colour and facing, preferring one that already stands there.
    /// </summary>
    protected static List<(Node piece, Hex target)> SolutionMoves()
    {
        var free = EngineObject.FindObjectsByType<MovablePiece>().Select(p => p.GetComponent<Node>()!).ToList();
        var solution = Field.solution;
        var assigned = new (Node piece, Hex target)?[solution.Count];
        for (int i = 0; i < solution.Count; i++)
        {
            var already = free.FirstOrDefault(n => n.span == solution[i]);
            if (already is null) continue;
            assigned[i] = (already, solution[i].hex);
            free.Remove(already);
        }
        for (int i = 0; i < solution.Count; i++)
        {
            if (assigned[i] is not null) continue;
            var sol = solution[i];
            var match = free.FirstOrDefault(n => n.span.At(sol.hex) == sol)
                ?? throw new InvalidOperationException("no piece for solution entry " + sol);
            assigned[i] = (match, sol.hex);
            free.Remove(match);
        }
        return assigned.Select(a => a!.Value).Where(a => a.piece.hex != a.target).ToList();
    }

    /// <summary>Drags every piece that is not on its solution cell there, each onto a cell that is free when it moves.</summary>
    protected int SolveByDragging()
    {
        var moves = SolutionMoves();
        int made = 0;
        while (moves.Count > 0)
        {
            int i = moves.FindIndex(m => Field.IsCellVacant(m.target));
            if (i < 0)
            {
                // The pieces' targets form a cycle (a generated level may swap two pieces): park one on a free
                // floor cell that no piece still needs, as a player would, and go on.
                var needed = moves.Select(m => m.target).ToHashSet();
                Hex park = EngineObject.FindObjectsByType<Node>()
                    .Where(n => n.type == HexType.Floor && Field.IsCellVacant(n.hex) && !needed.Contains(n.hex))
                    .Select(n => n.hex).First();
                DragPiece(moves[0].piece.hex, park);
                Assert.Equal(park, moves[0].piece.hex);
                made++;
                continue;
            }
            var (piece, target) = moves[i];
            DragPiece(piece.hex, target);
            Assert.Equal(target, piece.hex);
            moves.RemoveAt(i);
            made++;
        }
        return made;
    }
}
