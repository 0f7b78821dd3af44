/*
 * Pins down the edge cases of the Util helpers: tolerant comparison, layer bits, lookups that
 * answer a missing entry with a default, collection building, child destruction, the floor plane
 * and the walk over loaded scenes. The value helpers are called directly with small inputs. The
 * tests for DestroyChildren and GetLoadedScenes first create scenes through the world, since game
 * objects and the scene list live there. DestroyProbe records when its OnDestroy runs.
 */
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;
using Beamfold.Engine.Scenes;
using Beamfold.Game.App;
using Beamfold.Game.Tests.Support;

namespace Beamfold.Game.Tests.App;

public class UtilTests : GameWorld
{
    /// <summary>
    /// The first two pairs both differ by 0.01 on paper, but floats are coarser near 10 than near
    /// 1, so one difference lands just above the bound and the other just below. NaN is not equal
    /// even to itself.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.01f, true)]   // difference 0.00999999
    [InlineData(10.0f, 10.01f, false)] // difference 0.0100002
    [InlineData(0f, 0.01f, true)]     // the bound counts as equal
    [InlineData(0.01f, 0f, true)]
    [InlineData(-0.5f, -0.505f, true)]
    [InlineData(float.NaN, 0f, false)]
    [InlineData(0f, float.NaN, false)]
    [InlineData(float.NaN, float.NaN, false)]
    public void IsApproxEqual_scalar_uses_an_inclusive_bound_and_rejects_nan(float a, float b, bool expected) =>
        Assert.Equal(expected, Util.IsApproxEqual(a, b));

    [Fact]
    public void IsApproxEqual_scalar_honours_the_threshold() =>
        Assert.True(Util.IsApproxEqual(1f, 1.4f, 0.5f) && !Util.IsApproxEqual(1f, 1.6f, 0.5f));

    [Fact]
    public void IsApproxEqual_vector_compares_per_component_not_by_distance()
    {
        var a = new Vector3(1, 2, 3);
        // Each component differs by 0.009, under the bound, while the distance is 0.009 x 1.732 =
        // 0.0156, over it. A comparison by distance would fail here.
        var b = a + new Vector3(0.009f);
        Assert.True(Vector3.Distance(a, b) > 0.01f);
        Assert.True(Util.IsApproxEqual(a, b));
        Assert.False(Util.IsApproxEqual(a, a + new Vector3(0, 0, 0.02f)));
        Assert.False(Util.IsApproxEqual(a, a + new Vector3(0.02f, 0, 0)));
        Assert.True(Util.IsApproxEqual(a, a + new Vector3(0, 0.3f, 0), 0.5f));
    }

    /// <summary>
    /// The layer wraps as a C# shift count on an int does, by its lowest five bits. Layers 33 and 1
    /// therefore name the same bit, and -1 names bit 31, the one set in int.MinValue. A mask of -1
    /// has every bit set.
    /// </summary>
    [Theory]
    [InlineData(0b10, 33, true)] // 33 mod 32 = 1
    [InlineData(0b10, 1, true)]
    [InlineData(0b10, 0, false)]
    [InlineData(0b10, 32, false)]
    [InlineData(0b01, 32, true)]
    [InlineData(int.MinValue, 31, true)]
    [InlineData(int.MinValue, -1, true)] // -1 mod 32 = 31
    [InlineData(0, 0, false)]
    [InlineData(-1, 17, true)]
    public void Contains_tests_the_layer_bit_mod_32(int mask, int layer, bool expected) =>
        Assert.Equal(expected, Util.Contains(mask, layer));

    /// <summary>
    /// The valid indices are 0 to 2, so -1 and 3 are the nearest misses; the two extremes guard
    /// against arithmetic on the index that overflows.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Get_list_gives_null_outside_the_list(int index) =>
        Assert.Null(Util.Get(new List<string> { "a", "b", "c" }, index));

    [Fact]
    public void Get_list_gives_the_element_inside_and_the_empty_value_for_value_types()
    {
        var list = new List<string> { "a", "b", "c" };
        Assert.Equal("a", Util.Get(list, 0));
        Assert.Equal("c", Util.Get(list, 2));
        Assert.Null(Util.Get(new List<string>(), 0));
        // For value types a miss gives default, here 0, which a caller cannot tell from a stored
        // 0.
        Assert.Equal(0, Util.Get(new[] { 5, 6 }, 2));
        Assert.Equal(6, Util.Get(new[] { 5, 6 }, 1));
    }

    [Fact]
    public void Dictionary_lookups_never_fail_for_a_missing_key()
    {
        // One key holds a value and one holds null, because GetOrElse must treat a stored null
        // like a missing key.
        var dict = new Dictionary<string, string?> { ["a"] = "x", ["n"] = null };
        Assert.Equal("x", Util.Get(dict, "a"));
        Assert.Null(Util.Get(dict, "A")); // ordinal keys
        Assert.Equal("x", Util.GetOrElse(dict, "a", "d"));
        Assert.Equal("d", Util.GetOrElse(dict, "n", "d")); // a stored null yields the default
        Assert.Equal("d", Util.GetOrElse(dict, "missing", "d"));
    }

    [Fact]
    public void Missing_containers_are_caller_errors()
    {
        // The casts pick the overload, since a bare null would not say which container is meant.
        // Throws demands exactly this exception type; ThrowsAny leaves the type open for ToDict.
        Assert.Throws<NullReferenceException>(() => Util.Get((Dictionary<string, string>)null!, "a"));
        Assert.Throws<NullReferenceException>(() => Util.Get((List<string>)null!, 0));
        Assert.ThrowsAny<Exception>(() => Util.ToDict((string[])null!, s => s));
    }

