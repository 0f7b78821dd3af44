/*
 * Runs the level editor and the game in headless worlds and checks that they agree on levels and
 * files. The tests put either the editor or the game behind the level scene's name, load it and
 * step a few frames before looking for objects. Edits then go through pointer strokes or the
 * editor tools, and saves are judged by their message, path and file content. Scene registrations,
 * resources and service records are static state, so a test that moves to a fresh world clears
 * them and installs the content again before loading.
 */
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Files;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Records;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.Scenes;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Content;
using Beamfold.Game.Editor;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;
using Beamfold.Game.Tests.Support;
using Beamfold.Game.Tests.Texts;
using Beamfold.Game.UI;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Editor;

/// <summary>The editor in the game's real level scene: paint, place, save, then play the saved file.</summary>
public sealed class EditorRoundTripTests : GameWorld
{
    /// <summary>
    /// Save folder of the round trip. The test method creates it just before calling RoundTrip and
    /// deletes it afterwards, so the path is usable only in between.
    /// </summary>
    private string _out = "";

    public EditorRoundTripTests()
    {
        Storage.DataDirectory = LocalizationTests.ShippedData;
        GameContent.Install();
    }

    /// <summary>
    /// Projects the cell's centre at height 0 through the main camera and clicks that screen point,
    /// with press and release at the same spot so that no neighbouring cell is dragged over. It
    /// needs a loaded scene with a main camera. The painted floor can be counted straight after the
    /// strokes, without stepping a frame.
    /// </summary>
    private void Stroke(Hex cell)
    {
        Vector3 s = Camera.Main!.WorldToScreenPoint(cell.ToWorld(0f));
        Host.PointerDown(InputState.MousePointerId, new Vector2(s.X, s.Y));
        Host.PointerUp(InputState.MousePointerId, new Vector2(s.X, s.Y));
    }

    [Fact]
    public void PaintPlaceSaveLoadAndSolve()
    {
        _out = Directory.CreateTempSubdirectory("beamfold-editor-").FullName;
        try
        {
            RoundTrip();
        }
        finally
        {
            Directory.Delete(_out, recursive: true);
        }
    }

