using Beamfold.Puzzle.Generator;

namespace Beamfold.Game.Endless;

/// <summary>
/// Makes levels ahead on one long-lived worker thread, one at a time, in the order asked (a level asked
/// <c>first</c>, or moved up with <see cref="First"/>, goes before the others). One worker rather than a thread
/// per level: the generator keeps its large buffers per thread, so they are made once per process instead of
/// once per job, and two searches never churn the heap at once; both are what makes the collector pause a frame.
/// A cancelled job is dropped before it starts, or stopped where it is; either way it hands nothing on.
/// </summary>
public sealed class LevelMaker : IDisposable
{
    private const int READY_WAIT_MS = 2000;

    private readonly object _gate = new();
    private readonly List<LevelGenerationJob> _queue = new();
    private readonly bool _prepare;
    private Thread? _worker;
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
            StartWorker();
            Monitor.PulseAll(_gate);
        }
        return job;
    }

    /// <summary>Moves <paramref name="job"/> to the front of the queue if it waits there (the player asked for it).</summary>
    public void First(LevelGenerationJob job)
    {
        lock (_gate)
        {
            if (_queue.Remove(job)) _queue.Insert(0, job);
        }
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

    /// <summary>Cancels every waiting job and lets the worker end after the one it is making.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            foreach (LevelGenerationJob job in _queue)
            {
                job.Cancel();
                job.Drop();
            }
            _queue.Clear();
            Monitor.PulseAll(_gate);
        }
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
        catch (Exception)
#pragma warning restore CA1031
        {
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
            }
            job.Run();
        }
    }
}
