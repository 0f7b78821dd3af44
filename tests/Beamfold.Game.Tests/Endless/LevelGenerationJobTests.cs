using Beamfold.Engine.Core;
using Beamfold.Engine.Hosting;
using Beamfold.Game.Endless;
using Beamfold.Game.Tests.Support;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Endless;

/// <summary>
/// A level made on a worker thread: the frames keep running while it works, the result is taken in a frame on
/// the main thread, a cancel stops the worker and drops its result, and a fault of the work becomes a failure.
/// </summary>
public sealed class LevelGenerationJobTests : IDisposable
{
    private readonly HeadlessHost _host = new(320, 240);

    public LevelGenerationJobTests() => _host.World.CreateScene("jobs");

    public void Dispose() => _host.Dispose();

    // Takes a job's result in its frame, as the endless screen does, and notes the thread.
    private sealed class Taker : Behaviour
    {
        public LevelGenerationJob? job;
        public GeneratedLevel? taken;
        public int takenOnThread;
        public int framesWhileWorking;

        protected override void Update()
        {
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

    [Fact]
    public void Frames_run_while_the_worker_works_and_the_result_is_taken_on_the_main_thread()
    {
        int main = Environment.CurrentManagedThreadId;
        using var gate = new ManualResetEventSlim();
        int worker = 0;
        var level = new LevelData();
        var taker = new GameObject("taker").AddComponent<Taker>();
        taker.job = new LevelGenerationJob(7, token =>
        {
            worker = Environment.CurrentManagedThreadId;
            gate.Wait(token);
            return new GeneratedLevel { level = level };
        });

        _host.Step(40);
        Assert.False(taker.job.IsDone);
        Assert.Null(taker.taken);
        Assert.Equal(40, taker.framesWhileWorking);

        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => taker.job.IsDone, TimeSpan.FromSeconds(30)));
        _host.Step();
        Assert.Same(level, taker.taken!.level);
        Assert.Equal(main, taker.takenOnThread);
        Assert.NotEqual(main, worker);
        Assert.Equal(7, taker.job.Seed);
    }

    [Fact]
    public void A_cancel_reaches_the_worker_and_drops_its_result()
    {
        using var started = new ManualResetEventSlim();
        bool sawCancel = false;
        var job = new LevelGenerationJob(1, token =>
        {
            started.Set();
            sawCancel = token.WaitHandle.WaitOne(TimeSpan.FromSeconds(30));
            token.ThrowIfCancellationRequested();
            return new GeneratedLevel { level = new LevelData() };
        });
        Assert.True(started.Wait(TimeSpan.FromSeconds(30)));

        job.Cancel();

        Assert.True(SpinWait.SpinUntil(() => job.IsDone, TimeSpan.FromSeconds(30)));
        Assert.True(sawCancel);
        Assert.True(job.IsCancelled);
        Assert.Null(job.Result);
    }

    [Fact]
    public void A_fault_of_the_work_is_a_failure_without_a_level()
    {
        var job = new LevelGenerationJob(1, _ => throw new InvalidOperationException("broken candidate"));
        Assert.True(SpinWait.SpinUntil(() => job.IsDone, TimeSpan.FromSeconds(30)));
        GeneratedLevel result = job.Result!;
        Assert.Null(result.level);
        Assert.Equal("broken candidate", result.failure);
    }

    [Fact]
    public void The_real_generator_runs_on_the_worker_and_gives_the_level_of_its_seed()
    {
        var settings = EndlessRules.SettingsFor(ZoneDifficulty.Easy);
        var job = new LevelGenerationJob(settings, 31);
        Assert.True(SpinWait.SpinUntil(() => job.IsDone, TimeSpan.FromSeconds(60)));
        LevelData made = job.Result!.level!;
        LevelRecords.AssertSame(LevelGenerator.Generate(settings, 31).level!, made);
    }
}
