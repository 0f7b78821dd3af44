using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Checks;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Puzzle.Generator;

/// <summary>
/// Makes levels with exactly one solution. A candidate is built backwards from its answer: a floor of the
/// asked radius with a few walls and holes, emitters on the ring outside it, pieces set one by one on cells
/// the beams cross (each turning or splitting its beam), and goals where the finished beams leave the floor.
/// The complete search (<see cref="BeamSearch"/>) must then find that arrangement and no other within the
/// bound; the pieces are scattered to a start that is not solved (nor one move from solved, past the first
/// zone); and the level's difficulty figure must fall in the asked band. Candidates that fail are dropped
/// and the next is built, adding or removing a piece to steer toward the band.
/// Deterministic: one seed and one set of settings give the same level on every machine. Thread-safe: it
/// touches no engine object, service record or shared state, so a caller may run it off the main thread.
/// </summary>
public static class LevelGenerator
{
    private static readonly HexTag[] ColorOrder = [HexTag.Red, HexTag.Blue, HexTag.Green];

    /// <summary>Generates one level for <paramref name="settings"/> from <paramref name="seed"/>.</summary>
    public static GeneratedLevel Generate(GeneratorSettings settings, int seed, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // The trace counter and the walks are the thread's, level after level: their large arrays are grown once
        // and kept, instead of grown again for every level (each growth a new large array, and each new large
        // array brings the next full collection nearer). They are taken while in use and given back by a run that
        // ends normally or is cancelled (it stops between steps, and every use clears what it reads first); a run
        // that failed never hands its state on.
        Reused reused = _reused ?? new Reused();
        _reused = null;
        GeneratedLevel result;
        try
        {
            result = Generate(settings, seed, reused.traces, reused.walks, cancel);
        }
        catch (OperationCanceledException)
        {
            _reused = reused;
            throw;
        }
        _reused = reused;
        return result;
    }

    /// <summary>
    /// Readies this thread's kept buffers for the levels it will make: makes one small level, so every table a
    /// run keeps exists, and sizes the large ones for the widest searches of a hard level in one step. A worker
    /// that makes levels while a game plays calls it first, so that its first levels grow nothing while they
    /// are made. It changes no level: the sizes are room, never content.
    /// </summary>
    public static void Prepare()
    {
        Generate(GeneratorSettings.For(ZoneDifficulty.Easy), 1);
        _reused!.traces.Reserve();
        ParSearch.Reserve();
    }

    [ThreadStatic] private static Reused? _reused;

    private sealed class Reused
    {
        public readonly TraceCount traces = new();
        public readonly Walks walks = new();
    }

    private static GeneratedLevel Generate(GeneratorSettings settings, int seed, TraceCount traces, Walks walks, CancellationToken cancel)
    {
        var result = new GeneratedLevel();
        string? problem = settings.Problem();
        if (problem is not null)
        {
            result.failure = problem;
            return result;
        }
        var rng = new GeneratorRandom(GeneratorRandom.Mix(seed, 0x5EED));
        int pieces = (settings.MinPieces + settings.MaxPieces + 1) / 2;
        // One trace counter and one set of walks for the whole run: candidate after candidate reuses their buffers.
        for (int attempt = 1; attempt <= settings.MaxAttempts; attempt++)
        {
            cancel.ThrowIfCancellationRequested();
            result.attempts = attempt;
            var candidate = new GeneratorRandom(rng.NextBits());
            Outcome outcome = TryBuild(settings, pieces, traces, walks, ref candidate, cancel, out LevelData? level, out LevelGrade? grade, out string? why);
            switch (outcome)
            {
                case Outcome.Done:
                    result.level = level;
                    result.grade = grade;
                    return result;
                case Outcome.Failed:
                    result.unbuilt[why!] = result.unbuilt.GetValueOrDefault(why!) + 1;
                    break;
                case Outcome.Ambiguous:
                    result.ambiguous++;
                    break;
                case Outcome.Unproven:
                    result.unproven++;
                    break;
                case Outcome.TooEasy:
                    result.outOfBand++;
                    if (pieces < settings.MaxPieces && rng.Chance(0.5)) pieces++;
                    break;
                case Outcome.TooHard:
                    result.outOfBand++;
                    if (pieces > settings.MinPieces && rng.Chance(0.5)) pieces--;
                    break;
            }
        }
        result.failure = FormattableString.Invariant($"no level found in {settings.MaxAttempts} candidates ({result.ambiguous} had a second solution, ")
            + FormattableString.Invariant($"{result.unproven} could not be proven unique within {settings.Bound} beam walks, {result.outOfBand} fell outside the band ")
            + FormattableString.Invariant($"{settings.MinFigure:0.##} to {settings.MaxFigure:0.##}; not built: {string.Join(", ", result.unbuilt.Select(u => u.Key + " " + u.Value))})");
        return result;
    }

