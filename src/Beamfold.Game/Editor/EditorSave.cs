using System.Globalization;
using Beamfold.Engine.Core;
using Beamfold.Engine.Files;
using Beamfold.Engine.Records;
using Beamfold.Engine.UI;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Checks;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Editor;

/// <summary>
/// Turns the authored scene into a level record and writes it. The stored solution is the arrangement on the
/// board when that solves the level, else the first solution of the bounded search (completed with the
/// pieces it does not need, parked where no beam goes); without either nothing is written.
/// </summary>
public static class EditorSave
{
    /// <summary>The outcome of a save: whether a file was written, the message for the author, the file and the record.</summary>
    public sealed record Result(bool saved, string message, string? path, LevelData? level);

    /// <summary>A level record of <paramref name="nodes"/> (their template, cell and facing), settings taken from <paramref name="previous"/>.</summary>
    public static LevelData Record(IEnumerable<Node> nodes, LevelData? previous)
    {
        var list = new List<LevelDataNode>();
        foreach (Node n in nodes)
        {
            if (n.IsDestroyed || n.Transform.Parent is not null) continue;
            list.Add(new LevelDataNode { objectId = n.GameObject.Name, hex = n.hex, dir = n.randomizeDir ? n.recordDir : n.dir });
        }
        return new LevelData
        {
            nodes = list.ToArray(),
            skyboxId = previous?.skyboxId ?? "",
            ambientLight = previous?.ambientLight is { Length: 3 } a ? (float[])a.Clone() : [],
        };
    }

    /// <summary>What is wrong with the authored level before any solution is sought (empty when nothing is).</summary>
    public static List<string> Problems(LevelData level, LevelToolsBoard built)
    {
        var problems = new List<string>();
        foreach ((int _, string id) in built.missingTemplates) problems.Add($"{id} is not a level object");
        foreach ((string id, HexSpan span) in built.nodes)
        {
            int limit = span.type == HexType.Empty ? LevelTools.DECOR_RADIUS : LevelTools.BOARD_RADIUS;
            int d = span.hex.DistanceTo(Hex.zero);
            if (d > limit) problems.Add($"{id} at {span.hex} is {d} cells from the centre; only decorations may stand farther than {LevelTools.BOARD_RADIUS}");
            if (span.IsMovable() && !built.board.IsFloor(span.hex)) problems.Add($"{id} at {span.hex} stands on no floor cell");
        }
        var pieceCells = new HashSet<Hex>();
        foreach ((string id, HexSpan span) in built.nodes)
        {
            if (span.IsMovable() && !pieceCells.Add(span.hex)) problems.Add($"two pieces stand on {span.hex}");
        }
        if (built.board.emitters.Count == 0) problems.Add("the level has no emitter");
        if (built.board.goals.Count == 0) problems.Add("the level has no goal");
        if (built.board.movablePieces.Count == 0) problems.Add("the level has no movable piece");
        return problems;
    }

    /// <summary>
    /// A solution that uses exactly the level's pieces, or null. <paramref name="fromBoard"/> tells whether it
    /// is the arrangement on the board.
    /// </summary>
    public static HexSpan[]? FindSolution(LevelToolsBoard built, out bool fromBoard)
    {
        HexBoard board = built.board;
        fromBoard = false;
        if (built.IsSolvedAsField(board.movablePieces) && board.ComputeSolved(board.movablePieces.Values))
        {
            fromBoard = true;
            return board.movablePieces.Values.ToArray();
        }
        Hex[] floors = built.FloorCells().ToArray();
        foreach (HexSolution s in board.ComputePossibleSolutions(board.ComputeTraces()))
        {
            HexSpan[]? full = Complete(built, floors, s.usedPieces);
            if (full is not null) return full;
        }
        return null;
    }

    /// <summary>
    /// The solution <paramref name="previous"/> stored, when it still fits the edited level: the same pieces,
    /// each on its own floor cell, solving it. So a level saved without changes keeps its solution.
    /// </summary>
    public static HexSpan[]? KeptSolution(LevelToolsBoard built, LevelData? previous)
    {
        if (previous?.solution is not { Length: > 0 } kept) return null;
        HexBoard board = built.board;
        static string Kind(HexSpan p) => p.At(Hex.zero).ToString();
        var wanted = board.movablePieces.Values.Select(Kind).Order(StringComparer.Ordinal);
        if (!wanted.SequenceEqual(kept.Select(Kind).Order(StringComparer.Ordinal), StringComparer.Ordinal)) return null;
        if (kept.Select(p => p.hex).Distinct().Count() != kept.Length || !kept.All(p => board.IsFloor(p.hex))) return null;
        var table = LevelToolsBoard.Table(kept);
        return built.IsSolvedAsField(table) && board.ComputeSolved(table.Values) ? kept : null;
    }

