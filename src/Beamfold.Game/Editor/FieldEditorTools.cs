using System.Numerics;
using Beamfold.Engine.Collision;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Events;
using Beamfold.Engine.Logging;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.Scenes;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Services;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Editor;

using Game = Beamfold.Game.App.Game;

/// <summary>
/// The authoring tools of the editor's level scene (see <see cref="EditorScene"/>): the brush with its cursor and
/// guides; choosing brushes, placing, turning and removing emitters, goals and pieces, trying the level by
/// dragging, and saving it. It knows whether there are unsaved edits, and asks (<see cref="confirm"/>) before
/// Back or Restart throws them away; Restart returns to the last saved state of its <see cref="document"/>.
/// Keys: 1–5 brush Empty/Floor/Wall/Decor1/Decor2, B brush on/off, C colour, E emitter, G goal, M mirror,
/// P splitter, A absorber, H semi-mirror, R turn (Shift+R back), X or Delete remove, Ctrl+S save.
/// </summary>
public sealed class FieldEditorTools : Behaviour
{
    /// <summary>Layer of the surface that catches the pointer while the brush is on.</summary>
    public const int BRUSH_LAYER = 9;

    /// <summary>The brush (created on the first frame, when the level's nodes exist).</summary>
    public BuilderBrush? brush;

    /// <summary>The colour given to emitters, goals and semi-mirrors placed next.</summary>
    public HexTag colour = HexTag.Red;

    /// <summary>The last message for the author.</summary>
    public string message = "";

    /// <summary>The outcome of the last save, if any.</summary>
    public EditorSave.Result? lastSave;

    /// <summary>Where the tools show the brush, colour, cell and last message.</summary>
    public Text? status;

    /// <summary>The question asked before unsaved edits are thrown away.</summary>
    public EditorConfirm? confirm;

    /// <summary>The level being edited (its field, once started), handed over when the editor's scene is built.</summary>
    public LevelInitializer? level;

    /// <summary>The author's level and where a save goes, handed over when the editor's scene is built.</summary>
    public EditorDocument document = new();

    private GameObject? _cursor;
    private int _refreshFrames;
    private int _seenMoves;

