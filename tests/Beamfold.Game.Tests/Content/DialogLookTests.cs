using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.Scenes;
using Beamfold.Engine.UI;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.UI;

namespace Beamfold.Game.Tests.Content;

/// <summary>The dialog checks in English.</summary>
public sealed class DialogLookTests : DialogLookChecks
{
    public DialogLookTests() : base(null) { }
}

/// <summary>The dialog checks in German.</summary>
public sealed class GermanDialogLookTests : DialogLookChecks
{
    public GermanDialogLookTests() : base("de") { }
}

/// <summary>
/// Every dialog of the game in its one look, in windows of four shapes: an opaque face inside a lit border,
/// the whole box inside the window, its message fitting the box and, at 480×800, at least 12 pixels high, and
/// its safe answer holding the keyboard's focus.
/// </summary>
public abstract class DialogLookChecks : LevelHudWorld
{
    protected DialogLookChecks(string? locale) : base(locale) { }

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var dialog in new[] { "open-code", "reset", "hint" })
            foreach (var (w, h) in new[] { (480, 800), (800, 500), (1280, 800), (1920, 1080) })
                data.Add(dialog, w, h);
        return data;
    }

    // Opens the dialog the way the player meets it and returns its box.
    private RectTransform OpenDialog(string dialog)
    {
        switch (dialog)
        {
            case "open-code":
                // What the main menu's dialog shows for a clipboard without a code.
                Assert.False(LevelCodeOpen.Open(""));
                break;
            case "reset":
                LevelsManager.Get().GoToSettings();
                Settle();
                var canvas = EngineObject.FindObjectsByType<Canvas>().Single(c => c.GameObject.Scene == SceneManager.GetActiveScene() && c.GetComponent<MenuLayout>() is not null);
                canvas.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(r => r.GameObject.Name == "ConfirmReset").GameObject.SetActive(true);
                break;
            default:
                Open("Dawn-3");
                UIDialog.Get()!.Show(AdsManager.TEXT_FAILED);
                break;
        }
        Step(3);
        var cover = EngineObject.FindObjectsByType<DialogFit>().Single(f => f.GameObject.ActiveInHierarchy && CanvasGroup.AlphaAt(f.GameObject) > 0f);
        return cover.box!;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_dialog_is_opaque_bordered_inside_the_window_and_its_message_fits(string dialog, int width, int height)
    {
        Screen.SetSize(width, height);
        var box = OpenDialog(dialog);
        var r = box.GetScreenRect();
        Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Width <= width && r.Y + r.Height <= height, $"the {dialog} box at {r} leaves the {width}x{height} window");

        var focused = FocusNavigator.Of(World.Current).Focused;
        Assert.Equal(dialog == "reset" ? "No" : "Close", focused?.GameObject.Name);

        var border = box.GetComponent<Image>()!;
        var face = box.Transform.Children.Select(c => c.GameObject.GetComponent<Image>()).First(i => i is not null && i.GameObject.Name == "Face")!;
        Assert.Equal(1f, face.EffectiveColor.A, 3);
        Assert.True(border.EffectiveColor.A >= 0.7f, "the border reads over anything");
        Assert.True(face.RectTransform!.GetScreenRect().Width < r.Width, "the border shows around the face");

        var message = box.GetComponentsInChildren<Text>().First(t => t.GameObject.Name == "DialogMessage");
        Assert.NotEqual("", message.Value);
        var measure = TextMeasure.Current;
        var fitted = message.Fit(measure);
        var room = message.RectTransform!.Rect.Size;
        Assert.True(TextFit.FitsWidth(measure, fitted, room.X, message.Bold), $"'{message.Value}' runs past its box");
        Assert.True(TextMeasure.BlockHeight(fitted.Lines.Length, fitted.Size) <= room.Y + 0.5f, $"'{message.Value}' runs out of its box");
        if (width == 480) Assert.True(fitted.Size * message.Canvas!.ScaleFactor >= 12f, $"'{message.Value}' is under 12 px");

        // The answers' labels too, each in its button.
        var answers = box.GetComponentsInChildren<Text>().Where(t => t != message && t.Value.Length > 0).ToList();
        Assert.NotEmpty(answers);
        foreach (var label in answers)
        {
            var set = label.Fit(measure);
            Assert.True(TextFit.FitsWidth(measure, set, label.RectTransform!.Rect.Size.X, label.Bold), $"'{label.Value}' runs past its button");
            Assert.True(set.Lines.Length == 1, $"'{label.Value}' wraps in its button");
            if (width == 480) Assert.True(set.Size * label.Canvas!.ScaleFactor >= 12f, $"'{label.Value}' is under 12 px");
        }
    }
}
