using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Content;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.UI;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Content;

/// <summary>
/// Every kind of level session through the shipped game: played after a session of another kind, solved by
/// dragging, then the success panel's name, what the solve recorded, and where Next, Levels and Back lead.
/// What the level scene plays comes from its session alone, so nothing of the session before it shows through.
/// </summary>
public sealed class LevelSessionFlowTests : LevelHudWorld
{
    public LevelSessionFlowTests() : base("en")
    {
    }

    // The endless and daily sessions play a zone's record: what counts is the session's kind, not how its level was made.
    private static readonly DateOnly Day = new(2026, 12, 24);

    private static LevelSession Make(string kind) => kind switch
    {
        "zone" => LevelSession.ForZone(LevelInfo.Get("Dawn-2"))!,
        "file" => LevelSession.FromFile(Path.Combine("levels", "try-me.json"), LevelInfo.Get("Dawn-3").GetLevelData()),
        "code" => LevelSession.FromCode(LevelInfo.Get("Dawn-3").GetLevelData()),
        "endless" => LevelSession.Endless(ZoneDifficulty.Medium, 4242, LevelInfo.Get("Dawn-4").GetLevelData()),
        "daily" => LevelSession.Daily(Day, 77, LevelInfo.Get("Dawn-5").GetLevelData()),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    public static TheoryData<string, string, string, string, string, string> Kinds => new()
    {
        // kind, the session played before it, card title, name on card and panel, where Next leads, where Levels and Back lead
        { "zone", "endless", "Dawn", "Dawn-2", "Dawn-3", LevelsManager.SCENE_LEVEL_SELECTION },
        { "zone", "code", "Dawn", "Dawn-2", "Dawn-3", LevelsManager.SCENE_LEVEL_SELECTION },
        { "file", "zone", "", "try-me", LevelsManager.SCENE_LEVEL_SELECTION, LevelsManager.SCENE_LEVEL_SELECTION },
        { "code", "zone", "", "Shared level", LevelsManager.SCENE_LEVEL_SELECTION, LevelsManager.SCENE_LEVEL_SELECTION },
        { "code", "daily", "", "Shared level", LevelsManager.SCENE_LEVEL_SELECTION, LevelsManager.SCENE_LEVEL_SELECTION },
        { "endless", "zone", "Endless · Medium", "4242", "endless Medium", SceneNames.Endless },
        { "endless", "daily", "Endless · Medium", "4242", "endless Medium", SceneNames.Endless },
        { "daily", "zone", "Daily puzzle", "2026-12-24", SceneNames.Endless, SceneNames.Endless },
        { "daily", "endless", "Daily puzzle", "2026-12-24", SceneNames.Endless, SceneNames.Endless },
    };

    private void Play(LevelSession session)
    {
        LevelsManager.Get().Play(session);
        Settle();
        Assert.Equal(LevelsManager.SCENE_LEVEL, ActiveScene);
        Assert.Same(session, Playing);
    }

    private static string Shown(string name) => HudObject(name).GetComponent<Text>()!.Value;

    private void SolveAndWaitForThePanel()
    {
        SolveByDragging();
        Assert.True(Field.IsSolved);
        Host.Step((int)MathF.Ceiling((LevelHud.SUCCESS_DELAY + 0.3f) / Dt), Dt);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_session_names_records_and_navigates_by_its_own_kind(string kind, string before, string title, string name, string next, string levels)
    {
        // A session of another kind first, solved and left, so anything it left behind would show.
        Play(Make(before));
        SolveAndWaitForThePanel();
        LevelsManager.Get().GoToMainMenu();
        Settle();
        PlayerData afterBefore = PlayerDataManager.Get().playerData;
        int zoneRecords = afterBefore.levelData.Count;
        int endlessSolved = EndlessProgress.Get(ZoneDifficulty.Medium)?.solved ?? 0;
        bool dailyBefore = DailyResults.Get(Day) is not null;

        LevelSession session = Make(kind);
        Play(session);
        Assert.Equal((title, name), (Shown("ZoneTitle"), Shown("LevelName")));
        // Only a zone level has neighbours to step to.
        bool arrows = EngineObject.FindObjectsByType<RectTransform>().Any(r => r.GameObject.Name == "Next");
        Assert.Equal(kind == "zone", arrows);

        SolveAndWaitForThePanel();
        Assert.Equal(name, Shown("SolvedLevel"));
        TapHud("NextLevel");
        if (kind == "endless")
        {
            // The next endless level is made while this one is played; Next opens it, or the endless screen makes it.
            Assert.True(Host.StepUntil(() => ActiveScene == LevelsManager.SCENE_LEVEL && Playing is { } p && !ReferenceEquals(p, session), 200_000, Dt),
                "Next made no endless level");
            Settle();
            Assert.Equal((LevelSessionKind.Endless, ZoneDifficulty.Medium), (Playing!.Kind, Playing.Difficulty));
        }
        else
        {
            Settle();
            Assert.Equal(next == "Dawn-3" ? LevelsManager.SCENE_LEVEL : next, ActiveScene);
            if (next == "Dawn-3") Assert.Equal("Dawn-3", Playing!.Name());
        }

        // What the solve recorded: a zone level its own record, endless and daily their own, a file or a code nothing.
        PlayerData data = PlayerDataManager.Get().playerData;
        Assert.Equal(zoneRecords + (kind == "zone" ? 1 : 0), data.levelData.Count);
        if (kind == "zone") Assert.True(PlayerDataManager.Get().GetLevelData("Dawn-2").completed);
        Assert.Equal(endlessSolved + (kind == "endless" ? 1 : 0), EndlessProgress.Get(ZoneDifficulty.Medium)?.solved ?? 0);
        Assert.Equal(dailyBefore || kind == "daily", DailyResults.Get(Day) is { completed: true });

        // Levels on the panel, and Back in the level, lead to the same place.
        Play(session);
        SolveAndWaitForThePanel();
        TapHud(LevelHud.SUCCESS_LEVELS);
        Settle();
        Assert.Equal(levels, ActiveScene);

        Play(session);
        Host.PressKey(Key.Escape);
        Settle();
        Assert.Equal(levels, ActiveScene);
    }

    [Theory]
    [InlineData("daily")]
    [InlineData("zone")]
    public void The_daily_record_takes_the_time_to_the_solve_and_a_zone_record_the_time_until_leaving(string kind)
    {
        LevelSession session = Make(kind);
        Play(session);
        float started = Field.startedAt;
        SolveAndWaitForThePanel();
        float solvedAfter = Field.SolveSeconds;
        Assert.True(solvedAfter > 0f);
        // The player lingers on the panel before leaving.
        const float Linger = 20f;
        Host.Step((int)(Linger / Dt), Dt);
        float leftAfter = Time.RealtimeSinceStartup - started;
        // The panel keeps telling the time to the solve.
        Assert.Equal("Time " + SuccessSummary.Clock(solvedAfter), Shown("SolvedTime"));
        LevelsManager.Get().GoToMainMenu();
        Settle();

        switch (kind)
        {
            case "daily":
                Assert.Equal(solvedAfter, DailyResults.Get(Day)!.time, 3);
                break;
            default:
                Assert.InRange(PlayerDataManager.Get().GetLevelData("Dawn-2").time, leftAfter - 1f, leftAfter + 1f);
                break;
        }
        Assert.True(leftAfter > solvedAfter + Linger - 1f);
    }
}