    /// <summary>The board differs from the last saved state (the file as opened, or as last saved).</summary>
    public bool IsModified { get; private set; }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (brush is null) BuildTools();
        if (confirm is not { IsOpen: true }) HandleKeys();
        if (brush is not null && brush.IsPainting)
        {
            _refreshFrames = 2;
            IsModified = true;
        }
        // A piece dragged while trying the level changes what a save writes too.
        Field? field = level?.Field;
        if (field is not null && field.moves != _seenMoves)
        {
            _seenMoves = field.moves;
            IsModified = true;
        }
        // Erased nodes go at the end of a frame, so the field looks again on the next one.
        if (_refreshFrames > 0 && --_refreshFrames == 0) field?.Refresh();
        if (_cursor is not null) EditorGuides.DrawSphere(Hex.FromWorld(_cursor.Transform.Position), Color.White);
        if (status is not null) status.Value = StatusText();
    }

    private void BuildTools()
    {
        var go = new GameObject("BuilderBrush");
        go.Layer = BRUSH_LAYER;
        go.Transform.Position = new Vector3(0f, -1f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(400f, 0.1f, 400f);

        _cursor = new GameObject("EditorCursor");
        _cursor.AddComponent<HexNeighbours>();
        var rim = new GameObject("BoardRim");
        var rings = rim.AddComponent<HexRings>();
        rings.minRadius = rings.maxRadius = LevelTools.DECOR_RADIUS;

        brush = go.AddComponent<BuilderBrush>();
        brush.floorTemplate = Template("Floor");
        brush.wallTemplate = Template("Wall");
        brush.decor1Template = Template("DecorRock");
        brush.decor2Template = Template("DecorCrystal");
        brush.brushType = BuilderBrush.BrushType.Floor;
        brush.cursor = _cursor;

        // Not on the brush's own object: the manager must keep running while the brush is switched off.
        var manager = GameObject.AddComponent<BuilderManager>();
        manager.brush = brush;
        manager.raycaster = Camera.Main?.GetComponent<PhysicsRaycaster>();
        manager.defaultRaycastMask = manager.raycaster?.EventMask ?? -1;
        manager.brushRaycastMask = 1 << BRUSH_LAYER;
        message = "editor: paint with the mouse; keys 1-5 brush, B brush on/off, C colour, E G M P A H place, R turn, X remove, Ctrl+S save";
    }

    private static GameObject? Template(string name)
    {
        foreach (GameObject t in ConfigMap.Get().nodeTemplates ?? [])
        {
            if (t is not null && t.Name == name) return t;
        }
        return null;
    }

    private string StatusText()
    {
        string tool = brush is null ? "" : brush.Enabled ? "brush " + brush.brushType : "brush off (drag pieces to try the level)";
        string cell = _cursor is null ? "" : " | cell " + Hex.FromWorld(_cursor.Transform.Position);
        return tool + " | colour " + colour + cell + "\n" + message;
    }

    /// <summary>The cell under the cursor.</summary>
    public Hex CursorCell => _cursor is null ? Hex.zero : Hex.FromWorld(_cursor.Transform.Position);

    private void HandleKeys()
    {
        if (brush is null) return;
        bool ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (ctrl)
        {
            if (Input.GetKeyDown(Key.S)) Save();
            return;
        }
        Key[] brushKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5];
        for (int i = 0; i < brushKeys.Length; i++)
        {
            if (Input.GetKeyDown(brushKeys[i]))
            {
                brush.brushType = (BuilderBrush.BrushType)i;
                brush.Enabled = true;
                message = "brush " + brush.brushType;
            }
        }
        if (Input.GetKeyDown(Key.B))
        {
            brush.Enabled = !brush.Enabled;
            message = brush.Enabled ? "brush on" : "brush off: drag pieces to try the level";
        }
        if (Input.GetKeyDown(Key.C))
        {
            colour = (HexTag)(((int)colour + 1) % 3);
            message = "colour " + colour;
        }
        Hex cell = CursorCell;
        if (Input.GetKeyDown(Key.E)) message = Place(cell, "Emitter" + colour, 0);
        if (Input.GetKeyDown(Key.G)) message = Place(cell, "Goal" + colour, 0);
        if (Input.GetKeyDown(Key.M)) message = Place(cell, "Mirror", 0);
        if (Input.GetKeyDown(Key.P)) message = Place(cell, "Splitter", 0);
        if (Input.GetKeyDown(Key.A)) message = Place(cell, "Absorber", 0);
        if (Input.GetKeyDown(Key.H)) message = Place(cell, "SemiMirror" + colour, 0);
        if (Input.GetKeyDown(Key.R)) message = Turn(cell, shift ? -1 : 1);
        if (Input.GetKeyDown(Key.X) || Input.GetKeyDown(Key.Delete)) message = Remove(cell);
    }

    private List<Node> NodesAt(Hex cell) =>
        FindObjectsByType<Node>().Where(n => n.Transform.Parent is null && n.hex == cell).ToList();

    /// <summary>
    /// Puts a node of the template <paramref name="objectId"/> on <paramref name="cell"/>. Emitters and goals
    /// replace whatever stands there (they bring their own tile); a piece needs a floor and replaces a piece.
    /// Returns the message for the author.
    /// </summary>
    public string Place(Hex cell, string objectId, int dir)
    {
        GameObject? template = Template(objectId);
        Node? kind = template?.GetComponent<Node>();
        if (template is null || kind is null) return objectId + " is not a level object";
        if (cell.DistanceTo(Hex.zero) > LevelTools.BOARD_RADIUS)
            return $"{cell} is {cell.DistanceTo(Hex.zero)} cells from the centre: board objects stand within {LevelTools.BOARD_RADIUS}";
        List<Node> here = NodesAt(cell);
        if (kind.type.IsMovable())
        {
            if (!here.Any(n => n.type == HexType.Floor)) return $"{objectId} needs a floor: paint floor on {cell} first";
            Node? block = here.FirstOrDefault(n => n.type is HexType.Wall or HexType.Emitter or HexType.Goal);
            if (block is not null) return $"{cell} holds a {block.type}; remove it first";
            foreach (Node n in here.Where(n => n.type.IsMovable())) Erase(n);
        }
        else
        {
            foreach (Node n in here) Erase(n);
        }
        GameObject copy = Instantiate(template, cell.ToWorld(0f), Quaternion.Identity);
        Node node = copy.GetComponent<Node>()!;
        node.SetLocation(cell, dir);
        brush?.nodes.Add(node);
        _refreshFrames = 2;
        IsModified = true;
        return $"{objectId} placed on {cell}";
    }

    /// <summary>Turns the emitter or piece on <paramref name="cell"/> by <paramref name="steps"/> sixths.</summary>
    public string Turn(Hex cell, int steps)
    {
        Node? node = NodesAt(cell).FirstOrDefault(n => n.type.IsMovable() || n.type == HexType.Emitter);
        if (node is null) return $"nothing to turn on {cell}";
        if (!node.type.IsSupportsDir()) return $"a {node.type} looks the same in every direction";
        node.SetLocation(cell, ((node.dir + steps) % 6 + 6) % 6);
        _refreshFrames = 2;
        IsModified = true;
        return $"{node.GameObject.Name} on {cell} faces {node.dir}";
    }

    /// <summary>Removes the piece on <paramref name="cell"/>, or else its emitter or goal (floor and walls are the brush's).</summary>
    public string Remove(Hex cell)
    {
        List<Node> here = NodesAt(cell);
        Node? node = here.FirstOrDefault(n => n.type.IsMovable()) ?? here.FirstOrDefault(n => n.type is HexType.Emitter or HexType.Goal);
        if (node is null) return $"no emitter, goal or piece on {cell}";
        string name = node.GameObject.Name;
        Erase(node);
        _refreshFrames = 2;
        IsModified = true;
        return $"{name} removed from {cell}";
    }

    private void Erase(Node node)
    {
        brush?.nodes.Remove(node);
        // At once, so a save or a placement in the same frame no longer sees it.
        DestroyImmediate(node.GameObject);
    }

    /// <summary>Saves the scene's nodes as a level record (see <see cref="EditorSave"/>); the outcome is also the message.</summary>
    public EditorSave.Result Save()
    {
        Scene? scene = GameObject.Scene;
        var nodes = FindObjectsByType<Node>().Where(n => n.GameObject.Scene == scene).ToList();
        EditorSave.Result result = EditorSave.Save(nodes, document.Level, document.File, document.SaveFolder, document.SaveName);
        // The saved record is the state Restart returns to.
        document.Saved(result);
        if (result.saved) IsModified = false;
        lastSave = result;
        message = result.message;
        GameLog.Editor(EngineLog.Logger, result.message ?? "");
        return result;
    }

    /// <summary>Back: leaves the editor, after asking when there are unsaved edits; closes the question when it is open.</summary>
    public void RequestBack()
    {
        if (confirm is { IsOpen: true })
        {
            confirm.Close();
            return;
        }
        AskThenDo(Leave);
    }

    /// <summary>
    /// The window's close request: true when the editor may close at once; with unsaved edits it asks as Back
    /// does (once, however often the request comes) and quits if the author discards them.
    /// </summary>
    public bool RequestClose()
    {
        if (!IsModified || confirm is null) return true;
        if (!confirm.IsOpen) confirm.Ask(Leave);
        return false;
    }

    /// <summary>Restart: the last saved state again, after asking when there are unsaved edits.</summary>
    public void RequestRestart() => AskThenDo(Restart);

    private void AskThenDo(Action discard)
    {
        if (IsModified && confirm is not null) confirm.Ask(discard);
        else discard();
    }

    private static void Leave() => SceneManager.Quit();

    // Through the shell, which rebuilds the scene from the document's last saved state behind its fade.
    private void Restart() => FindFirstObjectByType<Game>()?.LoadScene(SceneNames.Level, document);
}
