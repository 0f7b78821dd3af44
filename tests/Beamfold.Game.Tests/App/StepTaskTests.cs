/*
 * Checks the step tasks of Util by resuming them by hand, one World.Tick before each MoveNext,
 * because the waits read the current frame time when they are resumed. Drive does this until a
 * task ends and returns the yielded values, so a test can compare the number and order of steps.
 * One test instead starts a task on a Runner and lets the world's frames resume it. Steps, Nest
 * and Values build small tasks to feed in, and CountingTask records how often it was resumed.
 */
using System.Collections;
using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;
using Beamfold.Engine.Tasks;
using Beamfold.Game.App;
using Beamfold.Game.Tests.Support;

namespace Beamfold.Game.Tests.App;

public class StepTaskTests : GameWorld
{
    /// <summary>Resumes <paramref name="task"/> once per frame of <paramref name="dt"/> until it ends; returns the step values.</summary>
    private List<object?> Drive(IEnumerator task, float dt, int limit = 1000)
    {
        var steps = new List<object?>();
        for (int i = 0; i < limit; i++)
        {
            // The tick comes first so that the first resume already sees dt as its frame time.
            World.Tick(dt);
            // The resume that ends the task adds nothing, so the list is one shorter than the
            // number of resumes.
            if (!task.MoveNext()) return steps;
            steps.Add(task.Current);
        }
        // Reached after limit resumes, so an endless task fails the test instead of hanging it.
        throw new InvalidOperationException("task did not end");
    }

    [Fact]
    public void Wait_counts_the_starting_frame_and_ends_on_the_resume_after_the_last_step()
    {
        // elapsed 0.02, 0.04, 0.06: three empty steps, ended on the fourth resume.
        var steps = Drive(Util.Wait(0.05f), 0.02f);
        Assert.Equal(3, steps.Count);
        Assert.All(steps, Assert.Null);
    }

    /// <summary>
    /// Zero and negative times end on the first resume. At 0.02 s per frame, 0.02 s is reached by
    /// one step, while 0.0201 s is still short after it and takes a second. One second at 0.25 s
    /// takes exactly four.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.02f, 0)]
    [InlineData(-1f, 0.02f, 0)]
    [InlineData(0.02f, 0.02f, 1)]
    [InlineData(0.0201f, 0.02f, 2)]
    [InlineData(1f, 0.25f, 4)]
    public void Wait_yields_one_empty_step_per_frame_until_the_time_is_reached(float seconds, float dt, int expectedSteps) =>
        Assert.Equal(expectedSteps, Drive(Util.Wait(seconds), dt).Count);

    [Fact]
    public void Wait_reads_the_frame_time_of_each_resume()
    {
        var wait = Util.Wait(0.1f);
        World.Tick(0.09f);
        Assert.True(wait.MoveNext());
        World.Tick(0.005f);
        Assert.True(wait.MoveNext()); // 0.095
        World.Tick(1f);
        Assert.True(wait.MoveNext()); // 0.095 < 0.1: one more step, which adds the long frame
        World.Tick(0.001f);
        Assert.False(wait.MoveNext()); // 1.095
        Assert.False(wait.MoveNext()); // ended stays ended
    }

    [Fact]
    public void Wait_in_a_running_task_holds_its_owner_for_the_counted_frames()
    {
        World.CreateScene("s");
        var runner = new GameObject("runner").AddComponent<Runner>();
        Frames(1, 0.02f);
        bool done = false;
        // The wait is first stepped inside this call and counts the 0.02 s of the frame before.
        // The next two frames bring it to 0.04 and 0.06; in the third it ends and Sequence goes on
        // in the same frame.
        runner.StartCoroutine(Sequence());
        int frames = 0;
        while (!done && frames < 100) { Frames(1, 0.02f); frames++; }
        // The call's own step counts the last frame's time; two more frames wait; the task goes on in the third.
        Assert.Equal(3, frames);

        IEnumerator Sequence()
        {
            yield return Util.Wait(0.05f);
            done = true;
        }
    }

