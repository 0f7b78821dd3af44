using Beamfold.Engine.Core;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.Tests.Extras;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Tests.App;

/// <summary>Ending the game is leaving the level: a solved level is committed as navigation commits it, once.</summary>
public sealed class GameEndingTests() : ExtrasWorld(SeenMirrorCaption)
{
    // Dawn-0's teaching caption already seen, so opening the level writes nothing by itself.
    private const string SeenMirrorCaption = "{\"muted\":false,\"levelData\":[],\"captionsSeen\":[\"mirror\"]}";

    // Dawn-0: one mirror on (0, 0); the solution wants it on (-1, 0).
    private static readonly Hex Start = new(0, 0);
    private static readonly Hex Goal = new(-1, 0);
    private static readonly Hex Aside = new(0, 1);

    private int SavesLogged => Host.Log.Lines.Count(l => l.Text.StartsWith("Game data saved to", StringComparison.Ordinal));

    [Fact]
    public void Ending_in_a_solved_level_stores_the_record_leaving_it_would()
    {
        Open("Dawn-0");
        DragPiece(Start, Aside);
        DragPiece(Aside, Goal);
        Assert.True(Field.IsSolved);
        Step(30);
        float expected = Time.RealtimeSinceStartup - Field.startedAt;

        Host.World.End();

        var record = Assert.Single(GameManager.Get().LoadData<PlayerData>("player.dat").levelData);
        Assert.Equal(("Dawn-0", true, false, 2), (record.levelName, record.completed, record.played, record.moves));
        Assert.Equal(expected, record.time, 1e-3f);
        Assert.Equal(1, SavesLogged);
        // The world ends once: a second end writes nothing more.
        Host.World.End();
        Assert.Equal(1, SavesLogged);
    }

    [Fact]
    public void Ending_in_an_unsolved_level_or_a_menu_writes_nothing()
    {
        Open("Dawn-0");
        DragPiece(Start, Aside);
        Assert.False(Field.IsSolved);
        Host.World.End();
        Assert.Equal(SeenMirrorCaption, File.ReadAllText(PlayerFile));
        Assert.Equal(0, SavesLogged);
    }

    [Fact]
    public void Ending_while_the_navigation_that_committed_the_solve_still_fades_writes_it_once()
    {
        Open("Dawn-0");
        DragPiece(Start, Goal);
        LevelsManager.Get().GoToLevelSelection();
        Step(3);
        Assert.True(Shell.loading);
        Assert.Equal(1, SavesLogged);
        Host.World.End();
        Assert.Equal(1, SavesLogged);
        Assert.Equal(1, GameManager.Get().LoadData<PlayerData>("player.dat").levelData.Single().moves);
    }

    [Fact]
    public void A_solve_made_after_a_dropped_navigation_is_still_kept_at_the_end()
    {
        Open("Dawn-0");
        LevelsManager.Get().Reload();
        // Back while the level's new start still fades in: that change is dropped and the player stays.
        Assert.True(Host.StepUntil(() => EngineObject.FindFirstObjectByType<Field>() is { IsSolved: false } f && f.startedAt > 0f && Shell.loading, 600, Dt));
        LevelsManager.Get().GoToLevelSelection();
        Settle();
        Assert.Equal(SceneNames.Level, ActiveScene);
        DragPiece(Start, Goal);
        Assert.True(Field.IsSolved);
        Host.World.End();
        Assert.Equal(1, GameManager.Get().LoadData<PlayerData>("player.dat").levelData.Single().moves);
    }
}
