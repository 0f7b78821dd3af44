/*
 * Checks BeamSearch, the search the generator uses, against the separate count of
 * LevelToolsExhaustive on shipped levels, and checks how LevelGrade reacts to a piece that already
 * stands right. Each test turns a level into spans with LevelPar.SpansOf, and the search takes its
 * grid and its movable pieces from that same list. Levels are picked by their position in the
 * zones, so reordering the shipped data changes what is tested.
 */
using Beamfold.Game.Levels;
using Beamfold.Game.Tests.Texts;
using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Checks;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Generator;

/// <summary>The generator's complete search and the difficulty figure, against the level tools' own count.</summary>
public sealed class BeamSearchTests
{
    [Fact]
    public void TheCompleteSearchCountsAsTheLevelToolsDoOnTheFirstTwoZones()
    {
        using var tools = LevelTools.Open(LocalizationTests.ShippedData);
        foreach (Zone zone in tools.Zones.Take(2))
        {
            foreach (LevelData level in zone.levelDatas)
            {
                List<HexSpan> spans = LevelPar.SpansOf(level);
                var pieces = new List<PieceKind>();
                foreach (HexSpan s in spans)
                {
                    if (s.IsMovable()) pieces.Add(PieceKind.Of(s));
                }
                BeamSearch search = BeamSearch.Run(BeamGrid.Of(spans), pieces);
                LevelToolsExhaustive tools2 = LevelToolsExhaustive.Run(LevelTools.Build(level));
                // Both searches must have run to their end, as a count cut off by a bound cannot
                // be compared.
                Assert.True(search.complete && tools2.complete);
                Assert.Equal(tools2.solutions, search.solutions);
                // The first solution found solves the level by the field's rule.
                LevelToolsBoard built = LevelTools.Build(level);
                Assert.True(built.IsSolvedAsField(LevelToolsBoard.Table(search.firstSolution)) || search.solutions == 0);
            }
        }
    }

    [Fact]
    public void ABoundTooSmallLeavesTheCountIncompleteAndStoppingAtTwoStopsEarly()
    {
        using var tools = LevelTools.Open(LocalizationTests.ShippedData);
        LevelData level = tools.Zones[1].levelDatas[9];
        List<HexSpan> spans = LevelPar.SpansOf(level);
        var pieces = spans.Where(s => s.IsMovable()).Select(PieceKind.Of).ToList();
        BeamSearch full = BeamSearch.Run(BeamGrid.Of(spans), pieces);
        // Half the walks the full search needed cannot be enough: if that took 1000, this one
        // stops at 500 and must say it is incomplete.
        BeamSearch cut = BeamSearch.Run(BeamGrid.Of(spans), pieces, bound: full.walks / 2);
        Assert.True(full.complete);
        Assert.False(cut.complete);
        Assert.True(cut.walks <= full.walks / 2);
        BeamSearch first = BeamSearch.Run(BeamGrid.Of(spans), pieces, stopAfter: 1);
        // Ending because stopAfter was reached still counts as complete, unlike running into the
        // bound.
        Assert.True(first.complete && first.solutions == 1 && first.walks <= full.walks);
    }

    [Fact]
    public void APieceStandingRightAtTheStartLowersTheFigure()
    {
        using var tools = LevelTools.Open(LocalizationTests.ShippedData);
        LevelData level = tools.Zones[1].levelDatas[5];
        List<HexSpan> spans = LevelPar.SpansOf(level);
        LevelGrade start = LevelGrade.Measure(spans, level.solution);

        // Move one piece onto a solution cell that stands empty at the start.
        HexSpan target = level.solution.First(t => !spans.Exists(s => s.IsMovable() && s.hex == t.hex));
        // Looks for a movable piece of the same kind as the target that is not already part of the
        // solution. Moving one that stands right would gain one place and lose another.
        int at = spans.FindIndex(s => s.IsMovable() && PieceKind.Of(s) == PieceKind.Of(target) && !level.solution.Contains(s));
        Assert.True(at >= 0);
        // Works on a copy so the starting spans stay as they were measured.
        var helped = new List<HexSpan>(spans);
        helped[at] = target;
        LevelGrade easier = LevelGrade.Measure(helped, level.solution);

        Assert.Equal(start.toPlace - 1, easier.toPlace);
        Assert.Equal(start.standingRight + 1, easier.standingRight);
        Assert.True(easier.figure < start.figure, $"{easier.figure} is not below {start.figure}");
        // The set of pieces is the same, only one place differs, so the number of candidates must
        // not move.
        Assert.Equal(start.candidates, easier.candidates);
    }
}