    private enum Outcome { Failed, Ambiguous, Unproven, TooEasy, TooHard, Done }

    private static Outcome Fail(ref string? why, string reason)
    {
        why = reason;
        return Outcome.Failed;
    }

    private static Outcome TryBuild(GeneratorSettings s, int pieceCount, TraceCount traces, Walks walks, ref GeneratorRandom rng, CancellationToken cancel,
        out LevelData? level, out LevelGrade? grade, out string? why)
    {
        why = null;
        level = null;
        grade = null;
        int radius = s.Radius;

        // The floor, with walls and holes.
        // The candidate's lists come from the run's buffers (cleared here), so a candidate allocates little.
        List<HexSpan> statics = walks.Statics();
        List<Hex> floorCells = walks.Clear(walks.floorCells), wallCells = walks.Clear(walks.wallCells);
        foreach (Hex h in CellsWithin(radius))
        {
            if (h != Hex.zero && rng.Chance(s.Holes))
            {
                if (rng.Chance(0.65)) wallCells.Add(h);
                continue;
            }
            floorCells.Add(h);
        }
        if (floorCells.Count < pieceCount + 2) return Fail(ref why, "floor too small");

        // Emitters on the ring outside the floor, each firing onto a floor cell.
        Hex[] ring = walks.Ring(radius + 1);
        HashSet<Hex> floorSet = walks.Clear(walks.floorSet);
        floorSet.UnionWith(floorCells);
        List<HexSpan> emitters = walks.Clear(walks.emitters);
        HashSet<Hex> used = walks.Clear(walks.used);
        for (int e = 0; e < s.Emitters; e++)
        {
            HexTag tag = ColorOrder[e % s.Colors];
            bool placed = false;
            for (int tries = 0; tries < 20 && !placed; tries++)
            {
                Hex cell = ring[rng.Below(ring.Length)];
                if (used.Contains(cell) || NearAny(cell, used)) continue;
                List<int> dirs = walks.Clear(walks.dirs);
                for (int d = 0; d < 6; d++)
                {
                    // Straight into the floor: the next two cells along the beam are floor (or the centre's side).
                    Hex n = cell.GetNeighbour(d);
                    if (floorSet.Contains(n) && n.DistanceTo(Hex.zero) == radius) dirs.Add(d);
                }
                if (dirs.Count == 0) continue;
                emitters.Add(new HexSpan(cell, dirs[rng.Below(dirs.Count)], tag, HexType.Emitter));
                used.Add(cell);
                placed = true;
            }
            if (!placed) return Fail(ref why, "no place for an emitter");
        }
        foreach (Hex h in floorCells) statics.Add(new HexSpan(h, 0, HexTag.Red, HexType.Floor));
        foreach (Hex h in wallCells) statics.Add(new HexSpan(h, 0, HexTag.Red, HexType.Wall));
        statics.AddRange(emitters);

        // The pieces: every asked kind once when there is room, the rest mostly mirrors.
        PieceKind[] kinds = ChooseKinds(s, pieceCount, ref rng);
        BeamGrid open = walks.OpenGrid(statics);
        // Every kind a piece can take, indexed once: one walk serves every trial on this grid.
        List<PieceKind> placedKinds = AllKinds;
        BeamWalk walk = walks.Open(open);
        sbyte[] placedAt = walks.placedAt;
        Array.Fill(placedAt, (sbyte)-1);
        List<HexSpan> solution = walks.Clear(walks.solution);
        List<int> entries = walks.Clear(walks.entries);
        int absorbers = 0;
        List<PieceKind> pending = walks.Clear(walks.pending);
        pending.AddRange(kinds);
        while (pending.Count > 0)
        {
            PieceKind wanted = pending[0];
            pending.RemoveAt(0);
            if (wanted.type == HexType.Absorber)
            {
                absorbers++;
                continue;
            }
            entries.Clear();
            walk.Run(placedAt, null, entries);
            List<int> choices = walks.Clear(walks.choices);
            foreach (int seg in entries)
            {
                int cell = seg / 18;
                if (open.IsFloor(cell) && placedAt[cell] < 0 && !choices.Contains(seg)) choices.Add(seg);
            }
            if (choices.Count == 0) return Fail(ref why, "no beam cell for a piece");
            int[] order = choices.ToArray();
            rng.Shuffle(order);
            // A semi-mirror goes first where a beam of another colour crosses too: that beam passes through
            // it, which is the rule it is there to teach.
            if (wanted.type == HexType.SemiMirror)
            {
                order = Crossings(order, entries, open);
                if (order.Length == 0)
                {
                    // No crossing yet: wait until the next piece that turns a beam has been set.
                    int turner = pending.FindIndex(p => p.type is not (HexType.SemiMirror or HexType.Absorber));
                    if (turner < 0) return Fail(ref why, "no crossing of two colours for a semi-mirror");
                    pending.Insert(turner + 1, wanted);
                    continue;
                }
            }
            bool last = pending.TrueForAll(p => p.type == HexType.Absorber);
            bool set = false;
            for (int c = 0; c < order.Length && c < 16 && !set; c++)
            {
                int pick = order[c];
                int at = pick / 18, beamTag = pick % 18 / 6, t = pick % 6;
                PieceKind kind = wanted;
                if (wanted.type is HexType.Mirror or HexType.SemiMirror)
                {
                    // A facing that turns the beam (never edge-on), and for a semi-mirror the beam's own colour.
                    int m = (t % 3 + 1 + rng.Below(2)) % 3;
                    kind = new PieceKind(wanted.type, m, wanted.type == HexType.SemiMirror ? (HexTag)beamTag : HexTag.Red);
                }
                placedAt[at] = (sbyte)placedKinds.IndexOf(kind);
                // Keep it only when every piece so far still meets a beam, and the beams still cross free floor for the next piece.
                BeamWalk trial = walk;
                entries.Clear();
                trial.Run(placedAt, null, entries);
                bool ok = trial.IsTouched(at);
                foreach (HexSpan p in solution) ok &= trial.IsTouched(open.IndexOf(p.hex));
                if (ok && !last) ok = FreeFloorAhead(entries, open, placedAt);
                if (ok)
                {
                    solution.Add(kind.At(open.cells[at]));
                    set = true;
                }
                else placedAt[at] = -1;
            }
            if (!set) return Fail(ref why, "no cell where a piece keeps the others lit");
        }

        // Goals where the finished beams leave the floor; every beam must end in one.
        BeamWalk finalWalk = walk;
        entries.Clear();
        finalWalk.Run(placedAt, null, entries);
        foreach (HexSpan p in solution)
        {
            if (!finalWalk.IsTouched(open.IndexOf(p.hex))) return Fail(ref why, "a piece cut off by a later one");
        }
        List<HexSpan> goals = walks.Clear(walks.goals);
        foreach (int seg in entries)
        {
            int cell = seg / 18;
            HexTag tag = (HexTag)(seg % 18 / 6);
            Hex h = open.cells[cell];
            if (open.statics[cell] != HexType.Empty || h.DistanceTo(Hex.zero) > HexBoard.MAX_RADIUS) continue;
            // The first cell past the floor's edge; a hole inside the floor is crossed, and cells further out are the same beam.
            Hex from = h.GetNeighbour((seg % 6 + 3) % 6);
            if (h.DistanceTo(Hex.zero) != radius + 1 || from.DistanceTo(Hex.zero) > radius) continue;
            var goal = new HexSpan(h, 0, tag, HexType.Goal);
            if (!HasCell(goals, h)) goals.Add(goal);
        }
        if (goals.Count == 0 || goals.Count > 4) return Fail(ref why, "too few or too many beam ends");
        foreach (HexSpan e in emitters)
        {
            if (!goals.Exists(g => g.tag == e.tag)) return Fail(ref why, "a colour without a goal");
        }
        statics.AddRange(goals);
        BeamGrid grid = walks.Grid(statics);

        // Semi-mirrors that a plain mirror could stand in for teach nothing: settled by one walk, before any search.
        if (solution.Exists(p => p.type == HexType.SemiMirror)
            && LevelAnswer.Solves(grid, solution.Select(p => p.type == HexType.SemiMirror ? new HexSpan(p.hex, p.dir, HexTag.Red, HexType.Mirror) : p)))
            return Fail(ref why, "check " + LevelReasons.SEMIMIRROR);

        // A piece that can go elsewhere, or be left out, gives a second solution at once: no search needed.
        if (HasQuickRival(grid, walks.Solved(grid), solution, placedKinds, absorbers)) return Outcome.Ambiguous;

        // Exactly one solution, and it is ours.
        var allPieces = new List<PieceKind>();
        foreach (HexSpan p in solution) allPieces.Add(PieceKind.Of(p));
        for (int a = 0; a < absorbers; a++) allPieces.Add(new PieceKind(HexType.Absorber, 0, HexTag.Red));
        BeamSearch search = BeamSearch.Run(grid, allPieces, s.Bound, stopAfter: 2, keep: 1, anyColour: false, walks.Search(grid), cancel);
        if (search.solutions >= 2) return Outcome.Ambiguous;
        if (!search.complete) return Outcome.Unproven;
        if (search.solutions == 0 || !SameSet(search.firstSolution, solution)) return Fail(ref why, "the search found another arrangement");

        // Absorbers of the solution wait on floor no beam enters.
        BeamWalk solvedWalk = walks.Solved(grid);
        solvedWalk.Run(ToPlacement(grid, solution, placedKinds), null);
        var parking = new List<Hex>();
        foreach (int f in grid.floors)
        {
            if (!solvedWalk.IsTouched(f) && !solution.Exists(p => p.hex == grid.cells[f])) parking.Add(grid.cells[f]);
        }
        for (int a = 0; a < absorbers; a++)
        {
            if (parking.Count == 0) return Fail(ref why, "no floor off the beams for an absorber");
            int i = rng.Below(parking.Count);
            solution.Add(new HexSpan(parking[i], 0, HexTag.Red, HexType.Absorber));
            parking.RemoveAt(i);
        }

        // A start that is not solved (nor one move from it where that is not allowed).
        List<HexSpan>? start = null;
        for (int tries = 0; tries < 40 && start is null; tries++)
        {
            start = TryStart(grid, solution, solvedWalk, walks.Start(grid), s.AllowOneMove, ref rng);
        }
        if (start is null) return Fail(ref why, "no start that is neither solved nor one move from it");

        var spans = new List<HexSpan>(statics);
        spans.AddRange(start);
        // Every piece and rule has its reason: the checks "levels verify" runs, before the dearer grade.
        LevelReasons reasons = LevelReasons.Run(spans, solution, search, s.Bound, cancel);
        if (!reasons.passed) return Fail(ref why, "check " + reasons.results.First(r => r.failure is not null).check);
        grade = LevelGrade.Measure(spans, solution, search, (s.MinFigure, s.MaxFigure), traces, cancel);
        // A grade without its trace search is only a bound, and one outside the band.
        if (grade.figure < s.MinFigure || (grade.traceTurns < 0 && grade.figure < s.MaxFigure)) return Outcome.TooEasy;
        if (grade.figure >= s.MaxFigure) return Outcome.TooHard;

        level = Record(s, floorCells, wallCells, emitters, goals, start, solution, radius, ref rng);
        return Outcome.Done;
    }

