using System.Text.Json;
using Beamfold.Puzzle.Checks;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Levels;
using Beamfold.Puzzle.Tests.Levels;

namespace Beamfold.Puzzle.Tests.Checks;

/// <summary>
/// The reason checks on levels the zones once shipped, each of which had a fault the checks were made for:
/// a piece whose place was free to choose, a piece starting on its answer cell, a semi-mirror no other colour
/// passed, colours that changed nothing. The grade sees the independent parts of two of them.
/// </summary>
public sealed class LevelReasonsTests
{
    private static LevelData Retired(string name) =>
        JsonSerializer.Deserialize(File.ReadAllText(ShippedLevels.Fixture("retired-" + name + ".json")), LevelJsonContext.Default.LevelData)!;

    [Theory]
    // The absorber stood off every beam and the stored solution moved it anyway: par 1, stored 2.
    [InlineData("Dawn-5", new[] { LevelReasons.PAR, LevelReasons.PIECES })]
    [InlineData("Dawn-8", new[] { LevelReasons.START })]
    [InlineData("Prism-0", new[] { LevelReasons.COLOURS })]
    [InlineData("Prism-1", new[] { LevelReasons.SEMIMIRROR, LevelReasons.COLOURS })]
    [InlineData("Stone-4", new string[0])]
    public void A_retired_level_fails_exactly_the_checks_of_its_fault(string name, string[] failing)
    {
        LevelData level = Retired(name);
        LevelReasons reasons = LevelReasons.Run(LevelObjects.SpansOf(level), level.solution);
        Assert.Equal(failing, reasons.results.Where(r => r.failure is not null).Select(r => r.check));
        Assert.All(reasons.Failures, line => Assert.Matches(@"^\[(par|pieces|start|semimirror|colours)\] ", line));
        Assert.Equal(new[] { LevelReasons.ANSWER, LevelReasons.PAR, LevelReasons.PIECES, LevelReasons.START }.Concat(reasons.results.Skip(4).Select(r => r.check)),
            reasons.results.Select(r => r.check));
    }

    [Fact]
    public void A_free_absorber_leaves_par_at_the_mirrors_moves_and_is_named()
    {
        LevelData level = Retired("Dawn-5");
        LevelReasons reasons = LevelReasons.Run(LevelObjects.SpansOf(level), level.solution);
        Assert.Equal(1, reasons.par);
        Assert.Equal(1, LevelPar.Of(level));
        Assert.Equal(2, LevelPar.Compute(LevelObjects.SpansOf(level), level.solution));
        Assert.Contains(reasons.Failures, f => f.StartsWith("[pieces] the Absorber at (-2;2) is no part of the answer", StringComparison.Ordinal));
        Assert.Equal([LevelReasons.SEMIMIRROR, LevelReasons.COLOURS], reasons.notApplicable);
    }

    [Theory]
    // Two separate one-mirror problems against a three-mirror chain; three separate one-piece turns against two.
    [InlineData("Stone-5", 2, "Stone-4")]
    [InlineData("Prism-3", 3, "Prism-2")]
    public void A_level_of_independent_parts_grades_by_its_hardest_part_and_below_a_real_chain(string split, int parts, string chain)
    {
        LevelData level = Retired(split), other = Retired(chain);
        LevelGrade grade = LevelGrade.Measure(LevelObjects.SpansOf(level), level.solution);
        LevelGrade chained = LevelGrade.Measure(LevelObjects.SpansOf(other), other.solution);
        Assert.Equal(parts, grade.parts);
        Assert.True(grade.figure < grade.wholeFigure, $"{split}: {grade.figure} against {grade.wholeFigure} whole");
        Assert.True(grade.figure < chained.figure, $"{split} {grade.figure} against {chain} {chained.figure}");
    }
}
