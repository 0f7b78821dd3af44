/*
 * Tests FoundObjects, which keeps the result of a find by type, against
 * EngineObject.FindObjectsByType as the reference. A change of structure makes IsCurrent false;
 * the next Find() walks again, and ResultVersion goes up only if the components found, or their
 * order, differ. Board builds a small fixed hierarchy, Change() applies one named change to it,
 * and a random run mixes many changes. The remaining tests cover changes that must not cost a
 * walk, and a switch of World.Current.
 */
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Scenes;

namespace Beamfold.Engine.Tests.Core;

/// <summary>A kept find: the same answer as a fresh walk after any change, without a walk after a mere move.</summary>
public sealed class FoundObjectsTests : WorldFixture
{
    // Roots a (with children a1, a2), b, an inactive c, and a template; a registered scene to load and unload.
    private sealed class Board
    {
        /// <summary>
        /// Probes sit on A, A1, B, C and Template. With C inactive and Template not in a scene, a
        /// find yields A, A1, B. A2 has no Probe, so that tests can add one there.
        /// </summary>
        public readonly GameObject A, A1, A2, B, C, Template;

        public Board()
        {
            // Only registers the builder; nothing is created until the scene is loaded. The 7 is
            // the index by which Change() unloads it.
            SceneManager.Register("extra", 7, _ => new GameObject("extra").AddComponent<Probe>());
            A = new GameObject("a");
            A.AddComponent<Probe>();
            A1 = new GameObject("a1", A.Transform);
            A1.AddComponent<Probe>();
            A2 = new GameObject("a2", A.Transform);
            B = new GameObject("b");
            B.AddComponent<Probe>();
            C = new GameObject("c");
            C.AddComponent<Probe>();
            C.SetActive(false);
            Template = GameObject.CreateTemplate("template");
            Template.AddComponent<Probe>();
        }
    }

    /// <summary>
    /// Each name is a case in Change(), which throws on a name it does not know. Each change must
    /// also alter the list of found Probes or its order, because the test requires the fresh result
    /// to differ.
    /// </summary>
    public static TheoryData<string> StructureChanges => new()
    {
        "object made at the root", "object made under a parent", "component added", "component destroyed",
        "object destroyed", "object destroyed at the end of the frame", "object deactivated", "object activated",
        "parent changed", "live object copied", "template copied", "scene loaded", "scene unloaded",
        "child deactivated", "component added below a child", "two roots destroyed", "child moved to the root",
    };