    // The walks and lists a run of candidates reuses: each walk is pointed at the candidate's grid before it walks,
    // each list cleared before it is filled.
    private sealed class Walks
    {
        private BeamWalk? _open, _solved, _start, _search;

        public readonly List<HexSpan> statics = new();
        public readonly List<Hex> floorCells = new(), wallCells = new();
        public readonly HashSet<Hex> floorSet = new(), used = new();
        public readonly List<int> dirs = new(), entries = new(), choices = new();
        public readonly List<HexSpan> emitters = new(), solution = new(), goals = new();
        public readonly List<PieceKind> pending = new();
        public readonly sbyte[] placedAt = new sbyte[BeamGrid.CELLS];

        private Hex[] _ring = [];
        private BeamGrid? _openGrid, _grid;

        // The grid of the candidate's floor, and the one with its goals: two grids, each refilled per candidate.
        public BeamGrid OpenGrid(List<HexSpan> spans) => _openGrid = _openGrid?.Refill(spans) ?? BeamGrid.Of(spans);

        public BeamGrid Grid(List<HexSpan> spans) => _grid = _grid?.Refill(spans) ?? BeamGrid.Of(spans);

        public List<HexSpan> Statics() => Clear(statics);

        // The ring of emitter cells depends on the radius alone, which a run keeps.
        public Hex[] Ring(int radius) =>
            _ring.Length == 6 * radius && _ring[0] == Hex.zero + new Hex(0, -radius) ? _ring : _ring = Hex.Ring(Hex.zero, radius).ToArray();

