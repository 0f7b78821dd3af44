/*
 * Plays endless and daily levels through the user interface, from the main menu over the endless
 * screen to the level scene and back. Levels are generated on a worker while the tests step
 * frames, so the tests wait on a condition and not on a fixed number of frames. Each level is
 * checked by generating it again from its seed and comparing level codes, and each result is read
 * back from the progress classes or the player file. The helpers depend on the active scene:
 * OpenEndless needs the main menu, TapScreen the endless screen, and TapHud a level.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Content;
using Beamfold.Game.Endless;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.Texts;
using Beamfold.Game.UI;
using Beamfold.Puzzle.Codes;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Content;

/// <summary>
/// Endless play and the daily puzzle in the shipped game: from the main menu to the endless screen, a level
/// made off the main thread, played in the level scene, solved by dragging its pieces, and its solve kept as
/// endless or daily progress and never as a zone level's.
/// </summary>
public sealed class EndlessFlowTests : LevelHudWorld
{
    /// <summary>
    /// The locale is fixed because the tests compare English texts such as "Next level" and "Solved
    /// 1".
    /// </summary>
    public EndlessFlowTests() : base("en")
    {
    }

    /// <summary>
    /// Looks the screen up anew at each use and throws once its scene is gone, so a test that needs
    /// it after leaving keeps its own reference.
    /// </summary>
    private static EndlessScreen Screen => EngineObject.FindFirstObjectByType<EndlessScreen>() ?? throw new InvalidOperationException("no endless screen");

    /// <summary>
    /// Single makes a missing name, or one used twice, fail here and not tap the wrong object.
    /// </summary>
    private static GameObject ScreenObject(string name) =>
        EngineObject.FindObjectsByType<RectTransform>().Single(r => r.GameObject.Name == name).GameObject;

    private void TapScreen(string name)
    {
        Host.Tap(InputState.MousePointerId, ScreenCentre(ScreenObject(name)));
        Step();
    }

    private void OpenEndless()
    {
        Host.Tap(InputState.MousePointerId, ScreenCentre(ScreenObject("Endless")));
        // The tap changes the scene, so this settles fully where TapScreen steps only once.
        Settle();
        Assert.Equal(SceneNames.Endless, ActiveScene);
    }

    // Generation runs on a worker for as long as it takes; the frames go on meanwhile.
    private void WaitForLevelScene()
    {
        // Both conditions are needed, since the level scene may be active while the shell still
        // reports loading. The limit of 200,000 frames turns a generation that never ends into a
        // failed test.
        Assert.True(Host.StepUntil(() => ActiveScene == LevelsManager.SCENE_LEVEL && !Shell.loading, 200_000, Dt), "no level arrived");
        Step();
    }

    // What the success panel's main answer reads.
    private static string NextLabel() => HudObject("NextLevel").GetComponentInChildren<Text>()!.Value;

    /// <summary>
    /// The player file may not exist before something has been saved; that reads as empty text, in
    /// which no key is found.
    /// </summary>
    private static string PlayerFileText(string path) => File.Exists(path) ? File.ReadAllText(path) : "";

    [Theory]
    [InlineData(ZoneDifficulty.Easy)]
    [InlineData(ZoneDifficulty.MediumHard)]
    public void A_difficulty_plays_a_generated_level_whose_solve_counts_as_endless_progress_and_no_zone_level(ZoneDifficulty difficulty)
    {
        OpenEndless();
        // The button's name is the prefix followed by the difficulty's number in the enum.
        TapScreen(EndlessScene.DIFFICULTY + (int)difficulty);
        WaitForLevelScene();

        // Kept in a local because the checks after Back still need its seed and level, when the
        // level scene has been left.
        LevelSession session = Playing!;
        Assert.Equal((LevelSessionKind.Endless, difficulty), (session.Kind, session.Difficulty));
        // The scene must hold the very object of the session, not an equal copy.
        Assert.Same(session.Level, EngineObject.FindFirstObjectByType<LevelInitializer>()!.levelData);
        Assert.Equal(session.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture), HudObject("LevelName").GetComponent<Text>()!.Value);
        Assert.Equal("Endless · " + Localization.String(LocalizationKeys.Difficulty(difficulty)), HudObject("ZoneTitle").GetComponent<Text>()!.Value);
        // The level on screen is the one its seed makes.
        var again = LevelGenerator.Generate(EndlessRules.SettingsFor(difficulty), session.Seed).level!;
        // Generating again gives a different object, so the two levels are compared by their
        // codes.
        Assert.Equal(LevelCode.Encode(again), LevelCode.Encode(session.Level));

        int moves = SolveByDragging();
        Assert.True(Field.IsSolved);
        // Par may be null, and then moves - par is null too and the record must hold null.
        // Otherwise it is the difference: 7 moves on a par of 5 give 2.
        int? par = LevelPar.Of(session.Level);
        TapHud("Back");
        Settle();

        Assert.Equal(SceneNames.Endless, ActiveScene);
        PlayerEndlessData record = EndlessProgress.Get(difficulty)!;
        Assert.Equal(1, record.solved);
        Assert.Equal(session.Seed, record.seed);
        Assert.Equal(moves - par, record.bestOverPar);
        // This is where zone levels keep their results, so an endless solve must leave it empty.
        Assert.Empty(PlayerDataManager.Get().playerData.levelData);
        Assert.DoesNotContain("\"daily\"", File.ReadAllText(PlayerFile), StringComparison.Ordinal);
        // The screen's line tells the solve.
        Assert.StartsWith("Solved 1", ScreenObject("Solved" + (int)difficulty).GetComponent<Text>()!.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void A_typed_seed_plays_that_level_and_a_restart_and_second_solve_count_no_second_level()
    {
        OpenEndless();
        // The digits are typed before a difficulty is chosen, because the tap on the difficulty
        // starts the level with the seed 427.
        foreach (Key k in new[] { Key.Digit4, Key.Digit2, Key.Digit7 }) Host.PressKey(k);
        TapScreen(EndlessScene.DIFFICULTY + (int)ZoneDifficulty.Easy);
        WaitForLevelScene();

        Assert.Equal(427, Playing!.Seed);
        var expected = LevelGenerator.Generate(EndlessRules.SettingsFor(ZoneDifficulty.Easy), 427).level!;
        Assert.Equal(LevelCode.Encode(expected), LevelCode.Encode(Playing!.Level));

        SolveByDragging();
        TapHud("Reload");
        Settle();
        // Reload keeps the session's kind and seed, which is how the second solve can be known as
        // the same level and leave the count at 1.
        Assert.Equal((LevelSessionKind.Endless, 427), (Playing!.Kind, Playing.Seed));
        SolveByDragging();
        TapHud("Back");
        Settle();
        Assert.Equal(1, EndlessProgress.Get(ZoneDifficulty.Easy)!.solved);
    }

    [Fact]
    public void Next_level_opens_the_level_made_ahead_at_the_same_difficulty_after_counting_the_solve()
    {
        OpenEndless();
        TapScreen(EndlessScene.DIFFICULTY + (int)ZoneDifficulty.Easy);
        WaitForLevelScene();
        int first = Playing!.Seed;
        // The job for the next level already exists when the level opens. It is taken here because
        // the scene that holds it is replaced by the tap on NextLevel.
        var ahead = EngineObject.FindFirstObjectByType<EndlessNextLevel>()!.Job!;
        SolveByDragging();
        // Waiting for the job makes sure that the tap takes the finished level; the test after
        // this one covers a level that is not ready.
        Assert.True(Host.StepUntil(() => ahead.IsDone, 200_000, Dt));
        // The wait is a whole number of frames, rounded up (24.2 becomes 25), so the tap below
        // cannot come before the panel takes presses.
        WaitForTheSuccessPanel();
        Assert.Equal("Next level", NextLabel());

        TapHud("NextLevel");
        // WaitForLevelScene would not do here: the level scene is already active, so its condition
        // could hold before the change has begun.
        Settle();

        Assert.Equal(LevelsManager.SCENE_LEVEL, ActiveScene);
        Assert.Equal((LevelSessionKind.Endless, ZoneDifficulty.Easy, ahead.Seed), (Playing!.Kind, Playing.Difficulty, Playing.Seed));
        // The same object shows that the level made ahead was used and not generated a second
        // time.
        Assert.Same(ahead.Result!.level, Playing.Level);
        Assert.False(Field.IsSolved);
        PlayerEndlessData record = EndlessProgress.Get(ZoneDifficulty.Easy)!;
        // The count is still 1 while the seed is already the new level's, so the seed is recorded
        // on opening and the count on solving. The cast gives the tuple the nullable type of
        // record.seed.
        Assert.Equal((1, (int?)ahead.Seed), (record.solved, record.seed));
        Assert.NotEqual(first, ahead.Seed);
    }

    [Fact]
    public void A_next_level_not_made_in_time_is_made_by_the_endless_screen_from_the_same_seed()
    {
        // What "Next level" asks for when the level made ahead is not ready yet.
        LevelsManager.Get().GoToEndless(new EndlessRequest(ZoneDifficulty.Medium, 5150));
        Settle();
        Assert.Equal(5150, Screen.Wanted!.Seed);
        Assert.True(ScreenObject("Progress").GetComponent<RectTransform>()!.GameObject.ActiveInHierarchy);
        // While the asked level is being made, the screen holds no job made ahead for that
        // difficulty.
        Assert.Null(Screen.Ahead(ZoneDifficulty.Medium));
        WaitForLevelScene();

        Assert.Equal((LevelSessionKind.Endless, ZoneDifficulty.Medium, 5150), (Playing!.Kind, Playing.Difficulty, Playing.Seed));
        // Nothing has been solved here, so the seed can only have been recorded when the level
        // opened.
        Assert.Equal(5150, EndlessProgress.Get(ZoneDifficulty.Medium)!.seed);
        // Asked once: the next visit makes nothing unasked.
        TapHud("Back");
        Settle();
        Assert.Null(Screen.Wanted);
    }

    [Fact]
    public void The_daily_puzzle_is_the_days_seed_and_its_result_is_kept_under_the_date_only()
    {
        OpenEndless();
        TapScreen(EndlessScene.DAILY);
        WaitForLevelScene();

        // The seed and the kept result are both checked against this date. The seed may lie up to
        // DAILY_TRIES - 1 past the day's own, and the unchecked subtraction below keeps that true
        // across an overflow: int.MinValue minus int.MaxValue wraps to 1.
        DateOnly today = DailyResults.Today(DateTime.UtcNow);
        LevelSession session = Playing!;
        Assert.Equal((LevelSessionKind.Daily, EndlessRules.DAILY_DIFFICULTY, today), (session.Kind, session.Difficulty, session.Date));
        Assert.Equal(DailyResults.KeyOf(today), HudObject("LevelName").GetComponent<Text>()!.Value);
        var expected = LevelGenerator.Generate(EndlessRules.SettingsFor(EndlessRules.DAILY_DIFFICULTY), session.Seed).level!;
        Assert.Equal(LevelCode.Encode(expected), LevelCode.Encode(session.Level));
        // The day's own seed, or (when that one makes no level) the next seeds in order: the same for everyone.
        Assert.InRange(unchecked(session.Seed - DailyResults.SeedOf(today)), 0, EndlessScreen.DAILY_TRIES - 1);

        int moves = SolveByDragging();
        WaitForTheSuccessPanel();
        // No next level: the main answer says the day's puzzle is done, and it leads back to the endless screen.
        Assert.Equal("Done", NextLabel());
        TapHud("NextLevel");
        Settle();

        Assert.Equal(SceneNames.Endless, ActiveScene);
        PlayerDailyData result = DailyResults.Get(today)!;
        Assert.Equal((true, moves), (result.completed, result.moves));
        string file = File.ReadAllText(PlayerFile);
        // A daily solve must not count as endless progress either, so the whole file is searched
        // for that key.
        Assert.DoesNotContain("\"endless\"", file, StringComparison.Ordinal);
        Assert.Empty(PlayerDataManager.Get().playerData.levelData);
    }

    [Fact]
    public void Looking_at_the_endless_screen_and_playing_zone_levels_write_no_endless_or_daily_keys()
    {
        OpenEndless();
        Step(30);
        Host.PressKey(Key.Escape);
        Settle();
        Assert.Equal(LevelsManager.SCENE_MAIN_MENU, ActiveScene);
        // The file may not exist yet, as only looking around need not save anything, hence the
        // tolerant read.
        Assert.DoesNotContain("\"endless\"", PlayerFileText(PlayerFile), StringComparison.Ordinal);

        Open("Dawn-0");
        SolveByDragging();
        TapHud("Back");
        Settle();
        string file = File.ReadAllText(PlayerFile);
        // Finding the zone level proves that the file was written, which gives the two absences
        // below their meaning.
        Assert.Contains("Dawn-0", file, StringComparison.Ordinal);
        Assert.DoesNotContain("\"endless\"", file, StringComparison.Ordinal);
        Assert.DoesNotContain("\"daily\"", file, StringComparison.Ordinal);
    }

    [Fact]
    public void Leaving_the_screen_cancels_every_level_being_made()
    {
        OpenEndless();
        // A typed seed is made afresh (not taken from the levels made ahead), and this one takes long.
        foreach (Key k in new[] { Key.Digit1, Key.Digit0, Key.Digit1 }) Host.PressKey(k);
        TapScreen(EndlessScene.DIFFICULTY + (int)ZoneDifficulty.VeryHard);
        // Taken before Back is tapped, because the Screen property throws once the scene has gone.
        var screen = Screen;
        Assert.Equal(101, screen.Wanted!.Seed);
        // Gathers the asked job and the one made ahead for each difficulty; OfType drops the nulls
        // of difficulties that have none.
        var jobs = new[] { screen.Wanted! }.Concat(Enum.GetValues<ZoneDifficulty>().Select(screen.Ahead).OfType<LevelGenerationJob>()).ToList();
        // One asked job and five made ahead. A smaller number would mean that some job escapes the
        // checks below.
        Assert.Equal(6, jobs.Count);
        // Checked before leaving, so that the cancellation found afterwards is known to come from
        // leaving.
        Assert.All(jobs, j => Assert.False(j.IsCancelled));

        TapScreen("Back");
        Settle();

        Assert.Equal(LevelsManager.SCENE_MAIN_MENU, ActiveScene);
        Assert.All(jobs, j => Assert.True(j.IsCancelled));
        // No result means that the jobs were stopped before finishing, not merely marked after the
        // work was done.
        Assert.All(jobs, j => Assert.Null(j.Result));
        Assert.Null(Playing);
    }

    // The success panel takes presses once it has risen, a moment after the solve.
    private void WaitForTheSuccessPanel() => Host.Step((int)MathF.Ceiling((LevelHud.SUCCESS_DELAY + 0.3f) / Dt), Dt);
}