    [Fact]
    public void WaitRandom_draws_on_its_first_resume_and_waits_the_drawn_time()
    {
        // The generator is shared, so it is seeded again before each comparison. If creating the
        // task had drawn a number, the next value would no longer equal the first one.
        Rng.Seed(42);
        float first = Rng.Value;
        Rng.Seed(42);
        var task = Util.WaitRandom(1f, 1f);
        Assert.Equal(first, Rng.Value); // creating the task drew nothing
        Rng.Seed(42);

        Assert.True(task.MoveNext());
        // The task hands out its wait as a nested task in a single step; equal bounds make the
        // drawn time one second whatever the draw.
        var nested = Assert.IsAssignableFrom<IEnumerator>(task.Current);
        Assert.Equal(4, Drive(nested, 0.25f).Count); // one second at 0.25 per frame
        Assert.False(task.MoveNext());
    }

    [Fact]
    public void WaitRandom_stays_within_its_bounds()
    {
        Rng.Seed(3);
        for (int i = 0; i < 50; i++)
        {
            // Unwind is needed because Drive would count the nested wait as one step. At 0.125 s
            // per frame the lower bound of 0.2 s takes two steps (0.25) and the upper bound of 0.5
            // s takes four.
            int steps = Drive(Util.Unwind(Util.WaitRandom(0.2f, 0.5f)), 0.125f).Count;
            Assert.InRange(steps, 2, 4);
        }
    }

    [Fact]
    public void WaitInfinite_never_ends()
    {
        var task = Util.WaitInfinite();
        for (int i = 0; i < 500; i++)
        {
            Assert.True(task.MoveNext());
            Assert.Null(task.Current);
        }
    }

    [Fact]
    public void StepWhile_false_from_the_start_ends_without_advancing_the_inner_task()
    {
        var inner = new CountingTask(3);
        var task = Util.StepWhile(() => false, inner);
        Assert.False(task.MoveNext());
        // No move at all shows that the condition is asked before the inner task is touched.
        Assert.Equal(0, inner.moves);
    }

    [Fact]
    public void StepWhile_tests_the_condition_before_every_primitive_step_also_inside_nested_tasks()
    {
        int tests = 0;
        var inner = Nest(Nest(Steps(5)));
        // The condition holds for three asks and fails on the fourth, with two of the five inner
        // steps left. Entering the two nested tasks costs no ask, hence four tests for three
        // steps.
        var task = Util.StepWhile(() => ++tests <= 3, inner);
        var steps = Drive(task, 0.02f);
        Assert.Equal(3, steps.Count);
        Assert.Equal(4, tests);
        Assert.False(task.MoveNext()); // ended stays ended, the condition is not asked again
        Assert.Equal(4, tests);
    }

    [Fact]
    public void StepWhile_over_WaitInfinite_waits_while_the_condition_holds()
    {
        bool hold = true;
        var task = Util.StepWhile(() => hold, Util.WaitInfinite());
        for (int i = 0; i < 10; i++) Assert.True(task.MoveNext());
        hold = false;
        Assert.False(task.MoveNext());
        // A condition that turns true again must not revive the ended task.
        hold = true;
        Assert.False(task.MoveNext());
    }

    [Fact]
    public void StepWhile_ends_with_its_inner_task_and_passes_step_values_through()
    {
        var wait = new WaitForSeconds(2);
        // The condition always holds, so the end comes from the inner task; the values, a wait
        // object among them, must come out unchanged.
        var steps = Drive(Util.StepWhile(() => true, Values(null, wait, "x")), 0.02f);
        Assert.Equal(new object?[] { null, wait, "x" }, steps);
    }

