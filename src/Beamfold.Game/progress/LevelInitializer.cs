using Beamfold.Engine;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game;

/// <summary>
/// Start-up of the level scene: takes the current level's record when created, then before the first frame
/// adds the field to its own object and builds the level into the scene.
/// </summary>
public sealed class LevelInitializer : Behaviour
{
    /// <summary>The record of the level being shown (shared with its zone, not a copy).</summary>
    public LevelData? levelData;

    /// <inheritdoc/>
    protected override void Awake()
    {
        // A level handed in from outside the zones (an author's file) is played instead of the current level.
        if (LevelLaunch.TryGetLevel() is { } launched)
        {
            levelData = launched;
            return;
        }
        var current = LevelsManager.Get().currentLevel;
        if (current.IsValid() && current.index < current.zone!.levelDatas.Length)
            levelData = current.GetLevelData();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (levelData is null)
        {
            // Every navigation checks the level first; this start-up has no level to build.
            GameLog.NoLevelToBuild(EngineLog.Logger, LevelsManager.Get().currentLevel.GetLevelName());
            return;
        }
        GameObject.AddComponent<Field>();
        levelData.ApplyRenderSettings();
        levelData.PopulateScene();
        // An endless level makes the next one while it is played.
        if (EndlessSession.IsPlaying && EndlessSession.Mode == EndlessMode.Endless) GameObject.AddComponent<EndlessNextLevel>();
    }
}
