using Beamfold.Engine;

namespace Beamfold.Game;

public partial class Field
{
    /// <summary>
    /// Stores the progress of a solved level under the current level's name: completed, the moves made and the
    /// real time since the field started. Called by every navigation before it leaves the level. A generated
    /// level goes to the endless or daily progress instead; a level handed in from a file or a code, or one without a
    /// valid current level, stores nothing.
    /// </summary>
    public void CommitSolvedLevel()
    {
        // A launched level is played in place of whatever level is current, so solving it is no progress
        // of that level (nor of "UNKNOWN" when there is none).
        if (!solved) return;
        // A generated level keeps its solve as endless or daily progress.
        if (EndlessSession.RecordSolve(moves, Time.RealtimeSinceStartup - startedAt)) return;
        if (LevelLaunch.IsSet) return;
        var current = LevelsManager.Get().currentLevel;
        if (current is null || !current.IsValid()) return;
        var data = new PlayerLevelData
        {
            levelName = current.GetLevelName(),
            completed = true,
            moves = moves,
            time = Time.RealtimeSinceStartup - startedAt,
        };
        PlayerDataManager.Get().UpdateLevelData(data);
        _committedMoves = moves;
    }

    // The moves of the record this visit stored last (−1: none): a navigation that already committed the
    // level (its scene change still running when the game ends) is not written a second time.
    private int _committedMoves = -1;

    /// <summary>
    /// Commits a solved level when the game ends, as leaving it through the navigation does, unless a
    /// navigation of this visit has stored this very solve already.
    /// </summary>
    public void CommitOnGameEnd()
    {
        if (moves != _committedMoves) CommitSolvedLevel();
    }
}
