using System.Numerics;
using Beamfold.Engine.Core;

namespace Beamfold.Game.Tests.Support;

/// <summary>A short-lived effect of the fixture content: grows for its lifetime, then removes itself.</summary>
public sealed class FixtureEffect : Behaviour
{
    /// <summary>Seconds before the effect removes itself.</summary>
    public float lifetime = 0.4f;

    /// <summary>Scale at the end of the lifetime, relative to the start.</summary>
    public float growth = 1.8f;

    private float _age;
    private Vector3 _startScale = Vector3.One;

    /// <inheritdoc/>
    protected override void Start() => _startScale = Transform.LocalScale;

    /// <inheritdoc/>
    protected override void Update()
    {
        _age += Time.DeltaTime;
        float t = lifetime > 0f ? Math.Clamp(_age / lifetime, 0f, 1f) : 1f;
        Transform.LocalScale = _startScale * (1f + (growth - 1f) * t);
        if (_age >= lifetime) Destroy(GameObject);
    }
}
