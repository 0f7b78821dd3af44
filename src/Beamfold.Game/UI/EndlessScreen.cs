using System.Globalization;
using Beamfold.Engine.Core;
using Beamfold.Engine.Logging;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Endless;
using Beamfold.Game.Levels;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;
using Beamfold.Game.Texts;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.UI;

/// <summary>
/// The endless screen's behaviour: a difficulty button plays a new level of that difficulty, or the typed seed
/// when the entry holds one; the daily button plays today's puzzle. Levels are made on the level maker's worker
/// (<see cref="LevelMaker"/>): while the screen is open one level per difficulty is made ahead, so a press
/// usually opens one at once; otherwise the level pressed for goes first and a spinner turns until it is ready.
/// Every job is cancelled when the screen goes away.
/// </summary>
public sealed class EndlessScreen : Behaviour
{
    /// <summary>Fresh seeds tried when a new level cannot be made from one.</summary>
    public const int NEW_SEED_TRIES = 3;

    /// <summary>Seeds tried, one after another from the day's own, for the daily puzzle (the same for everyone).</summary>
    public const int DAILY_TRIES = 3;

    /// <summary>The seed entry.</summary>
    public DigitEntry? seedEntry;

    /// <summary>The difficulty buttons, in difficulty order.</summary>
    public Button?[] difficultyButtons = new Button?[DifficultyCount];

    /// <summary>The status line: what is being made, or why it could not be.</summary>
    public Text? status;

    /// <summary>The spinner shown while a level is being made.</summary>
    public GameObject? spinner;

    /// <summary>The spinner's dots, in turning order: one is lit at a time and the ones before it fade behind it.</summary>
    public Image[] spinnerDots = [];

    /// <summary>One line per difficulty, in difficulty order: levels solved and at par.</summary>
    public Text?[] difficultyLines = new Text?[DifficultyCount];

    /// <summary>The daily puzzle's line: today's result.</summary>
    public Text? dailyLine;

    /// <summary>A level to make as soon as the screen opens, handed over when the scene is built; or null.</summary>
    public EndlessRequest? request;

    /// <summary>Make a level per difficulty ahead while the screen is open.</summary>
    public bool makeAhead = true;

    /// <summary>Where the levels are made.</summary>
    public LevelMaker maker = LevelMaker.Shared;

    private static readonly int DifficultyCount = Enum.GetValues<ZoneDifficulty>().Length;

    private readonly LevelGenerationJob?[] _ahead = new LevelGenerationJob?[DifficultyCount];
    private LevelGenerationJob? _wanted;
    private EndlessMode _wantedMode;
    private ZoneDifficulty _wantedDifficulty;
    private DateOnly _wantedDate;
    private bool _wantedTyped;
    private int _tries;
    private ZoneDifficulty _chosen;
    private string _statusKey = "";
    private int _statusSeed;
    private Action? _relabel;

    /// <summary>The job the player waits for, or null.</summary>
    public LevelGenerationJob? Wanted => _wanted;

    /// <summary>The job made ahead for <paramref name="difficulty"/>, or null.</summary>
    public LevelGenerationJob? Ahead(ZoneDifficulty difficulty) => _ahead[(int)difficulty];

    /// <inheritdoc/>
    protected override void Awake() => _relabel = Relabel;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        EventBus.Get().localeChanged.Add(_relabel!);
        Relabel();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => EventBus.Get().localeChanged.Remove(_relabel!);

    /// <inheritdoc/>
    protected override void Start()
    {
        Relabel();
        if (request is null && !makeAhead) return;
        maker.Settle();
        // The level the level scene asked for ("Next level" before it was ready) comes first.
        if (request is not null) Want(EndlessMode.Endless, request.Difficulty, request.Seed, default, typed: false);
        if (!makeAhead) return;
        foreach (ZoneDifficulty d in Enum.GetValues<ZoneDifficulty>())
            if (_wanted is null || d != _wantedDifficulty)
                _ahead[(int)d] = maker.Make(EndlessRules.SettingsFor(d), EndlessRules.NewSeed());
    }

