using BenchmarkDotNet.Attributes;
using Beamfold.Engine.Core;
using Beamfold.Engine.Hosting;
using Beamfold.Game.App;
using Beamfold.Game.Play;

namespace Beamfold.Benchmarks;

/// <summary>
/// The field's refresh (board, beams, mesh, cache, events) with the shipped level templates: on a typical board and at
/// the segment cap. One board per run: service records are shared, so a second level built beside the first would
/// answer the first one's refresh events too.
/// </summary>
[MemoryDiagnoser]
public class PlayRefreshBenchmarks
{
    private PlayLevelFixture _level = null!;

    [Params("Typical", "SegmentCap")]
    public string Board { get; set; } = "Typical";

    [GlobalSetup]
    public void Setup()
    {
        if (Board == "Typical")
        {
            _level = new PlayLevelFixture(PlayLevelFixture.TypicalBoard());
            int segments = _level.Field.Segments.Count;
            int nodes = EngineObject.FindObjectsByType<Beamfold.Game.Play.Node>().Length;
            if (segments is < 100 or > 250 || nodes is < 50 or > 70)
                throw new InvalidOperationException($"The typical level is no longer typical: {nodes} nodes, {segments} segments.");
        }
        else
        {
            _level = new PlayLevelFixture(PlayLevelFixture.CapBoard());
            if (_level.Field.board.ComputeLaserSegments().Count() <= 1000)
                throw new InvalidOperationException("The cap board no longer goes beyond 1000 segments.");
        }
        Console.WriteLine($"// {Board}: {EngineObject.FindObjectsByType<Beamfold.Game.Play.Node>().Length} nodes, {_level.Field.Segments.Count} segments");
    }

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();

    [Benchmark]
    public int Refresh()
    {
        World.Current = _level.Host.World;
        _level.Field.Refresh();
        return _level.Field.Segments.Count;
    }
}

/// <summary>
/// The field's refresh in shipped levels as a player opens them (the shipped data, content and level scene, with
/// its interface and triggers listening), on the headless host.
/// </summary>
[MemoryDiagnoser]
public class PlayShippedRefreshBenchmarks
{
    private HeadlessHost _host = null!;
    private Beamfold.Game.Play.Field _field = null!;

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
        Console.WriteLine($"// {Level}: {EngineObject.FindObjectsByType<Beamfold.Game.Play.Node>().Length} nodes, {_field.Segments.Count} segments");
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
}
