/*
 * Checks the par that LevelPar computes, the fewest moves that bring a board's pieces to the
 * stored solution, where one move takes a piece to a vacant floor cell at any distance. Small
 * boards counted by hand pin down the rules, including when there is no answer and the result is
 * null. PlainSearch is a slow but simple second implementation, and its answers are compared with
 * LevelPar on random boards and on the smaller shipped levels. The shipped-level test installs the
 * game content into static state and clears it again at the end.
 */
using Beamfold.Engine.Devices;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Records;
using Beamfold.Game.App;
using Beamfold.Game.Levels;
using Beamfold.Game.Services;
using Beamfold.Game.Tests.Texts;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Extras;

/// <summary>Par: exact fewest moves from the start to the stored solution.</summary>
public sealed class LevelParTests
{
    private static HexSpan Floor(int q, int r) => new(new Hex(q, r), 0, HexTag.Red, HexType.Floor);

    /// <summary>
    /// The facing in dir is part of what makes two pieces alike, so a mirror turned another way
    /// cannot fill a solution cell.
    /// </summary>
    private static HexSpan Mirror(int q, int r, int dir = 0) => new(new Hex(q, r), dir, HexTag.Red, HexType.Mirror);

    private static HexSpan Absorber(int q, int r) => new(new Hex(q, r), 0, HexTag.Red, HexType.Absorber);

    private static HexSpan Splitter(int q, int r) => new(new Hex(q, r), 0, HexTag.Red, HexType.Splitter);

    // A straight row of floor cells (0,0) .. (n-1,0).
    private static List<HexSpan> Row(int n) => Enumerable.Range(0, n).Select(q => Floor(q, 0)).ToList();

    /// <summary>
    /// Each row holds a name, the board, the solution and the par, with null where the solution
    /// cannot be reached. Swapping two kinds on three cells costs 3: the mirror steps aside to cell
    /// 2, the absorber goes to 0, the mirror to 1. The three-cycle costs 4 in the same way, one
    /// step aside and three moves into place. Without a spare cell nothing can move, so that swap
    /// has no par.
    /// </summary>
    public static TheoryData<string, HexSpan[], HexSpan[], int?> HandCases() => new()
    {
        { "already in place", [.. Row(3), Mirror(0, 0)], [Mirror(0, 0)], 0 },
        { "one piece, one move", [.. Row(3), Mirror(0, 0)], [Mirror(2, 0)], 1 },
        { "identical pieces swapped are already there", [.. Row(3), Absorber(0, 0), Absorber(1, 0)], [Absorber(1, 0), Absorber(0, 0)], 0 },
        { "two kinds swapped: one steps aside", [.. Row(3), Mirror(0, 0), Absorber(1, 0)], [Absorber(0, 0), Mirror(1, 0)], 3 },
        { "two kinds swapped with no spare cell", [.. Row(2), Mirror(0, 0), Absorber(1, 0)], [Absorber(0, 0), Mirror(1, 0)], null },
        { "a chain: the blocker goes first", [.. Row(3), Mirror(0, 0), Absorber(1, 0)], [Mirror(1, 0), Absorber(2, 0)], 2 },
        { "a piece the solution leaves out steps aside", [.. Row(3), Splitter(1, 0), Mirror(0, 0)], [Mirror(1, 0)], 2 },
        { "three-cycle of kinds", [.. Row(4), Mirror(0, 0), Absorber(1, 0), Splitter(2, 0)], [Absorber(0, 0), Splitter(1, 0), Mirror(2, 0)], 4 },
        { "facing is part of the kind", [.. Row(3), Mirror(0, 0, 1)], [Mirror(2, 0, 2)], null },
        { "a wanted kind that is not on the board", [.. Row(3), Mirror(0, 0)], [Splitter(1, 0)], null },
        { "a solution cell without floor", [.. Row(3), Mirror(0, 0)], [Mirror(5, 0)], null },
        { "two solution entries on one cell", [.. Row(3), Mirror(0, 0), Mirror(1, 0)], [Mirror(2, 0), Mirror(2, 0)], null },
    };

    [Theory]
    [MemberData(nameof(HandCases))]
    public void Hand_counted_boards(string name, HexSpan[] board, HexSpan[] solution, int? par)
    {
        // Comparing two nullable values with == is true when both are null, so the unsolvable rows
        // pass through the same line.
        Assert.True(par == LevelPar.Compute(board, solution), name);
    }

