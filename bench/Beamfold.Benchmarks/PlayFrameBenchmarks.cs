using System.Numerics;
using BenchmarkDotNet.Attributes;
using Beamfold.Engine.Core;
using Beamfold.Game.App;
using Beamfold.Game.Play;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Benchmarks;

/// <summary>One pointer movement of a held piece, and one steady frame of a started level scene.</summary>
[MemoryDiagnoser]
public class PlayFrameBenchmarks
{
    private PlayLevelFixture _level = null!;
    private MovablePiece _piece = null!;
    private Vector2 _onCell;
    private Vector2 _offCell;
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        _level = new PlayLevelFixture(PlayLevelFixture.TypicalBoard());
        _piece = EngineObject.FindObjectsByType<MovablePiece>()[0];
        _onCell = _level.ScreenOf(new Hex(-1, 1).ToWorld(0f));
        _offCell = _level.ScreenOf(new Vector3(0.7f, 0f, 0.4f));
        _level.Host.Step(120); // settle the zoom easing and every first-frame start
    }

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();

    /// <summary>What the drag handler does per movement: the camera ray to the floor, the cell conversion and the vacancy test.</summary>
    [Benchmark]
    public Vector3 DragMovement()
    {
        _flip = !_flip;
        Vector3 p = Util.GetWorldPoint(_flip ? _onCell : _offCell, _level.Cam);
        Vector3? v = _piece.CalcNearestValidPos(p);
        Vector3 at = v ?? p;
        _piece.Transform.Position = at;
        return at;
    }

    [Benchmark]
    public int SteadyFrame()
    {
        World.Current = _level.Host.World;
        _level.Host.World.Tick(1f / 60f);
        return _level.Host.World.FrameCount;
    }
}