        public List<T> Clear<T>(List<T> list)
        {
            list.Clear();
            return list;
        }

        public HashSet<T> Clear<T>(HashSet<T> set)
        {
            set.Clear();
            return set;
        }

        public BeamWalk Search(BeamGrid grid) => _search ??= new BeamWalk(grid, AllKinds);

        public BeamWalk Open(BeamGrid grid) => _open = _open?.Over(grid, AllKinds) ?? new BeamWalk(grid, AllKinds);

        public BeamWalk Solved(BeamGrid grid) => _solved = _solved?.Over(grid, AllKinds) ?? new BeamWalk(grid, AllKinds);

        public BeamWalk Start(BeamGrid grid) => _start = _start?.Over(grid, AllKinds) ?? new BeamWalk(grid, AllKinds);
    }

    // Mirrors and semi-mirrors face one of three lines; a semi-mirror has one of three colours.
    private static readonly List<PieceKind> AllKinds =
    [
        .. Enumerable.Range(0, 3).Select(m => new PieceKind(HexType.Mirror, m, HexTag.Red)),
        .. Enumerable.Range(0, 9).Select(i => new PieceKind(HexType.SemiMirror, i % 3, (HexTag)(i / 3))),
        new PieceKind(HexType.Splitter, 0, HexTag.Red),
        new PieceKind(HexType.Absorber, 0, HexTag.Red),
    ];

