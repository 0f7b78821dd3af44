using System.Globalization;
using Microsoft.Extensions.Logging;
using Beamfold.Engine.Core;
using Beamfold.Engine.Logging;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.Texts;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.UI;

/// <summary>
/// What the success panel says about the solve: the level's name, the moves against the level's par with a
/// star when the solve took no more than par, and the time since the field started. Filled each time the
/// level becomes solved; a level without a par shows the moves alone.
/// </summary>
public sealed class SuccessSummary : Behaviour
{
    /// <summary>The level whose solve is told (its session and field), handed over when the scene is built.</summary>
    public LevelInitializer? level;

    /// <summary>The level's name as its session gives it ("Dawn-3", a file's name, an endless seed, the daily date).</summary>
    public Text? levelName;

    /// <summary>"3 moves · par 4".</summary>
    public Text? moves;

    /// <summary>The at-or-under-par line, shown only when earned.</summary>
    public Text? parMark;

    /// <summary>"Time 0:42".</summary>
    public Text? time;

    private bool _shown;
    private int _shownMoves = -1;
    private float _seconds;
    private Field? _field;

    /// <summary>Takes the time of the solve and fills the texts (the panel's "solved" action).</summary>
    public void Show()
    {
        _field = level?.Field;
        _seconds = _field?.SolveSeconds ?? 0f;
        _shown = true;
        Fill();
    }

    /// <summary>Stops following the field (the panel's "unsolved" action).</summary>
    public void Hide() => _shown = false;

    /// <inheritdoc/>
    protected override void Update()
    {
        // The solve is announced while the move that made it is still being counted: follow the count.
        if (_shown && IsAlive(_field) && _field!.moves != _shownMoves) Fill();
    }

    private void Fill()
    {
        int made = _field?.moves ?? 0;
        _shownMoves = made;
        LevelSession? session = level?.session;
        int? par = session is null ? null : LevelPar.Of(session.Level);
        float seconds = _seconds;

        if (levelName is not null) levelName.Value = session?.Name() ?? "";
        if (moves is not null) moves.Value = MovesLine(made, par);
        if (parMark is not null)
        {
            bool earned = par is int p && made <= p;
            parMark.Value = earned ? Word(LocalizationKeys.SuccessUnderPar, LevelButtonParMarks.GLYPH + " At or under par") : "";
        }
        string timeFormat = Word(LocalizationKeys.SuccessTime, "Time {0}");
        if (time is not null) time.Value = string.Format(CultureInfo.InvariantCulture, timeFormat, Clock(seconds));
        ILogger log = EngineLog.Logger;
        if (log.IsEnabled(LogLevel.Debug))
        {
            string shown = levelName?.Value ?? "", solveTime = seconds.ToString("0.000", CultureInfo.InvariantCulture);
            GameLog.PanelShown(log, shown, made, solveTime);
        }
    }

    /// <summary>The moves line: "3 moves · par 4", or the moves alone without a par.</summary>
    public static string MovesLine(int moves, int? par)
    {
        string format = Word(LocalizationKeys.SuccessMoves, "Moves {0} · Par {1}");
        if (par is int p) return string.Format(CultureInfo.InvariantCulture, format, moves, p);
        return moves.ToString(CultureInfo.InvariantCulture) + " " + Word(LocalizationKeys.LevelMoves, "Moves");
    }

    /// <summary>Seconds as minutes and seconds ("1:05"), hours first past an hour ("1:02:05").</summary>
    public static string Clock(float seconds)
    {
        long whole = float.IsFinite(seconds) && seconds > 0f ? (long)seconds : 0L;
        long h = whole / 3600, m = whole / 60 % 60, s = whole % 60;
        return h > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", h, m, s)
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", m, s);
    }

    private static string Word(string key, string fallback)
    {
        string s = Localization.String(key);
        return s.Length > 0 ? s : fallback;
    }
}