    /// <summary>
    /// Kept apart from the test method so that the second host and the level tools are disposed on
    /// return, before the finally block there deletes the folder they read from.
    /// </summary>
    private void RoundTrip()
    {
        // From here the Level name builds the editor scene in place of the game's own, and so the
        // launcher call below opens the editor.
        GameContent.RegisterScene(SceneNames.Level, EditorScene.Build);
        // The save name tries to climb to the parent folder, which gives the directory check after
        // the save something to catch.
        Beamfold.GameLauncher.LoadEditorScenes(World, new EditorDocument(saveFolder: _out, saveName: "../escape"));
        Frames(3);
        FieldEditorTools tools = EngineObject.FindFirstObjectByType<FieldEditorTools>()!;
        Assert.NotNull(tools.brush);

        tools.brush!.brushType = BuilderBrush.BrushType.Floor;
        // Rings 0 to 1 are the centre and its six neighbours, hence the seven floor nodes expected
        // below.
        foreach (Hex h in Hex.Spiral(Hex.zero, 0, 1)) Stroke(h);
        Assert.Equal(7, EngineObject.FindObjectsByType<Node>().Count(n => n.type == HexType.Floor));

        // Nothing to solve yet: the author is told why and no file appears.
        EditorSave.Result early = tools.Save();
        Assert.False(early.saved);
        Assert.Contains("no emitter", early.message, StringComparison.Ordinal);
        // Cell (3, 0) lies outside the painted ring. Place reports the refusal in the text it
        // returns instead of throwing, so the text is what gets checked.
        Assert.Contains("needs a floor", tools.Place(new Hex(3, 0), "Mirror", 0), StringComparison.Ordinal);

        // Emitter, absorber and goal stand in one row at -2, 0 and 2, with the absorber on the
        // painted centre and the other two beyond the floor. The absorber blocks the straight way,
        // so no beam segment may reach (2, 0) and the level starts unsolved, with moving the
        // absorber as its answer.
        tools.Place(new Hex(-2, 0), "EmitterRed", 0);
        tools.Place(new Hex(2, 0), "GoalRed", 0);
        tools.Place(Hex.zero, "Absorber", 0);
        Frames(3);
        Assert.DoesNotContain(EngineObject.FindFirstObjectByType<Field>()!.Segments, s => s.hex == new Hex(2, 0));

        EditorSave.Result saved = tools.Save();
        Assert.True(saved.saved, saved.message);
        // The new level has no solution to keep, so the save has to search for one. The wording
        // tells this path from the one that keeps a stored solution.
        Assert.Contains("found by the search", saved.message, StringComparison.Ordinal);
        // The cleaned name keeps the new file inside the folder.
        Assert.Equal(_out, Path.GetDirectoryName(saved.path));

        // Play the file: the level scene of a fresh game, built from the level file hook.
        using var play = new HeadlessHost(dataDirectory: LocalizationTests.ShippedData);
        // What the editor's set-up registered outlives its world, so it is dropped before the
        // content is installed again. Without that the Level name could still build the editor,
        // which the check for missing editor tools below would show.
        Resources.ClearRegistrations();
        ServiceRecords.ForgetAll();
        GameContent.Install();
        LevelData played = LevelLaunch.Read(saved.path!);
        {
            Beamfold.GameLauncher.LoadStartScenes(play.World, SceneNames.Level, LevelSession.FromFile(saved.path!, played));
            play.Step(2);
            Assert.Null(EngineObject.FindFirstObjectByType<FieldEditorTools>());
            // The level card names the file on screen.
            Assert.Equal(Path.GetFileNameWithoutExtension(saved.path),
                EngineObject.FindObjectsByType<Text>().Single(t => t.GameObject.Name == "LevelName").Value);
            Field field = EngineObject.FindFirstObjectByType<Field>()!;
            Assert.False(field.IsSolved);
            // A solution holds a target cell and direction, and Assert.Single both demands exactly
            // one and returns it. It belongs to the absorber, which is moved there directly
            // instead of by a drag. Refresh has to follow the move, before IsSolved is read again.
            HexSpan target = Assert.Single(field.solution);
            Node absorber = EngineObject.FindObjectsByType<Node>().Single(n => n.type == HexType.Absorber);
            absorber.SetLocation(target.hex, target.dir);
            field.Refresh();
            Assert.True(field.IsSolved);

            // Beyond being solvable in play, the record read from the file must also pass the
            // level checks of the tools without a failure.
            using var check = LevelTools.Open(LocalizationTests.ShippedData);
            Assert.Empty(check.CheckLevel(played, "saved", firstZone: true).failures);
        }
    }

    /// <summary>
    /// Each assertion compares an object's presence with the editor flag, so the same lines prove
    /// that it exists in one mode and is missing in the other. A part that turned up in both scenes
    /// would fail one of the two rows.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_has_no_editor_tools_and_the_editor_shows_its_own_hud_instead_of_the_games(bool editor)
    {
        if (editor) GameContent.RegisterScene(SceneNames.Level, EditorScene.Build);
        if (editor) Beamfold.GameLauncher.LoadEditorScenes(World, new EditorDocument());
        else Beamfold.GameLauncher.LoadStartScenes(World, SceneNames.Level);
        Frames(2);
        Assert.Equal(editor, EngineObject.FindFirstObjectByType<FieldEditorTools>() is not null);
        Assert.Equal(editor, EngineObject.FindFirstObjectByType<BuilderBrush>() is not null);
        Assert.Equal(editor, GameObjectNamed(EditorScene.CANVAS) is not null);
        // The game's HUD acts on the game (undo, moves, par, hints): the editor has none of it.
        Assert.Equal(!editor, GameObjectNamed(LevelHud.CANVAS) is not null);
        Assert.Equal(!editor, EngineObject.FindFirstObjectByType<HintButton>() is not null);
        Assert.Equal(!editor, EngineObject.FindFirstObjectByType<LevelHudMoves>() is not null);
    }