    /// <summary>Plays a level of <paramref name="difficulty"/>: the typed seed when there is one, else a new level.</summary>
    public void Play(ZoneDifficulty difficulty)
    {
        _chosen = difficulty;
        _tries = 0;
        if (seedEntry is not null && EndlessRules.TryParseSeed(seedEntry.Value, out int typed))
        {
            Want(EndlessMode.Endless, difficulty, typed, default, typed: true);
            return;
        }
        LevelGenerationJob? ahead = _ahead[(int)difficulty];
        _ahead[(int)difficulty] = null;
        if (ahead is not null && !(ahead.IsDone && ahead.Result?.level is null))
        {
            maker.First(ahead);
            Take(ahead, EndlessMode.Endless, difficulty, default, typed: false);
            return;
        }
        ahead?.Cancel();
        Want(EndlessMode.Endless, difficulty, EndlessRules.NewSeed(), default, typed: false);
    }

    /// <summary>The difficulty Enter in the seed entry plays: the one last focused or played here, the easiest at first.</summary>
    public ZoneDifficulty Chosen => _chosen;

    /// <summary>Enter in the seed entry: plays the typed seed at the chosen difficulty (a focused button answers Enter itself).</summary>
    public void SubmitSeed()
    {
        if (FocusNavigator.Of(World.Current).Focused is not null || _wanted is not null) return;
        Play(_chosen);
    }

    /// <summary>Plays today's puzzle (UTC).</summary>
    public void PlayDaily()
    {
        _tries = 0;
        DateOnly today = DailyResults.Today(DateTime.UtcNow);
        Want(EndlessMode.Daily, EndlessRules.DAILY_DIFFICULTY, DailyResults.SeedOf(today), today, typed: true);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // The difficulty the keyboard points at is the one Enter in the seed entry plays.
        Selectable? focused = FocusNavigator.Of(World.Current).Focused;
        int at = focused is null ? -1 : Array.IndexOf(difficultyButtons, focused);
        if (at >= 0) _chosen = (ZoneDifficulty)at;
        if (_wanted is null) return;
        Spin(Time.RealtimeSinceStartup - _wanted.StartedAt);
        if (!_wanted.IsDone) return;
        LevelGenerationJob done = _wanted;
        _wanted = null;
        GeneratedLevel? result = done.Result;
        if (result?.level is { } level)
        {
            Show(spinning: false, "", 0);
            if (_wantedMode == EndlessMode.Endless) EndlessProgress.RememberSeed(_wantedDifficulty, done.Seed);
            LevelsManager.Get().Play(_wantedMode == EndlessMode.Daily
                ? LevelSession.Daily(_wantedDate, done.Seed, level)
                : LevelSession.Endless(_wantedDifficulty, done.Seed, level));
            return;
        }
        if (result?.failure is { } why) GameLog.NoLevelFromSeed(EngineLog.Logger, done.Seed, why);
        _tries++;
        // The daily puzzle goes on with the next seed, as every player's game does; a new level with a fresh one.
        if (_wantedMode == EndlessMode.Daily && _tries < DAILY_TRIES)
            Want(EndlessMode.Daily, _wantedDifficulty, unchecked(done.Seed + 1), _wantedDate, typed: true);
        else if (!_wantedTyped && _tries < NEW_SEED_TRIES)
            Want(EndlessMode.Endless, _wantedDifficulty, EndlessRules.NewSeed(), default, typed: false);
        else
            Show(spinning: false, LocalizationKeys.EndlessFailed, done.Seed);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        _wanted?.Cancel();
        _wanted = null;
        for (int i = 0; i < _ahead.Length; i++)
        {
            _ahead[i]?.Cancel();
            _ahead[i] = null;
        }
    }

