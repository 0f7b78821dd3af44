using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;

namespace Beamfold.Game.Play;

/// <summary>The hint control of the level interface: looks ready or dimmed, and lights its ring, as a hint video can be had or not.</summary>
public sealed class HintButton : Behaviour
{
    /// <summary>The ring around the control; its material's float "_T" is 1 when ready, 0 otherwise.</summary>
    public Image? progressRing;

    /// <summary>The control's group, whose opacity is set.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>Opacity while no hint can be had.</summary>
    public float alphaCooldown = 0.5f;

    /// <summary>Opacity while a hint can be had.</summary>
    public float alphaReady = 1f;

    /// <inheritdoc/>
    protected override void Update()
    {
        bool available = AdsManager.Get().IsHintAvailable();
        if (canvasGroup is not null) canvasGroup.Alpha = available ? alphaReady : alphaCooldown;
        progressRing?.Material?.SetFloat("_T", available ? 1f : 0f);
    }
}
