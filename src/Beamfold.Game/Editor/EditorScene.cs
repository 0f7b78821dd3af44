using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Scenes;
using Beamfold.Engine.UI;
using Beamfold.Game.Content;
using Beamfold.Game.Progress;
using Beamfold.Game.UI;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Editor;

/// <summary>
/// The level scene as "beamfold editor" composes it: the board of the game's level scene (camera, orbit
/// surface, the level's start-up object), the authoring tools, and the editor's own small HUD instead of the
/// game's: Back and Restart, the file's name with a mark while there are unsaved edits, Save, the tools' status
/// line, and the question before edits are thrown away. The back key goes to the editor's Back.
/// </summary>
public static class EditorScene
{
    /// <summary>Name of the editor's HUD canvas.</summary>
    public const string CANVAS = "EditorHud";

    /// <summary>The mark beside the file name while there are unsaved edits.</summary>
    public const string MODIFIED_MARK = "* unsaved changes";

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Middle = new(0.5f);
    private static readonly Vector2 ButtonSize = new(140f, 52f);

    // The status line's size: the smallest that stays 12 pixels high in a 480-pixel-wide window.
    private const float STATUS_SIZE = 20f;

    /// <summary>Builds the editor's level scene into the scene being loaded.</summary>
    public static void Build(Scene scene)
    {
        // The editor command chose what the author opened; a restart hands the document on and builds its last
        // saved state again.
        var document = scene.Argument as EditorDocument ?? new EditorDocument();
        var level = LevelScene.BuildBoard(LevelSession.Editor(document.Level ?? new LevelData(), document.File));
        var tools = new GameObject("FieldEditorTools").AddComponent<FieldEditorTools>();
        tools.level = level;
        tools.document = document;
        new GameObject("EditorCodeKeys").AddComponent<EditorCodeKeys>().tools = tools;
        BuildHud(tools);
        // The ring shows which answer Enter gives, as in the level; the arrows stay the board's until Tab.
        MenuLook.Keyboard(horizontalArrows: true).arrowsStartFocus = false;
    }

    /// <summary>The editor's HUD, wired to <paramref name="tools"/>.</summary>
    public static Canvas BuildHud(FieldEditorTools tools)
    {
        ArgumentNullException.ThrowIfNull(tools);
        var canvas = UiKit.Canvas(CANVAS, LevelScene.HUD_SORT_ORDER);
        canvas.GameObject.AddComponent<BackKeyCloser>().onBack.Add(tools, static t => t.RequestBack());

        UiKit.Button(canvas, "Back", TopLeft, new Vector2(24f, -24f), ButtonSize, "Back", null, () => tools.RequestBack());
        UiKit.Button(canvas, "Reload", TopLeft, new Vector2(24f + ButtonSize.X + 12f, -24f), ButtonSize, "Restart", null,
            () => tools.RequestRestart());

        // The file line on a plate between Restart and Save: the name, and under it the unsaved-edits mark.
        float fileX = 2f * (ButtonSize.X + 12f) + 24f + 12f;
        var plate = UiKit.Plate(canvas, "FilePlate", TopLeft, new Vector2(fileX, -24f), new Vector2(520f, 64f), 16f, 0.8f);
        var file = UiKit.Label(UiKit.Element(plate, "FileName", TopLeft, new Vector2(16f, -6f), new Vector2(488f, 28f)),
            tools.document.FileLine(), 20f, UiKit.TextColor, bold: true);
        file.Alignment = TextAnchor.MiddleLeft;
        var mark = UiKit.Label(UiKit.Element(plate, "Modified", TopLeft, new Vector2(16f, -34f), new Vector2(488f, 24f)),
            "", 18f, UiKit.Accent);
        mark.Alignment = TextAnchor.MiddleLeft;
        var shown = canvas.GameObject.AddComponent<EditorHudFile>();
        shown.tools = tools;
        shown.fileName = file;
        shown.modifiedMark = mark;

        UiKit.Button(canvas, "Save", TopRight, new Vector2(-24f, -24f), ButtonSize, "Save", null, () => tools.Save());
        var layout = canvas.GameObject.AddComponent<EditorHudLayout>();
        layout.canvas = canvas;
        layout.filePlate = plate;
        layout.rowStart = fileX;
        layout.rowEnd = 24f + ButtonSize.X + 12f;
        layout.rowHeight = ButtonSize.Y;

        // The tools' status line on a plate along the bottom edge.
        // Across the window, whatever its width; the line wraps inside it.
        var bar = UiKit.Plate(canvas, "StatusPlate", Vector2.Zero, new Vector2(0f, 12f), new Vector2(-32f, 64f), 14f, 0.8f);
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        var statusRt = UiKit.Stretched(bar, "EditorStatus");
        statusRt.SizeDelta = new Vector2(-28f, -16f);
        // Never shrunk: a narrow window wraps the line and the plate grows to hold it.
        tools.status = UiKit.Label(statusRt, "", STATUS_SIZE, UiKit.TextColor);
        tools.status.MinFontSize = STATUS_SIZE;
        tools.status.Alignment = TextAnchor.LowerLeft;
        layout.statusPlate = bar;
        layout.status = tools.status;

        tools.confirm = BuildConfirm(canvas);
        return canvas;
    }

    // Last on the canvas, so while it is open it covers every other control and the board.
    private static EditorConfirm BuildConfirm(Canvas canvas)
    {
        var (dim, box) = UiKit.Dialog(canvas, "ConfirmDiscard", new Vector2(560f, 240f));
        UiKit.DialogMessage(box, "Discard the unsaved changes?\nCtrl+S saves them.", 26f, 100f);

        var confirm = canvas.GameObject.AddComponent<EditorConfirm>();
        confirm.panel = dim.GameObject;
        var discard = UiKit.Button(box, "Discard", new Vector2(0.5f, 0f), new Vector2(-125f, 30f), new Vector2(210f, 56f), "Discard", null, () => confirm.Discard());
        var keep = UiKit.Button(box, "Keep", new Vector2(0.5f, 0f), new Vector2(125f, 30f), new Vector2(210f, 56f), "Keep editing", null, () => confirm.Close());
        dim.GameObject.GetComponent<DialogFit>()!.defaultButton = keep;
        UiKit.EvenRow(box, discard, keep);
        dim.GameObject.SetActive(false);
        return confirm;
    }
}