    private void Change(string change, Board s)
    {
        switch (change)
        {
            case "object made at the root": new GameObject("new").AddComponent<Probe>(); break;
            case "object made under a parent": new GameObject("new", s.A2.Transform).AddComponent<Probe>(); break;
            case "component added": s.A2.AddComponent<Probe>(); break;
            case "component destroyed": EngineObject.DestroyImmediate(s.A1.GetComponent<Probe>()); break;
            case "object destroyed": EngineObject.DestroyImmediate(s.B); break;
            // The object leaves the hierarchy only at the end of the frame, so the case runs one
            // itself.
            case "object destroyed at the end of the frame": EngineObject.Destroy(s.A1); Frames(); break;
            case "object deactivated": s.A.SetActive(false); break;
            case "object activated": s.C.SetActive(true); break;
            // The same Probes remain, but their order goes from A, A1, B to A, B, A1, which counts
            // as a different result.
            case "parent changed": s.A1.Transform.SetParent(s.B.Transform); break;
            case "live object copied": EngineObject.Instantiate(s.A); break;
            case "template copied": EngineObject.Instantiate(s.Template); break;
            case "scene loaded": World.LoadSceneNow("extra"); break;
            // Unloading is asynchronous, so frames must pass before the scene's Probe is gone. The
            // scene must have been loaded beforehand.
            case "scene unloaded": SceneManager.UnloadSceneAsync(7); Frames(2); break;
            case "child deactivated": s.A1.SetActive(false); break;
            case "component added below a child": new GameObject("deep", s.A1.Transform).AddComponent<Probe>(); break;
            case "two roots destroyed": EngineObject.DestroyImmediate(s.A); EngineObject.DestroyImmediate(s.B); break;
            case "child moved to the root": s.A1.Transform.SetParent(null); break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(StructureChanges))]
    public void A_kept_find_walks_again_after_every_change_of_structure(string change)
    {
        World.CreateScene("main");
        var s = new Board();
        // Loaded before the first find, so that its Probe is in the earlier result and unloading
        // takes it away.
        if (change == "scene unloaded") World.LoadSceneNow("extra");
        var kept = new FoundObjects<Probe>(8);
        Probe[] before = kept.Find().ToArray();
        Assert.Equal(EngineObject.FindObjectsByType<Probe>(), before);
        int results = kept.ResultVersion;

        Change(change, s);

        Probe[] fresh = EngineObject.FindObjectsByType<Probe>();
        // Guards the test itself: a change that left the answer alone would prove nothing about
        // walking again.
        Assert.NotEqual(before, fresh);
        // The change alone makes the kept result out of date; Find() has not been called since.
        Assert.False(kept.IsCurrent);
        Assert.Equal(fresh, kept.Find().ToArray());
        Assert.True(kept.IsCurrent);
        // Goes up once per changed result, not per change: destroying two roots still adds 1.
        Assert.Equal(results + 1, kept.ResultVersion);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_kept_find_matches_a_fresh_walk_through_a_long_run_of_random_changes(int seed)
    {
        World.CreateScene("main");
        // A fixed seed makes each run repeatable, so a failing step can be reached again.
        var random = new Random(seed);
        var objects = new List<GameObject>();
        for (int i = 0; i < 30; i++) objects.Add(new GameObject("o" + i));
        var kept = new FoundObjects<Probe>();
        for (int step = 0; step < 400; step++)
        {
            // Destroying an object takes its descendants along, and those are still in this list
            // until they are removed here.
            objects.RemoveAll(o => o.IsDestroyed);
            GameObject pick = objects[random.Next(objects.Count)];
            switch (random.Next(8))
            {
                case 0: objects.Add(new GameObject("root" + step)); break;
                case 1: objects.Add(new GameObject("child" + step, pick.Transform)); break;
                case 2: if (objects.Count > 10) EngineObject.DestroyImmediate(pick); break;
                case 3: pick.SetActive(!pick.ActiveSelf); break;
                case 4: pick.AddComponent<Probe>(); break;
                // The picked object may have no Probe; GetComponent then gives null, which
                // DestroyImmediate has to accept.
                case 5: EngineObject.DestroyImmediate(pick.GetComponent<Probe>()); break;
                case 6:
                    GameObject parent = objects[random.Next(objects.Count)];
                    bool below = false;
                    // Walks from the new parent up to its root, starting with the parent itself.
                    // If the picked object is on that path, the move would make a loop, so it goes
                    // to the root level instead. Other moves go there one time in four.
                    for (Transform? t = parent.Transform; t is not null; t = t.Parent) below |= t == pick.Transform;
                    pick.Transform.SetParent(below || random.Next(4) == 0 ? null : parent.Transform);
                    break;
                // A mere move, mixed in to show that it does not disturb the kept answer.
                default: pick.Transform.Position += Vector3.UnitX; break;
            }
            // Looked at after most steps, as a refresh would, and sometimes only after a few.
            if (random.Next(3) > 0) Assert.Equal(EngineObject.FindObjectsByType<Probe>(), kept.Find().ToArray());
        }
    }

    [Fact]
    public void A_kept_find_keeps_its_answer_through_moves_renames_and_disabled_behaviours()
    {
        World.CreateScene("main");
        var s = new Board();
        var kept = new FoundObjects<Probe>();
        Probe[] before = kept.Find().ToArray();

        s.A.Transform.Position = new Vector3(3f, 0f, 1f);
        s.A1.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        s.B.Transform.LocalScale = new Vector3(2f);
        s.B.Name = "renamed";
        // Disabling a behaviour leaves its object active, and finds go by active objects, so the
        // Probe is still found.
        s.B.GetComponent<Probe>()!.Enabled = false;
        // Already active, so this call changes nothing and must not make the result out of date.
        s.A.SetActive(true);
        Frames(3);

        Assert.True(kept.IsCurrent);
        Assert.Equal(before, kept.Find().ToArray());
        Assert.Equal(EngineObject.FindObjectsByType<Probe>(), before);
    }

    [Fact]
    public void A_change_of_structure_that_finds_the_same_components_leaves_the_result_version()
    {
        World.CreateScene("main");
        var s = new Board();
        var kept = new FoundObjects<Probe>();
        Probe[] before = kept.Find().ToArray();
        int results = kept.ResultVersion;

        var other = new GameObject("no probe");
        new GameObject("below", s.A2.Transform).AddComponent<Probe>().Enabled = false;
        // A2 had no children before, so child 0 is the object just made. The hierarchy has changed
        // twice, yet the Probes found are A, A1, B as before.
        EngineObject.DestroyImmediate(s.A2.Transform.GetChild(0).GameObject);
        Assert.False(kept.IsCurrent);
        Assert.Equal(before, kept.Find().ToArray());
        // Whoever watches ResultVersion can skip its own work here, even though a walk was needed.
        Assert.Equal(results, kept.ResultVersion);

        // The object was there all along; its new Probe is what changes the result.
        other.AddComponent<Probe>();
        kept.Find();
        Assert.Equal(results + 1, kept.ResultVersion);
    }

    [Fact]
    public void A_kept_find_answers_for_the_current_world()
    {
        World.CreateScene("main");
        new GameObject("here").AddComponent<Probe>();
        // Takes no world, so Find() must go by World.Current at the time of the call.
        var kept = new FoundObjects<Probe>();
        Assert.Equal(["here"], kept.Find().ToArray().Select(p => p.GameObject.Name));

        var other = new World();
        World.Current = other;
        other.CreateScene("other");
        new GameObject("there").AddComponent<Probe>();
        Assert.Equal(["there"], kept.Find().ToArray().Select(p => p.GameObject.Name));
        // Back to the fixture's world. Neither world has changed in the meantime, so watching for
        // changes of structure alone would still answer with the other world's object.
        World.Current = World;
        Assert.Equal(["here"], kept.Find().ToArray().Select(p => p.GameObject.Name));
    }
}
