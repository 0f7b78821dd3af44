/*
 * Works the editor's HUD as an author would, by tapping its buttons and pressing keys on a
 * headless host. The constructor opens an empty board whose saves go to a temporary folder, and
 * BuildLevel adds edits that make a level fit to save. Leaving or reloading with unsaved edits
 * opens a question, and its Discard button carries out whichever of the two was asked for.
 * Reloading runs over several frames, so Settle must come before the next tap. A last test
 * measures the layout in four window sizes.
 */
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Files;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Editor;
using Beamfold.Game.Play;
using Beamfold.Game.Tests.Support;
using Beamfold.Game.Tests.Texts;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Tests.Editor;

using Game = Beamfold.Game.App.Game;

/// <summary>The editor's own HUD: the file line and its unsaved-edits mark, the question before edits are thrown away, Restart to the last save.</summary>
public sealed class EditorHudTests : GameWorld, IDisposable
{
    /// <summary>
    /// Each test gets a folder of its own, since the runner makes a new instance per test; Dispose
    /// deletes it with the saves in it.
    /// </summary>
    private readonly string _out = Directory.CreateTempSubdirectory("beamfold-editor-hud-").FullName;

    public EditorHudTests()
    {
        Storage.DataDirectory = LocalizationTests.ShippedData;
        GameContent.Install(GameContent.EditorScenes);
        Beamfold.GameLauncher.LoadEditorScenes(World, new EditorDocument(saveFolder: _out, saveName: "hud"));
        Frames(3);
    }

    private static FieldEditorTools Tools => EngineObject.FindFirstObjectByType<FieldEditorTools>()!;

    private static Game Shell => EngineObject.FindFirstObjectByType<Game>()!;

    private static EditorConfirm Confirm => Tools.confirm!;

    private static Text Label(string name) => EngineObject.FindObjectsByType<Text>().Single(t => t.GameObject.Name == name);

    private void Tap(string name)
    {
        var button = EngineObject.FindObjectsByType<Button>().Single(b => b.GameObject.Name == name);
        Host.Tap(InputState.MousePointerId, button.GetComponent<RectTransform>()!.GetScreenRect().Center);
        Frames();
    }

    private void PressBack() => Host.PressKey(Key.Escape);

    /// <summary>
    /// The wait is bounded, so a load that never ends fails here instead of hanging; the frames
    /// after it let the rebuilt scene start up.
    /// </summary>
    private void Settle()
    {
        Frames();
        Assert.True(Host.StepUntil(() => !Shell.loading, 1000, 0.02f));
        Frames(3);
    }

    // A small solvable level: seven floor cells, an emitter and a goal either side, an absorber in the middle.
    private void BuildLevel()
    {
        // The brush is left on the type the editor opened with, which paints floor; radius 0 to 1
        // gives 1 + 6 = 7 cells.
        foreach (Hex h in Hex.Spiral(Hex.zero, 0, 1))
        {
            Vector3 s = Camera.Main!.WorldToScreenPoint(h.ToWorld(0f));
            Host.PointerDown(InputState.MousePointerId, new Vector2(s.X, s.Y));
            Host.PointerUp(InputState.MousePointerId, new Vector2(s.X, s.Y));
        }
        // Emitter and goal stand two cells out on either side of the same row, beyond the painted
        // floor, with the absorber between them on the centre cell.
        Tools.Place(new Hex(-2, 0), "EmitterRed", 0);
        Tools.Place(new Hex(2, 0), "GoalRed", 0);
        Tools.Place(Hex.zero, "Absorber", 0);
        Frames(3);
    }

    private static int CountOf(string objectId) => EngineObject.FindObjectsByType<Node>().Count(n => n.GameObject.Name == objectId);

    [Fact]
    public void Edits_show_the_mark_and_a_save_clears_it_and_names_the_new_file()
    {
        Assert.StartsWith("new file: hud", Label("FileName").Value, StringComparison.Ordinal);
        Assert.Equal("", Label("Modified").Value);
        BuildLevel();
        Assert.Equal(EditorScene.MODIFIED_MARK, Label("Modified").Value);

        Tap("Save");
        Frames();
        Assert.True(Tools.lastSave!.saved, Tools.lastSave.message);
        Assert.Equal("", Label("Modified").Value);
        Assert.Equal(Path.GetFileName(Tools.lastSave.path), Label("FileName").Value);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("key")]
    public void Back_with_unsaved_edits_asks_first_and_leaves_only_on_discard(string how)
    {
        BuildLevel();
        void Back()
        {
            if (how == "key") PressBack();
            else Tap("Back");
        }

        Back();
        Assert.True(Confirm.IsOpen);
        Assert.False(World.QuitRequested);
        // Behind the question the board keeps still: a brush key does nothing.
        Host.PressKey(Key.B);
        // The brush was on while the floor was painted, so finding it still on shows that the key
        // did not get through.
        Assert.True(Tools.brush!.Enabled);

        Tap("Keep");
        Assert.False(Confirm.IsOpen);
        Assert.False(World.QuitRequested);

        Back();
        Assert.True(Confirm.IsOpen);
        PressBack(); // the back key closes an open question
        Assert.False(Confirm.IsOpen);
        Assert.False(World.QuitRequested);

        Back();
        Tap("Discard");
        Assert.True(World.QuitRequested);
    }

