using Beamfold.Engine.Core;
using Beamfold.Engine.UI;
using Beamfold.Game.Progress;

namespace Beamfold.Game.UI;

/// <summary>
/// The three volume sliders of the settings scene: set from the stored volumes before the first frame; every
/// change by the player clears mute, stores the value, applies it to the mixer and saves at once.
/// </summary>
public sealed class SettingsController : Behaviour
{
    /// <summary>Master volume, decibels.</summary>
    public Slider? sliderMaster;

    /// <summary>Music volume, decibels.</summary>
    public Slider? sliderMusic;

    /// <summary>Sound-effects volume, decibels.</summary>
    public Slider? sliderSfx;

    /// <summary>The shared player data record.</summary>
    public static PlayerDataManager playerDataManager => PlayerDataManager.Get();

    /// <inheritdoc/>
    protected override void Start()
    {
        // Without notifying: showing the stored values is not a change by the player and must not unmute.
        var data = playerDataManager.playerData;
        sliderMaster?.SetValueWithoutNotify(data.volumeMaster);
        sliderMusic?.SetValueWithoutNotify(data.volumeMusic);
        sliderSfx?.SetValueWithoutNotify(data.volumeSfx);
    }

    /// <summary>The master slider moved.</summary>
    public void OnMasterSliderUpdate()
    {
        if (sliderMaster is not null) Store(sliderMaster.Value, static (d, v) => d.volumeMaster = v);
    }

    /// <summary>The music slider moved.</summary>
    public void OnMusicSliderUpdate()
    {
        if (sliderMusic is not null) Store(sliderMusic.Value, static (d, v) => d.volumeMusic = v);
    }

    /// <summary>The effects slider moved.</summary>
    public void OnSfxSliderUpdate()
    {
        if (sliderSfx is not null) Store(sliderSfx.Value, static (d, v) => d.volumeSfx = v);
    }

    private static void Store(float value, Action<PlayerData, float> set)
    {
        var manager = playerDataManager;
        manager.playerData.muted = false;
        set(manager.playerData, value);
        manager.ApplyVolumes();
        manager.SaveData();
    }
}
