using Beamfold.Engine.Audio;
using Beamfold.Game.App;
using Beamfold.Game.Levels;

namespace Beamfold.Game.Progress;

/// <summary>The progress records as content: save slots, player data (with the game's mixer), the levels record with the zones read from the data directory.</summary>
internal static class ProgressContent
{
    /// <summary>
    /// The shell's volume duty. The first Get() loads the save and applies the volumes; the explicit call keeps
    /// the duty's meaning when the record was already loaded earlier in the run.
    /// </summary>
    internal static readonly StartupDuty VolumesDuty = new("Load the save and apply the volumes",
        static () => PlayerDataManager.Get().ApplyVolumes());

    /// <summary>The record factories of the save, the player data and the levels.</summary>
    internal static void RegisterRecords()
    {
        GameContent.RegisterServiceRecord<GameManager>();
        GameContent.RegisterServiceRecord<PlayerDataManager>();
        GameContent.RegisterServiceRecord<LevelsManager>();
        GameContent.Populate<PlayerDataManager>(static p => p.mixer = AudioSystem.Current.Mixer);
        GameContent.Populate<LevelsManager>(static m => m.zones = ZoneLoader.LoadZones());
    }
}