    [Theory]
    [InlineData("Dawn-1")]
    [InlineData("Stone-5")]
    [InlineData("Prism-3")]
    [InlineData("Nova-9")]
    public void An_unchanged_level_saves_byte_for_byte(string name)
    {
        string folder = Directory.CreateTempSubdirectory("beamfold-editor-same-").FullName;
        try
        {
            LevelData level;
            using (var tools = LevelTools.Open(LocalizationTests.ShippedData))
                level = tools.FindLevel(name, out _, out _)!;
            // The tools' own records are gone with them: the editor's world is set up afresh, as the command does.
            World.Current = World;
            Storage.DataDirectory = LocalizationTests.ShippedData;
            Resources.ClearRegistrations();
            ServiceRecords.ForgetAll();
            string file = Path.Combine(folder, name + ".json");
            // The starting file is written by the game's own JSON writer, so the comparison at the
            // end is against that writer's format and not against the layout of the shipped data.
            File.WriteAllText(file, LevelLaunch.ToJson(level));
            byte[] before = File.ReadAllBytes(file);

            GameContent.Install(GameContent.EditorScenes);
            // The document carries both the level and the file's path, and so the save goes back
            // over the same file. No edit is made in between, and the result must therefore equal
            // the text read before.
            Beamfold.GameLauncher.LoadEditorScenes(World, new EditorDocument(level, file));
            Frames(3);
            EditorSave.Result saved = EngineObject.FindFirstObjectByType<FieldEditorTools>()!.Save();

            Assert.True(saved.saved, saved.message);
            Assert.Contains("it keeps its stored solution", saved.message, StringComparison.Ordinal);
            Assert.Equal(System.Text.Encoding.UTF8.GetString(before), File.ReadAllText(file));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The line shown to the author and the save's real target must agree. Without a folder the
    /// line asks for one and Target gives null with an error. With one, the line shows just the
    /// last folder name, although the document holds a full path under the temp folder.
    /// </summary>
    [Theory]
    [InlineData(null, "Ctrl+S needs --out DIR")]
    [InlineData("levels", "(saved in levels)")]
    public void The_file_line_says_where_a_save_goes_as_the_save_does(string? folder, string says)
    {
        var document = new EditorDocument(saveFolder: folder is null ? null : Path.Combine(Path.GetTempPath(), folder), saveName: "Dawn-3");
        Assert.Contains(says, document.FileLine(), StringComparison.Ordinal);
        string? target = EditorSave.Target(null, document.SaveFolder, "Dawn-3", out string? error);
        Assert.Equal(folder is null, target is null);
        if (folder is null) Assert.Contains("--out DIR", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_question_before_unsaved_edits_are_lost_draws_the_focus_ring_around_its_safe_answer()
    {
        GameContent.RegisterScene(SceneNames.Level, EditorScene.Build);
        Beamfold.GameLauncher.LoadEditorScenes(World, new EditorDocument());
        Frames(3);
        FieldEditorTools tools = EngineObject.FindFirstObjectByType<FieldEditorTools>()!;
        tools.brush!.brushType = BuilderBrush.BrushType.Floor;
        Stroke(Hex.zero);
        // The question is about unsaved edits, so the stroke must have marked the document as
        // modified before going back is requested.
        Assert.True(tools.IsModified);

        tools.RequestBack();
        Frames(2);

        // Enter answers the focused button, so a keyboard author must see which one that is.
        Selectable focused = FocusNavigator.Of(World).Focused!;
        Assert.NotNull(focused);
        FocusRing? ring = EngineObject.FindFirstObjectByType<FocusRing>();
        Assert.NotNull(ring);
        Assert.Same(focused, ring.Target);
        Assert.True(ring.outline!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Looks at the root objects of the active scene alone, so a canvas nested under another object
    /// would count as missing. Null is a normal answer, on which the editor and game comparison
    /// relies.
    /// </summary>
    private static GameObject? GameObjectNamed(string name) =>
        SceneManager.GetActiveScene()!.RootObjects.FirstOrDefault(g => g.Name == name);

}
