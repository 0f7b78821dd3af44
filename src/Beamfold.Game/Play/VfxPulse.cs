using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;

namespace Beamfold.Game.Play;

/// <summary>
/// Makes a shared material breathe: its opacity swings between <see cref="minAlpha"/> and <see cref="maxAlpha"/>
/// with period <see cref="period"/> seconds. The level decoration carries one for the hint material, so every
/// ghost on the board pulses in step.
/// </summary>
public sealed class VfxPulse : Behaviour
{
    /// <summary>The material whose opacity is driven.</summary>
    public Material? material;

    /// <summary>Opacity range.</summary>
    public float minAlpha = 0.2f;

    /// <inheritdoc cref="minAlpha"/>
    public float maxAlpha = 0.5f;

    /// <summary>Seconds per full swing.</summary>
    public float period = 1.6f;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (material is null || period <= 0f) return;
        float s = 0.5f + 0.5f * MathF.Sin(Time.GameTime * MathF.Tau / period);
        material.Color = material.Color.WithAlpha(minAlpha + (maxAlpha - minAlpha) * s);
    }
}
