using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Content;
using Beamfold.Game.Levels;

namespace Beamfold.Game.Tests.Content;

/// <summary>The button rows in English.</summary>
public sealed class EvenButtonRowTests : EvenButtonRowChecks
{
    public EvenButtonRowTests() : base(null) { }
}

/// <summary>The button rows in German, whose "Neu starten" is the longest label of its row.</summary>
public sealed class GermanEvenButtonRowTests : EvenButtonRowChecks
{
    public GermanEvenButtonRowTests() : base("de") { }
}

/// <summary>
/// The buttons of one row set their labels at one size, the smallest the row's labels need, so no label is
/// set apart from its neighbours; and that size still fits every label's box.
/// </summary>
public abstract class EvenButtonRowChecks : LevelHudWorld
{
    protected EvenButtonRowChecks(string? locale) : base(locale) { }

    private static void AssertEven(string where, params GameObject[] buttons)
    {
        var measure = TextMeasure.Current;
        var labels = buttons.Select(b => b.GetComponentInChildren<Text>(includeInactive: true)!).ToList();
        var sizes = labels.Select(l => l.Fit(measure).Size).ToList();
        foreach (var (label, size) in labels.Zip(sizes))
        {
            Assert.Equal(sizes[0], size, 2);
            var fitted = label.Fit(measure);
            Assert.True(TextFit.FitsWidth(measure, fitted, label.RectTransform!.Rect.Size.X, label.Bold), $"'{label.Value}' runs past its box in {where}");
        }
        Assert.True(sizes[0] > 0f, where);
    }

    [Theory]
    [InlineData(480, 800)]
    [InlineData(800, 500)]
    [InlineData(1280, 800)]
    public void The_success_panel_and_the_hud_rows_share_one_size(int width, int height)
    {
        Open("Dawn-0");
        var (piece, target) = Assert.Single(SolutionMoves());
        DragPiece(piece.hex, target);
        Screen.SetSize(width, height);
        Step(80);
        AssertEven($"the success panel at {width}x{height}", HudObject(LevelHud.SUCCESS_RESTART), HudObject("NextLevel"), HudObject(LevelHud.SUCCESS_LEVELS));
        AssertEven($"the HUD at {width}x{height}", HudObject("Back"), HudObject("Reload"));
    }

    [Theory]
    [InlineData(480, 800)]
    [InlineData(800, 500)]
    public void The_reset_question_answers_share_one_size(int width, int height)
    {
        LevelsManager.Get().GoToSettings();
        Settle();
        Screen.SetSize(width, height);
        var dialog = EngineObject.FindObjectsByType<RectTransform>().Concat(EngineObject.FindObjectsByType<Canvas>().SelectMany(c => c.GetComponentsInChildren<RectTransform>(includeInactive: true)))
            .First(r => r.GameObject.Name == "ConfirmReset").GameObject;
        dialog.SetActive(true);
        Step(3);
        var buttons = dialog.GetComponentsInChildren<RectTransform>(includeInactive: true).Where(r => r.GameObject.Name is "Yes" or "No").Select(r => r.GameObject).ToArray();
        Assert.Equal(2, buttons.Length);
        AssertEven($"the reset question at {width}x{height}", buttons);
    }
}
