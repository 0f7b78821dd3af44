/*
 * Checks when destroyed things disappear. Destroy on a game object or component is queued and
 * carried out at the end of the frame, while DestroyImmediate and the destruction of a Record take
 * effect at once. The tests queue work directly or from a Probe's Update, run Frames(), then look
 * at IsDestroyed, the scene's roots and the Probe log.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Records;

namespace Beamfold.Engine.Tests.Core;

using Record = Beamfold.Engine.Records.Record;

public sealed class DestructionTests : WorldFixture
{
    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndDestroyImmediateDoesNot()
    {
        var scene = World.CreateScene("s");
        var late = new GameObject("late");
        var now = new GameObject("now");
        bool seenDuringFrame = false;
        var watcher = new GameObject("w").AddComponent<Probe>();
        watcher.onUpdate = _ =>
        {
            EngineObject.Destroy(late);
            // Written on each Update, so it holds the last one's answer. It is true only if the
            // object was still alive and still a root after the Destroy call of that same frame.
            seenDuringFrame = EngineObject.IsAlive(late) && scene.RootObjects.Contains(late);
        };
        EngineObject.DestroyImmediate(now);
        Assert.True(now.IsDestroyed);
        Assert.DoesNotContain(now, scene.RootObjects);
        Frames();
        Assert.True(seenDuringFrame);
        Assert.True(late.IsDestroyed);
        Assert.DoesNotContain(late, scene.RootObjects);
        Assert.False(EngineObject.IsAlive(late));
        // IsAlive takes null and answers false, so callers need no null check of their own.
        Assert.False(EngineObject.IsAlive(null));
    }

    [Fact]
    public void DestroyingAComponentKeepsItsObject()
    {
        World.CreateScene("s");
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        EngineObject.Destroy(p);
        Frames();
        Assert.True(p.IsDestroyed);
        Assert.False(go.IsDestroyed);
        Assert.Null(go.GetComponent<Probe>());
    }

    [Fact]
    public void DestroyingTwiceInOneFrameDestroysOnce()
    {
        World.CreateScene("s");
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        EngineObject.Destroy(go);
        EngineObject.Destroy(go);
        // The log is static and already holds the lines from creation; clearing it leaves what the
        // frame itself writes.
        Probe.Log.Clear();
        Frames();
        Assert.Equal(1, Probe.Log.Count(l => l == "a.OnDestroy"));
    }

    /// <summary>
    /// A Record belongs to no scene, so it needs neither a scene nor a frame in the test below.
    /// </summary>
    private sealed class Service : Record { }

    [Fact]
    public void DestroyedRecordsTestAsDestroyedAtOnce()
    {
        var r = new Service();
        EngineObject.Destroy(r);
        Assert.False(EngineObject.IsAlive(r));
    }

    [Fact]
    public void ChildrenOfAnObjectDestroyedInUpdateAreGoneAfterTheFrame()
    {
        World.CreateScene("s");
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        var killer = new GameObject("k").AddComponent<Probe>();
        // Only the parent is queued; the child has to go with it through the hierarchy.
        killer.onUpdate = _ => EngineObject.Destroy(parent);
        Frames();
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(EngineObject.FindObjectsByType<Transform>(), t => t.GameObject == child);
    }
}