    // Adds the pieces the search did not need on floor cells that no beam touches, and checks the whole.
    private static HexSpan[]? Complete(LevelToolsBoard built, Hex[] floors, OrderedSet<HexSpan> used)
    {
        HexBoard board = built.board;
        var left = board.movablePieces.Values.ToList();
        foreach (HexSpan p in used)
        {
            int i = left.FindIndex(x => x.At(Hex.zero) == p.At(Hex.zero));
            if (i < 0) return null;
            left.RemoveAt(i);
        }
        var result = new List<HexSpan>(used);
        if (left.Count > 0)
        {
            var touched = new HashSet<Hex>();
            int produced = 0;
            foreach (HexSpan seg in board.ComputeLaserSegments(used, HexBoard.RAY_RADIUS))
            {
                touched.Add(seg.hex);
                if (++produced >= Field.MAX_SEGMENTS) break;
            }
            var taken = new HashSet<Hex>(used.Select(p => p.hex));
            foreach (HexSpan piece in left)
            {
                // Where the piece already stands, when that cell is out of the beams' way; else the first such cell.
                Hex? cell = !touched.Contains(piece.hex) && !taken.Contains(piece.hex) && board.IsFloor(piece.hex)
                    ? piece.hex
                    : floors.Where(h => !touched.Contains(h) && !taken.Contains(h)).Cast<Hex?>().FirstOrDefault();
                if (cell is not Hex c) return null;
                taken.Add(c);
                result.Add(piece.At(c));
            }
        }
        var table = LevelToolsBoard.Table(result);
        return built.IsSolvedAsField(table) && board.ComputeSolved(table.Values) ? result.ToArray() : null;
    }

    /// <summary>
    /// The file a save writes: <paramref name="file"/> when the level has one, else a new file named after
    /// <paramref name="name"/> in <paramref name="folder"/>; null with the reason when there is none.
    /// </summary>
    public static string? Target(string? file, string? folder, string name, out string? error)
    {
        error = null;
        if (!string.IsNullOrEmpty(file)) return Path.GetFullPath(file);
        if (string.IsNullOrEmpty(folder))
        {
            error = "there is no file to save to: open a level file, or start the editor with --out DIR";
            return null;
        }
        string root = Path.GetFullPath(folder);
        string stem = string.Concat(name.Select(ch => char.IsLetterOrDigit(ch) || ch is '-' or '_' ? ch : '_'));
        if (stem.Length == 0) stem = "level";
        for (int i = 0; i < 10000; i++)
        {
            string leaf = i == 0 ? stem + ".json" : stem + "-" + i.ToString(CultureInfo.InvariantCulture) + ".json";
            string path = Path.GetFullPath(Path.Combine(root, leaf));
            // The name is cleaned above; this keeps a save inside the folder whatever it was.
            if (!path.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                error = $"{leaf} would lie outside {root}";
                return null;
            }
            if (!File.Exists(path)) return path;
        }
        error = $"no free file name for {stem} in {root}";
        return null;
    }

    /// <summary>Builds the record from <paramref name="nodes"/>, finds its solution and writes it; nothing is written on any problem.</summary>
    public static Result Save(IEnumerable<Node> nodes, LevelData? previous, string? file, string? folder, string name)
    {
        LevelData level = Record(nodes, previous);
        LevelToolsBoard built = LevelToolsBoard.Build(level);
        List<string> problems = Problems(level, built);
        if (problems.Count > 0) return new Result(false, "not saved: " + string.Join("; ", problems), null, null);
        bool fromBoard = false;
        HexSpan[]? kept = KeptSolution(built, previous);
        HexSpan[]? solution = kept ?? FindSolution(built, out fromBoard);
        if (solution is null)
            return new Result(false, "not saved: the level has no known solution (the pieces on the board do not solve it and the search found none)", null, null);
        level.solution = solution;
        string? path = Target(file, folder, name, out string? error);
        if (path is null) return new Result(false, "not saved: " + error, null, null);
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(LevelLaunch.ToJson(level)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Result(false, $"not saved: {path} cannot be written ({e.Message})", null, null);
        }
        // The author is told where the stored solution came from, so a kept one is never taken for a new search.
        string how = kept is not null
            ? "it keeps its stored solution, which still solves it"
            : fromBoard
            ? "its solution is the arrangement on the board, so the level starts solved: move a piece off its place and save again before shipping it"
            : $"its solution was found by the search ({solution.Length} {(solution.Length == 1 ? "piece" : "pieces")})";
        return new Result(true, $"saved {path}: {level.nodes.Length} objects; {how}", path, level);
    }
}