    // The entries (in their order) into floor cells that a beam of another colour enters too. Loops, not lambdas:
    // these run for every candidate, and a closure per call is an allocation per call.
    private static int[] Crossings(int[] order, List<int> entries, BeamGrid open)
    {
        int n = 0;
        var kept = new int[order.Length];
        foreach (int entry in order)
        {
            if (!open.IsFloor(entry / 18)) continue;
            foreach (int e in entries)
            {
                if (e / 18 == entry / 18 && e % 18 / 6 != entry % 18 / 6)
                {
                    kept[n++] = entry;
                    break;
                }
            }
        }
        return kept[..n];
    }

    // Whether the beams still enter a free floor cell, where the next piece can go.
    private static bool FreeFloorAhead(List<int> entries, BeamGrid open, sbyte[] placedAt)
    {
        foreach (int e in entries)
        {
            if (open.IsFloor(e / 18) && placedAt[e / 18] < 0) return true;
        }
        return false;
    }

    private static bool HasCell(List<HexSpan> spans, Hex cell)
    {
        foreach (HexSpan s in spans)
        {
            if (s.hex == cell) return true;
        }
        return false;
    }

    private static PieceKind[] ChooseKinds(GeneratorSettings s, int count, ref GeneratorRandom rng)
    {
        var list = new List<PieceKind>();
        foreach (HexType k in s.Kinds)
        {
            if (list.Count < count && !list.Exists(p => p.type == k)) list.Add(new PieceKind(k, 0, HexTag.Red));
        }
        HexType[] turning = Array.FindAll(s.Kinds, k => k != HexType.Absorber);
        while (list.Count < count)
        {
            HexType k = Array.IndexOf(turning, HexType.Mirror) >= 0 && rng.Chance(0.55) ? HexType.Mirror : turning[rng.Below(turning.Length)];
            list.Add(new PieceKind(k, 0, HexTag.Red));
        }
        PieceKind[] kinds = list.ToArray();
        rng.Shuffle(kinds);
        // Semi-mirrors first: each is set at the first crossing of two colours the beams make (see TryBuild).
        list.Clear();
        foreach (PieceKind k in kinds)
        {
            if (k.type == HexType.SemiMirror) list.Add(k);
        }
        foreach (PieceKind k in kinds)
        {
            if (k.type != HexType.SemiMirror) list.Add(k);
        }
        list.CopyTo(kinds);
        return kinds;
    }

