/*
 * Covers the rules of HexBoard: how each kind of cell treats a beam, when a board counts as
 * solved, and how spans are filed, resolved and cleared. Most beam tests use ShotInto, which fires
 * one beam at a piece in the centre, and OutDirsAtCentre, which reduces the result to the
 * directions seen there. Other tests lay out boards with the BoardBuilder shorthand. The last two
 * feed random boards to the walk and check bounds on its output instead of exact segments.
 */
using CsCheck;
using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Geometry;
using static Beamfold.Puzzle.Tests.Board.BoardBuilder;

namespace Beamfold.Puzzle.Tests.Board;

public class HexBoardRulesTests
{
    // A red beam fired from (-2,0) in direction 0 into whatever stands at (0,0).
    private static List<HexSpan> ShotInto(HexSpan piece, HexTag beam = HexTag.Red, int emitterDir = 0)
    {
        // Steps back twice from the centre against the firing direction: for direction 1 that is
        // two steps in direction 4, to (0,-2), so the beam always arrives at (0,0).
        Hex from = Hex.zero.GetNeighbour((emitterDir + 3) % 6).GetNeighbour((emitterDir + 3) % 6);
        HexBoard board = FloorDisc(3, new HexSpan(from, emitterDir, beam, HexType.Emitter), piece);
        return board.ComputeLaserSegments(board.movablePieces, 3, includeInbound: true).ToList();
    }

    /// <summary>
    /// Directions at the centre in the order they were yielded. The first is the inbound segment,
    /// which faces back to the emitter, so a beam travelling in 0 shows up as 3; the outgoing
    /// directions follow. An empty list means the beam never entered the cell.
    /// </summary>
    private static List<int> OutDirsAtCentre(List<HexSpan> segments, HexTag beam = HexTag.Red) =>
        segments.Where(s => s.hex == Hex.zero && s.tag == beam).Select(s => s.dir).ToList();

