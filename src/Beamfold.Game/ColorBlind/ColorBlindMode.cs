using Beamfold.Engine.Rendering;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.ColorBlind;

/// <summary>
/// The colour-blind setting: stored in the player file (<see cref="PlayerData.colorBlind"/>), and shown by
/// giving the three beam materials of the configuration their pattern textures. Off, the materials have no
/// texture, exactly as authored.
/// </summary>
public static class ColorBlindMode
{
    /// <summary>True when the player turned colour-blind mode on.</summary>
    public static bool IsOn => PlayerDataManager.Get().playerData.colorBlind;

    /// <summary>Stores the setting, saves the player file at once and updates the beams.</summary>
    public static void Set(bool on)
    {
        PlayerDataManager manager = PlayerDataManager.Get();
        manager.playerData.colorBlind = on;
        manager.SaveData();
        Apply();
    }

    /// <summary>Turns the setting over (the settings toggle's action).</summary>
    public static void Toggle() => Set(!IsOn);

    /// <summary>Gives the configured beam materials the patterns while the setting is on, and takes them away while it is off.</summary>
    public static void Apply() => Apply(ConfigMap.Get(), IsOn);

    /// <summary>Puts the patterns on (or takes them off) the beam materials of <paramref name="config"/>.</summary>
    public static void Apply(ConfigMap config, bool on)
    {
        ArgumentNullException.ThrowIfNull(config);
        Pattern(config.laserRed, HexTag.Red, on);
        Pattern(config.laserGreen, HexTag.Green, on);
        Pattern(config.laserBlue, HexTag.Blue, on);
    }

    private static void Pattern(Material? material, HexTag tag, bool on)
    {
        if (material is null || material.IsDestroyed) return;
        if (on) material.MainTexture = ColorBlindPatterns.Of(tag);
        // Off, a material without a texture is as authored: no pattern is built only to be compared with.
        else if (material.MainTexture is not null && ReferenceEquals(material.MainTexture, ColorBlindPatterns.Of(tag))) material.MainTexture = null;
    }
}
