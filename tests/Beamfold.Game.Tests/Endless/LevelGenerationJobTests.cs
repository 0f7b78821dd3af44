/*
 * Exercises the level maker's queue and worker thread from the test's main thread. Most tests hold
 * the worker inside a job with a gate event, wait for a started event that proves the job has left
 * the queue, arrange further jobs or cancels, and then let it go on. Finished jobs are judged by
 * their result, their cancel flag and the order in which they ran. Where real levels are made, the
 * reference is the same generator called directly on the main thread with the same settings and
 * seed.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Hosting;
using Beamfold.Game.Endless;
using Beamfold.Game.Tests.Support;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Endless;

/// <summary>
/// Levels made on the maker's worker thread: the frames keep running while it works, the result is taken in a
/// frame on the main thread, jobs run one at a time in the order asked (a job asked first, or moved up, before
/// the others), a cancel drops a waiting job or stops a running one and hands nothing on, and a fault of one
/// job is its failure while the jobs after it are made.
/// </summary>
public sealed class LevelGenerationJobTests : IDisposable
{
    /// <summary>
    /// Upper bound for every timed wait here, so a stuck worker makes a test fail instead of
    /// hanging the run. It is far above what the jobs should need and is not a measure of speed.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly HeadlessHost _host = new(320, 240);
    private readonly LevelMaker _maker = new(prepare: false);

    /// <summary>
    /// Gives the host a scene for the object that carries the Taker.
    /// </summary>
    public LevelGenerationJobTests() => _host.World.CreateScene("jobs");

    public void Dispose()
    {
        _maker.Dispose();
        _host.Dispose();
    }

    // Takes a job's result in its frame, as the endless screen does, and notes the thread.
    private sealed class Taker : Behaviour
    {
        /// <summary>
        /// Set by the test after the component has been added, so Update has to cope with null
        /// until then.
        /// </summary>
        public LevelGenerationJob? job;
        public GeneratedLevel? taken;
        public int takenOnThread;
        public int framesWhileWorking;

        protected override void Update()
        {
            // Once a result has been taken, later frames do nothing. The thread id noted below
            // therefore belongs to the frame that took it.
            if (job is null || taken is not null) return;
            if (!job.IsDone)
            {
                framesWhileWorking++;
                return;
            }
            taken = job.Result;
            takenOnThread = Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>
    /// Done covers every ending: cancelled and failed jobs must get there too, and several tests
    /// wait on such jobs before looking at their result.
    /// </summary>
    private static void WaitDone(LevelGenerationJob job) => Assert.True(SpinWait.SpinUntil(() => job.IsDone, Patience));

    // Holds the worker until the gate opens, so the jobs asked meanwhile wait in the queue (a wanted job: no other makes it give way).
    private LevelGenerationJob Hold(ManualResetEventSlim gate, ManualResetEventSlim started) => _maker.Make(0, token =>
    {
        // Signals that the worker has taken this job, so whatever is asked after waiting for it
        // really queues behind a running job. The gate is waited on with the token, and a cancel
        // thus throws out of the wait.
        started.Set();
        gate.Wait(token);
        return new GeneratedLevel { level = new LevelData() };
    }, first: true);

    [Fact]
    public void Frames_run_while_the_worker_works_and_the_result_is_taken_on_the_main_thread()
    {
        int main = Environment.CurrentManagedThreadId;
        using var gate = new ManualResetEventSlim();
        int worker = 0;
        var level = new LevelData();
        var taker = new GameObject("taker").AddComponent<Taker>();
        taker.job = _maker.Make(7, token =>
        {
            worker = Environment.CurrentManagedThreadId;
            gate.Wait(token);
            return new GeneratedLevel { level = level };
        });

        // The gate is still closed, so each of the 40 frames finds the job unfinished and counts
        // once. A smaller count would mean that frames were held up or skipped by the worker.
        _host.Step(40);
        Assert.False(taker.job.IsDone);
        Assert.Null(taker.taken);
        Assert.Equal(40, taker.framesWhileWorking);

        gate.Set();
        WaitDone(taker.job);
        // A finished job is not enough by itself, since the Taker picks the result up in its
        // Update. One more frame has to run before anything is taken.
        _host.Step();
        Assert.Same(level, taker.taken!.level);
        Assert.Equal(main, taker.takenOnThread);
        Assert.NotEqual(main, worker);
        Assert.Equal(7, taker.job.Seed);
    }

    [Fact]
    public void Jobs_run_in_the_order_asked_with_the_ones_asked_first_or_moved_up_ahead_and_give_the_levels_of_their_seeds()
    {
        var settings = EndlessRules.SettingsFor(ZoneDifficulty.Easy);
        var ran = new List<int>();
        // Logs the seed at the moment the worker starts it, which gives the true running order.
        // The lock guards the list because it is filled on the worker thread.
        LevelGenerationJob Ask(int seed, bool first = false) => _maker.Make(seed, token =>
        {
            lock (ran) ran.Add(seed);
            return LevelGenerator.Generate(settings, seed, token);
        }, first);
        using var gate = new ManualResetEventSlim();
        using var started = new ManualResetEventSlim();
        LevelGenerationJob hold = Hold(gate, started);
        Assert.True(started.Wait(Patience));

        // Traced by seed, the queue is 31, 32, 33 after the first three. Asking 34 first gives 34,
        // 31, 32, 33, and moving up b gives 32, 34, 31, 33. Four are waiting because the held job
        // is already running and no longer counts.
        LevelGenerationJob a = Ask(31), b = Ask(32), c = Ask(33), wanted = Ask(34, first: true);
        _maker.First(b);
        Assert.Equal(4, _maker.Waiting);
        gate.Set();
        foreach (LevelGenerationJob job in new[] { hold, a, b, c, wanted }) WaitDone(job);

        Assert.Equal([32, 34, 31, 33], ran);
        // Whatever place a job had in the queue, its level must depend on its settings and seed
        // alone.
        foreach (LevelGenerationJob job in new[] { a, b, c, wanted })
            LevelRecords.AssertSame(LevelGenerator.Generate(settings, job.Seed).level!, job.Result!.level!);
    }

    [Fact]
    public void A_level_made_only_ahead_gives_way_to_a_wanted_one_and_is_made_again_after_it()
    {
        var runs = new List<string>();
        using var started = new ManualResetEventSlim();
        var aheadLevel = new LevelData();
        // A long search, as a hard level's: it stops only when told to.
        LevelGenerationJob ahead = _maker.Make(1, token =>
        {
            lock (runs) runs.Add("ahead");
            // Only the first run blocks. By the second run of this job the list already holds
            // three entries, so it returns its level at once.
            if (runs.Count == 1)
            {
                started.Set();
                token.WaitHandle.WaitOne(Patience);
                token.ThrowIfCancellationRequested();
            }
            return new GeneratedLevel { level = aheadLevel };
        });
        LevelGenerationJob later = _maker.Make(3, _ =>
        {
            lock (runs) runs.Add("later");
            return new GeneratedLevel { level = new LevelData() };
        });
        Assert.True(started.Wait(Patience));

        // Asking for a wanted job signals the token of the running one, whose wait then ends and
        // throws. That job is put back ahead of the later one and not marked as cancelled, which
        // gives the order ahead, wanted, ahead, later.
        LevelGenerationJob wanted = _maker.Make(2, _ =>
        {
            lock (runs) runs.Add("wanted");
            return new GeneratedLevel { level = new LevelData() };
        }, first: true);
        foreach (LevelGenerationJob job in new[] { wanted, ahead, later }) WaitDone(job);

        Assert.Equal(["ahead", "wanted", "ahead", "later"], runs);
        Assert.False(ahead.IsCancelled);
        Assert.Same(aheadLevel, ahead.Result!.level);
        Assert.NotNull(wanted.Result!.level);
    }

    [Fact]
    public void A_wanted_level_being_made_is_not_stopped_for_another()
    {
        using var started = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        bool stopped = false;
        LevelGenerationJob first = _maker.Make(1, token =>
        {
            started.Set();
            // Waits without the job's token on purpose. A stop would then not end the wait but
            // show up in the flag read on the next line, while the second wanted job is already
            // queued.
            gate.Wait(Patience, CancellationToken.None);
            stopped = token.IsCancellationRequested;
            return new GeneratedLevel { level = new LevelData() };
        }, first: true);
        Assert.True(started.Wait(Patience));
        LevelGenerationJob second = _maker.Make(2, _ => new GeneratedLevel { level = new LevelData() }, first: true);
        gate.Set();
        WaitDone(first);
        WaitDone(second);

        Assert.False(stopped);
        Assert.NotNull(first.Result!.level);
        Assert.NotNull(second.Result!.level);
    }

    [Fact]
    public void A_job_cancelled_while_it_waits_never_runs_and_the_next_one_is_made()
    {
        var settings = EndlessRules.SettingsFor(ZoneDifficulty.Easy);
        bool ranCancelled = false;
        using var gate = new ManualResetEventSlim();
        using var started = new ManualResetEventSlim();
        LevelGenerationJob hold = Hold(gate, started);
        Assert.True(started.Wait(Patience));
        LevelGenerationJob replaced = _maker.Make(5, _ =>
        {
            ranCancelled = true;
            return new GeneratedLevel { level = new LevelData() };
        });
        LevelGenerationJob next = _maker.Make(settings, 31);

        // The gate is still closed, so the job is certain to be waiting when it is cancelled. It
        // must still become done, or whoever waits for it would never go on.
        replaced.Cancel();
        gate.Set();
        WaitDone(next);
        WaitDone(replaced);

        Assert.False(ranCancelled);
        Assert.True(replaced.IsCancelled);
        Assert.Null(replaced.Result);
        LevelRecords.AssertSame(LevelGenerator.Generate(settings, 31).level!, next.Result!.level!);
    }

    [Fact]
    public void A_cancel_reaches_the_running_worker_drops_its_result_and_the_worker_goes_on()
    {
        using var started = new ManualResetEventSlim();
        bool sawCancel = false;
        var job = _maker.Make(1, token =>
        {
            started.Set();
            // WaitOne gives true when the token is signalled and false when the time runs out, so
            // the flag tells a real cancel from a mere timeout.
            sawCancel = token.WaitHandle.WaitOne(Patience);
            token.ThrowIfCancellationRequested();
            return new GeneratedLevel { level = new LevelData() };
        });
        Assert.True(started.Wait(Patience));

        job.Cancel();
        // Asked right after the cancel, perhaps while the worker is still unwinding the stopped
        // job, and it must be made all the same.
        LevelGenerationJob after = _maker.Make(2, _ => new GeneratedLevel { level = new LevelData() });

        WaitDone(job);
        Assert.True(sawCancel);
        Assert.True(job.IsCancelled);
        Assert.Null(job.Result);
        WaitDone(after);
        Assert.NotNull(after.Result!.level);
    }

    [Fact]
    public void A_real_level_stopped_half_way_leaves_the_worker_making_the_same_levels()
    {
        // The generator keeps its buffers on the worker through a cancel: what the stopped search left in them
        // must not change the next level. Each round stops the search at another place.
        var hard = EndlessRules.SettingsFor(ZoneDifficulty.Hard);
        var medium = EndlessRules.SettingsFor(ZoneDifficulty.Medium);
        foreach (int afterMs in new[] { 0, 10, 40 })
        {
            using var started = new ManualResetEventSlim();
            bool stoppedInside = false;
            LevelGenerationJob stopped = _maker.Make(3, token =>
            {
                started.Set();
                // The catch records that the cancel struck inside the generator, and the rethrow
                // lets the maker see the job end as cancelled. Were the hard level finished before
                // the cancel, the flag would stay false and the round would prove nothing.
                try
                {
                    return LevelGenerator.Generate(hard, 8, token);
                }
                catch (OperationCanceledException)
                {
                    stoppedInside = true;
                    throw;
                }
            });
            // Queued before the cancel, so the worker goes straight from the stopped search to
            // this level.
            LevelGenerationJob next = _maker.Make(medium, 7);
            Assert.True(started.Wait(Patience));
            Thread.Sleep(afterMs);
            stopped.Cancel();
            WaitDone(stopped);
            WaitDone(next);

            Assert.True(stoppedInside, "the hard level was made before the cancel reached it");
            Assert.Null(stopped.Result);
            LevelRecords.AssertSame(LevelGenerator.Generate(medium, 7).level!, next.Result!.level!);
        }
    }

    [Fact]
    public void A_fault_of_one_job_is_its_failure_and_the_jobs_after_it_are_made()
    {
        var settings = EndlessRules.SettingsFor(ZoneDifficulty.Easy);
        var broken = _maker.Make(1, _ => throw new InvalidOperationException("broken candidate"));
        var next = _maker.Make(settings, 31);
        WaitDone(broken);
        WaitDone(next);

        // A fault still hands on a result, with no level and the exception's message as its
        // failure. A cancel differs, since it leaves the result itself null.
        Assert.Null(broken.Result!.level);
        Assert.Equal("broken candidate", broken.Result.failure);
        LevelRecords.AssertSame(LevelGenerator.Generate(settings, 31).level!, next.Result!.level!);
    }
}
