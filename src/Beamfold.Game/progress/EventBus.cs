namespace Beamfold.Game;

/// <summary>The hub of the game's five global events. Events are not authored data: every loaded record starts with fresh ones.</summary>
public sealed class EventBus : ServiceRecord<EventBus>
{
    /// <summary>After a scene change, once the new scene is active and before the screen is uncovered; and at a start in a content scene.</summary>
    public readonly GameEvent sceneLoaded = new();

    /// <summary>After a string table has been loaded.</summary>
    public readonly GameEvent localeChanged = new();

    /// <summary>After every refresh of the board and beams.</summary>
    public readonly GameEvent fieldUpdated = new();

    /// <summary>When the field turns from unsolved to solved.</summary>
    public readonly GameEvent fieldSolved = new();

    /// <summary>At the field's start-up and when it turns from solved to unsolved.</summary>
    public readonly GameEvent fieldUnsolved = new();
}
