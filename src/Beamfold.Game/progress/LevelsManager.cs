using Beamfold.Engine;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game;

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

    /// <summary>The one generic level scene, built from <see cref="currentLevel"/> when it starts.</summary>
    public const string SCENE_LEVEL = SceneNames.Level;

    /// <summary>The settings scene.</summary>
    public const string SCENE_SETTINGS = SceneNames.Settings;

    /// <summary>All zones, in play order.</summary>
    public Zone[] zones = [];

    /// <summary>The zone page the level selection shows; kept across scene changes.</summary>
    public int selectedZoneIndex;

    /// <summary>Remaining hint cool-down, seconds.</summary>
    public float hintCooldownTime;

    /// <summary>The level being played or last played; invalid until the first <see cref="LoadLevel"/>.</summary>
    public LevelInfo currentLevel = new();

    /// <inheritdoc/>
    protected override void OnFirstLoad() => Init();

    /// <summary>Restarts the hint cool-down at its configured length.</summary>
    public void Init() => hintCooldownTime = ConfigMap.Get().hintCooldownTime;

    /// <summary>Name of the active scene ("" when there is none).</summary>
    public static string GetActiveSceneName() => SceneManager.GetActiveScene()?.Name ?? "";

    /// <summary>Goes to <paramref name="lvl"/>, or to level selection when it is not a valid level.</summary>
    public void LoadLevel(LevelInfo lvl)
    {
        if (!lvl.IsValid())
        {
            GoToLevelSelection();
            return;
        }
        // Commit while currentLevel still names the level being left.
        CommitSolvedLevel();
        // A level chosen from the zones ends a level handed in from a file: from here on the zone's level plays.
        LevelLaunch.Reset();
        EndlessSession.End();
        currentLevel = lvl;
        LoadScene(SCENE_LEVEL);
    }

    /// <summary>The previous level of the zone; from the first, level selection. From a generated level, the endless screen.</summary>
    public void GoToPreviousLevel()
    {
        if (EndlessSession.IsPlaying) GoToEndless();
        else LoadLevel(currentLevel.GetPreviousLevel());
    }

    /// <summary>
    /// The next level of the zone; from the last, level selection. From an endless level, a new level of its
    /// difficulty (<see cref="EndlessNextLevel"/>); from the daily puzzle, the endless screen.
    /// </summary>
    public void GoToNextLevel()
    {
        if (!EndlessSession.IsPlaying)
        {
            LoadLevel(currentLevel.GetNextLevel());
            return;
        }
        var next = EngineObject.FindFirstObjectByType<EndlessNextLevel>();
        if (next is not null) next.Next();
        else GoToEndless();
    }

    /// <summary>Commits, then opens the endless screen.</summary>
    public void GoToEndless()
    {
        CommitSolvedLevel();
        LoadScene(SceneNames.Endless);
    }

    /// <summary>
    /// Commits the level being left, then plays a generated level: endless at <paramref name="difficulty"/> and
    /// <paramref name="seed"/>, or the daily puzzle of <paramref name="date"/>. Its solve is endless or daily progress.
    /// </summary>
    public void PlayGenerated(EndlessMode mode, ZoneDifficulty difficulty, int seed, DateOnly date, LevelData level)
    {
        CommitSolvedLevel();
        EndlessSession.Begin(mode, difficulty, seed, date, level);
        LoadScene(SCENE_LEVEL);
    }

    /// <summary>
    /// Plays the level already handed to <see cref="LevelLaunch"/> (an opened level code); it counts as no
    /// zone's progress. Commits the level being left first.
    /// </summary>
    public void PlayLaunched()
    {
        CommitSolvedLevel();
        EndlessSession.End();
        LoadScene(SCENE_LEVEL);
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

    /// <summary>The back action of the active scene: quit from the main menu, main menu from the menus, the endless screen from a generated level, else level selection.</summary>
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
                if (EndlessSession.IsPlaying) GoToEndless();
                else GoToLevelSelection();
                break;
        }
    }

    /// <summary>Stores the progress of the level on screen if it is solved.</summary>
    public void CommitSolvedLevel() => EngineObject.FindFirstObjectByType<Field>()?.CommitSolvedLevel();

    /// <summary>Commits, then loads the active scene again (in a level: the same level from its start).</summary>
    public void Reload()
    {
        CommitSolvedLevel();
        LoadScene(GetActiveSceneName());
    }

    /// <summary>Shows a hint on the level's field; outside a level nothing happens.</summary>
    public void ShowHint() => EngineObject.FindFirstObjectByType<Field>()?.ShowHint();

    private static void LoadScene(string sceneName)
    {
        var game = EngineObject.FindFirstObjectByType<Game>();
        if (game is null)
        {
            GameLog.NoShell(EngineLog.Logger, sceneName);
            return;
        }
        game.LoadScene(sceneName);
    }
}
