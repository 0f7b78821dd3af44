using Beamfold.Engine.Events;

namespace Beamfold.Game.Services;

/// <summary>
/// The hub of the game's five global events: lists of handlers without arguments, called synchronously in the
/// order they were subscribed (<see cref="EventList.Add(Action)"/>; <see cref="EventList.Remove"/> takes the
/// most recent equal one). Each starts with one handler that does nothing, so raising never needs an emptiness
/// test. Events are not authored data: every loaded record starts with fresh ones.
/// </summary>
public sealed class EventBus : ServiceRecord<EventBus>
{
    private static readonly Action Nothing = static () => { };

    /// <summary>After a scene change, once the new scene is active and before the screen is uncovered; and at a start in a content scene.</summary>
    public readonly EventList sceneLoaded = Event();

    /// <summary>After a string table has been loaded.</summary>
    public readonly EventList localeChanged = Event();

    /// <summary>After every refresh of the board and beams.</summary>
    public readonly EventList fieldUpdated = Event();

    /// <summary>When the field turns from unsolved to solved.</summary>
    public readonly EventList fieldSolved = Event();

    /// <summary>At the field's start-up and when it turns from solved to unsolved.</summary>
    public readonly EventList fieldUnsolved = Event();

    private static EventList Event()
    {
        var e = new EventList();
        e.Add(Nothing);
        return e;
    }
}