    [Fact]
    public void A_piece_standing_where_no_floor_is_can_leave_but_nothing_goes_back()
    {
        // The mirror starts on (5, 0), which has no floor: it can come onto the board, but the absorber can
        // never be put there.
        HexSpan[] board = [.. Row(2), Mirror(5, 0), Absorber(0, 0)];
        // The absorber goes from cell 0 to 1, then the mirror comes in from (5, 0) to 0, which
        // makes two moves.
        Assert.Equal(2, LevelPar.Compute(board, [Mirror(0, 0), Absorber(1, 0)]));
        // The wanted cell (5, 0) has no floor, and the only floor cell is already taken, so no
        // move is possible at all.
        Assert.Null(LevelPar.Compute([.. Row(1), Mirror(5, 0), Absorber(0, 0)], [Mirror(0, 0), Absorber(5, 0)]));
    }

    [Fact]
    public void The_state_limit_gives_up_instead_of_answering_wrongly()
    {
        HexSpan[] board = [.. Row(4), Mirror(0, 0), Absorber(1, 0), Splitter(2, 0)];
        HexSpan[] solution = [Absorber(0, 0), Splitter(1, 0), Mirror(2, 0)];
        // Three states are too few to reach the answer of 4. The result is the same null as for an
        // unsolvable board, so null alone does not prove that there is no solution.
        Assert.Null(LevelPar.Compute(board, solution, stateLimit: 3));
        Assert.Equal(4, LevelPar.Compute(board, solution));
    }

    [Fact]
    public void Matches_a_plain_search_over_whole_arrangements_on_random_small_boards()
    {
        // The fixed seed draws the same boards on each run, so a failing round can be repeated by
        // its number.
        var rng = new Random(1234);
        HexType[] kinds = [HexType.Mirror, HexType.Absorber, HexType.Splitter];
        for (int round = 0; round < 120; round++)
        {
            int cells = rng.Next(3, 8);
            // Lays 3 to 7 cells out in rows of four: index 5 becomes (1, 1).
            var floor = Enumerable.Range(0, cells).Select(i => new Hex(i % 4, i / 4)).ToList();
            int pieces = rng.Next(1, Math.Min(4, cells) + 1);
            // The shuffle gives distinct cells. ToList fixes the result, because enumerating the
            // query again would draw new random numbers and give another order.
            var startCells = floor.OrderBy(_ => rng.Next()).Take(pieces).ToList();
            // Even rounds draw from the first two kinds and odd rounds from three. Few kinds make
            // identical pieces common, and those may stand in for each other.
            var pieceKinds = Enumerable.Range(0, pieces).Select(_ => kinds[rng.Next(2 + round % 2)]).ToList();
            var board = floor.Select(h => new HexSpan(h, 0, HexTag.Red, HexType.Floor)).ToList();
            for (int i = 0; i < pieces; i++) board.Add(new HexSpan(startCells[i], 0, HexTag.Red, pieceKinds[i]));
            // The solution places a random subset of the pieces on random cells.
            int wanted = rng.Next(1, pieces + 1);
            var targetCells = floor.OrderBy(_ => rng.Next()).Take(wanted).ToList();
            // The kinds come from the first pieces on the board, so a wanted kind is never
            // missing. A round can still be unsolvable when the pieces fill all the cells.
            var solution = Enumerable.Range(0, wanted).Select(i => new HexSpan(targetCells[i], 0, HexTag.Red, pieceKinds[i])).ToList();

            int? expected = PlainSearch(floor, startCells.Zip(pieceKinds, (h, k) => new HexSpan(h, 0, HexTag.Red, k)).ToList(), solution);
            Assert.True(expected == LevelPar.Compute(board, solution),
                $"round {round}: plain search says {expected?.ToString() ?? "none"}, par says {LevelPar.Compute(board, solution)?.ToString() ?? "none"}");
        }
    }

