/*
 * Runs iterator methods as coroutines on a Probe and records in _log when each step executes.
 * StartCoroutine runs the body up to its first yield at once, and later steps run as the fixture
 * ticks frames. The tests cover nesting, timed waits and the ways a coroutine is stopped.
 */
using System.Collections;
using Beamfold.Engine.Core;
using Beamfold.Engine.Tasks;

namespace Beamfold.Engine.Tests.Core;

public sealed class TaskTests : WorldFixture
{
    private readonly List<string> _log = new();

    private Probe Host()
    {
        World.CreateScene("s");
        return new GameObject("host").AddComponent<Probe>();
    }

    private IEnumerator Outer()
    {
        _log.Add("outer start " + Time.FrameCount);
        // Yielding another iterator runs it to its end before this one goes on, in the same frame
        // in which the inner one finished.
        yield return Inner();
        _log.Add("outer after inner " + Time.FrameCount);
        yield return null;
        _log.Add("outer end " + Time.FrameCount);
    }

    private IEnumerator Inner()
    {
        _log.Add("inner start " + Time.FrameCount);
        yield return null;
        _log.Add("inner end " + Time.FrameCount);
    }

    [Fact]
    public void NullWaitsOneFrameAndNestedTasksRunToTheirEndFirst()
    {
        var host = Host();
        var task = host.StartCoroutine(Outer());
        Frames(3);
        Assert.Equal(["outer start 0", "inner start 0", "inner end 1", "outer after inner 1", "outer end 2"], _log);
        Assert.True(task.IsDone);
        Assert.Equal(0, World.RunningTaskCount);
    }

    private IEnumerator Waiter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        _log.Add($"woke {Time.GameTime:0.00}");
    }

    [Theory]
    [InlineData(0.1f, 0.1f, "woke 0.10")]
    [InlineData(0.25f, 0.1f, "woke 0.30")]
    [InlineData(0f, 0.1f, "woke 0.10")]
    public void WaitForSecondsWaitsInGameTime(float wait, float dt, string expected)
    {
        var host = Host();
        host.StartCoroutine(Waiter(wait));
        Frames(5, dt);
        Assert.Equal([expected], _log);
    }

    private IEnumerator Forever()
    {
        while (true)
        {
            _log.Add("tick");
            yield return null;
        }
    }

    [Fact]
    public void TasksStopWithTheirBehaviourAndWhenAsked()
    {
        var host = Host();
        var a = host.StartCoroutine(Forever());
        Frames();
        host.StopCoroutine(a);
        Frames(2);
        // One tick comes from StartCoroutine itself and one from the single frame before the stop.
        Assert.Equal(["tick", "tick"], _log);

        _log.Clear();
        host.StartCoroutine(Forever());
        // Deactivating the object ends its coroutines, so only the tick logged at the start
        // remains.
        host.GameObject.SetActive(false);
        Frames(2);
        Assert.Equal(["tick"], _log);

        _log.Clear();
        host.GameObject.SetActive(true);
        host.StartCoroutine(Forever());
        EngineObject.DestroyImmediate(host.GameObject);
        Frames(2);
        Assert.Equal(["tick"], _log);
    }
}