    [Fact]
    public void Back_and_restart_without_edits_ask_nothing()
    {
        Tap("Reload");
        Assert.False(Confirm.IsOpen);
        Assert.True(Shell.loading);
        Settle();
        Tap("Back");
        Assert.False(Confirm.IsOpen);
        Assert.True(World.QuitRequested);
    }

    [Fact]
    public void Restart_after_a_save_returns_to_the_saved_board_not_the_one_first_opened()
    {
        BuildLevel();
        Tap("Save");
        Assert.True(Tools.lastSave!.saved, Tools.lastSave.message);
        // Both edits come after the save, and the tools' replies are checked so that a refused
        // edit cannot pass for one undone by the restart.
        Assert.Contains("removed", Tools.Remove(Hex.zero), StringComparison.Ordinal);
        Assert.Contains("placed", Tools.Place(new Hex(0, 1), "Mirror", 0), StringComparison.Ordinal);
        Frames();
        Assert.Equal(EditorScene.MODIFIED_MARK, Label("Modified").Value);

        Tap("Reload");
        Assert.True(Confirm.IsOpen);
        Assert.False(Shell.loading);
        Tap("Discard");
        Settle();

        // The absorber and the seven floor cells can only come from the save, as the board first
        // opened was empty; a mirror would be an edit that survived.
        Assert.Equal(1, CountOf("Absorber"));
        Assert.Equal(0, CountOf("Mirror"));
        Assert.Equal(7, CountOf("Floor"));
        Assert.False(Tools.IsModified);
    }

    /// <summary>
    /// The test runner disposes through the interface, so this version runs; the plain Dispose()
    /// call inside goes to the inherited method and does not call this one again.
    /// </summary>
    void IDisposable.Dispose()
    {
        Directory.Delete(_out, recursive: true);
        Dispose();
    }

    [Theory]
    [InlineData(480, 800)]
    [InlineData(800, 500)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    public void The_file_plate_keeps_off_the_buttons_and_every_line_fits_readably(int width, int height)
    {
        Screen.SetSize(width, height);
        Frames(2);
        var canvas = EngineObject.FindObjectsByType<Canvas>().Single(c => c.GameObject.Name == EditorScene.CANVAS);
        var plate = canvas.GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == "FilePlate").GetScreenRect();
        foreach (var button in canvas.GetComponentsInChildren<Button>())
        {
            var r = button.GetComponent<RectTransform>()!.GetScreenRect();
            // Two rectangles are apart when one ends before the other begins along either axis;
            // sharing an edge counts as apart.
            bool apart = r.X >= plate.X + plate.Width || plate.X >= r.X + r.Width || r.Y >= plate.Y + plate.Height || plate.Y >= r.Y + r.Height;
            Assert.True(apart, $"the file plate at {plate} runs under {button.GameObject.Name} at {r} in the {width}x{height} window");
        }
        Assert.True(plate.X >= 0f && plate.X + plate.Width <= width, $"the file plate at {plate} leaves the {width}x{height} window");

        var measure = TextMeasure.Current;
        foreach (var text in canvas.GetComponentsInChildren<Text>().Where(t => t.Value.Length > 0 && t.GameObject.ActiveInHierarchy))
        {
            var fitted = text.Fit(measure);
            var box = text.RectTransform!.Rect.Size;
            Assert.True(TextFit.FitsWidth(measure, fitted, box.X, text.Bold), $"'{text.Value}' runs past its box at {width}x{height}");
            // A single line passes whatever the height of its box; only wrapped text has to fit,
            // with half a unit of slack.
            Assert.True(fitted.Lines.Length == 1 || TextMeasure.BlockHeight(fitted.Lines.Length, fitted.Size) <= box.Y + 0.5f,
                $"'{text.Value}' runs out of its box at {width}x{height}");
            // Sizes are in canvas units, so the scale factor turns them into pixels; only the
            // narrowest window is held to this minimum.
            if (width == 480) Assert.True(fitted.Size * canvas.ScaleFactor >= 12f, $"'{text.Value}' is {fitted.Size * canvas.ScaleFactor:0.0} px high at 480x800");
        }
    }
}
