using Beamfold.Engine.Logging;
using Beamfold.Game.App;
using Beamfold.Puzzle.Generator;

namespace Beamfold.Game.Endless;

/// <summary>
/// Makes levels ahead on one long-lived worker thread, one at a time, in the order asked. A level the player
/// waits for (asked <c>first</c>, or moved up with <see cref="First"/>) goes before the others, and a level made
/// only ahead that is being made when one is asked for stops and starts again after it, so the player never
/// waits for a level they did not ask for. One worker rather than a thread per level: the generator keeps its
/// large buffers per thread, so they are made once per process instead of once per job, and two searches never
/// churn the heap at once; both are what made the collector pause frames. A cancelled job is dropped before it
/// starts, or stopped where it is; either way it hands nothing on.
/// </summary>
public sealed class LevelMaker : IDisposable
{
    private const int READY_WAIT_MS = 2000;

    private readonly object _gate = new();
    private readonly List<LevelGenerationJob> _queue = new();
    private readonly bool _prepare;
    private Thread? _worker;
    private LevelGenerationJob? _running;
    private CancellationTokenSource? _yield;
    private bool _ready;
    private bool _disposed;

    /// <summary>A maker whose worker starts with the first request; <paramref name="prepare"/> readies the generator's buffers first.</summary>
    public LevelMaker(bool prepare = true) => _prepare = prepare;

    /// <summary>The game's maker: its worker lives as long as the process.</summary>
    public static LevelMaker Shared { get; } = new();

    /// <summary>Asks for the level of <paramref name="seed"/> with <paramref name="settings"/>.</summary>
    public LevelGenerationJob Make(GeneratorSettings settings, int seed, bool first = false)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Make(seed, token => LevelGenerator.Generate(settings, seed, token), first);
    }

    /// <summary>Asks for <paramref name="work"/> under <paramref name="seed"/> (tests hand in their own work).</summary>
    public LevelGenerationJob Make(int seed, Func<CancellationToken, GeneratedLevel> work, bool first = false)
    {
        ArgumentNullException.ThrowIfNull(work);
        var job = new LevelGenerationJob(seed, work);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _queue.Insert(first ? 0 : _queue.Count, job);
            if (first) Want(job);
            StartWorker();
            Monitor.PulseAll(_gate);
        }
        return job;
    }

    /// <summary>The player waits for <paramref name="job"/>: it goes to the front of the queue if it waits there.</summary>
    public void First(LevelGenerationJob job)
    {
        ArgumentNullException.ThrowIfNull(job);
        lock (_gate)
        {
            if (_queue.Remove(job)) _queue.Insert(0, job);
            Want(job);
        }
    }

    // A level made only ahead that is being made gives way to the wanted one (under the gate).
    private void Want(LevelGenerationJob job)
    {
        job.IsWanted = true;
        if (_running is { IsWanted: false } running && running != job) _yield!.Cancel();
    }

    /// <summary>
    /// Called where a scene that makes levels ahead has just been built, before it asks for any: starts the worker
    /// (and waits, the first time, until the generator's buffers are ready), then collects what the load left on
    /// the heap, in the load's own frame. Otherwise the first collection that the worker's allocations cause
    /// while the scene plays finds the whole new scene still young and copies it, which stops a frame for
    /// milliseconds.
    /// </summary>
    public void Settle()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            StartWorker();
            // Readying takes milliseconds; a machine too busy to give them soon gets its collection anyway.
            long until = Environment.TickCount64 + READY_WAIT_MS;
            while (!_ready && Environment.TickCount64 < until) Monitor.Wait(_gate, READY_WAIT_MS);
        }
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        // The first young collection after a full one costs about twice the later ones (measured: 0.9 against
        // 0.45 ms); an empty one now takes that cost here too.
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
    }

    /// <summary>Jobs waiting for the worker (not the one it is making).</summary>
    public int Waiting
    {
        get
        {
            lock (_gate) return _queue.Count;
        }
    }

    /// <summary>Cancels every job asked so far: the waiting ones are dropped, the one being made stops.</summary>
    public void CancelAll()
    {
        lock (_gate)
        {
            foreach (LevelGenerationJob job in _queue)
            {
                job.Cancel();
                job.Drop();
            }
            _queue.Clear();
            _running?.Cancel();
        }
    }

    /// <summary>Cancels every job and lets the worker end.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Monitor.PulseAll(_gate);
        }
        CancelAll();
    }

    private void StartWorker()
    {
        if (_worker is not null) return;
        _worker = new Thread(Work) { IsBackground = true, Name = "Level maker" };
        _worker.Start();
    }

    private void Work()
    {
        try
        {
            if (_prepare) LevelGenerator.Prepare();
        }
#pragma warning disable CA1031 // Readying is room only: without it the levels are the same, their first ones just grow the buffers.
        catch (Exception e)
#pragma warning restore CA1031
        {
            GameLog.MakerNotReadied(EngineLog.Logger, e.Message);
        }
        lock (_gate)
        {
            _ready = true;
            Monitor.PulseAll(_gate);
        }
        while (true)
        {
            LevelGenerationJob job;
            lock (_gate)
            {
                while (_queue.Count == 0 && !_disposed) Monitor.Wait(_gate);
                if (_queue.Count == 0) return;
                job = _queue[0];
                _queue.RemoveAt(0);
                _running = job;
                _yield = CancellationTokenSource.CreateLinkedTokenSource(job.Token);
            }
            bool finished = job.Run(_yield.Token);
            lock (_gate)
            {
                _running = null;
                _yield.Dispose();
                _yield = null;
                // Made again from the start right after the wanted level (the seed gives the same level).
                if (finished) continue;
                if (_disposed) job.Drop();
                else _queue.Insert(Math.Min(1, _queue.Count), job);
            }
        }
    }
}
