using System.Collections;
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;
using Beamfold.Engine.Scenes;

namespace Beamfold.Game.App;

/// <summary>
/// Small stateless helpers shared by the whole game: the ground plane, layer-mask test, tolerant comparisons,
/// null-safe lookups, container builders, and the waits and combinators for work that spans frames.
/// Further members live in other files of this class next to the code that needs them.
/// </summary>
public static partial class Util
{
    /// <summary>The horizontal plane y = 0 on which boards lie.</summary>
    public static readonly GroundPlane FLOOR = new(Vector3.UnitY, Vector3.Zero);

    /// <summary>True when bit (<paramref name="layer"/> mod 32) of <paramref name="mask"/> is set.</summary>
    // A shift count is taken mod 32 by the language, which is exactly the layer rule (33 tests bit 1, −1 bit 31).
    public static bool Contains(int mask, int layer) => (mask | (1 << layer)) == mask;

    /// <summary>True when |a − b| ≤ <paramref name="threshold"/>; false when either is not a number.</summary>
    public static bool IsApproxEqual(float a, float b, float threshold = 0.01f) => MathF.Abs(a - b) <= threshold;

    /// <summary>The scalar rule for x, then y, then z.</summary>
    public static bool IsApproxEqual(Vector3 a, Vector3 b, float threshold = 0.01f) =>
        IsApproxEqual(a.X, b.X, threshold) && IsApproxEqual(a.Y, b.Y, threshold) && IsApproxEqual(a.Z, b.Z, threshold);

    /// <summary>Destroys every direct child of <paramref name="transform"/> at once; on return it has no children.</summary>
    public static void DestroyChildren(Transform transform)
    {
        // Collect first: destroying a child changes the list being walked.
        var children = new List<GameObject>(transform.ChildCount);
        for (int i = 0; i < transform.ChildCount; i++) children.Add(transform.GetChild(i).GameObject);
        foreach (var child in children) EngineObject.DestroyImmediate(child);
    }

    /// <summary>The value under <paramref name="key"/> when present and not null; otherwise <paramref name="defaultValue"/>.</summary>
    public static TValue GetOrElse<TKey, TValue>(IReadOnlyDictionary<TKey, TValue> dict, TKey key, TValue defaultValue) =>
        dict.TryGetValue(key, out var value) && value is not null ? value : defaultValue;

    /// <summary>The value under <paramref name="key"/>, or the empty value when the key is absent.</summary>
    public static TValue? Get<TKey, TValue>(IReadOnlyDictionary<TKey, TValue> dict, TKey key) =>
        dict.TryGetValue(key, out var value) ? value : default;

    /// <summary>The element at <paramref name="index"/>, or the empty value for an index outside the list.</summary>
    public static TValue? Get<TValue>(IReadOnlyList<TValue> list, int index) =>
        (uint)index < (uint)list.Count ? list[index] : default;

    /// <summary>A new dictionary of <paramref name="values"/> by <paramref name="fn"/>; of equal keys the later element wins.</summary>
    public static Dictionary<TKey, TValue> ToDict<TKey, TValue>(IEnumerable<TValue> values, Func<TValue, TKey> fn)
        where TKey : notnull
    {
        var dict = new Dictionary<TKey, TValue>();
        foreach (var v in values) dict[fn(v)] = v;
        return dict;
    }

    /// <summary>A new set of the distinct elements of <paramref name="values"/>.</summary>
    public static HashSet<TValue> ToSet<TValue>(IEnumerable<TValue> values) => new(values);

    /// <summary>A new array: <paramref name="array"/> followed by <paramref name="others"/>.</summary>
    public static TValue[] CloneConcat<TValue>(TValue[] array, TValue[] others)
    {
        var result = new TValue[array.Length + others.Length];
        array.CopyTo(result, 0);
        others.CopyTo(result, array.Length);
        return result;
    }

    /// <summary>A task lasting <paramref name="seconds"/> of game time; the frame it starts in counts in full.</summary>
    public static IEnumerator Wait(float seconds) => new WaitTask(seconds);

    /// <summary>A task lasting a random time in [<paramref name="min"/>, <paramref name="max"/>], drawn when it first runs.</summary>
    public static IEnumerator WaitRandom(float min, float max) => new WaitRandomTask(min, max);

    /// <summary>A task that never ends on its own.</summary>
    public static IEnumerator WaitInfinite() => new WaitInfiniteTask();

    /// <summary>Runs <paramref name="inner"/> step by step while <paramref name="condition"/> holds, testing it before every primitive step.</summary>
    public static IEnumerator StepWhile(Func<bool> condition, IEnumerator inner) => new StepWhileTask(condition, inner);

    /// <summary>The primitive steps of <paramref name="it"/> with every nested task flattened in place.</summary>
    public static IEnumerator Unwind(IEnumerator it) => new UnwindTask(it);

    /// <summary>
    /// The loaded scenes in the platform's order. Lazy: the count is read again at every step, so scenes
    /// loaded or unloaded during the walk are seen; it can be walked more than once.
    /// </summary>
    public static IEnumerable<Scene> GetLoadedScenes()
    {
        for (int i = 0; i < SceneManager.SceneCount; i++) yield return SceneManager.GetSceneAt(i);
    }
}
