/*
 * Drives the editor's copy shortcut through key presses on a headless host and reads the result
 * from the clipboard and the tools' message. The constructor installs the game's content, then a
 * test opens a shipped level or an empty board in the editor, or starts the game itself. A copied
 * code is decoded again and compared with a record made from the nodes on the board.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Files;
using Beamfold.Engine.Records;
using Beamfold.Game.App;
using Beamfold.Game.Editor;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.Tests.Support;
using Beamfold.Game.Tests.Texts;
using Beamfold.Puzzle.Checks;
using Beamfold.Puzzle.Codes;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Editor;

/// <summary>Ctrl+C in the editor's level scene puts the board's level, with a solution, on the clipboard as a code.</summary>
public sealed class EditorCodeKeysTests : GameWorld
{
    public EditorCodeKeysTests()
    {
        Storage.DataDirectory = LocalizationTests.ShippedData;
        GameContent.Install();
    }

    private void OpenEditor(LevelData? level)
    {
        // The editor's builder has to be registered for the level scene's name before the load
        // asks for that name; the running-game test leaves this out.
        GameContent.RegisterScene(SceneNames.Level, EditorScene.Build);
        Beamfold.GameLauncher.LoadEditorScenes(World, new EditorDocument(level));
        Frames(3);
    }

    private void PressCtrlC(Key control = Key.LeftControl)
    {
        Host.KeyDown(control);
        Host.PressKey(Key.C);
        Host.KeyUp(control);
    }

    /// <summary>
    /// Looked up on each use, because the tools exist only once a test has loaded its scene.
    /// </summary>
    private static FieldEditorTools Tools => EngineObject.FindFirstObjectByType<FieldEditorTools>()!;

    [Theory]
    [InlineData("Dawn-0", Key.LeftControl)]
    [InlineData("Stone-7", Key.RightControl)]
    public void Ctrl_C_copies_the_code_of_the_level_on_the_board_with_a_solution_that_solves_it(string name, Key control)
    {
        var (_, shipped) = LevelRecords.Shipped().Single(l => l.name == name);
        OpenEditor(shipped);
        // A decoration goes first, as the brush erases one: the code is of the board as it is now, not of the level opened.
        Node decor = EngineObject.FindObjectsByType<Node>().First(n => n.GameObject.Name.StartsWith("Decor", StringComparison.Ordinal));
        // The brush keeps its own list of nodes, so the node leaves that list before its object is
        // destroyed.
        Tools.brush!.nodes.Remove(decor);
        EngineObject.DestroyImmediate(decor.GameObject);
        Frames(2);
        LevelData board = EditorSave.Record(EngineObject.FindObjectsByType<Node>(), shipped);
        // One node fewer than the shipped level, so a code made from the level as opened would
        // fail the comparison below.
        Assert.Equal(shipped.nodes.Length - 1, board.nodes.Length);

        PressCtrlC(control);

        string? code = Clipboard.GetText();
        Assert.NotNull(code);
        Assert.Contains("copied", Tools.message, StringComparison.Ordinal);
        Assert.True(LevelCode.TryDecode(code, out LevelData? copied, out _));
        Assert.Equal(board, copied);
        Assert.Equal(shipped.skyboxId, copied.skyboxId);
        Assert.NotEmpty(copied.solution);
        // The stored solution solves the copied board.
        LevelToolsBoard built = LevelToolsBoard.Build(copied);
        var table = LevelToolsBoard.Table(copied.solution);
        // The solution must pass both the field's check and the puzzle board's own.
        Assert.True(built.IsSolvedAsField(table) && built.board.ComputeSolved(table.Values));
    }

    [Fact]
    public void A_board_that_could_not_be_saved_is_not_copied_and_the_author_is_told_why()
    {
        OpenEditor(null);
        // A known text shows that a refused copy leaves the clipboard alone rather than clearing
        // it.
        Clipboard.SetText("what was there");
        PressCtrlC();
        Assert.Equal("what was there", Clipboard.GetText());
        Assert.StartsWith("not copied: ", Tools.message, StringComparison.Ordinal);
        Assert.Contains("no emitter", Tools.message, StringComparison.Ordinal);
        // C without Ctrl stays the colour key and copies nothing.
        Host.PressKey(Key.C);
        Assert.Equal("what was there", Clipboard.GetText());
        Assert.Equal(HexTag.Green, Tools.colour);
    }

    [Fact]
    public void In_a_running_game_the_keys_are_not_there()
    {
        Beamfold.GameLauncher.LoadStartScenes(World, SceneNames.Level, LevelSession.FromCode(LevelRecords.Shipped().First().level));
        Frames(3);
        Assert.Null(EngineObject.FindFirstObjectByType<EditorCodeKeys>());
        PressCtrlC();
        // Nothing in this test fills the clipboard, so null means the press copied nothing.
        Assert.Null(Clipboard.GetText());
    }
}
