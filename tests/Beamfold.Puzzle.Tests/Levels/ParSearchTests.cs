/*
 * Checks ParSearch, which finds the fewest moves from a start board to an answer, against
 * Concrete, a plain breadth-first search over whole arrangements. Floors are short rows of cells,
 * and pieces and beams name their cells by index in the row. Floor, Board and Answer turn those
 * indices into the inputs of ParSearch, while Concrete works on the indices directly. Named cases
 * fix the expected par, and random boards compare the two searches only with each other.
 */
using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Puzzle.Tests.Levels;

/// <summary>Par by search: the fewest moves to any arrangement that solves, against a search over concrete boards.</summary>
public sealed class ParSearchTests
{
    /// <summary>
    /// The two mirrors differ only in direction, which makes them different kinds: one cannot stand
    /// in for the other. Their cell is a placeholder that At replaces.
    /// </summary>
    private static readonly HexSpan MirrorA = new(Hex.zero, 1, HexTag.Red, HexType.Mirror);
    private static readonly HexSpan MirrorB = new(Hex.zero, 2, HexTag.Red, HexType.Mirror);
    private static readonly HexSpan Absorber = new(Hex.zero, 0, HexTag.Red, HexType.Absorber);

    private static List<Hex> Floor(int count) => Enumerable.Range(0, count).Select(i => new Hex(i, 0)).ToList();

    /// <summary>
    /// A piece shares its cell with a floor span, so the cell is still floor once the piece has
    /// moved away.
    /// </summary>
    private static HexBoard Board(List<Hex> floor, params (HexSpan kind, int cell)[] pieces)
    {
        var board = new HexBoard();
        foreach (Hex h in floor) board.AddSpan(new HexSpan(h, 0, HexTag.Red, HexType.Floor));
        foreach ((HexSpan kind, int cell) in pieces) board.AddSpan(kind.At(floor[cell]));
        return board;
    }

    /// <summary>
    /// Beam cells become a set, so order and repeats in the index list do not matter.
    /// </summary>
    private static LevelAnswer Answer(List<Hex> floor, int[] beams, params (HexSpan kind, int cell)[] pieces) =>
        new(pieces.Select(p => p.kind.At(floor[p.cell])).ToArray(), beams.Select(b => floor[b]).ToHashSet());

