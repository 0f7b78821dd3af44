using Beamfold.Engine.Core;
using Beamfold.Engine.Logging;
using Beamfold.Engine.Scenes;
using Beamfold.Game.App;
using Beamfold.Game.Endless;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;
using Beamfold.Game.UI;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Levels;

using Game = Beamfold.Game.App.Game;

/// <summary>
/// Knows the zones, the level being played and the remaining hint cool-down, and moves the player between
/// scenes. Every move first commits the level being left, so a solved level is saved however it is left.
/// </summary>
public sealed class LevelsManager : ServiceRecord<LevelsManager>
{
    /// <summary>Levels per zone; valid indices are 0 to 9.</summary>
    public const int LEVELS_PER_ZONE = 10;

    /// <summary>The main menu scene.</summary>
    public const string SCENE_MAIN_MENU = SceneNames.MainMenu;

    /// <summary>The level selection scene.</summary>
    public const string SCENE_LEVEL_SELECTION = SceneNames.LevelSelection;

    /// <summary>The one generic level scene, built from the <see cref="LevelSession"/> it is loaded with.</summary>
    public const string SCENE_LEVEL = SceneNames.Level;

    /// <summary>The settings scene.</summary>
    public const string SCENE_SETTINGS = SceneNames.Settings;

    /// <summary>All zones, in play order.</summary>
    public Zone[] zones = [];

    /// <summary>The zone page the level selection shows; kept across scene changes.</summary>
    public int selectedZoneIndex;

    /// <summary>Remaining hint cool-down, seconds.</summary>
    public float hintCooldownTime;

    /// <summary>
    /// The zone level played last (where level selection and the zone arrows start from); invalid until the first
    /// <see cref="LoadLevel"/>. What the level scene plays is its <see cref="LevelSession"/>, not this.
    /// </summary>
    public LevelInfo currentLevel = new();

    // The endless session whose solve was counted last: restarting it and solving again counts no second level.
    private LevelSession? _countedEndless;

    /// <inheritdoc/>
    protected override void OnFirstLoad() => Init();

    /// <summary>Counts the solve of an endless <paramref name="session"/> in the endless progress, once per session.</summary>
    public void CountEndlessSolve(LevelSession session, int moves)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (session.Kind != LevelSessionKind.Endless || ReferenceEquals(session, _countedEndless)) return;
        _countedEndless = session;
        EndlessProgress.RecordSolve(session.Difficulty, moves, LevelPar.Of(session.Level));
    }

    /// <summary>Restarts the hint cool-down at its configured length.</summary>
    public void Init() => hintCooldownTime = ConfigMap.Get().hintCooldownTime;

    /// <summary>Name of the active scene ("" when there is none).</summary>
    public static string GetActiveSceneName() => SceneManager.GetActiveScene()?.Name ?? "";

    /// <summary>Goes to <paramref name="lvl"/>, or to level selection when it is not a valid level.</summary>
    public void LoadLevel(LevelInfo lvl)
    {
        if (LevelSession.ForZone(lvl) is not { } session)
        {
            GoToLevelSelection();
            return;
        }
        // Commit while currentLevel still names the level being left.
        CommitSolvedLevel();
        currentLevel = lvl;
        LoadScene(SCENE_LEVEL, session);
    }

    /// <summary>
    /// Commits the level being left, then plays <paramref name="session"/> in the level scene. A zone level
    /// also becomes <see cref="currentLevel"/>, as <see cref="LoadLevel"/> makes it.
    /// </summary>
    public void Play(LevelSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        CommitSolvedLevel();
        if (session.ZoneLevel is { } zoneLevel) currentLevel = zoneLevel;
        LoadScene(SCENE_LEVEL, session);
    }

    /// <summary>The session of the level scene on screen; null outside a level.</summary>
    public static LevelSession? Playing => EngineObject.FindFirstObjectByType<LevelInitializer>()?.session;

    /// <summary>The previous level of the zone; from the first, level selection. From any other level, where its Levels goes.</summary>
    public void GoToPreviousLevel()
    {
        LevelSession? playing = Playing;
        if (playing is null || playing.Kind == LevelSessionKind.Zone) LoadLevel((playing?.ZoneLevel ?? currentLevel).GetPreviousLevel());
        else GoToLevels();
    }

    /// <summary>
    /// The next level of the zone; from the last, level selection. From an endless level, a new level of its
    /// difficulty (<see cref="EndlessNextLevel"/>); from the daily puzzle, the endless screen; from a file or a
    /// code, level selection.
    /// </summary>
    public void GoToNextLevel()
    {
        LevelSession? playing = Playing;
        switch (playing?.Kind)
        {
            case null or LevelSessionKind.Zone:
                LoadLevel((playing?.ZoneLevel ?? currentLevel).GetNextLevel());
                break;
            case LevelSessionKind.Endless:
                if (EngineObject.FindFirstObjectByType<EndlessNextLevel>() is { } next) next.Next();
                else GoToEndless();
                break;
            default:
                GoToLevels();
                break;
        }
    }

    /// <summary>Where the player picks another level: the endless screen from an endless or daily level, else level selection.</summary>
    public void GoToLevels()
    {
        if (Playing is { ReturnsToEndless: true }) GoToEndless();
        else GoToLevelSelection();
    }

    /// <summary>Commits, then opens the endless screen, which makes <paramref name="request"/> at once when given.</summary>
    public void GoToEndless(EndlessRequest? request = null)
    {
        CommitSolvedLevel();
        LoadScene(SceneNames.Endless, request);
    }

    /// <summary>Commits, then opens the main menu.</summary>
    public void GoToMainMenu()
    {
        CommitSolvedLevel();
        LoadScene(SCENE_MAIN_MENU);
    }

    /// <summary>Commits, then opens level selection.</summary>
    public void GoToLevelSelection()
    {
        CommitSolvedLevel();
        LoadScene(SCENE_LEVEL_SELECTION);
    }

    /// <summary>Commits, then opens the settings.</summary>
    public void GoToSettings()
    {
        CommitSolvedLevel();
        LoadScene(SCENE_SETTINGS);
    }

    /// <summary>The back action of the active scene: quit from the main menu, main menu from the menus, the endless screen from an endless or daily level, else level selection.</summary>
    public void GoBack()
    {
        switch (GetActiveSceneName())
        {
            case SCENE_MAIN_MENU:
                SceneManager.Quit();
                break;
            case SCENE_LEVEL_SELECTION:
            case SCENE_SETTINGS:
            case SceneNames.Endless:
                GoToMainMenu();
                break;
            default:
                GoToLevels();
                break;
        }
    }

    /// <summary>Stores the progress of the level on screen if it is solved.</summary>
    public void CommitSolvedLevel() => EngineObject.FindFirstObjectByType<Field>()?.CommitSolvedLevel();

    /// <summary>Commits, then loads the active scene again (in a level: the same session from its start).</summary>
    public void Reload()
    {
        CommitSolvedLevel();
        string active = GetActiveSceneName();
        LoadScene(active, active == SCENE_LEVEL ? Playing : null);
    }

    /// <summary>Shows a hint on the level's field; outside a level nothing happens.</summary>
    public void ShowHint() => EngineObject.FindFirstObjectByType<Field>()?.ShowHint();

    private static void LoadScene(string sceneName, object? argument = null)
    {
        var game = EngineObject.FindFirstObjectByType<Game>();
        if (game is null)
        {
            GameLog.NoShell(EngineLog.Logger, sceneName);
            return;
        }
        game.LoadScene(sceneName, argument);
    }
}