    private static List<HexSpan>? TryStart(BeamGrid grid, List<HexSpan> solution, BeamWalk solved, BeamWalk walk, bool allowOneMove, ref GeneratorRandom rng)
    {
        var free = new List<Hex>();
        foreach (int f in grid.floors) free.Add(grid.cells[f]);
        var start = new List<HexSpan>();
        // Absorbers first, each in the way of the answer's beams; every other piece off each cell where the
        // answer puts a piece of its kind.
        foreach (HexSpan p in solution.OrderBy(p => p.type == HexType.Absorber ? 0 : 1))
        {
            List<Hex> choices = p.type == HexType.Absorber
                ? free.FindAll(h => solved.IsTouched(grid.IndexOf(h)) && !solution.Exists(q => q.hex == h))
                : free.FindAll(h => !solution.Exists(q => q.hex == h && PieceKind.Of(q) == PieceKind.Of(p)));
            if (choices.Count == 0) return null;
            Hex at = choices[rng.Below(choices.Count)];
            free.Remove(at);
            start.Add(p.At(at));
        }
        List<PieceKind> kinds = AllKinds;
        if (Solves(grid, walk, start, kinds)) return null;
        if (!allowOneMove)
        {
            for (int i = 0; i < start.Count; i++)
            {
                HexSpan piece = start[i];
                foreach (int f in grid.floors)
                {
                    Hex to = grid.cells[f];
                    if (start.Exists(q => q.hex == to)) continue;
                    start[i] = piece.At(to);
                    bool solves = Solves(grid, walk, start, kinds);
                    start[i] = piece;
                    if (solves) return null;
                }
            }
        }
        return start;
    }

    // Each piece moved to every other free floor cell or parked off the beams, and pairs of pieces trading
    // cells: any of these arrangements that lights every goal is a second solution.
    private static bool HasQuickRival(BeamGrid grid, BeamWalk walk, List<HexSpan> solution, List<PieceKind> kinds, int absorbers)
    {
        sbyte[] placed = ToPlacement(grid, solution, kinds);
        foreach (HexSpan piece in solution)
        {
            int from = grid.IndexOf(piece.hex);
            sbyte k = placed[from];
            placed[from] = -1;
            bool rival = SolvesWithParking(grid, walk, placed, absorbers + 1);
            foreach (int f in grid.floors)
            {
                if (rival) break;
                if (f == from || placed[f] >= 0) continue;
                placed[f] = k;
                rival = SolvesWithParking(grid, walk, placed, absorbers);
                placed[f] = -1;
            }
            placed[from] = k;
            if (rival) return true;
        }
        // Two pieces of different kinds trading cells.
        for (int i = 0; i < solution.Count; i++)
        {
            for (int j = i + 1; j < solution.Count; j++)
            {
                int a = grid.IndexOf(solution[i].hex), b = grid.IndexOf(solution[j].hex);
                if (placed[a] == placed[b]) continue;
                (placed[a], placed[b]) = (placed[b], placed[a]);
                bool rival = SolvesWithParking(grid, walk, placed, absorbers);
                (placed[a], placed[b]) = (placed[b], placed[a]);
                if (rival) return true;
            }
        }
        return false;
    }

