using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// The progress records as content: save slots, player data (with the game's mixer), the levels record
/// with the zones read from the data directory; the volume start-up duty and the back key's navigation.
/// </summary>
internal sealed class ProgressContent : IContentModule
{
    /// <inheritdoc/>
    public int Order => 100;

    /// <inheritdoc/>
    public void Install()
    {
        RegisterRecords();
        InstallHooks();
    }

    /// <summary>The record factories of the save, the player data and the levels.</summary>
    internal static void RegisterRecords()
    {
        GameContent.RegisterServiceRecord<GameManager>();
        GameContent.RegisterServiceRecord<PlayerDataManager>();
        GameContent.RegisterServiceRecord<LevelsManager>();
        GameContent.Populate<PlayerDataManager>(static p => p.mixer = AudioSystem.Current.Mixer);
        GameContent.Populate<LevelsManager>(static m => m.zones = ZoneLoader.LoadZones());
    }

    /// <summary>The shell's volume start-up duty and the back key's navigation.</summary>
    internal static void InstallHooks()
    {
        // The first Get() loads the save and applies the volumes; the explicit call keeps the duty's meaning
        // when the record was already loaded earlier in the run.
        Game.StartupDuties.Add(new StartupDuty(Game.STARTUP_VOLUMES, "Load the save and apply the volumes",
            static () => PlayerDataManager.Get().ApplyVolumes()));
        Game.BackAction = static _ => LevelsManager.Get().GoBack();
    }
}
