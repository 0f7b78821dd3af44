/*
 * Checks that scene loads and unloads requested through SceneManager are served on a later tick,
 * and how objects are assigned to scenes. The constructor registers three scenes as a name, a
 * build index and a callback that fills the scene when it is loaded. Tests use World.LoadSceneNow
 * to get a starting state without ticking, then make the asynchronous request under test and step
 * frames. Two of the scenes hold a Probe, so the shared log shows when their objects are updated
 * or destroyed.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Scenes;

namespace Beamfold.Engine.Tests.Core;

public sealed class SceneTests : WorldFixture
{
    public SceneTests()
    {
        SceneManager.Register("__Game", 0, _ => new GameObject("shell").AddComponent<Probe>());
        SceneManager.Register("_Menu", 1, _ => new GameObject("menu").AddComponent<Probe>());
        SceneManager.Register("_Level", 2, _ => new GameObject("level").SetActive(true));
    }

    [Fact]
    public void LoadingIsAdditiveAndCompletesOnALaterFrameWithOneNotice()
    {
        var boot = World.LoadSceneNow("__Game");
        Frames();
        int notices = 0;
        int noticeFrame = -1;
        var op = SceneManager.LoadSceneAsync("_Menu");
        op.Completed += o =>
        {
            // Counting the calls as well as noting the frame lets the test catch a second notice
            // in the three extra frames at the end.
            notices++;
            noticeFrame = Time.FrameCount;
            Assert.Same(op, o);
        };
        int requestFrame = Time.FrameCount;
        Assert.False(op.IsDone);
        Assert.Equal(1, SceneManager.SceneCount);
        Frames();
        Assert.True(op.IsDone);
        Assert.Equal(1, notices);
        Assert.True(noticeFrame > requestFrame);
        Assert.Equal(["__Game", "_Menu"], SceneManager.LoadedScenes.Select(s => s.Name));
        // Loading adds a scene without making it active; the first one loaded stays active until
        // SetActiveScene is called.
        Assert.Same(boot, SceneManager.GetActiveScene());
        Frames(3);
        Assert.Equal(1, notices);
    }

    [Fact]
    public void ARequestMadeDuringAFrameIsNeverServedInThatFrame()
    {
        World.LoadSceneNow("__Game");
        SceneOperation? op = null;
        var shell = EngineObject.FindFirstObjectByType<Probe>()!;
        shell.onUpdate = p =>
        {
            // Unhooking first keeps it to one request, so the second frame can only be completing
            // the first frame's operation.
            p.onUpdate = null;
            op = SceneManager.LoadSceneAsync("_Level");
        };
        Frames();
        Assert.NotNull(op);
        Assert.False(op!.IsDone);
        Frames();
        Assert.True(op.IsDone);
    }

    [Fact]
    public void UnloadingByBuildIndexDestroysTheSceneOnALaterFrame()
    {
        World.LoadSceneNow("__Game");
        var menu = World.LoadSceneNow("_Menu");
        // The probe is fetched while the scene is still loaded, so its destruction can be checked
        // after the unload.
        var menuProbe = menu.RootObjects[0].GetComponent<Probe>()!;
        Frames();
        Probe.Log.Clear();
        bool done = false;
        // Attaching the handler after the request is in time because the unload waits for the next
        // frame.
        SceneManager.UnloadSceneAsync(SceneManager.GetBuildIndex("_Menu")).Completed += _ => done = true;
        Assert.True(menu.IsLoaded);
        Frames();
        Assert.True(done);
        Assert.False(menu.IsLoaded);
        Assert.True(menuProbe.IsDestroyed);
        // Unloads asked for in an earlier frame are served before that frame's updates.
        Assert.Equal(["menu.OnDisable", "menu.OnDestroy", "shell.Update"], Probe.Log);
        Assert.Equal(["__Game"], SceneManager.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void NewObjectsGoToTheActiveSceneUnlessParented()
    {
        World.LoadSceneNow("__Game");
        var level = World.LoadSceneNow("_Level");
        Assert.True(SceneManager.SetActiveScene(level));
        var loose = new GameObject("loose");
        Assert.Same(level, loose.Scene);
        var shell = SceneManager.GetSceneAt(0).RootObjects[0];
        var child = new GameObject("child", shell.Transform);
        Assert.Same(shell.Scene, child.Scene);
        // An unknown name gives -1 from the index lookup but throws when a load is requested.
        Assert.Equal(-1, SceneManager.GetBuildIndex("nope"));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("nope"));
    }

    [Fact]
    public void QuitOnlyAsksTheHost()
    {
        // Quit only raises a flag on the world, so the test process carries on and can read it.
        SceneManager.Quit();
        Assert.True(World.QuitRequested);
    }

    [Fact]
    public void RootsKeepTheirOrderThroughParentingDestructionAndCopiesInAnyOrder()
    {
        var level = World.LoadSceneNow("_Level");
        SceneManager.SetActiveScene(level);
        // ToList matters: a lazy query would create new objects each time it was enumerated.
        var made = Enumerable.Range(0, 6).Select(i => new GameObject("r" + i)).ToList();
        string Roots() => string.Join(" ", level.RootObjects.Select(r => r.Name));

        // Starting from level r0 r1 r2 r3 r4 r5, parenting r2 removes it and the two destructions
        // leave level r0 r3 r5. Unparenting appends r2 at the end instead of restoring its old
        // place, and the copy follows it at index 5.
        made[2].Transform.SetParent(made[0].Transform);
        EngineObject.DestroyImmediate(made[4]);
        EngineObject.DestroyImmediate(made[1]);
        made[2].Transform.SetParent(null);
        var copy = EngineObject.Instantiate(made[3]);
        copy.Name = "copy";

        // Membership is kept beside the ordered list: every root once, in the order it became a root.
        Assert.Equal("level r0 r3 r5 r2 copy", Roots());
        Assert.Equal(level.RootObjects.Count, level.RootObjects.Distinct().Count());
        Assert.Equal(5, copy.Transform.GetSiblingIndex());
    }
}