    [Fact]
    public void Unwind_flattens_nesting_at_any_depth()
    {
        Assert.Equal(2, Drive(Util.Unwind(Nest(Nest(Nest(Steps(2))))), 0.02f).Count);
        // A nested task that yields nothing adds no step at all.
        Assert.Equal(new object?[] { "a", "b" }, Drive(Util.Unwind(Values("a", Steps(0), Nest(Steps(0)), "b")), 0.02f));
        // Steps come out in order across several nested tasks; no task is ever yielded.
        var flat = Drive(Util.Unwind(Values(1, Values(2, Values(3), 4), Util.Wait(0.05f), 5)), 0.02f);
        // The three nulls are the steps of the 0.05 s wait at 0.02 s per frame.
        Assert.Equal(new object?[] { 1, 2, 3, 4, null, null, null, 5 }, flat);
    }

    [Fact]
    public void Unwind_lets_a_nested_failure_through_and_releases_the_walked_tasks()
    {
        bool released = false;
        var task = Util.Unwind(Values("a", Failing()));
        Assert.True(task.MoveNext());
        Assert.True(task.MoveNext());
        Assert.False(released);
        // The third resume runs into the throw. The finally block runs as the exception leaves the
        // nested task, so the flag is set by the time Throws returns.
        var ex = Assert.Throws<InvalidOperationException>(() => task.MoveNext());
        Assert.Equal("nested", ex.Message);
        Assert.True(released);

        IEnumerator Failing()
        {
            try
            {
                yield return null;
                throw new InvalidOperationException("nested");
            }
            finally
            {
                released = true;
            }
        }
    }

    public static TheoryData<string> TaskKinds => new() { "Wait", "WaitRandom", "WaitInfinite", "StepWhile", "Unwind" };

    /// <summary>
    /// The last arm catches every other name: a kind added to TaskKinds without its own arm would
    /// silently test Unwind again.
    /// </summary>
    private static IEnumerator Make(string kind) => kind switch
    {
        "Wait" => Util.Wait(10),
        "WaitRandom" => Util.WaitRandom(1, 2),
        "WaitInfinite" => Util.WaitInfinite(),
        "StepWhile" => Util.StepWhile(() => true, Util.WaitInfinite()),
        _ => Util.Unwind(Util.WaitInfinite()),
    };

    [Theory]
    [MemberData(nameof(TaskKinds))]
    public void Tasks_cannot_be_reset_and_ignore_dispose(string kind)
    {
        World.Tick(0.02f);
        Rng.Seed(1);
        var task = Make(kind);
        Rng.Seed(1);
        // The twin supplies the expected answers because they differ by kind: WaitRandom, resumed
        // here without its nested wait being driven, ends on the second resume, while WaitInfinite
        // keeps yielding.
        var twin = Make(kind);
        Assert.True(task.MoveNext());
        Assert.True(twin.MoveNext());
        var ex = Assert.Throws<NotSupportedException>(task.Reset);
        Assert.Equal("not supported", ex.Message);
        ((IDisposable)task).Dispose();
        // Disposing did nothing: the task goes on exactly like its twin.
        for (int i = 0; i < 3; i++) Assert.Equal(twin.MoveNext(), task.MoveNext());
    }

    private static IEnumerator Steps(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    /// <summary>
    /// Yields the inner task itself as one value; walking into it is left to the code that receives
    /// it.
    /// </summary>
    private static IEnumerator Nest(IEnumerator inner)
    {
        yield return inner;
    }

    private static IEnumerator Values(params object?[] values)
    {
        foreach (var v in values) yield return v;
    }

    /// <summary>
    /// Counts each MoveNext, the ending one and later ones included: with length 3 the fourth call
    /// returns false and moves is 4.
    /// </summary>
    private sealed class CountingTask(int length) : IEnumerator
    {
        public int moves;
        public object? Current => null;
        public bool MoveNext() => ++moves <= length;
        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>
    /// Has no behaviour of its own; it gives the test a component to start a coroutine on.
    /// </summary>
    private sealed class Runner : Behaviour;
}
