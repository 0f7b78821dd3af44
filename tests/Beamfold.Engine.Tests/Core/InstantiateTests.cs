/*
 * Checks what EngineObject.Instantiate copies and how. A copy gets its own objects, components,
 * arrays and lists; references to something inside the copied hierarchy are turned to the matching
 * copy, and those leading outside are kept. Wiring and Lists hold fields of the various kinds, and
 * the tests compare them with the source after copying. The later tests cover the parent, pose,
 * active state and scene of a copy, and the lifecycle calls logged by Probe.
 */
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;
using Beamfold.Engine.Scenes;

namespace Beamfold.Engine.Tests.Core;

public sealed class InstantiateTests : WorldFixture
{
    /// <summary>
    /// One field for each kind a copy must handle: objects, transforms, components, arrays and
    /// lists of these, and plain values.
    /// </summary>
    private sealed class Wiring : Behaviour
    {
        public GameObject? target;
        public Transform? targetTransform;
        public Wiring? peer;
        public Probe? outside;
        public Wiring[] all = [];
        public List<GameObject> objects = new();
        public int[] numbers = [];
        public int counter;
    }

    [Fact]
    public void ReferencesInsideTheHierarchyPointAtTheCopiesAndOutsideOnesAreShared()
    {
        World.CreateScene("s");
        var outside = new GameObject("outside").AddComponent<Probe>();
        var root = GameObject.CreateTemplate("root");
        var child = new GameObject("child", root.Transform);
        var a = root.AddComponent<Wiring>();
        var b = child.AddComponent<Wiring>();
        a.target = child;
        a.targetTransform = child.Transform;
        a.peer = b;
        // The two components refer to each other, so all copies must exist before references can
        // be settled; copying by following them would not end.
        b.peer = a;
        a.outside = outside;
        a.all = [a, b];
        // Mixes inside and outside objects, so remapping has to be decided item by item.
        a.objects = [root, child, outside.GameObject];
        a.numbers = [1, 2];
        a.counter = 7;

        var copy = EngineObject.Instantiate(root);
        var ca = copy.GetComponent<Wiring>()!;
        var cchild = copy.Transform.GetChild(0).GameObject;
        var cb = cchild.GetComponent<Wiring>()!;

        Assert.False(copy.IsTemplate);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal("child", cchild.Name);
        Assert.Same(cchild, ca.target);
        Assert.Same(cchild.Transform, ca.targetTransform);
        Assert.Same(cb, ca.peer);
        Assert.Same(ca, cb.peer);
        Assert.Same(outside, ca.outside);
        Assert.Equal([ca, cb], ca.all);
        // An array shared with the template would let a change in one copy reach the template and
        // other copies.
        Assert.NotSame(a.all, ca.all);
        Assert.Equal([copy, cchild, outside.GameObject], ca.objects);
        Assert.NotSame(a.objects, ca.objects);
        Assert.NotSame(a.numbers, ca.numbers);
        Assert.Equal(7, ca.counter);
        // The template keeps its own wiring.
        Assert.Same(child, a.target);
        Assert.Same(b, a.peer);
    }

    private sealed class Lists : Behaviour
    {
        /// <summary>
        /// Being readonly does not exempt a field: the items must still reach the copy's own list.
        /// </summary>
        public readonly List<Vector3> points = new(8);
        public List<(int id, Lists? owner)> owned = new();
        /// <summary>
        /// Has no initial list, so a new component has null here and nothing to copy items into.
        /// </summary>
        public List<GameObject>? late;
    }

    [Fact]
    public void ListsOfEveryKindAreCopiedIntoListsOfTheirOwnWithReferencesRemapped()
    {
        World.CreateScene("s");
        var root = GameObject.CreateTemplate("root");
        var lists = root.AddComponent<Lists>();
        lists.points.AddRange([Vector3.One, Vector3.UnitY]);
        lists.owned.Add((3, lists));

        var copy = EngineObject.Instantiate(root).GetComponent<Lists>()!;

        Assert.Equal([Vector3.One, Vector3.UnitY], copy.points);
        Assert.NotSame(lists.points, copy.points);
        // Tuples are copied as they are: only engine objects and remappable values are rebuilt.
        Assert.Equal([(3, lists)], copy.owned);
        Assert.NotSame(lists.owned, copy.owned);
        // Null in the source is fine and stays null; only a list with items is refused, as the
        // next test shows.
        Assert.Null(copy.late);
        copy.points.Add(Vector3.Zero);
        Assert.Equal(2, lists.points.Count);
    }

    [Fact]
    public void AListFieldWithoutAListOfItsOwnIsRefusedByNameWhenItHoldsItems()
    {
        World.CreateScene("s");
        var root = GameObject.CreateTemplate("root");
        var lists = root.AddComponent<Lists>();
        // Set on the template only. The copy's field is still null, so Instantiate throws, naming
        // the type and field, rather than lose or share the items.
        lists.late = [root];
        var e = Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(root));
        Assert.Contains("Lists.late", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void CopiesGoUnderTheGivenParentAtTheGivenPoseAndStartLikeNewObjects()
    {
        World.CreateScene("s");
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = GameObject.CreateTemplate("piece");
        template.AddComponent<Probe>();
        var copy = EngineObject.Instantiate(template, new Vector3(1, 2, 3), MathEx.Euler(0, 90, 0), parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The given position is in world space: under a parent at x = 10 the copy still ends up at
        // x = 1.
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(90f, copy.Transform.EulerAngles.Y, 3);
        // Awake and OnEnable run inside Instantiate, and the template itself has logged nothing.
        // Start waits for the first frame, just ahead of Update.
        Assert.Equal(["piece.Awake", "piece.OnEnable"], Probe.Log);
        Frames();
        Assert.Equal(["piece.Awake", "piece.OnEnable", "piece.Start", "piece.Update"], Probe.Log);
    }

    [Fact]
    public void CopyingALiveObjectCopiesItsInactiveChildrenInactive()
    {
        World.CreateScene("s");
        var live = new GameObject("live");
        var hidden = new GameObject("hidden", live.Transform);
        // Switched off before the Probe is added, so neither the original nor the copy ever wakes
        // it and the log stays empty.
        hidden.SetActive(false);
        hidden.AddComponent<Probe>();
        var copy = EngineObject.Instantiate(live);
        Assert.False(copy.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Empty(Probe.Log);
        // A copy made without a parent lands in the active scene.
        Assert.Same(SceneManager.GetActiveScene(), copy.Scene);
    }

    [Fact]
    public void CopyingADestroyedObjectFails()
    {
        World.CreateScene("s");
        var go = new GameObject("gone");
        EngineObject.DestroyImmediate(go);
        Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(go));
    }
}