    // Breadth-first over every arrangement of the pieces on the floor cells; pieces of one kind, colour and facing alike.
    private static int? PlainSearch(List<Hex> floor, List<HexSpan> start, List<HexSpan> solution)
    {
        static string KindOf(HexSpan s)
        {
            // Both the start pieces and the solution pass through the same constructor here, so
            // their fields are compared in the same form.
            var c = new HexSpan(s.hex, s.dir, s.tag, s.type);
            return $"{c.type}/{c.dir}/{c.tag}";
        }
        // Sorted by cell, so that one arrangement gives one key whatever order its moves were made
        // in.
        static string Key(Dictionary<Hex, string> a) =>
            string.Join(";", a.OrderBy(p => p.Key.q).ThenBy(p => p.Key.r).Select(p => $"{p.Key.q},{p.Key.r}:{p.Value}"));
        // Only the solution's cells are looked at; pieces it leaves out may stand anywhere.
        bool Done(Dictionary<Hex, string> a) => solution.All(s => a.TryGetValue(s.hex, out var k) && k == KindOf(s));

        var first = start.ToDictionary(p => p.hex, KindOf);
        if (Done(first)) return 0;
        var seen = new HashSet<string> { Key(first) };
        var frontier = new List<Dictionary<Hex, string>> { first };
        // Each pass holds the arrangements first reached in exactly depth moves, so the first
        // match is the fewest. The arrangements are finite and none is visited twice, so an
        // unsolvable board ends with an empty frontier.
        for (int depth = 1; frontier.Count > 0; depth++)
        {
            var next = new List<Dictionary<Hex, string>>();
            foreach (var a in frontier)
                foreach (var (cell, kind) in a)
                    foreach (var to in floor)
                    {
                        if (a.ContainsKey(to)) continue;
                        // Works on a copy, because a is still being enumerated and is the starting
                        // point for the other moves too.
                        var b = new Dictionary<Hex, string>(a);
                        b.Remove(cell);
                        b[to] = kind;
                        if (!seen.Add(Key(b))) continue;
                        if (Done(b)) return depth;
                        next.Add(b);
                    }
            frontier = next;
        }
        return null;
    }

    [Fact]
    public void Every_shipped_level_has_a_par_within_bounds_and_small_ones_match_the_plain_search()
    {
        using var host = new HeadlessHost(dataDirectory: LocalizationTests.ShippedData);
        // Registrations and service records are static, so they are emptied before the content is
        // installed.
        Resources.ClearRegistrations();
        ServiceRecords.ForgetAll();
        try
        {
            GameContent.Install();
            var levels = LevelsManager.Get().zones.SelectMany(z => z.levelDatas).ToList();
            Assert.Equal(50, levels.Count);
            int plainChecked = 0;
            foreach (var level in levels)
            {
                var spans = LevelPar.SpansOf(level);
                int? par = LevelPar.Compute(spans, level.solution, stateLimit: 100_000);
                // Also shows that the limit of 100,000 states is enough for each shipped level.
                Assert.NotNull(par);
                var pieces = spans.Where(s => s.IsMovable()).ToList();
                // Counts the solution cells that do not yet hold a matching piece at the start. In
                // Dawn-0 that is 1 of 1, so its par has to lie between 1 and 2. The lower bound of
                // 1 also rules out a level that starts solved.
                int misplaced = level.solution.Count(s => !pieces.Any(p => p.hex == s.hex && p.type == s.type && p.dir == s.dir && p.tag == s.tag));
                // Every move fills at most one solution cell, and no cell needs more than a step aside and a step in.
                Assert.InRange(par!.Value, Math.Max(1, misplaced), 2 * level.solution.Length);
                Assert.Equal(par, LevelPar.Of(level));

                // The plain search takes a bare list of cells, so floor under a wall, emitter or
                // goal has to be removed here, as no piece can be put there.
                var floor = spans.Where(s => s.type == HexType.Floor).Select(s => s.hex)
                    .Where(h => !spans.Any(o => o.hex == h && o.type is HexType.Wall or HexType.Emitter or HexType.Goal)).Distinct().ToList();
                // Keeps the plain search affordable: three different pieces on 40 cells already
                // have 40 * 39 * 38 = 59,280 arrangements.
                if (pieces.Count <= 2 || (pieces.Count == 3 && floor.Count <= 40))
                {
                    Assert.Equal(PlainSearch(floor, pieces, level.solution.ToList()), par);
                    plainChecked++;
                }
            }
            // Guards against the comparison quietly being skipped for nearly all levels.
            Assert.True(plainChecked >= 8, $"only {plainChecked} levels were small enough to check by the plain search");
        }
        finally
        {
            // Runs on failure too, and before the host is disposed, so that later tests do not
            // meet this content.
            ServiceRecords.ForgetAll();
            Resources.ClearRegistrations();
            GameContent.Reset();
        }
    }
}
