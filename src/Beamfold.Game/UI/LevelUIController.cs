using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Progress;

namespace Beamfold.Game.UI;

/// <summary>The level's mute button: flips the shared mute flag, applies and saves it, and shows it.</summary>
public sealed class LevelUIController : Behaviour
{
    /// <summary>The mute button's visible body.</summary>
    public Image? muteButtonRenderer;

    /// <summary>Look of the button while sound is on.</summary>
    public Material? muteButtonUnmuted;

    /// <summary>Look of the button while sound is muted.</summary>
    public Material? muteButtonMuted;

    /// <summary>Shown while sound is on (the speaker's waves).</summary>
    public GameObject? soundOnGlyph;

    /// <summary>Shown while sound is muted (the cross beside the speaker).</summary>
    public GameObject? mutedGlyph;

    /// <summary>The shared player data record.</summary>
    public static PlayerDataManager playerDataManager => PlayerDataManager.Get();

    /// <inheritdoc/>
    protected override void Start() => ApplyState();

    /// <summary>Flips mute, applies it to the mixer, saves, then updates the button's look.</summary>
    public void ToggleMute()
    {
        var manager = playerDataManager;
        manager.playerData.muted = !manager.playerData.muted;
        manager.ApplyVolumes();
        manager.SaveData();
        ApplyState();
    }

    /// <summary>Shows the muted or the unmuted look: the glyph's shape and the body's colour.</summary>
    public void ApplyState()
    {
        bool muted = playerDataManager.playerData.muted;
        if (soundOnGlyph is not null && soundOnGlyph.ActiveSelf == muted) soundOnGlyph.SetActive(!muted);
        if (mutedGlyph is not null && mutedGlyph.ActiveSelf != muted) mutedGlyph.SetActive(muted);
        if (muteButtonRenderer is null) return;
        var look = muted ? muteButtonMuted : muteButtonUnmuted;
        muteButtonRenderer.Material = look;
        // Interface images are drawn in their colour; the material carries the look's colour.
        if (look is not null) muteButtonRenderer.Color = look.Color;
    }
}