    private void Want(EndlessMode mode, ZoneDifficulty difficulty, int seed, DateOnly date, bool typed) =>
        Take(maker.Make(EndlessRules.SettingsFor(difficulty), seed, first: true), mode, difficulty, date, typed);

    private void Take(LevelGenerationJob job, EndlessMode mode, ZoneDifficulty difficulty, DateOnly date, bool typed)
    {
        _wanted?.Cancel();
        _wanted = job;
        _wantedMode = mode;
        _wantedDifficulty = difficulty;
        _wantedDate = date;
        _wantedTyped = typed;
        Show(spinning: true, LocalizationKeys.EndlessMaking, job.Seed);
    }

    // Twelve steps a second; each dot keeps a fading trail of the lit one.
    private void Spin(float seconds)
    {
        int n = spinnerDots.Length;
        if (n == 0) return;
        int lit = (int)(seconds * 12f) % n;
        for (int i = 0; i < n; i++)
        {
            int behind = (lit - i + n) % n;
            Color c = spinnerDots[i].Color;
            spinnerDots[i].Color = new Color(c.R, c.G, c.B, MathF.Max(0.15f, 1f - behind * 0.25f));
        }
    }

    private void Show(bool spinning, string key, int seed)
    {
        spinner?.SetActive(spinning);
        _statusKey = key;
        _statusSeed = seed;
        if (status is not null) status.Value = key.Length == 0 ? "" : Format(key, seed.ToString(CultureInfo.InvariantCulture));
    }

    // Every line that depends on the string table or the saved progress.
    private void Relabel()
    {
        Show(_wanted is not null, _statusKey, _statusSeed);
        if (seedEntry is not null) seedEntry.Placeholder = Localization.String(LocalizationKeys.EndlessSeedEmpty);
        for (int i = 0; i < difficultyLines.Length; i++)
        {
            Text? line = difficultyLines[i];
            if (line is null) continue;
            line.Value = SolvedLine(EndlessProgress.Get((ZoneDifficulty)i));
        }
        if (dailyLine is not null) dailyLine.Value = DailyLine(DailyResults.Get(DailyResults.Today(DateTime.UtcNow)));
    }

    /// <summary>The line under the daily puzzle's button: what it is, or today's solve in its moves.</summary>
    public static string DailyLine(PlayerDailyData? today)
    {
        if (today is not { completed: true }) return Localization.String(LocalizationKeys.DailyOpen);
        // One move has its own sentence: "in 1 moves" reads as a slip.
        return today.moves == 1
            ? Localization.String(LocalizationKeys.DailySolvedOne)
            : Format(LocalizationKeys.DailySolved, today.moves.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The line under a difficulty's button: not played yet, or levels solved, how many at par and the best
    /// solve against par (when one had a known par).
    /// </summary>
    public static string SolvedLine(PlayerEndlessData? record)
    {
        if (record is null || record.solved <= 0) return Localization.String(LocalizationKeys.EndlessNotPlayed);
        string line = Format(LocalizationKeys.EndlessSolved, record.solved.ToString(CultureInfo.InvariantCulture), record.atPar.ToString(CultureInfo.InvariantCulture));
        if (record.bestOverPar is not int over) return line;
        // Widened before negating: a hand-edited file may hold int.MinValue.
        long by = Math.Abs((long)over);
        string best = over switch
        {
            > 0 => Format(LocalizationKeys.EndlessBestOver, by.ToString(CultureInfo.InvariantCulture)),
            0 => Localization.String(LocalizationKeys.EndlessBestAt),
            _ => Format(LocalizationKeys.EndlessBestUnder, by.ToString(CultureInfo.InvariantCulture)),
        };
        return best.Length == 0 ? line : line + " \u00b7 " + best;
    }

    // The table's sentences are authored: a stray brace shows the sentence as it is rather than stopping the screen.
    private static string Format(string key, params object[] values)
    {
        string format = Localization.String(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, values);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
