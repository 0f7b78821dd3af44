/*
 * Checks how the board combines traces into candidate sets of placements, chiefly by comparing it
 * with a short recursive model on random small inputs. The generators draw spans from a shared
 * stock, both versions receive the same traces, and each resulting set becomes sorted text, so
 * order within a set is ignored while the sequence of sets must match. Two further tests pin the
 * order on fixed traces and run a very long trace list.
 */
using CsCheck;
using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Tests.Board;

public class IterateTracePiecesTests
{
    // The combination rule written as the plain recursion it is defined by; the board's version is unrolled.
    private static IEnumerable<HashSet<HexSpan>> Reference(int headIdx, HexSpanStep[] traces, HexSpan[] stock)
    {
        if (headIdx >= traces.Length)
            yield break;
        var own = new HashSet<HexSpan>(traces[headIdx].usedPieces);
        yield return own;
        // Each later set comes out alone, then joined with this trace: three compatible traces
        // give 0, 1, 01, 2, 02, 12, 012.
        foreach (HashSet<HexSpan> other in Reference(headIdx + 1, traces, stock))
        {
            yield return other;
            var union = new HashSet<HexSpan>(own);
            union.UnionWith(other);
            var cells = new HashSet<Hex>();
            // Every union starts from a full copy of the stock, because each placed piece removes
            // one entry. Equal spans have already merged in the set and cost one piece; floor
            // markers cost none.
            List<HexSpan> left = [.. stock];
            if (union.All(s => cells.Add(s.hex) && (s.type == HexType.Floor || left.Remove(s.At(Hex.zero)))))
                yield return union;
        }
    }

    private static readonly HexSpan[] Stock =
    [
        new(Hex.zero, 0, HexTag.Red, HexType.Mirror),
        new(Hex.zero, 0, HexTag.Red, HexType.Mirror),
        new(Hex.zero, 1, HexTag.Red, HexType.Mirror),
        new(Hex.zero, 0, HexTag.Red, HexType.Splitter),
    ];

    // Small universe of cells and things so that clashes, agreements and stock shortages all happen.
    private static readonly Gen<HexSpan> GenPlacement =
        Gen.Select(Gen.Int[0, 4], Gen.Int[0, 3]).Select((cell, what) =>
        {
            var hex = new Hex(cell, 0);
            // Index 1 repeats the mirror at index 0, so values 0, 1, 2 pick entries 0, 2, 3.
            return what == 3 ? new HexSpan(hex, 0, HexTag.Red, HexType.Floor) : Stock[what + (what > 0 ? 1 : 0)].At(hex);
        });

    /// <summary>
    /// Keeping one span per cell stops a trace from clashing with itself.
    /// </summary>
    private static readonly Gen<HexSpanStep> GenTrace =
        GenPlacement.Array[0, 3].Select(used => new HexSpanStep(HexSpan.empty, [.. used.DistinctBy(s => s.hex)], 0, null));

    [Fact]
    public void CombinationsMatchTheRecursiveRuleInOrder()
    {
        var board = new HexBoard();
        // Nine traces bound a sample at 2^9 - 1 = 511 sets.
        GenTrace.Array[0, 9].Sample(traces =>
        {
            List<string> expected = Reference(0, traces, Stock).Select(Key).ToList();
            List<string> actual = board._IterateTracePieces(0, traces, Stock).Select(Key).ToList();
            return expected.SequenceEqual(actual);
        }, iter: 500);
    }

    [Fact]
    public void AllFitting_ComeInBinaryCountingOrder()
    {
        var board = new HexBoard();
        HexSpanStep T(int q) => new(HexSpan.empty, [new HexSpan(new Hex(q, 0), 0, HexTag.Red, HexType.Floor)], 0, null);
        List<string> sets = board._IterateTracePieces(0, [T(0), T(1), T(2)], []).Select(s => string.Concat(s.Select(x => x.hex.q))).ToList();
        Assert.Equal(["0", "1", "01", "2", "02", "12", "012"], sets);
        Assert.Empty(board._IterateTracePieces(3, [T(0), T(1), T(2)], []));
        Assert.Equal(["2"], board._IterateTracePieces(2, [T(0), T(1), T(2)], []).Select(s => string.Concat(s.Select(x => x.hex.q))));
    }

    [Fact]
    public void ManyClashingTraces_DoNotExhaustTheStack()
    {
        // Every trace puts something different on the same cell: only the singles come out.
        var board = new HexBoard();
        HexSpanStep[] traces = Enumerable.Range(0, 20000)
            .Select(i => new HexSpanStep(HexSpan.empty, [new HexSpan(Hex.zero, i % 6, HexTag.Red, HexType.Mirror).At(new Hex(0, i % 2))], 0, null))
            .ToArray();
        Assert.Equal(5000, board._IterateTracePieces(0, traces, Stock).Take(5000).Count());
    }

    private static string Key(IEnumerable<HexSpan> set) => string.Join(",", set.Select(s => s.ToString()).Order());
}