    [Theory]
    [InlineData(HexType.Wall, 0, HexTag.Red)]
    [InlineData(HexType.Absorber, 0, HexTag.Red)]
    [InlineData(HexType.Mirror, 0, HexTag.Red)]      // edge-on along its own line
    [InlineData(HexType.Mirror, 3, HexTag.Red)]      // the same line, named from the other end
    [InlineData(HexType.SemiMirror, 0, HexTag.Blue)] // edge-on stops every colour
    public void BlockingCell_EndsTheBeamAtItsEdgeWithNoInboundSegment(HexType type, int dir, HexTag tag)
    {
        List<HexSpan> segments = ShotInto(new HexSpan(Hex.zero, dir, tag, type));
        Assert.Empty(OutDirsAtCentre(segments));
        // The last segment is the one leaving (-1,0) towards the centre; the blocking cell itself
        // yields nothing.
        Assert.Equal(["RedEmitter((-2;0):0)", "RedEmitter((-1;0):3)", "RedEmitter((-1;0):0)"], Texts(segments));
    }

    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(0, 2, 4)]
    [InlineData(1, 0, 5)]
    [InlineData(1, 2, 3)]
    [InlineData(2, 0, 4)]
    [InlineData(4, 0, 2)]
    [InlineData(5, 1, 3)]
    public void Mirror_ReflectsToTwiceItsLineMinusTheTravel(int travel, int mirror, int expectedOut)
    {
        List<HexSpan> segments = ShotInto(new HexSpan(Hex.zero, mirror, HexTag.Red, HexType.Mirror), emitterDir: travel);
        Assert.Equal([(travel + 3) % 6, expectedOut], OutDirsAtCentre(segments));
        // Checks the table against the rule. The extra + 6 is needed because the remainder of a
        // negative number is negative in C#: travel 5 on mirror 1 gives 2 - 5 = -3, which becomes
        // 3.
        Assert.Equal(((2 * mirror - travel) % 6 + 6) % 6, expectedOut);
    }

    [Fact]
    public void Mirror_StopsAlongItsLineFromBothEnds()
    {
        for (int m = 0; m < 6; m++)
        {
            // Edge-on needs a case of its own: for a travel of m or m + 3 the reflection rule
            // gives back the travel direction, so the beam would pass straight through.
            foreach (int t in new[] { m % 6, (m + 3) % 6 })
                Assert.Empty(OutDirsAtCentre(ShotInto(new HexSpan(Hex.zero, m, HexTag.Red, HexType.Mirror), emitterDir: t)));
        }
    }

    [Fact]
    public void Splitter_SendsTwoBeamsSixtyDegreesEitherSideAndNoneStraight()
    {
        List<HexSpan> segments = ShotInto(new HexSpan(Hex.zero, 0, HexTag.Red, HexType.Splitter));
        // Inbound 3 first, then travel - 1 and travel + 1, which for a travel of 0 are 5 and 1.
        Assert.Equal([3, 5, 1], OutDirsAtCentre(segments));
        Assert.DoesNotContain(segments, s => s.hex == new Hex(1, 0));
    }

    [Theory]
    [InlineData(HexTag.Blue, HexTag.Red, new[] { 3, 0 })]  // other colour: straight on
    [InlineData(HexTag.Blue, HexTag.Blue, new[] { 3, 2 })] // own colour: reflected like a mirror
    public void SemiMirror_ReflectsOnlyItsOwnColour(HexTag mirrorTag, HexTag beam, int[] dirs)
    {
        // The mirror faces 1 and the beam travels in 0, so a reflected beam leaves in 2*1 - 0 = 2
        // and an unaffected one in 0.
        List<HexSpan> segments = ShotInto(new HexSpan(Hex.zero, 1, mirrorTag, HexType.SemiMirror), beam);
        Assert.Equal(dirs, OutDirsAtCentre(segments, beam));
    }

    [Theory]
    [InlineData(HexType.Goal)]
    [InlineData(HexType.Emitter)]
    [InlineData(HexType.Floor)]
    public void TransparentCells_LetTheBeamStraightThrough(HexType type)
    {
        // The centre cell is blue and faces 4 while the beam is red, so neither its colour nor its
        // facing may affect the beam. A blue emitter there fires a beam too, so the test looks for
        // single segments and not for the whole list.
        List<HexSpan> segments = ShotInto(new HexSpan(Hex.zero, 4, HexTag.Blue, type));
        Assert.Contains(new HexSpan(Hex.zero, 0, HexTag.Red, HexType.Emitter), segments);
        Assert.Contains(new HexSpan(new Hex(3, 0), 3, HexTag.Red, HexType.Emitter), segments);
    }

    [Fact]
    public void MergingBeams_YieldTheSharedSegmentTwiceButFollowItOnce()
    {
        // Two emitters firing along the same line from different distances.
        HexBoard line = FloorDisc(3, Span(-3, 0, HexType.Emitter, 0), Span(-1, 0, HexType.Emitter, 0));
        List<HexSpan> lineSegments = line.ComputeLaserSegments(line.movablePieces, 3, includeInbound: false).ToList();
        // Both emitters come first and the beams then advance in turn, one cell each. When the
        // beam from (-3,0) reaches (-1,0) the segment is yielded again, but it was already
        // followed, so nothing continues from it and the cells beyond appear once.
        Assert.Equal(
            ["RedEmitter((-3;0):0)", "RedEmitter((-1;0):0)", "RedEmitter((-2;0):0)", "RedEmitter((0;0):0)",
             "RedEmitter((-1;0):0)", "RedEmitter((1;0):0)", "RedEmitter((2;0):0)", "RedEmitter((3;0):0)"],
            Texts(lineSegments));
    }

    [Fact]
    public void MirrorLoop_EndsWhenTheBeamComesBackOntoItsOwnFirstSegment()
    {
        // A triangle of mirrors (0,0) -> (2,0) -> (0,2) -> (0,0); the emitter stands under the first mirror.
        HexBoard board = FloorDisc(3,
            Span(0, 0, HexType.Emitter, 0),
            Span(0, 0, HexType.Mirror, 2),
            Span(2, 0, HexType.Mirror, 1),
            Span(0, 2, HexType.Mirror, 3));
        // The mirrors turn the beam from 0 to 2 (2*1 - 0), from 2 to 4 (2*3 - 2) and from 4 back
        // to 0 (2*2 - 4). That last segment equals the first, so it is yielded but not followed.
        // The mirror above the emitter does not touch the beam as it starts, only when it returns.
        Assert.Equal(
            ["RedEmitter((0;0):0)", "RedEmitter((1;0):0)", "RedEmitter((2;0):2)", "RedEmitter((1;1):2)",
             "RedEmitter((0;2):4)", "RedEmitter((0;1):4)", "RedEmitter((0;0):0)"],
            Texts(board.ComputeLaserSegments(board.movablePieces, 3, includeInbound: false)));
    }

    [Fact]
    public void NoEmitters_NoSegmentsAndNeverSolved()
    {
        HexBoard board = FloorDisc(2, Span(1, 0, HexType.Goal));
        Assert.Empty(board.ComputeLaserSegments());
        Assert.False(board.ComputeSolved([]));
        // Without emitters a board is unsolved even if it has no goals to miss.
        Assert.False(new HexBoard().ComputeSolved([]));
    }

    /// <summary>
    /// With no goals to reach nothing is outstanding, so the first segment already settles it.
    /// </summary>
    [Fact]
    public void EmittersWithoutGoals_AreSolvedAtTheFirstSegment()
    {
        HexBoard board = FloorDisc(2, Span(0, 0, HexType.Emitter, 0));
        Assert.True(board.ComputeSolved([]));
    }

    [Theory]
    [InlineData(HexTag.Red, true)]
    [InlineData(HexTag.Green, false)] // a beam of another colour passes through without reaching it
    public void Goal_IsReachedOnlyByItsColour(HexTag goalTag, bool solved)
    {
        HexBoard board = FloorDisc(2, Span(-2, 0, HexType.Emitter, 0), Span(1, 0, HexType.Goal, 0, goalTag));
        Assert.Equal(solved, board.ComputeSolved([]));
    }

    [Fact]
    public void GoalBeyondTheSolvedRadius_IsDrawnButNeverReached()
    {
        HexBoard board = FloorDisc(6, Span(-2, 0, HexType.Emitter, 0), Span(6, 0, HexType.Goal));
        Assert.False(board.ComputeSolved([]));
        // The solved check uses a smaller default radius than the drawn beam, so a goal at
        // distance 6 counts only when the radius is raised to 6, though the beam is drawn through
        // it either way.
        Assert.True(board.ComputeSolved([], maxRadius: 6));
        Assert.Contains(board.ComputeLaserSegments(), s => s.hex == new Hex(6, 0));
    }

    [Fact]
    public void Solved_NeedsEveryGoalAndHonoursThePiecesGiven()
    {
        // The mirror at the centre turns the beam to (-2,2) and without it the beam runs on to
        // (2,0), so no arrangement tried here reaches both goals.
        HexBoard board = FloorDisc(2,
            Span(-2, 0, HexType.Emitter, 0),
            Span(-2, 2, HexType.Goal),
            Span(2, 0, HexType.Goal));
        HexSpan mirror = Span(0, 0, HexType.Mirror, 1);
        HexSpan splitter = Span(0, 0, HexType.Splitter);
        Assert.False(board.ComputeSolved([mirror]));   // only the turned goal
        Assert.False(board.ComputeSolved([]));         // only the straight goal
        // A later piece at one cell replaces the earlier one.
        Assert.False(board.ComputeSolved([splitter, mirror]));
        // Shows which piece won the shared cell: the last one in the list.
        Assert.Equal(HexType.Mirror, board.Resolve(Hex.zero, [splitter, mirror]).type);
    }

    [Fact]
    public void AddSpan_FilesByKindAndFloorsNeverDisplaceOtherCells()
    {
        var board = new HexBoard();
        board.AddSpan(Span(0, 0, HexType.Floor));
        board.AddSpan(Span(0, 0, HexType.Wall));         // a wall after a floor replaces it
        board.AddSpan(Span(1, 0, HexType.Wall));
        board.AddSpan(Span(1, 0, HexType.Floor));        // a floor after a wall leaves the wall
        board.AddSpan(Span(2, 0, HexType.Floor));
        board.AddSpan(Span(2, 0, HexType.Mirror, 2));
        board.AddSpan(Span(3, 0, HexType.Goal, 4, HexTag.Blue));
        board.AddSpan(Span(3, 0, HexType.Emitter, 1, HexTag.Green)); // replaces the goal cell, the goal stays a goal
        // The empty span and the undefined kind 42 must be ignored without an error; neither
        // appears in the lists checked below.
        board.AddSpan(HexSpan.empty);
        board.AddSpan(new HexSpan(new Hex(9, 9), 0, HexTag.Red, (HexType)42));

        // Replacing a cell keeps its place in the order, so the wall at (0,0) still comes first.
        // The mirror is filed as a piece, leaving the floor under it in the static cells.
        Assert.Equal(["RedWall((0;0):0)", "RedWall((1;0):0)", "RedFloor((2;0):0)", "GreenEmitter((3;0):1)"], Texts(board.staticCells.Values));
        Assert.Equal(["RedMirror((2;0):2)"], Texts(board.movablePieces.Values));
        Assert.Same(board.emitters, board.GetEmitters());
        Assert.Equal(["GreenEmitter((3;0):1)"], Texts(board.GetEmitters()));
        HexSpan goal = Assert.Single(board.GetGoals());
        // The goal was added facing 4 but is filed facing 0, so a goal's facing plays no part in
        // matching it. It also stays in the goal set although the emitter took over its static
        // cell.
        Assert.Equal(new HexSpan(new Hex(3, 0), 0, HexTag.Blue, HexType.Goal), goal); // canonical hash
    }

    [Theory]
    [InlineData(0, 0, false, false)] // wall
    [InlineData(2, 0, true, false)]  // floor with a piece
    [InlineData(4, 0, true, true)]   // free floor
    [InlineData(7, 7, false, false)] // nothing at all
    public void FloorAndVacancy(int q, int r, bool floor, bool vacant)
    {
        var board = new HexBoard();
        board.AddSpan(Span(0, 0, HexType.Wall));
        board.AddSpan(Span(2, 0, HexType.Floor));
        board.AddSpan(Span(2, 0, HexType.Absorber));
        board.AddSpan(Span(4, 0, HexType.Floor));
        // A cell with a piece on it is still floor but not vacant; walls and cells that were never
        // added are neither.
        Assert.Equal((floor, vacant), (board.IsFloor(new Hex(q, r)), board.IsVacant(new Hex(q, r))));
    }

    [Fact]
    public void Resolve_PrefersPiecesThenStaticCellsThenEmpty()
    {
        HexBoard board = FloorDisc(1, Span(1, 0, HexType.Wall), Span(0, 0, HexType.Absorber));
        Assert.Equal(HexType.Absorber, board.Resolve(Hex.zero).type);
        // Passing a set of pieces replaces the board's own, so an empty one uncovers the floor
        // under the absorber.
        Assert.Equal(HexType.Floor, board.Resolve(Hex.zero, new OrderedDictionary<Hex, HexSpan>()).type);
        Assert.Equal(HexType.Wall, board.Resolve(new Hex(1, 0)).type);
        // An unknown cell yields an Empty span that carries the coordinates asked for, not a null
        // or a shared constant.
        Assert.Equal(new HexSpan(new Hex(5, 5), 0, HexTag.Red, HexType.Empty), board.Resolve(new Hex(5, 5)));
    }

    [Fact]
    public void Clear_ReplacesTheSetsSoEarlierOnesKeepTheirContents()
    {
        HexBoard board = FloorDisc(1, Span(0, 0, HexType.Emitter, 0), Span(1, 0, HexType.Goal));
        // References taken before Clear must keep their single entry, because the board moves on
        // to new sets instead of emptying these.
        OrderedSet<HexSpan> emitters = board.GetEmitters();
        OrderedSet<HexSpan> goals = board.GetGoals();
        board.Clear();
        Assert.Single(emitters);
        Assert.Single(goals);
        Assert.Empty(board.GetEmitters());
        Assert.Empty(board.staticCells);
        Assert.Empty(board.ComputeLaserSegments());
    }

    [Fact]
    public void Reset_EmptiesTheSetsInPlaceAndTheBoardFillsAgainAsNew()
    {
        HexBoard board = FloorDisc(1, Span(0, 0, HexType.Emitter, 0), Span(1, 0, HexType.Goal), Span(-1, 0, HexType.Mirror, 1));
        OrderedSet<HexSpan> emitters = board.GetEmitters();
        // Turned into text at once, because the walk is lazy and would find an empty board if it
        // were read after Reset.
        string[] before = Texts(board.ComputeLaserSegments());
        board.Reset();
        // Unlike Clear, Reset empties the very sets handed out earlier, so a caller that needs the
        // old contents must copy them first.
        Assert.Empty(emitters);
        Assert.Empty(board.GetGoals());
        Assert.Empty(board.staticCells);
        Assert.Empty(board.movablePieces);
        Assert.Empty(board.ComputeLaserSegments());

        HexBoard again = FloorDisc(1, Span(0, 0, HexType.Emitter, 0), Span(1, 0, HexType.Goal), Span(-1, 0, HexType.Mirror, 1));
        // Emitters and goals lie among the static cells, so adding those and then the pieces
        // restores every set of the board.
        foreach (HexSpan cell in again.staticCells.Values) board.AddSpan(cell);
        foreach (HexSpan piece in again.movablePieces.Values) board.AddSpan(piece);
        Assert.Equal(before, Texts(board.ComputeLaserSegments()));
        Assert.Single(board.GetGoals());
    }

    [Fact]
    public void Segments_AreLazyAndEachWalkStartsAfresh()
    {
        HexBoard board = FloorDisc(2, Span(-2, 0, HexType.Emitter, 0));
        IEnumerable<HexSpan> walk = board.ComputeLaserSegments();
        List<HexSpan> first = walk.ToList();
        // The same enumerable can be walked repeatedly and gives equal results while the board is
        // unchanged.
        Assert.Equal(first, walk.ToList());
        // The static cells are read as the walk goes: a wall added before the walk stops it there.
        board.AddSpan(Span(0, 0, HexType.Wall));
        // The wall at (0,0) leaves the emitter's segment plus the inbound and outbound ones at
        // (-1,0).
        Assert.Equal(3, walk.Count());
    }

    [Fact]
    public void StoredEmitterWithAnOddHash_IsStillWalkedOnce()
    {
        var board = new HexBoard();
        // The hash is given by hand instead of being computed. The walk must still yield one
        // segment per cell, with none doubled at the start.
        HexSpan odd = HexSpan.FromStored(new Hex(-1, 0), 0, HexTag.Red, HexType.Emitter, 4242);
        board.AddSpan(odd);
        List<HexSpan> segments = board.ComputeLaserSegments(board.movablePieces, 2, includeInbound: false).ToList();
        Assert.Equal(["RedEmitter((-1;0):0)", "RedEmitter((0;0):0)", "RedEmitter((1;0):0)", "RedEmitter((2;0):0)"], Texts(segments));
    }

    /// <summary>
    /// Kinds that act on beams or mark a target. Emitters come from a generator of their own, so
    /// that a sample has at least one.
    /// </summary>
    private static readonly HexType[] PieceKinds = [HexType.Mirror, HexType.Splitter, HexType.SemiMirror, HexType.Absorber, HexType.Wall, HexType.Goal];

    /// <summary>
    /// The last number is an index into PieceKinds. Coordinates from -4 to 4 also give cells
    /// outside the smaller radii, and several pieces may fall on one cell.
    /// </summary>
    private static readonly Gen<HexSpan> GenPiece =
        Gen.Select(Gen.Int[-4, 4], Gen.Int[-4, 4], Gen.Int[0, 5], Gen.Enum<HexTag>(), Gen.Int[0, PieceKinds.Length - 1])
            .Select(t => new HexSpan(new Hex(t.Item1, t.Item2), t.Item3, t.Item4, PieceKinds[t.Item5]));

    /// <summary>
    /// A wider range than the pieces have, so some emitters stand outside the radius being walked.
    /// </summary>
    private static readonly Gen<HexSpan> GenEmitter =
        Gen.Select(Gen.Int[-6, 6], Gen.Int[-6, 6], Gen.Int[0, 5], Gen.Enum<HexTag>())
            .Select(t => new HexSpan(new Hex(t.Item1, t.Item2), t.Item3, t.Item4, HexType.Emitter));

    [Fact]
    public void Propagation_AlwaysEndsAndStaysWithinTheRadius()
    {
        Gen.Select(GenEmitter.Array[1, 4], GenPiece.Array[0, 30], Gen.Int[0, 6]).Sample((emitters, pieces, radius) =>
        {
            var board = new HexBoard();
            foreach (HexSpan span in emitters.Concat(pieces))
                board.AddSpan(span);
            int count = 0;
            foreach (HexSpan s in board.ComputeLaserSegments(board.movablePieces, radius))
            {
                count++;
                // An emitter's own segment is yielded even when it stands outside the radius, so
                // it is exempt from the distance check.
                bool isEmitter = emitters.Contains(s);
                if (!isEmitter && s.hex.DistanceTo(Hex.zero) > radius)
                    return false;
                // Bound: each outbound segment is followed at most once and yields at most three segments.
                if (count > emitters.Length + 3 * (3 * radius * (radius + 1) + 1) * 18 * 3)
                    return false;
            }
            return true;
        }, iter: 300);
    }

    [Fact]
    public void Propagation_FollowsEachDistinctSegmentOnce()
    {
        // Yielded outbound segments, counted as a set, never exceed the cells within the radius times 18.
        Gen.Select(GenEmitter.Array[1, 3], GenPiece.Array[5, 25]).Sample((emitters, pieces) =>
        {
            var board = new HexBoard();
            foreach (HexSpan span in emitters.Concat(pieces))
                board.AddSpan(span);
            var outbound = board.ComputeLaserSegments(board.movablePieces, 4, includeInbound: false).ToHashSet();
            // Radius 4 has 3*4*5 + 1 = 61 cells, and 18 is six directions times three colours, so
            // at most 1098 distinct segments can exist inside. The emitters are added because they
            // may stand outside.
            return outbound.Count <= (3 * 4 * 5 + 1) * 18 + emitters.Length;
        }, iter: 200);
    }
}