    /// <summary>
    /// A par of -1 stands for no solution. Swapping two kinds takes three moves: A steps to the
    /// spare cell, B takes A's cell, A takes B's. Waiting on a beam cell is allowed, since beams
    /// matter only in the final arrangement; with two cells there is nowhere to wait.
    /// </summary>
    public static TheoryData<string, int, (HexSpan, int)[], (HexSpan, int)[], int[], int> Cases => new()
    {
        // name, floor cells, start pieces, answer pieces, beam cells, par
        { "a spare absorber off the beams stays where it is", 6, [(MirrorA, 0), (Absorber, 5)], [(MirrorA, 2)], [1, 2, 3], 1 },
        { "a spare absorber on a beam must step aside", 6, [(MirrorA, 0), (Absorber, 3)], [(MirrorA, 2)], [1, 2, 3], 2 },
        { "identical mirrors on each other's cells need nothing", 4, [(MirrorA, 0), (MirrorA, 1)], [(MirrorA, 1), (MirrorA, 0)], [0, 1], 0 },
        { "two kinds on each other's cells need a third move", 3, [(MirrorA, 0), (MirrorB, 1)], [(MirrorB, 0), (MirrorA, 1)], [0, 1], 3 },
        { "a swap with only beam cells to wait on still takes three", 3, [(MirrorA, 0), (MirrorB, 1)], [(MirrorB, 0), (MirrorA, 1)], [0, 1, 2], 3 },
        { "a swap with no free cell at all cannot be made", 2, [(MirrorA, 0), (MirrorB, 1)], [(MirrorB, 0), (MirrorA, 1)], [0, 1], -1 },
        { "a piece already right stays", 5, [(MirrorA, 0), (MirrorB, 4)], [(MirrorA, 0), (MirrorB, 2)], [0, 1, 2], 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Par_counts_the_moves_a_player_needs(string name, int floorCells, (HexSpan, int)[] start, (HexSpan, int)[] answer, int[] beams, int par)
    {
        List<Hex> floor = Floor(floorCells);
        int? found = ParSearch.Moves(Board(floor, start), Answer(floor, beams, answer));
        Assert.True((found ?? -1) == par, $"{name}: {found}");
        // The same case goes through the plain search too, so a wrong expected par in the table
        // would also be noticed.
        Assert.Equal(found, Concrete(floor, start, answer, beams));
    }

    [Fact]
    public void Random_small_boards_agree_with_a_search_over_concrete_arrangements()
    {
        // The fixed seed gives the same 300 boards on each run with the same runtime, so a failing
        // round can be repeated.
        var rng = new Random(25);
        HexSpan[] kinds = [MirrorA, MirrorB, Absorber];
        for (int round = 0; round < 300; round++)
        {
            int cells = rng.Next(3, 8);
            List<Hex> floor = Floor(cells);
            int[] order = Enumerable.Range(0, cells).OrderBy(_ => rng.Next()).ToArray();
            // The upper bound is exclusive, so there are at most three pieces and at least one
            // free cell: 3 cells allow 1 or 2 pieces. A result of null is still possible when a
            // spare piece finds no cell off the beams.
            int pieces = rng.Next(1, Math.Min(4, cells));
            // The shuffled order gives the pieces distinct cells. ToArray fixes the random kinds;
            // a lazy query would draw new ones each time it was walked.
            var start = Enumerable.Range(0, pieces).Select(i => (kinds[rng.Next(kinds.Length)], order[i])).ToArray();
            // The answer uses some of the start's kinds on random cells; the beams cross its cells and a few more.
            int used = rng.Next(1, pieces + 1);
            int[] answerCells = Enumerable.Range(0, cells).OrderBy(_ => rng.Next()).Take(used).ToArray();
            var answer = Enumerable.Range(0, used).Select(i => (start[i].Item1, answerCells[i])).ToArray();
            // The answer's own cells are included, and each cell of the row is added with a chance
            // of one in three; Distinct removes the overlap.
            int[] beams = answerCells.Concat(Enumerable.Range(0, cells).Where(_ => rng.Next(3) == 0)).Distinct().ToArray();
            int? fast = ParSearch.Moves(Board(floor, start), Answer(floor, beams, answer));
            Assert.True(fast == Concrete(floor, start, answer, beams), $"round {round}: {fast} vs {Concrete(floor, start, answer, beams)}");
        }
    }

    [Fact]
    public void Fewest_takes_the_nearest_of_several_answers()
    {
        // The far answer needs two moves, 0 to 2 and 1 to 3; the near one leaves A in place and
        // moves B from 1 to 4. The near one is listed second, so taking the first answer would
        // fail.
        List<Hex> floor = Floor(6);
        HexBoard board = Board(floor, (MirrorA, 0), (MirrorB, 1));
        LevelAnswer far = Answer(floor, [2, 3], (MirrorA, 2), (MirrorB, 3));
        LevelAnswer near = Answer(floor, [0, 4], (MirrorA, 0), (MirrorB, 4));
        var best = ParSearch.Fewest(board, [far, near]);
        Assert.Equal(1, best?.moves);
        Assert.Same(near, best?.answer);
    }

    // Breadth-first over whole boards: a move takes one piece to a vacant floor cell; done when the answer's
    // cells hold their kinds and no other piece stands on a beam cell.
    private static int? Concrete(List<Hex> floor, (HexSpan kind, int cell)[] start, (HexSpan kind, int cell)[] answer, int[] beams)
    {
        int n = floor.Count;
        var initial = new int[n];
        // A state holds one number per cell: -1 for vacant, otherwise an index into kinds.
        Array.Fill(initial, -1);
        // Distinct gives equal pieces one index, so swapping two identical mirrors is the same
        // state and costs nothing.
        HexSpan[] kinds = start.Select(s => s.kind).Concat(answer.Select(a => a.kind)).Distinct().ToArray();
        foreach ((HexSpan kind, int cell) in start) initial[cell] = Array.IndexOf(kinds, kind);
        bool Done(int[] s) =>
            answer.All(a => s[a.cell] == Array.IndexOf(kinds, a.kind))
            && Enumerable.Range(0, n).All(c => s[c] < 0 || answer.Any(a => a.cell == c) || !beams.Contains(c));
        // States are kept as joined text because arrays compare by reference and would never be
        // found again.
        var seen = new HashSet<string> { string.Join(",", initial) };
        var layer = new List<int[]> { initial };
        // A layer holds the arrangements first reached after this many moves, so the first
        // finished one has the fewest.
        for (int moves = 0; layer.Count > 0; moves++)
        {
            var next = new List<int[]>();
            foreach (int[] s in layer)
            {
                // Testing on the way out of the layer lets a start that is already solved return
                // 0.
                if (Done(s)) return moves;
                for (int from = 0; from < n; from++)
                {
                    if (s[from] < 0) continue;
                    for (int to = 0; to < n; to++)
                    {
                        if (s[to] >= 0) continue;
                        // The move is made on a copy, because s is still needed for the remaining
                        // moves from this arrangement.
                        int[] m = (int[])s.Clone();
                        (m[to], m[from]) = (m[from], -1);
                        if (seen.Add(string.Join(",", m))) next.Add(m);
                    }
                }
            }
            layer = next;
        }
        // The arrangements are finite and entered once, so an empty layer means that all reachable
        // ones were tried without success.
        return null;
    }
}
