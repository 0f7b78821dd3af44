using Beamfold.Engine.Core;
using Beamfold.Engine.Events;

namespace Beamfold.Game.Editor;

/// <summary>Routes pointer events to the brush while it is on: switches the raycaster's layer mask every frame.</summary>
public sealed class BuilderManager : Behaviour
{
    /// <summary>The brush.</summary>
    public BuilderBrush? brush;

    /// <summary>The raycaster that delivers pointer events to 3D objects.</summary>
    public PhysicsRaycaster? raycaster;

    /// <summary>Layers that receive pointer events while the brush is off.</summary>
    public int defaultRaycastMask = -1;

    /// <summary>Layers that receive pointer events while the brush is on.</summary>
    public int brushRaycastMask = -1;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (raycaster is null || raycaster.IsDestroyed) return;
        bool on = brush is not null && !brush.IsDestroyed && brush.IsActiveAndEnabled;
        raycaster.EventMask = on ? brushRaycastMask : defaultRaycastMask;
    }
}
