using Beamfold.Engine.Core;
using Beamfold.Engine.Events;

namespace Beamfold.Game.Play;

/// <summary>Authored reactions to an object's creation and to its first frame.</summary>
public sealed class GenericEventTrigger : Behaviour
{
    /// <summary>Invoked when the component is created.</summary>
    public EventList onCreated = new();

    /// <summary>Invoked once before the component's first frame.</summary>
    public EventList onStart = new();

    /// <inheritdoc/>
    protected override void Awake() => onCreated.Invoke();

    /// <inheritdoc/>
    protected override void Start() => onStart.Invoke();
}
