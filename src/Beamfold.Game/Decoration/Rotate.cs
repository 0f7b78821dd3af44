using System.Numerics;
using Beamfold.Engine.Core;

namespace Beamfold.Game.Decoration;

/// <summary>Spins an object at a constant rate about its own axes.</summary>
public sealed class Rotate : Behaviour
{
    /// <summary>Degrees per second about the object's own x, y and z axes.</summary>
    public Vector3 angularVelocity;

    /// <inheritdoc/>
    protected override void Update() => Transform.Rotate(angularVelocity * Time.DeltaTime);
}
