using Beamfold.Engine.Core;
using Beamfold.Puzzle.Generator;

namespace Beamfold.Game.Endless;

/// <summary>
/// One level asked of a <see cref="LevelMaker"/>, which makes it on its worker thread, so no frame waits for it.
/// The worker runs the work and nothing else (no engine object, no service record); the owning component polls
/// <see cref="IsDone"/> in its frame and takes <see cref="Result"/> on the main thread, and cancels the job when
/// it goes away.
/// </summary>
public sealed class LevelGenerationJob
{
    // The token's source is held only through its Cancel: it holds no timer, so it needs no disposing, and a
    // worker that checks its token late never meets a disposed source.
    private readonly Action _cancel;
    private readonly CancellationToken _token;
    private readonly Func<CancellationToken, GeneratedLevel> _work;
    private GeneratedLevel? _result;
    private volatile bool _done;

    internal LevelGenerationJob(int seed, Func<CancellationToken, GeneratedLevel> work)
    {
        Seed = seed;
        StartedAt = Time.RealtimeSinceStartup;
        _work = work;
        var source = new CancellationTokenSource();
        _cancel = source.Cancel;
        _token = source.Token;
    }

    /// <summary>The seed being generated.</summary>
    public int Seed { get; }

    /// <summary>Real time when it was asked for, seconds.</summary>
    public float StartedAt { get; }

    /// <summary>True once the worker has finished it, it failed, or it stopped (or was dropped unstarted) after a cancel.</summary>
    public bool IsDone => _done;

    /// <summary>True once the player waits for it: the maker makes it before any level made only ahead.</summary>
    public bool IsWanted { get; internal set; }

    /// <summary>True once <see cref="Cancel"/> was called.</summary>
    public bool IsCancelled => _token.IsCancellationRequested;

    /// <summary>
    /// The outcome once done: the generated level, or a result whose <see cref="GeneratedLevel.failure"/> says why
    /// there is none (a fault of the generator is reported there too). Null while waiting or running, and after a cancel.
    /// </summary>
    public GeneratedLevel? Result => _done && !IsCancelled ? _result : null;

    /// <summary>Asks the worker to stop, or not to start; its result is never used.</summary>
    public void Cancel()
    {
        if (!_token.IsCancellationRequested) _cancel();
    }

    internal CancellationToken Token => _token;

    // On the worker: runs the work unless cancelled first; a fault becomes a failure, a cancel leaves no result.
    // False when the maker stopped it through `run` to make a wanted level first: it is not done, and runs again.
    internal bool Run(CancellationToken run)
    {
        try
        {
            if (!IsCancelled) _result = _work(run);
        }
        catch (OperationCanceledException) when (IsCancelled)
        {
        }
        catch (OperationCanceledException) when (run.IsCancellationRequested)
        {
            return false;
        }
#pragma warning disable CA1031 // Whatever the generator throws is the level's failure, shown to the player; the worker goes on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            _result = new GeneratedLevel { failure = e.GetBaseException().Message };
        }
        _done = true;
        return true;
    }

    // Finished without running: cancelled while it waited.
    internal void Drop() => _done = true;
}
