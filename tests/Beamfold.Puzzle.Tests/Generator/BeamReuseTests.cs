/*
 * Runs each shipped level twice, once on a grid and walk built for it and once on a pair carried
 * over from the level before, and demands equal results. The grids are compared first, then both
 * walks run the stored solution and must light the goals and touch the same cells.
 */
using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;
using Beamfold.Puzzle.Tests.Levels;

namespace Beamfold.Puzzle.Tests.Generator;

/// <summary>Grids refilled and walks pointed elsewhere (the generator's buffers) behave as new ones built for the level.</summary>
public sealed class BeamReuseTests
{
    [Fact]
    public void A_refilled_grid_and_a_reused_walk_match_fresh_ones_on_every_shipped_level()
    {
        var levels = ShippedLevels.All().ToList();
        // Starts with the last level's content, so even the first Refill has something old to
        // replace.
        BeamGrid reused = BeamGrid.Of(LevelObjects.SpansOf(levels[^1].level));
        BeamWalk? walk = null;
        foreach ((string name, LevelData level) in levels)
        {
            List<HexSpan> spans = LevelObjects.SpansOf(level);
            BeamGrid fresh = BeamGrid.Of(spans);
            reused.Refill(spans);
            Assert.True(fresh.statics.SequenceEqual(reused.statics) && fresh.floors.SequenceEqual(reused.floors)
                && fresh.emitters.SequenceEqual(reused.emitters) && fresh.goals.SequenceEqual(reused.goals), name);

            var kinds = level.solution.Select(PieceKind.Of).Distinct().ToList();
            // Holds an index into kinds for each cell, or -1 where no piece stands.
            var placed = new sbyte[BeamGrid.CELLS];
            Array.Fill(placed, (sbyte)-1);
            foreach (HexSpan p in level.solution) placed[fresh.IndexOf(p.hex)] = (sbyte)kinds.IndexOf(PieceKind.Of(p));
            var own = new BeamWalk(fresh, kinds);
            // The first round has no walk to reuse and builds one.
            walk = walk?.Over(reused, kinds) ?? new BeamWalk(reused, kinds);
            own.Run(placed, null);
            walk.Run(placed, null);
            Assert.True(own.AllGoalsLit() && walk.AllGoalsLit(), name);
            Assert.True(Enumerable.Range(0, BeamGrid.CELLS).All(c => own.IsTouched(c) == walk.IsTouched(c)), name);
        }
    }
}
