using Beamfold.Engine.Files;
using Beamfold.Game.Levels;
using Beamfold.Puzzle.Codes;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Texts;

/// <summary>
/// Every localization key the game asks for, in one place: code uses these constants, and a test checks
/// that every shipped table holds every key of <see cref="All"/>. Add new keys here.
/// </summary>
public static class LocalizationKeys
{
    /// <summary>The names of the shipped zones, in play order; each has a title key "zone." + name.</summary>
    public static readonly string[] ZoneNames = ["Dawn", "Stone", "Fork", "Prism", "Nova"];

    /// <summary>Number of "success." messages, and <c>LabelSuccess.count</c>'s default.</summary>
    public const int SUCCESS_COUNT = 7;

    /// <summary>The overall progress line; {0} is the percentage.</summary>
    public const string ProgressPercentage = "progress.percentage";

    // Main menu
    public const string MenuPlay = "menu.play";
    public const string MenuSettings = "menu.settings";
    public const string MenuQuit = "menu.quit";
    public const string MenuSubtitle = "menu.subtitle";
    public const string MenuEndless = "menu.endless";
    public const string MenuOpenCode = "menu.opencode";

    // Level scene controls
    public const string LevelBack = "level.back";
    public const string LevelReload = "level.reload";
    public const string LevelMoves = "level.moves";
    public const string LevelPar = "level.par";
    public const string LevelUndo = "level.undo";
    public const string LevelCopyCode = "level.copycode";
    public const string LevelCopied = "level.copied";
    public const string LevelCopyFailed = "level.copyfailed";
    public const string LevelShared = "level.shared";

    // Endless screen and the daily puzzle; {0} is a seed or a count
    public const string EndlessTitle = "endless.title";
    public const string EndlessDaily = "endless.daily";
    public const string EndlessSeed = "endless.seed";
    public const string EndlessSeedEmpty = "endless.seed.empty";
    public const string EndlessSeedHint = "endless.seed.hint";
    public const string EndlessMaking = "endless.making";
    public const string EndlessFailed = "endless.failed";
    public const string EndlessNotPlayed = "endless.notplayed";
    public const string EndlessSolved = "endless.solved";
    // Appended to the solved line: the best solve against par; {0} is how many moves over or under
    public const string EndlessBestOver = "endless.best.over";
    public const string EndlessBestAt = "endless.best.at";
    public const string EndlessBestUnder = "endless.best.under";
    public const string EndlessBack = "endless.back";
    public const string DailyOpen = "daily.open";
    public const string DailySolved = "daily.solved";
    public const string DailySolvedOne = "daily.solved.one";

    // Teaching captions, one per new piece or rule
    public const string CaptionMirror = "caption.mirror";
    public const string CaptionAbsorber = "caption.absorber";
    public const string CaptionSplitter = "caption.splitter";
    public const string CaptionEmitters = "caption.emitters";
    public const string CaptionColors = "caption.colors";
    public const string CaptionSemiMirror = "caption.semimirror";

    // Success panel
    public const string SuccessTitle = "success.title";
    public const string SuccessNext = "success.next";
    public const string SuccessDailyDone = "success.daily.done";
    public const string SuccessMoves = "success.moves";
    public const string SuccessTime = "success.time";
    public const string SuccessUnderPar = "success.underpar";
    public const string SuccessLevels = "success.levels";
    public const string SuccessResults = "success.results";

    // Level selection
    public const string SelectionTitle = "selection.title";
    public const string SelectionBack = "selection.back";
    public const string SelectionLegend = "selection.legend";

    // Settings
    public const string SettingsTitle = "settings.title";
    public const string SettingsMaster = "settings.master";
    public const string SettingsMusic = "settings.music";
    public const string SettingsEffects = "settings.effects";
    public const string SettingsReset = "settings.reset";
    public const string SettingsResetConfirm = "settings.reset.confirm";
    public const string SettingsResetYes = "settings.reset.yes";
    public const string SettingsResetNo = "settings.reset.no";
    public const string SettingsBack = "settings.back";
    public const string SettingsColorBlind = "settings.colorblind";
    public const string SettingsOn = "settings.on";
    public const string SettingsOff = "settings.off";

    // The hint's video card
    public const string HintClose = "hint.close";

    // The rewarded-video card; the countdown's {0} is the whole seconds left
    public const string VideoTitle = "video.title";
    public const string VideoCountdown = "video.countdown";

    // The notice of a save that failed; {0} is the reason, one of SaveFault(...)
    public const string SaveFailed = "save.failed";

    /// <summary>The title key of a zone.</summary>
    public static string Zone(string zoneName) => "zone." + zoneName;

    /// <summary>The key of a difficulty label.</summary>
    public static string Difficulty(ZoneDifficulty difficulty) => "difficulty." + difficulty.ToString().ToLowerInvariant();

    /// <summary>The key of the player's message for a level code that cannot be read (none for <see cref="LevelCodeProblem.None"/>).</summary>
    public static string CodeProblem(LevelCodeProblem problem) => "code." + problem.ToString().ToLowerInvariant();

    /// <summary>The key of the reason a save failed, as the player reads it.</summary>
    public static string SaveFault(Beamfold.Engine.Files.StorageFault fault) => "save.fault." + fault.ToString().ToLowerInvariant();

    /// <summary>The key of a zone status ("completed", "wip", "pending").</summary>
    public static string Status(string status) => "status." + status;

    /// <summary>The key of the n-th level-complete message.</summary>
    public static string Success(int n) => "success." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Every key the game asks for.</summary>
    public static IReadOnlyList<string> All { get; } = BuildAll();

    private static string[] BuildAll()
    {
        var keys = new List<string>();
        keys.AddRange(ZoneNames.Select(Zone));
        keys.AddRange(Enum.GetValues<ZoneDifficulty>().Select(Difficulty));
        keys.AddRange(new[] { "completed", "wip", "pending" }.Select(Status));
        keys.AddRange(Enum.GetValues<LevelCodeProblem>().Where(p => p != LevelCodeProblem.None).Select(CodeProblem));
        keys.AddRange(Enum.GetValues<Beamfold.Engine.Files.StorageFault>().Select(SaveFault));
        keys.Add(ProgressPercentage);
        keys.AddRange(Enumerable.Range(0, SUCCESS_COUNT).Select(Success));
        keys.AddRange(typeof(LocalizationKeys)
            .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!));
        return keys.Distinct(StringComparer.Ordinal).ToArray();
    }
}
