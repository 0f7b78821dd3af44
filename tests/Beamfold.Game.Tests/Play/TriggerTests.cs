/*
 * Drives the cell, ray, field and generic triggers through a running PlayLevel and checks what
 * their listeners hear. A test attaches a trigger to an object, has handlers append one word per
 * event to a list, then refreshes the field, works the pointer or steps frames. Comparing the
 * whole list checks order and repetition as well as occurrence. Handlers have to be added before
 * the step under test, because the list holds only what is raised afterwards. The subscription
 * test counts listeners on the shared EventBus instead.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Services;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;
using static Beamfold.Game.Tests.Play.PlayLevel;

namespace Beamfold.Game.Tests.Play;

/// <summary>The event triggers: what they report after each field update, and their subscriptions.</summary>
public sealed class TriggerTests
{
    /// <summary>
    /// Both events write to one list, so it keeps the order in which they fired relative to each
    /// other. The caller keeps the list and reads it after the refreshes.
    /// </summary>
    private static List<string> Watch(HexEventTrigger t)
    {
        var log = new List<string>();
        t.onHexVacant.Add(() => log.Add("vacant"));
        t.onHexOccupied.Add(() => log.Add("occupied"));
        return log;
    }

    private static List<string> Watch(RayEventTrigger t)
    {
        var log = new List<string>();
        t.onRayEnter.Add(() => log.Add("enter"));
        t.onRayLeave.Add(() => log.Add("leave"));
        return log;
    }

    [Theory]
    [InlineData(HexType.Floor, false, "vacant")]
    [InlineData(HexType.Floor, true, "occupied")] // a piece stands there
    [InlineData(HexType.Wall, false, "occupied")]
    [InlineData(HexType.Emitter, false, "occupied")]
    [InlineData(HexType.Goal, false, "occupied")]
    public void A_cell_trigger_reports_its_cells_state_on_every_refresh(HexType kind, bool withPiece, string expected)
    {
        // The absorber lies in the same cell (1, 0) as the watched node. Without it the node's own
        // type decides: Floor gives "vacant", Wall gives "occupied".
        using var level = new PlayLevel(new LevelData { nodes = withPiece ? [N("Absorber", 1, 0)] : [] });
        var node = new GameObject("cell").AddComponent<Node>();
        node.type = kind;
        node.SetLocation(new Hex(1, 0), 0);
        var log = Watch(node.GameObject.AddComponent<HexEventTrigger>());
        level.Field.Refresh();
        // Nothing changes between the two refreshes, so the repeated word shows that the trigger
        // reports the state each time and not only a change.
        level.Field.Refresh();
        Assert.Equal([expected, expected], log);
    }

    [Fact]
    public void Cell_and_ray_triggers_report_on_every_refresh_through_pieces_made_and_destroyed_between_refreshes()
    {
        // The red beam from (0, 0) crosses (1, 0) on its way to (2, 0). One piece in the middle
        // cell therefore occupies the cell trigger's place and also cuts the beam off from the ray
        // trigger.
        using var level = new PlayLevel(new LevelData { nodes = [N("EmitterRed", 0, 0, 0), N("Floor", 1, 0), N("Floor", 2, 0)] });
        var cell = Watch(level.NodeAt(new Hex(1, 0), HexType.Floor).GameObject.AddComponent<HexEventTrigger>());
        var watcher = new GameObject("watcher").AddComponent<Node>();
        watcher.SetLocation(new Hex(2, 0), 0);
        var ray = Watch(watcher.GameObject.AddComponent<RayEventTrigger>());
        level.Field.Refresh();
        // Made directly and not through the level data, so the next refresh has to find a piece
        // that the level did not start with.
        Node absorber = N("Absorber", 1, 0).InstantiateNode()!;
        level.Field.Refresh();
        level.Field.Refresh();
        // The piece must be gone before the next refresh, or that refresh would report "occupied"
        // and "leave" once more.
        EngineObject.DestroyImmediate(absorber.GameObject);
        level.Field.Refresh();
        Assert.Equal(["vacant", "occupied", "occupied", "vacant"], cell);
        Assert.Equal(["enter", "leave", "leave", "enter"], ray);
    }

    [Fact]
    public void A_cell_trigger_on_a_piece_reports_vacant_while_it_is_held_and_occupied_after_it_lands()
    {
        using var level = new PlayLevel(MovablePieceTests.MirrorLevel());
        var piece = level.PieceAt(MovablePieceTests.Start);
        var log = Watch(piece.GameObject.AddComponent<HexEventTrigger>());
        // No explicit refresh follows: both reports come from updates the tap itself causes, one
        // with the piece lifted and one after it is put back.
        level.Host.Tap(InputState.MousePointerId, level.ScreenOf(MovablePieceTests.Start, 0.4f));
        Assert.Equal(["vacant", "occupied"], log);
    }

    [Theory]
    [InlineData(HexTag.Red, "enter")]
    [InlineData(HexTag.Green, "leave")] // crossed only by a red beam
    public void A_ray_trigger_reports_whether_a_beam_of_its_colour_is_in_its_cell(HexTag tag, string expected)
    {
        // The same red beam crosses the watcher's cell in both cases. Only the watcher's tag
        // differs, so Green hears "leave" although a beam is there.
        using var level = new PlayLevel(new LevelData { nodes = [N("EmitterRed", 0, 0, 0), N("Floor", 1, 0), N("Wall", 2, 0)] });
        var node = new GameObject("watcher").AddComponent<Node>();
        node.tag = tag;
        node.SetLocation(new Hex(1, 0), 0);
        var log = Watch(node.GameObject.AddComponent<RayEventTrigger>());
        level.Field.Refresh();
        level.Field.Refresh();
        Assert.Equal([expected, expected], log);
    }

    [Fact]
    public void A_goal_template_lights_up_while_its_beam_arrives()
    {
        using var level = new PlayLevel(MovablePieceTests.MirrorLevel());
        Node goal = level.NodeAt(new Hex(-2, 2), HexType.Goal);
        // The lit part is found as the goal's first child, so reordering the template's children
        // breaks this lookup.
        GameObject lit = goal.Transform.GetChild(0).GameObject;
        Assert.False(lit.ActiveSelf);
        level.Host.Drag(InputState.MousePointerId, level.ScreenOf(MovablePieceTests.Start, 0.4f), level.ScreenOf(MovablePieceTests.Target), 2);
        Assert.True(lit.ActiveSelf);
    }

    [Fact]
    public void A_field_trigger_forwards_while_enabled_and_subscribes_once_when_enabled_again()
    {
        // The solution asks for a mirror the level does not contain, so the refreshes raise only
        // "updated". The solved and unsolved entries come from invoking the bus by hand.
        using var level = new PlayLevel(new LevelData { solution = [Piece(HexType.Mirror, 0, 0)] });
        var trigger = new GameObject("t").AddComponent<FieldEventTrigger>();
        var log = new List<string>();
        trigger.onFieldUpdated.Add(() => log.Add("updated"));
        trigger.onFieldSolved.Add(() => log.Add("solved"));
        trigger.onFieldUnsolved.Add(() => log.Add("unsolved"));
        EventBus.Get().fieldUnsolved.Invoke();
        level.Field.Refresh();
        Assert.Equal(["unsolved", "updated"], log);

        trigger.Enabled = false;
        level.Field.Refresh();
        EventBus.Get().fieldSolved.Invoke();
        // Still the two entries from before: a disabled trigger passes on neither the refresh nor
        // the bus event.
        Assert.Equal(2, log.Count);

        trigger.Enabled = true;
        level.Field.Refresh();
        EventBus.Get().fieldSolved.Invoke();
        // A second subscription left over from the first enabling would log "updated" and "solved"
        // twice here.
        Assert.Equal(["unsolved", "updated", "updated", "solved"], log);
    }

    [Fact]
    public void Triggers_in_a_destroyed_object_leave_no_subscription_behind()
    {
        using var level = new PlayLevel();
        var bus = EventBus.Get();
        // Taken after the level exists, so listeners the level brings along do not disturb the
        // comparison.
        int before = bus.fieldUpdated.Count;
        var go = new GameObject("t");
        go.AddComponent<FieldEventTrigger>();
        go.AddComponent<Node>();
        go.AddComponent<HexEventTrigger>();
        go.AddComponent<RayEventTrigger>();
        // One subscription for each of the three triggers; the Node adds none.
        Assert.Equal(before + 3, bus.fieldUpdated.Count);
        EngineObject.DestroyImmediate(go);
        Assert.Equal(before, bus.fieldUpdated.Count);
    }

    [Fact]
    public void A_generic_trigger_fires_when_created_and_once_before_its_first_frame()
    {
        using var level = new PlayLevel();
        var template = GameObject.CreateTemplate("g");
        var t = template.AddComponent<GenericEventTrigger>();
        var log = new List<string>();
        // The handlers are added to the template, yet they fire for the copy that Instantiate
        // makes.
        t.onCreated.Add(() => log.Add("created"));
        t.onStart.Add(() => log.Add("start"));
        EngineObject.Instantiate(template);
        Assert.Equal(["created"], log);
        // Three frames and not one, to show that "start" does not repeat on later frames.
        level.Host.Step(3);
        Assert.Equal(["created", "start"], log);
    }
}
