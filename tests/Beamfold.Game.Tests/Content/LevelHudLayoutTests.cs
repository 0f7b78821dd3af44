/*
 * Measures the level HUD's screen rectangles and text sizes at several window shapes.
 * SolvedLevelIn opens a level, solves it so that the success panel belongs to the layout, and only
 * then resizes the window and lets some frames pass; the measurements rely on that order. RectOf
 * and Overlap turn object names into rectangle checks, and the last test follows the layout's
 * scale through a second resize.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Content;
using Beamfold.Game.Play;
using Beamfold.Game.UI;

namespace Beamfold.Game.Tests.Content;

/// <summary>The level HUD laid out as a whole for windows of several shapes: nothing overlaps, nothing leaves the window, text stays readable.</summary>
public sealed class LevelHudLayoutTests : LevelHudWorld
{
    // The pieces the layout places and the controls inside them; a control may lie inside its own piece only.
    private static readonly string[] Pieces = ["Back", "Reload", "LevelCard", LevelHud.UNDO, LevelHud.MUTE, "SuccessPanel", "HintControl"];
    /// <summary>
    /// These are also among the pieces, but they have to share one height and one line as well.
    /// </summary>
    private static readonly string[] TopRow = ["Back", "Reload", LevelHud.UNDO, LevelHud.MUTE];

    private static UIRect RectOf(string name) => HudObject(name).GetComponent<RectTransform>()!.GetScreenRect();

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one from 0 to 10
    /// and one starting at 10 are apart.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private void SolvedLevelIn(int width, int height)
    {
        Open("Dawn-0");
        // The level must need exactly one move, so a single drag solves it.
        var (piece, target) = Assert.Single(SolutionMoves());
        DragPiece(piece.hex, target);
        Assert.True(Field.IsSolved);
        // Resized after the level is built and solved, so the layout has to react to the change;
        // the frames that follow let it settle.
        Screen.SetSize(width, height);
        Step(20);
    }

    [Theory]
    [InlineData(480, 800)]
    [InlineData(800, 500)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    public void Every_piece_lies_inside_the_window_apart_from_every_other_with_the_top_row_on_one_line(int width, int height)
    {
        SolvedLevelIn(width, height);
        var window = new UIRect(0f, 0f, width, height);
        foreach (var name in Pieces)
        {
            var r = RectOf(name);
            // The upper limits allow 0.01 for rounding in the scaled sizes; the lower ones are
            // exact.
            Assert.True(r.X >= window.X && r.Y >= window.Y && r.X + r.Width <= width + 0.01f && r.Y + r.Height <= height + 0.01f,
                $"{name} at {r} leaves the {width}x{height} window");
        }
        // The inner loop starts after i, so each pair is compared once and no piece with itself:
        // 21 pairs for seven pieces.
        for (int i = 0; i < Pieces.Length; i++)
            for (int k = i + 1; k < Pieces.Length; k++)
                Assert.False(Overlap(RectOf(Pieces[i]), RectOf(Pieces[k])), $"{Pieces[i]} overlaps {Pieces[k]} at {width}x{height}");

        var back = RectOf("Back");
        foreach (var name in TopRow)
        {
            var r = RectOf(name);
            // Equal heights together with one equal edge put both edges of each control on the
            // same line.
            Assert.Equal(back.Y + back.Height, r.Y + r.Height, 2);
            Assert.Equal(back.Height, r.Height, 2);
        }
        // The open dialog's panel fits the window too.
        var panel = HudObject("Dialog").GetComponent<RectTransform>()!.Transform.Children.First(c => c.GameObject.Name == "Panel")
            .GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(panel.X >= 0f && panel.X + panel.Width <= width + 0.01f, $"the dialog at {panel} leaves the {width}x{height} window");
    }

    [Theory]
    [InlineData(800, 500)]
    [InlineData(480, 800)]
    public void Every_text_of_the_hud_and_the_dialog_is_at_least_12_pixels_high(int width, int height)
    {
        SolvedLevelIn(width, height);
        var dialog = HudObject("Dialog").GetComponent<UIDialog>()!;
        // The message of the dialog's three with the longest line.
        string longest = new[] { AdsManager.TEXT_NOT_AVAILABLE, AdsManager.TEXT_FAILED, AdsManager.TEXT_SKIPPED }
            .OrderByDescending(m => m.Split('\n').Max(l => l.Length)).First();
        dialog.Show(longest);
        Step();
        var canvas = HudObject(LevelHud.CANVAS).GetComponent<Canvas>()!;
        var texts = canvas.GetComponentsInChildren<Text>().Where(t => t.Value.Length > 0).ToList();
        // Makes sure that the dialog's message is among the texts measured, so the loop cannot
        // pass by missing it.
        Assert.Contains(texts, t => t.Value == longest);
        foreach (var text in texts)
            Assert.True(text.FontSize * canvas.ScaleFactor >= 12f,
                $"'{text.Value}' is {text.FontSize * canvas.ScaleFactor:0.0} px high at {width}x{height}");
    }

    [Fact]
    public void A_change_of_window_size_lays_the_hud_out_again()
    {
        SolvedLevelIn(1280, 800);
        var layout = HudObject(LevelHud.CANVAS).GetComponent<LevelHudLayout>()!;
        Assert.Equal(1f, layout.Scale, 3);
        Screen.SetSize(1920, 1080);
        Step();
        // The height decides here: 1080 / 800 = 1.35, while the width has grown by 1.5.
        Assert.Equal(1080f / 800f, layout.Scale, 3);
        var mute = RectOf(LevelHud.MUTE);
        // The margin scales with the rest, so the mute button's right edge sits 1.35 margins from
        // the window's edge.
        Assert.Equal(1920f - layout.margin * layout.Scale, mute.X + mute.Width, 1);
    }
}
