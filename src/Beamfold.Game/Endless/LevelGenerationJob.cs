using Beamfold.Engine.Core;
using Beamfold.Puzzle.Generator;

namespace Beamfold.Game.Endless;

/// <summary>
/// One level being generated on a worker thread, so no frame waits for it. The worker runs the generator and
/// nothing else (no engine object, no service record); the owning component polls <see cref="IsDone"/> in
/// its frame and takes <see cref="Result"/> on the main thread, and cancels the job when it goes away.
/// </summary>
public sealed class LevelGenerationJob
{
    // The token's source is held only through its Cancel: it holds no timer, so it needs no disposing, and a
    // worker that checks its token late never meets a disposed source.
    private readonly Action _cancel;
    private readonly CancellationToken _token;
    private readonly Task<GeneratedLevel> _task;

    /// <summary>Starts generating the level of <paramref name="seed"/> with <paramref name="settings"/>.</summary>
    public LevelGenerationJob(GeneratorSettings settings, int seed)
        : this(seed, token => LevelGenerator.Generate(settings, seed, token))
    {
        ArgumentNullException.ThrowIfNull(settings);
    }

    /// <summary>Starts <paramref name="work"/> for <paramref name="seed"/> on a worker thread (tests hand in their own work).</summary>
    public LevelGenerationJob(int seed, Func<CancellationToken, GeneratedLevel> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        Seed = seed;
        StartedAt = Time.RealtimeSinceStartup;
        var source = new CancellationTokenSource();
        _cancel = source.Cancel;
        CancellationToken token = _token = source.Token;
        _task = Task.Run(() => work(token), token);
    }

    /// <summary>The seed being generated.</summary>
    public int Seed { get; }

    /// <summary>Real time at the start, seconds.</summary>
    public float StartedAt { get; }

    /// <summary>True once the worker has finished, failed or stopped after a cancel.</summary>
    public bool IsDone => _task.IsCompleted;

    /// <summary>True once <see cref="Cancel"/> was called.</summary>
    public bool IsCancelled => _token.IsCancellationRequested;

    /// <summary>
    /// The outcome once done: the generated level, or a result whose <see cref="GeneratedLevel.failure"/> says why
    /// there is none (a fault of the generator is reported there too). Null while running and after a cancel.
    /// </summary>
    public GeneratedLevel? Result
    {
        get
        {
            if (!_task.IsCompleted || IsCancelled || _task.IsCanceled) return null;
            if (_task.IsFaulted)
            {
                string why = _task.Exception?.GetBaseException().Message ?? "the generator failed";
                return new GeneratedLevel { failure = why };
            }
            return _task.Result;
        }
    }

    /// <summary>Asks the worker to stop; its result is never used.</summary>
    public void Cancel()
    {
        if (!_token.IsCancellationRequested) _cancel();
    }
}
