/*
 * Drives single objects through the frame loop and compares the static Probe.Log with the exact
 * sequence of life-cycle calls expected. Each test sets up objects in the fixture's world, often
 * clears the log to drop the set-up calls, then ticks frames or destroys something. Because the
 * log is compared as a whole, an extra, missing or reordered call fails the test.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Scenes;

namespace Beamfold.Engine.Tests.Core;

public sealed class LifeCycleTests : WorldFixture
{
    [Fact]
    public void ASceneObjectHearsEveryCallInOrder()
    {
        World.CreateScene("s");
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        Assert.Equal(["a.Awake", "a.OnEnable"], Probe.Log);
        Frames(2);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.Update"], Probe.Log);
        Probe.Log.Clear();
        EngineObject.Destroy(go);
        // Destroy only marks the object. The next frame still updates it, then disables and
        // destroys it, which is why a.Update leads the final list.
        Assert.Empty(Probe.Log);
        Frames();
        Assert.Equal(["a.Update", "a.OnDisable", "a.OnDestroy"], Probe.Log);
    }

    [Fact]
    public void AComponentAddedDuringAFrameIsCreatedAtOnceAndStartedBeforeItsFirstUpdate()
    {
        World.CreateScene("s");
        var host = new GameObject("host").AddComponent<Probe>();
        Frames();
        Probe.Log.Clear();
        host.onUpdate = p =>
        {
            // The hook unhooks itself first; otherwise the second frame would create another
            // "late" object and lengthen the log.
            p.onUpdate = null;
            new GameObject("late").AddComponent<Probe>();
            Probe.Log.Add("added");
        };
        Frames(2);
        Assert.Equal(
            ["host.Update", "late.Awake", "late.OnEnable", "added", "late.Start", "host.Update", "late.Update"],
            Probe.Log);
    }

    [Fact]
    public void ScenesBuiltInCodeWireEveryObjectBeforeAnyAwake()
    {
        SceneManager.Register("level", 3, _ =>
        {
            // Awake is held back until the whole build callback has returned, so "built one" is
            // logged ahead of one.Awake even though the component already exists.
            new GameObject("one").AddComponent<Probe>();
            Probe.Log.Add("built one");
            new GameObject("two").AddComponent<Probe>();
        });
        World.LoadSceneNow("level");
        Assert.Equal(["built one", "one.Awake", "one.OnEnable", "two.Awake", "two.OnEnable"], Probe.Log);
    }

    [Fact]
    public void DeactivationDisablesAndReactivationEnablesWithoutASecondAwakeOrStart()
    {
        World.CreateScene("s");
        var parent = new GameObject("p");
        new GameObject("c", parent.Transform).AddComponent<Probe>();
        Frames();
        Probe.Log.Clear();
        parent.SetActive(false);
        // This frame adds nothing to the log: a child under an inactive parent gets no Update.
        Frames();
        parent.SetActive(true);
        Frames();
        Assert.Equal(["c.OnDisable", "c.OnEnable", "c.Update"], Probe.Log);
    }

    [Fact]
    public void DisablingABehaviourStopsItsUpdatesAndDisablesBeforeDestroying()
    {
        World.CreateScene("s");
        var p = new GameObject("a").AddComponent<Probe>();
        Frames();
        p.Enabled = false;
        Frames();
        Probe.Log.Clear();
        EngineObject.DestroyImmediate(p);
        // Already disabled: only the destroy call is left.
        Assert.Equal(["a.OnDestroy"], Probe.Log);
        Assert.True(p.IsDestroyed);
        // The destroyed component still gives access to its GameObject, but the object no longer
        // lists it.
        Assert.Null(p.GameObject.GetComponent<Probe>());
    }

    [Fact]
    public void DestroyingAParentDisablesAndDestroysChildrenFirst()
    {
        World.CreateScene("s");
        var parent = new GameObject("p");
        parent.AddComponent<Probe>();
        new GameObject("c", parent.Transform).AddComponent<Probe>();
        // No frame has run, so neither probe has started; both still hear OnDisable and OnDestroy.
        Probe.Log.Clear();
        EngineObject.DestroyImmediate(parent);
        Assert.Equal(["c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy"], Probe.Log);
    }

    [Fact]
    public void TemplatesNeverHearLifeCycleCalls()
    {
        World.CreateScene("s");
        var t = GameObject.CreateTemplate("t");
        t.AddComponent<Probe>();
        // The child is never marked as a template itself; it becomes one through its parent.
        new GameObject("child", t.Transform).AddComponent<Probe>();
        Frames(2);
        Assert.Empty(Probe.Log);
        Assert.False(t.ActiveInHierarchy);
        Assert.True(t.Transform.GetChild(0).GameObject.IsTemplate);
    }
}
