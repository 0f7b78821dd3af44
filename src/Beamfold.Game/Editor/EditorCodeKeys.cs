using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Logging;
using Beamfold.Engine.Records;
using Beamfold.Engine.Scenes;
using Beamfold.Game.App;
using Beamfold.Game.Play;
using Beamfold.Puzzle.Checks;
using Beamfold.Puzzle.Codes;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Editor;

/// <summary>
/// Ctrl+C in the editor: the level on the board, with the solution a save would store, goes to the clipboard as
/// a level code (<see cref="LevelCode"/>), for sharing without a file. A level that a save would refuse is not
/// copied either, and the author reads why in the editor's status line.
/// </summary>
public sealed class EditorCodeKeys : Behaviour
{
    /// <summary>The code copied last (null before the first copy).</summary>
    public string? lastCode;

    /// <summary>The tools whose board is copied and whose status line tells the outcome.</summary>
    public FieldEditorTools? tools;

    /// <inheritdoc/>
    protected override void Update()
    {
        bool ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        if (ctrl && Input.GetKeyDown(Key.C)) Copy();
    }

    /// <summary>Copies the code of the level on the board; returns the message shown to the author.</summary>
    public string Copy()
    {
        string message = Describe(out string? code);
        if (code is not null)
        {
            if (Clipboard.SetText(code)) lastCode = code;
            else message = "not copied: the clipboard did not take the code";
        }
        if (tools is not null) tools.message = message;
        GameLog.Editor(EngineLog.Logger, message);
        return message;
    }

    // The code of the board's level with its solution, or null and the reason.
    private string Describe(out string? code)
    {
        code = null;
        Scene? scene = GameObject.Scene;
        var nodes = FindObjectsByType<Node>().Where(n => n.GameObject.Scene == scene).ToList();
        LevelData level = EditorSave.Record(nodes, tools?.document.Level);
        LevelToolsBoard built = LevelToolsBoard.Build(level);
        List<string> problems = EditorSave.Problems(level, built);
        if (problems.Count > 0) return "not copied: " + string.Join("; ", problems);
        HexSpan[]? solution = EditorSave.FindSolution(built, out _);
        if (solution is null) return "not copied: the level has no known solution (the pieces on the board do not solve it and the search found none)";
        level.solution = solution;
        if (!LevelCode.TryEncode(level, out code, out LevelCodeProblem problem)) return "not copied: " + LevelCode.Message(problem);
        return $"level code copied to the clipboard ({code.Length} characters)";
    }
}
