/*
 * Runs the level tools' full verification over the shipped zones and expects no fault.
 */
using Beamfold.Puzzle;

namespace Beamfold.Game.Tests;

/// <summary>The level checks on the shipped zones.</summary>
public sealed class LevelToolsTests
{
    [Fact]
    public void ShippedLevelsPassEveryCheck()
    {
        using var tools = LevelTools.Open(LocalizationTests.ShippedData);
        LevelToolsReport report = tools.Verify();
        // Joins general failures with those of single levels, prefixed by level name so that a
        // failing run tells where to look.
        var faults = report.failures.Concat(report.levels.SelectMany(l => l.failures.Select(f => l.figures.name + ": " + f)));
        Assert.Empty(faults);
        Assert.Equal(50, report.levels.Count);
        Assert.All(report.levels, l => Assert.True(l.figures.searchSolutions > 0 && l.figures.candidatesToFirst > 0, l.figures.name));
    }
}
