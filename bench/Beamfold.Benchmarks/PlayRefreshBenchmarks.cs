using BenchmarkDotNet.Attributes;
using Beamfold.Engine.Core;
using Beamfold.Engine.Hosting;
using Beamfold.Game.App;
using Beamfold.Game.Play;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Benchmarks;

/// <summary>
/// The field's refresh (board, beams, mesh, cache, events) with the shipped level templates: on a typical board and at
/// the segment cap. One board per run: service records are shared, so a second level built beside the first would
/// answer the first one's refresh events too. Three cases: the board unchanged since the last refresh; a mirror moved
/// to the other of two cells before each refresh, so the beams and the cells' states change, as after a player's move;
/// and a new object made and destroyed before each refresh, so the scene's structure changed too, as when a move's
/// effect is made. The goals apply to a refresh after a move.
/// </summary>
[MemoryDiagnoser]
public class PlayRefreshBenchmarks
{
    private PlayLevelFixture _level = null!;
    private Beamfold.Engine.Core.Transform _piece = null!;
    private (Hex From, Hex To) _cells;
    private bool _moved;

    [Params("Typical", "SegmentCap")]
    public string Board { get; set; } = "Typical";

    [GlobalSetup]
    public void Setup()
    {
        if (Board == "Typical")
        {
            _level = new PlayLevelFixture(PlayLevelFixture.TypicalBoard());
            _cells = PlayLevelFixture.TypicalMoves;
            int segments = _level.Field.Segments.Count;
            int nodes = EngineObject.FindObjectsByType<Beamfold.Game.Play.Node>().Length;
            if (segments is < 100 or > 250 || nodes is < 50 or > 70)
                throw new InvalidOperationException($"The typical level is no longer typical: {nodes} nodes, {segments} segments.");
        }
        else
        {
            _level = new PlayLevelFixture(PlayLevelFixture.CapBoard());
            _cells = PlayLevelFixture.CapMoves;
            if (_level.Field.board.ComputeLaserSegments().Count() <= 1000)
                throw new InvalidOperationException("The cap board no longer goes beyond 1000 segments.");
        }
        _piece = _level.PieceAt(_cells.From).Transform;
        var before = new HashSet<HexSpan>(_level.Field.Segments);
        Move(withNewObject: false);
        if (before.SetEquals(_level.Field.Segments))
            throw new InvalidOperationException($"Moving the {Board} board's mirror no longer changes its beams.");
        if (Board == "SegmentCap" && _level.Field.Segments.Count < Field.MAX_SEGMENTS)
            throw new InvalidOperationException("The cap board's moved mirror leaves it under the cap.");
        Move(withNewObject: false);
        Console.WriteLine($"// {Board}: {EngineObject.FindObjectsByType<Beamfold.Game.Play.Node>().Length} nodes, {_level.Field.Segments.Count} segments");
    }

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();

    // The mirror to the other of its two cells, then the refresh a move makes.
    private void Move(bool withNewObject)
    {
        World.Current = _level.Host.World;
        if (withNewObject) EngineObject.DestroyImmediate(new GameObject("Passing"));
        _moved = !_moved;
        _piece.Position = (_moved ? _cells.To : _cells.From).ToWorld(0f);
        _level.Field.Refresh();
    }

    [Benchmark]
    public int Refresh()
    {
        World.Current = _level.Host.World;
        _level.Field.Refresh();
        return _level.Field.Segments.Count;
    }

    [Benchmark]
    public int RefreshAfterMove()
    {
        Move(withNewObject: false);
        return _level.Field.Segments.Count;
    }

    [Benchmark]
    public int RefreshAfterNewObject()
    {
        Move(withNewObject: true);
        return _level.Field.Segments.Count;
    }
}

/// <summary>
/// The field's refresh in shipped levels as a player opens them (the shipped data, content and level scene, with
/// its interface and triggers listening), on the headless host: with the board unchanged, and after a piece moved
/// to the other of two cells (the first piece with a vacant neighbouring cell where the beams differ and the level
/// stays unsolved).
/// </summary>
[MemoryDiagnoser]
public class PlayShippedRefreshBenchmarks
{
    private HeadlessHost _host = null!;
    private Beamfold.Game.Play.Field _field = null!;
    private Beamfold.Engine.Core.Transform _piece = null!;
    private (Hex From, Hex To) _cells;
    private bool _moved;

    [Params("Dawn-0", "Nova-5", "Prism-3")]
    public string Level { get; set; } = "Nova-5";

    [GlobalSetup]
    public void Setup()
    {
        _host = ShippedGame.Start(Beamfold.Game.App.SceneNames.Level, Level);
        for (int i = 0; i < 120; i++)
        {
            World.Current = _host.World;
            _host.World.Tick(1f / 60f);
        }
        _field = EngineObject.FindFirstObjectByType<Beamfold.Game.Play.Field>()
            ?? throw new InvalidOperationException($"{Level} has no field after its start.");
        ChooseMove();
        Console.WriteLine($"// {Level}: {EngineObject.FindObjectsByType<Beamfold.Game.Play.Node>().Length} nodes, {_field.Segments.Count} segments");
    }

    private void ChooseMove()
    {
        foreach (MovablePiece piece in EngineObject.FindObjectsByType<MovablePiece>())
        {
            Hex from = piece.GetComponent<Beamfold.Game.Play.Node>()!.hex;
            for (int d = 0; d < 6; d++)
            {
                Hex to = from.GetNeighbour(d);
                if (!_field.IsCellVacant(to)) continue;
                var before = new HashSet<HexSpan>(_field.Segments);
                piece.Transform.Position = to.ToWorld(0f);
                _field.Refresh();
                bool changes = !before.SetEquals(_field.Segments) && !_field.IsSolved;
                piece.Transform.Position = from.ToWorld(0f);
                _field.Refresh();
                if (!changes) continue;
                _piece = piece.Transform;
                _cells = (from, to);
                return;
            }
        }
        throw new InvalidOperationException($"{Level} has no piece whose move next door changes the beams.");
    }

    [GlobalCleanup]
    public void Cleanup() => ShippedGame.Stop(_host);

    [Benchmark]
    public int Refresh()
    {
        World.Current = _host.World;
        _field.Refresh();
        return _field.Segments.Count;
    }

    [Benchmark]
    public int RefreshAfterMove()
    {
        World.Current = _host.World;
        _moved = !_moved;
        _piece.Position = (_moved ? _cells.To : _cells.From).ToWorld(0f);
        _field.Refresh();
        return _field.Segments.Count;
    }
}