    [Fact]
    public void ToDict_keeps_the_later_of_equal_keys()
    {
        // The key is the first letter, so apple and avocado collide on 'a' and the later one wins.
        // LINQ's ToDictionary would throw on the same input.
        var dict = Util.ToDict(new[] { "apple", "avocado", "banana" }, s => s[0]);
        Assert.Equal(2, dict.Count);
        Assert.Equal("avocado", dict['a']);
        Assert.Equal("banana", dict['b']);
    }

    [Fact]
    public void ToDict_lets_a_failing_key_function_through()
    {
        // The key function fails on the second element, after the first has passed; its exception
        // must arrive unwrapped and no dictionary is returned.
        var ex = Assert.Throws<InvalidOperationException>(() =>
            Util.ToDict(new[] { 1, 2 }, v => v == 2 ? throw new InvalidOperationException("boom") : v));
        Assert.Equal("boom", ex.Message);
    }

    /// <summary>
    /// A set promises no order of its elements, so they are sorted before comparing.
    /// </summary>
    [Fact]
    public void ToSet_holds_the_distinct_elements() =>
        Assert.Equal(new[] { 1, 2, 3 }, Util.ToSet(new[] { 3, 1, 3, 2, 1 }).Order());

    [Fact]
    public void CloneConcat_makes_a_new_array_and_leaves_both_inputs_alone()
    {
        int[] a = [1, 2], b = [3];
        var c = Util.CloneConcat(a, b);
        Assert.Equal(new[] { 1, 2, 3 }, c);
        // Index 0 comes from a and index 2 from b, so these writes would show up in an input that
        // shared storage with the result.
        c[0] = 9;
        c[2] = 9;
        Assert.Equal(new[] { 1, 2 }, a);
        Assert.Equal(new[] { 3 }, b);

        int[] e1 = [], e2 = [];
        var empty = Util.CloneConcat(e1, e2);
        Assert.Empty(empty);
        Assert.NotSame(e1, empty);
        Assert.NotSame(e2, empty);
    }

    [Fact]
    public void DestroyChildren_destroys_every_child_within_the_frame()
    {
        World.CreateScene("s");
        var parent = new GameObject("parent");
        // The tree covers a child with a child of its own and, below, an inactive child; both must
        // go as well.
        var first = new GameObject("a", parent.Transform);
        var grandchild = new GameObject("a1", first.Transform);
        var second = new GameObject("b", parent.Transform);
        second.SetActive(false);
        var probe = first.AddComponent<DestroyProbe>();
        Frames();

        Util.DestroyChildren(parent.Transform);

        // No frame is run between the call and these checks, so the children must be detached and
        // destroyed by the time it returns.
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.True(first.IsDestroyed && grandchild.IsDestroyed && second.IsDestroyed);
        Assert.True(probe.destroyed); // at once, not at the end of the frame
        Assert.False(parent.IsDestroyed);
        // A new child must be the single one listed, which shows that the parent stays usable and
        // keeps no destroyed entries.
        var fresh = new GameObject("new", parent.Transform);
        Assert.Same(fresh.Transform, Assert.Single(parent.Transform.Children));
    }

    [Fact]
    public void DestroyChildren_without_children_does_nothing()
    {
        World.CreateScene("s");
        var lone = new GameObject("lone");
        Util.DestroyChildren(lone.Transform);
        Assert.False(lone.IsDestroyed);
        Assert.Equal(0, lone.Transform.ChildCount);
    }

    [Fact]
    public void FLOOR_is_the_plane_y_0()
    {
        // The ray starts 2 above the floor and moves as far along z as it falls, so it lands at z
        // = 3 + 2 = 5 after 2.828 units. The direction is normalised so that d is a true distance.
        Assert.True(Util.FLOOR.Raycast(new Ray(new Vector3(1, 2, 3), Vector3.Normalize(new Vector3(0, -1, 1))), out var d));
        var hit = new Ray(new Vector3(1, 2, 3), Vector3.Normalize(new Vector3(0, -1, 1))).GetPoint(d);
        Assert.True(Util.IsApproxEqual(new Vector3(1, 0, 5), hit, 1e-4f));
    }

    [Fact]
    public void GetLoadedScenes_is_lazy_and_sees_scenes_that_come_and_go()
    {
        SceneManager.Register("late", 7, _ => { });
        World.CreateScene("a", 1);
        // Taken before b exists; that b is listed below shows that nothing is read until the walk
        // starts.
        var scenes = Util.GetLoadedScenes();
        World.CreateScene("b", 2);
        Assert.Equal(new[] { "a", "b" }, scenes.Select(s => s.Name));

        // Loaded during the walk: the count is read again at every step.
        var seen = new List<string>();
        foreach (var s in scenes)
        {
            seen.Add(s.Name);
            // Loading inside the loop changes the scene list under the walk, which a plain List
            // enumerator would answer with an exception. The name check makes it load once.
            if (s.Name == "a") World.LoadSceneNow("late");
        }
        Assert.Equal(new[] { "a", "b", "late" }, seen);
        Assert.Equal(3, scenes.Count()); // walked again
    }

    private sealed class DestroyProbe : Behaviour
    {
        public bool destroyed;
        protected override void OnDestroy() => destroyed = true;
    }
}
