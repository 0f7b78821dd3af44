/*
 * Tests the five event lists of the bus and, through them, how an EventList orders, removes and
 * raises its handlers. The constructor registers the builder, and each test fetches the bus with
 * EventBus.Get(). A list starts with one do-nothing handler, so the expected counts are one higher
 * than the number of handlers a test has left in it. Handlers write to a local log, which makes
 * the order of calls visible.
 */
using Beamfold.Engine.Events;
using Beamfold.Engine.Records;
using Beamfold.Game.Services;
using Beamfold.Game.Tests.Support;

namespace Beamfold.Game.Tests.Services;

public class EventBusTests : GameWorld
{
    public EventBusTests() => Resources.Register("System/EventBus", () => new EventBus());

    public static TheoryData<string> EventNames => new() { "sceneLoaded", "localeChanged", "fieldUpdated", "fieldSolved", "fieldUnsolved" };

    /// <summary>
    /// The last arm takes fieldUnsolved and any name not listed above it, so a new entry in
    /// EventNames needs an arm of its own here.
    /// </summary>
    private static EventList Event(EventBus bus, string name) => name switch
    {
        "sceneLoaded" => bus.sceneLoaded,
        "localeChanged" => bus.localeChanged,
        "fieldUpdated" => bus.fieldUpdated,
        "fieldSolved" => bus.fieldSolved,
        _ => bus.fieldUnsolved,
    };

    [Theory]
    [MemberData(nameof(EventNames))]
    public void Each_event_starts_with_one_do_nothing_handler_and_raises_without_subscribers(string name)
    {
        var e = Event(EventBus.Get(), name);
        Assert.Equal(1, e.Count);
        e.Invoke();
        Assert.Equal(1, e.Count);
    }

    [Fact]
    public void The_five_events_are_separate_lists()
    {
        var bus = EventBus.Get();
        var log = new List<string>();
        bus.fieldSolved.Add(() => log.Add("solved"));
        // Raises two other events first, so that a list shared between events would already have
        // written to the log.
        bus.fieldUpdated.Invoke();
        bus.fieldUnsolved.Invoke();
        Assert.Empty(log);
        bus.fieldSolved.Invoke();
        Assert.Equal(["solved"], log);
    }

    [Fact]
    public void Raise_calls_handlers_in_subscription_order_and_twice_subscribed_handlers_twice()
    {
        var e = EventBus.Get().fieldUpdated;
        var log = new List<string>();
        var listener = new Listener(log, "L");
        e.Add(() => log.Add("first"));
        e.Add(listener.Hear);
        e.Add(() => log.Add("last"));
        e.Add(listener.Hear);

        e.Invoke();

        Assert.Equal(["first", "L", "last", "L"], log);
        // Four handlers added, with the same one counted twice, plus the built-in one.
        Assert.Equal(5, e.Count);
    }

    [Fact]
    public void Unsubscribe_removes_the_most_recent_equal_registration_even_with_a_new_delegate()
    {
        var e = EventBus.Get().fieldSolved;
        var log = new List<string>();
        var a = new Listener(log, "A");
        var b = new Listener(log, "B");
        // The order A, B, A shows which registration was removed: losing the later A logs A, B,
        // while losing the earlier would log B, A.
        e.Add(a.Hear);
        e.Add(b.Hear);
        e.Add(a.Hear);

        Assert.True(e.Remove(new Action(a.Hear))); // a newly made handler for the same object and method
        e.Invoke();

        Assert.Equal(["A", "B"], log); // the later A went, the earlier stayed
        Assert.Equal(3, e.Count);
    }

    [Fact]
    public void Unsubscribing_an_unregistered_handler_changes_nothing()
    {
        var e = EventBus.Get().localeChanged;
        var log = new List<string>();
        var a = new Listener(log, "A");
        e.Add(a.Hear);

        Assert.False(e.Remove(new Listener(log, "other").Hear)); // same method, other object
        Assert.False(e.Remove(a.Other)); // same object, other method
        // This lambda has the same effect as Hear but is another method, and delegates are equal
        // only when both target and method match.
        Assert.False(e.Remove(() => log.Add("A")));
        Assert.Equal(2, e.Count);

        Assert.True(e.Remove(a.Hear));
        Assert.False(e.Remove(a.Hear));
        Assert.Equal(1, e.Count);
        e.Invoke();
        Assert.Empty(log);
    }

    [Fact]
    public void A_failing_handler_stops_the_rest_and_reaches_the_raiser()
    {
        var e = EventBus.Get().fieldUnsolved;
        var log = new List<string>();
        e.Add(() => log.Add("before"));
        e.Add(() => throw new InvalidOperationException("handler failed"));
        e.Add(() => log.Add("after"));

        // The exception reaches the caller as thrown, without a wrapper, and "after" is never
        // logged because the raise ends there.
        var ex = Assert.Throws<InvalidOperationException>(e.Invoke);

        Assert.Equal("handler failed", ex.Message);
        Assert.Equal(["before"], log);
    }

    [Fact]
    public void Handlers_that_change_the_list_during_a_raise_take_effect_from_the_next_raise()
    {
        var e = EventBus.Get().sceneLoaded;
        var log = new List<string>();
        void Late() => log.Add("late");
        // The first raise works on the handlers as they stood when it began: Once logs, removes
        // itself and adds Late, which is not yet called. The second raise calls Late alone, and
        // the built-in handler and Late make the final count 2.
        void Once()
        {
            log.Add("once");
            e.Remove(Once);
            e.Add(Late);
        }
        e.Add(Once);

        e.Invoke();
        e.Invoke();

        Assert.Equal(["once", "late"], log);
        Assert.Equal(2, e.Count);
    }

    [Fact]
    public void A_newly_loaded_bus_has_fresh_events()
    {
        EventBus.Get().sceneLoaded.Add(() => { });
        // Forgetting the bus also loses its subscriptions, so code that outlives a ForgetAll has
        // to subscribe again on the new bus.
        ServiceRecords.ForgetAll();
        Assert.Equal(1, EventBus.Get().sceneLoaded.Count);
    }

    private sealed class Listener(List<string> log, string tag)
    {
        public void Hear() => log.Add(tag);
        /// <summary>
        /// Offers a delegate with the same target as Hear but a different method, for the removal
        /// test.
        /// </summary>
        public void Other() => log.Add(tag + "?");
    }
}