    private static bool SolvesWithParking(BeamGrid grid, BeamWalk walk, sbyte[] placed, int parked)
    {
        walk.Run(placed, null);
        if (!walk.AllGoalsLit()) return false;
        int free = 0;
        foreach (int f in grid.floors)
        {
            if (placed[f] < 0 && !walk.IsTouched(f)) free++;
        }
        return free >= parked;
    }

    private static bool Solves(BeamGrid grid, BeamWalk walk, List<HexSpan> pieces, List<PieceKind> kinds)
    {
        walk.Run(ToPlacement(grid, pieces, kinds), null);
        return walk.AllGoalsLit();
    }

    private static sbyte[] ToPlacement(BeamGrid grid, List<HexSpan> pieces, List<PieceKind> kinds)
    {
        var placed = new sbyte[grid.cells.Length];
        Array.Fill(placed, (sbyte)-1);
        foreach (HexSpan p in pieces)
        {
            int k = kinds.IndexOf(PieceKind.Of(p));
            int c = grid.IndexOf(p.hex);
            if (k >= 0 && c >= 0) placed[c] = (sbyte)k;
        }
        return placed;
    }

    private static bool SameSet(HexSpan[] found, List<HexSpan> wanted)
    {
        if (found.Length != wanted.Count) return false;
        foreach (HexSpan w in wanted)
        {
            if (Array.FindIndex(found, f => f.hex == w.hex && PieceKind.Of(f) == PieceKind.Of(w)) < 0) return false;
        }
        return true;
    }

    private static LevelData Record(GeneratorSettings s, List<Hex> floors, List<Hex> walls, List<HexSpan> emitters,
        List<HexSpan> goals, List<HexSpan> start, List<HexSpan> solution, int radius, ref GeneratorRandom rng)
    {
        var nodes = new List<LevelDataNode>();
        void Add(string id, Hex h, int dir) => nodes.Add(new LevelDataNode { objectId = id, hex = h, dir = dir });
        foreach (Hex h in floors) Add("Floor", h, 0);
        foreach (Hex h in walls) Add("Wall", h, 0);
        foreach (HexSpan e in emitters) Add(LevelObjects.IdOf(e), e.hex, e.dir);
        foreach (HexSpan g in goals) Add(LevelObjects.IdOf(g), g.hex, 0);
        foreach (HexSpan p in start) Add(LevelObjects.IdOf(p), p.hex, p.dir);

        // A few decorations around the board, clear of emitters and goals.
        var taken = new HashSet<Hex>(floors);
        taken.UnionWith(walls);
        foreach (HexSpan e in emitters) taken.Add(e.hex);
        foreach (HexSpan g in goals) taken.Add(g.hex);
        var spots = new List<Hex>();
        for (int d = radius + 1; d <= LevelObjects.DecorRadius; d++)
        {
            foreach (Hex h in Hex.Ring(Hex.zero, d))
            {
                if (!taken.Contains(h) && !NearAny(h, goals.ConvertAll(g => g.hex)) && !NearAny(h, emitters.ConvertAll(e => e.hex))) spots.Add(h);
            }
        }
        int decor = rng.Between(3, 6);
        for (int i = 0; i < decor && spots.Count > 0; i++)
        {
            int at = rng.Below(spots.Count);
            Add(LevelObjects.Decor[rng.Below(LevelObjects.Decor.Length)], spots[at], 0);
            spots.RemoveAt(at);
        }
        return new LevelData
        {
            nodes = nodes.ToArray(),
            solution = solution.ToArray(),
            skyboxId = s.SkyboxId,
            ambientLight = (float[])s.AmbientLight.Clone(),
        };
    }

    private static bool NearAny(Hex cell, IEnumerable<Hex> others)
    {
        foreach (Hex o in others)
        {
            if (o.DistanceTo(cell) <= 1) return true;
        }
        return false;
    }

    private static IEnumerable<Hex> CellsWithin(int radius)
    {
        for (int r = -radius; r <= radius; r++)
        {
            for (int q = -radius; q <= radius; q++)
            {
                var h = new Hex(q, r);
                if (h.DistanceTo(Hex.zero) <= radius) yield return h;
            }
        }
    }
}
