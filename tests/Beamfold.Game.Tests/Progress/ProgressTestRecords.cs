using Beamfold.Engine.Audio;
using Beamfold.Engine.Records;
using Beamfold.Game.Levels;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;
using Beamfold.Game.Texts;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Progress;

/// <summary>Registers the game's own record builders, as the content modules do at start-up, with test zones.</summary>
internal static class ProgressTestRecords
{
    public static void Register(Zone[]? zones = null, AudioMixer? mixer = null)
    {
        Resources.Register(GameManager.ResourcePath, () => new GameManager());
        Resources.Register(Localization.ResourcePath, () => new Localization());
        Resources.Register(EventBus.ResourcePath, () => new EventBus());
        Resources.Register(ConfigMap.ResourcePath, () => new ConfigMap());
        Resources.Register(PlayerDataManager.ResourcePath, () => new PlayerDataManager { mixer = mixer });
        Resources.Register(LevelsManager.ResourcePath, () => new LevelsManager { zones = zones ?? [] });
    }

    /// <summary>A zone of ten empty level records.</summary>
    public static Zone MakeZone(string name) =>
        new() { Name = name, levelDatas = Enumerable.Range(0, LevelsManager.LEVELS_PER_ZONE).Select(_ => new LevelData()).ToArray() };
}
