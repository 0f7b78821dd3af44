/*
 * Checks the two places where par is shown to the player: the label beside the move count in a
 * level, and the marks on the level buttons. The label test compares its text with what LevelPar
 * gives and watches it shift as the count grows. The mark tests start from a saved game passed to
 * the base constructor, and also try the rule by itself through LevelButtonParMarks.Earns.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.UI;
using Beamfold.Game.Content;
using Beamfold.Game.Levels;
using Beamfold.Game.Progress;
using Beamfold.Game.UI;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Extras;

/// <summary>The par beside the move count in a level.</summary>
public sealed class ParLabelTests : ExtrasWorld
{
    [Fact]
    public void The_hud_shows_the_par_right_of_the_move_count_and_follows_the_digits()
    {
        Open("Dawn-2");
        Step();
        var label = Named(LevelHud.PAR).GetComponent<LevelHudPar>()!;
        int par = LevelPar.Of(LevelInfo.Get("Dawn-2").GetLevelData())!.Value;
        Assert.Equal("· Par " + par, label.text!.Value);
        var count = EngineObject.FindFirstObjectByType<LevelHudMoves>()!.text!;
        // Measured while the count still has one digit, as the reference for the shift checked at
        // the end.
        float oneDigit = label.GetComponent<RectTransform>()!.GetScreenRect().X;
        Assert.True(oneDigit > count.GetComponent<RectTransform>()!.GetScreenRect().X, "the par does not stand right of the count");

        // Ten moves: two digits push the par to the right.
        for (int i = 0; i < 10; i++) Host.Tap(InputState.MousePointerId, ScreenOf(PieceCells()[0], 0.4f));
        // Each tap lifts the piece and drops it where it was, which counts as a move without
        // moving anything. Ten is the smallest count with two digits.
        Step();
        Assert.Equal("10", count.Value);
        Assert.True(label.GetComponent<RectTransform>()!.GetScreenRect().X > oneDigit);
    }
}

/// <summary>Par marks on the level buttons of level selection.</summary>
public sealed class ParMarkTests : ExtrasWorld
{
    // Dawn-0 and Dawn-1 have par 1 (one piece, one move).
    public ParMarkTests()
        : base("{\"muted\":false,\"volumeMaster\":0,\"volumeMusic\":0,\"volumeSfx\":0,\"levelData\":["
            + "{\"levelName\":\"Dawn-0\",\"played\":false,\"completed\":true,\"moves\":1,\"time\":3},"
            + "{\"levelName\":\"Dawn-1\",\"played\":false,\"completed\":true,\"moves\":4,\"time\":3},"
            + "{\"levelName\":\"Dawn-2\",\"played\":false,\"completed\":false,\"moves\":0,\"time\":0}]}")
    {
    }

    [Fact]
    public void Only_completed_levels_at_or_under_par_are_marked()
    {
        LevelsManager.Get().GoToLevelSelection();
        Settle();
        Step(3);
        // The saved game covers the three outcomes: Dawn-0 took 1 move at par 1 and is marked,
        // Dawn-1 took 4 and is not, and Dawn-2 has 0 moves but was never completed. The zone
        // filter is needed because an index only identifies a button within its zone.
        var marked = EngineObject.FindObjectsByType<MenuLevelButton>()
            .Where(b => b.zonePanel?.zone?.Name == "Dawn")
            .Where(b => b.GetComponentsInChildren<RectTransform>().Any(r => r.GameObject.Name == LevelButtonParMarks.MARK))
            .Select(b => b.index).ToArray();
        Assert.Equal([0], marked);
    }

    /// <summary>
    /// Equalling par is enough, so 3 moves at par 3 earn the mark and 4 do not. A level that is not
    /// completed, or has no par, earns none however few its moves.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 3, true)]
    [InlineData(true, 2, 3, true)]
    [InlineData(true, 4, 3, false)]
    [InlineData(false, 1, 3, false)]
    [InlineData(true, 1, null, false)]
    public void The_mark_rule(bool completed, int moves, int? par, bool earns) =>
        Assert.Equal(earns, LevelButtonParMarks.Earns(new PlayerLevelData { completed = completed, moves = moves }, par));
}
