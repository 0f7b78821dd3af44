using Beamfold.Engine;

namespace Beamfold.Game;

public partial class Field
{
    /// <summary>
    /// Stores the progress of a solved level under the current level's name: completed, the moves made and the
    /// real time since the field started. Called by every navigation before it leaves the level.
    /// </summary>
    public void CommitSolvedLevel()
    {
        if (!solved) return;
        var current = LevelsManager.Get().currentLevel;
        if (current is null) return;
        var data = new PlayerLevelData
        {
            levelName = current.GetLevelName(),
            completed = true,
            moves = moves,
            time = Time.RealtimeSinceStartup - startedAt,
        };
        PlayerDataManager.Get().UpdateLevelData(data);
    }
}
