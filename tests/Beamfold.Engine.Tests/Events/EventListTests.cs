/*
 * Exercises EventList and EventList<T>, ordered lists of callbacks that may be bound to a target
 * component. Tests add callbacks, invoke the list and look at what was recorded, either in a local
 * variable or in a Recorder on a GameObject. Binding a target lets the list skip callbacks whose
 * target is destroyed and lets Instantiate point them at the matching component in a copy. A fresh
 * world is current for each test because the GameObjects need one.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Events;

namespace Beamfold.Engine.Tests.Events;

public sealed class EventListTests : IDisposable
{
    private readonly World _previous = World.Current;

    public EventListTests() => World.Current = new World();

    public void Dispose() => World.Current = _previous;

    private sealed class Recorder : Behaviour
    {
        public readonly List<string> calls = new();
        public EventList onPing = new();
        public EventList<float> onValue = new();
    }

    [Fact]
    public void CallbacksRunInTheOrderTheyWereAdded()
    {
        var log = new List<string>();
        var go = new GameObject("g");
        var r = go.AddComponent<Recorder>();
        var list = new EventList();
        list.Add(() => log.Add("first"));
        // A bound callback receives its target as an argument; the component's Name gives that of
        // its object, "g".
        list.Add(r, x => log.Add("second:" + x.Name));
        list.Add(() => log.Add("third"));
        list.Invoke();
        Assert.Equal(["first", "second:g", "third"], log);
        Assert.Equal(3, list.Count);
        list.Clear();
        // Invoking an empty list does nothing, so the log stays at three entries.
        list.Invoke();
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void ChangesDuringAnInvocationApplyFromTheNextOne()
    {
        var list = new EventList();
        int extra = 0;
        // The first call only appends the counter, which does not run yet. The second call runs it
        // once and appends another, so extra is 1 and not 2.
        list.Add(() => list.Add(() => extra++));
        list.Invoke();
        Assert.Equal(0, extra);
        list.Invoke();
        Assert.Equal(1, extra);
    }

    [Fact]
    public void RemoveTakesTheLastEqualRegistration()
    {
        var log = new List<int>();
        // Kept in a variable so that both additions and the removal use an equal delegate.
        Action a = () => log.Add(1);
        var list = new EventList();
        list.Add(a);
        list.Add(() => log.Add(2));
        list.Add(a);
        // The list is a, 2, a. Taking the last a leaves 1, 2; taking the first would give 2, 1.
        Assert.True(list.Remove(a));
        list.Invoke();
        Assert.Equal([1, 2], log);
        Assert.False(new EventList().Remove(a));
    }

    [Fact]
    public void CallbacksOnDestroyedTargetsAreSkipped()
    {
        var go = new GameObject("g");
        var r = go.AddComponent<Recorder>();
        var list = new EventList();
        int n = 0;
        list.Add(r, _ => n++);
        // Destroyed at once, with the callback still in the list: Invoke has to pass over it.
        EngineObject.DestroyImmediate(go);
        list.Invoke();
        Assert.Equal(0, n);
    }

    [Fact]
    public void ArgumentListPassesTheValueAndAcceptsHandlersThatIgnoreIt()
    {
        var go = new GameObject("g");
        var r = go.AddComponent<Recorder>();
        var list = new EventList<float>();
        list.Add(v => r.calls.Add("plain " + v));
        list.Add(r, (x, v) => x.calls.Add("with " + v));
        // A handler without a parameter for the value keeps its place in the same order.
        list.Add(r, x => x.calls.Add("no arg"));
        list.Invoke(0.5f);
        Assert.Equal(["plain 0.5", "with 0.5", "no arg"], r.calls);
    }

    [Fact]
    public void InstantiateRemapsTargetsInsideTheCopyAndSharesOutsideOnes()
    {
        var outside = new GameObject("outside").AddComponent<Recorder>();
        var template = GameObject.CreateTemplate("button");
        var child = new GameObject("child", template.Transform);
        var inner = child.AddComponent<Recorder>();
        var root = template.AddComponent<Recorder>();
        // The target lies inside the template, so the copy must call its own child; the target of
        // the next line lies outside and stays shared.
        root.onPing.Add(inner, x => x.calls.Add("ping"));
        root.onPing.Add(outside, x => x.calls.Add("ping"));
        root.onValue.Add(inner, (x, v) => x.calls.Add("value " + v));

        var copy = EngineObject.Instantiate(template).GetComponent<Recorder>()!;
        // Index 0 is the Recorder on the copy's root itself, so index 1 is the one on the child.
        var innerCopy = copy.GetComponentsInChildren<Recorder>()[1];
        Assert.NotSame(inner, innerCopy);
        Assert.NotSame(root.onPing, copy.onPing);
        copy.onPing.Invoke();
        copy.onValue.Invoke(2f);
        Assert.Equal(["ping", "value 2"], innerCopy.calls);
        Assert.Equal(["ping"], outside.calls);
        // The template's own child must hear nothing when the copy's events fire.
        Assert.Empty(inner.calls);

        // The copy's list is its own: adding to it leaves the template's list alone.
        copy.onPing.Add(() => { });
        Assert.Equal(2, root.onPing.Count);
    }
}
