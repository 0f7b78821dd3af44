/*
 * Checks that a level's teaching caption can be read and hides nothing the player needs. The two
 * sealed classes only choose the locale; the abstract base holds the theory, so every case runs
 * once in each language. A case sizes the screen, opens the level and steps frames until the view
 * has settled. It then compares the caption's plate, in screen coordinates, with the window, the
 * pieces seen through the level camera and the visible controls, and last fits the text into the
 * plate.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Cameras;
using Beamfold.Game.Play;
using Beamfold.Game.UI;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Tests.Content;

/// <summary>The placement checks in English.</summary>
public sealed class CaptionPlacementTests : CaptionPlacementChecks
{
    public CaptionPlacementTests() : base(null) { }
}

/// <summary>The placement checks in German, whose captions run longest.</summary>
public sealed class GermanCaptionPlacementTests : CaptionPlacementChecks
{
    public GermanCaptionPlacementTests() : base("de") { }
}

/// <summary>
/// Every teaching caption, in windows of four shapes: its plate covers none of the board's pieces as the level
/// camera shows them, stays inside the window and off the HUD's controls, and its text fits the plate.
/// </summary>
public abstract class CaptionPlacementChecks : LevelHudWorld
{
    protected CaptionPlacementChecks(string? locale) : base(locale) { }

    public static TheoryData<string, int, int> Cases()
    {
        // Six levels in four window sizes make 24 cases for each locale.
        var data = new TheoryData<string, int, int>();
        foreach (var level in new[] { "Dawn-0", "Dawn-5", "Dawn-8", "Stone-5", "Prism-0", "Prism-1" })
            foreach (var (w, h) in new[] { (480, 800), (800, 500), (1280, 800), (1920, 1080) })
                data.Add(level, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_caption_hides_no_piece_and_no_control(string level, int width, int height)
    {
        // The size is set before the level opens, so the frames stepped below lay out for this
        // window.
        Screen.SetSize(width, height);
        Open(level);
        // The camera's framing settles and the caption is placed for it.
        Step(60);
        var caption = EngineObject.FindFirstObjectByType<LevelCaption>()!;
        Assert.True(caption.IsShown, $"{level} shows its caption on the first visit");
        var plate = caption.panel!.GetComponent<RectTransform>()!;
        var rect = plate.GetScreenRect();
        Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.X + rect.Width <= width && rect.Y + rect.Height <= height,
            $"the caption at {rect} leaves the {width}x{height} window");

        var view = EngineObject.FindFirstObjectByType<CameraController>()!.GetComponent<Camera>()!;
        // Empty and floor hexes are left out, so the plate may lie over them. The check after it
        // keeps the loop from passing with no pieces at all.
        var pieces = EngineObject.FindObjectsByType<Node>().Where(n => n.type is not (HexType.Empty or HexType.Floor)).ToList();
        Assert.NotEmpty(pieces);
        foreach (var piece in pieces)
        {
            var covered = CaptionPlacement.Silhouette(view, piece.Transform.Position, 1f);
            Assert.False(Overlap(rect, covered), $"the caption at {rect} covers the {piece.type} at {covered} on {level} at {width}x{height}");
        }

        // A control counts only when it is active and not faded out, so a hidden panel's buttons
        // may share the plate's place.
        foreach (var control in EngineObject.FindObjectsByType<Selectable>().Where(s => s.GameObject.ActiveInHierarchy && CanvasGroup.AlphaAt(s.GameObject) > 0f))
        {
            var r = control.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.False(Overlap(rect, r), $"the caption at {rect} covers {control.GameObject.Name} on {level} at {width}x{height}");
        }

        var text = plate.GetComponentInChildren<Text>()!;
        var fitted = text.Fit(TextMeasure.Current);
        // The fitted size is in canvas units, so it is held against the local Rect and not the
        // screen rectangle. The height below has half a unit of slack: a box 40 high takes a block
        // of up to 40.5.
        Assert.True(TextFit.FitsWidth(TextMeasure.Current, fitted, text.RectTransform!.Rect.Width, text.Bold), $"'{text.Value}' runs past its plate");
        Assert.True(TextMeasure.BlockHeight(fitted.Lines.Length, fitted.Size) <= text.RectTransform!.Rect.Height + 0.5f, $"'{text.Value}' runs out of its plate");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: with a from 0 to
    /// 10 and b starting at 10, b.X &lt; a.X + a.Width is 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
