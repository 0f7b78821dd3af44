using Beamfold.Engine.Core;
using Beamfold.Engine.Records;
using Beamfold.Game.Levels;
using Beamfold.Game.Progress;

namespace Beamfold.Game.Play;

public partial class Field
{
    /// <summary>What this field plays, handed over by the level's start-up; its kind decides what a solve records.</summary>
    public LevelSession? session;

    /// <summary>
    /// Stores the progress of a solved level by the session's kind. A zone level: completed, the moves made and
    /// the real time since the field started, under the level's name. An endless level counts once per session
    /// (a restart and a second solve are no second level); the daily puzzle keeps its better result. Both take
    /// the time to the solve, as the success panel shows it, not the time spent on the panel. A file, a code and
    /// the editor's board store nothing. Called by every navigation before it leaves the level.
    /// </summary>
    public void CommitSolvedLevel()
    {
        if (!solved || session is null) return;
        switch (session.Kind)
        {
            case LevelSessionKind.Zone:
                var data = new PlayerLevelData
                {
                    levelName = session.ZoneLevel!.GetLevelName(),
                    completed = true,
                    moves = moves,
                    time = Time.RealtimeSinceStartup - startedAt,
                };
                PlayerDataManager.Get().UpdateLevelData(data);
                break;
            case LevelSessionKind.Endless:
                LevelsManager.Get().CountEndlessSolve(session, moves);
                break;
            case LevelSessionKind.Daily:
                DailyResults.Record(session.Date, moves, SolveSeconds);
                break;
        }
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
