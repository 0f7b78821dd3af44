using System.Numerics;
using Beamfold.Engine.Collision;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.UI;

namespace Beamfold.Engine.Events;

/// <summary>
/// Delivers pointer events, per world, at the input stage of every frame. A press goes to the top-most
/// interface element under the pointer (canvases by sort order, later siblings and children on top; only
/// graphics that catch pointers and are not let through by a canvas group), else to the nearest collider hit
/// by a camera with an enabled <see cref="PhysicsRaycaster"/>. From the hit object each event goes to the
/// nearest object at or above it with a handler for it. Drags and the release of a pointer go to the handlers
/// found at its press, wherever the pointer is by then; a click follows the release when the pointer comes up
/// over the same click handler. Every movement of a held pointer is a drag.
/// </summary>
public sealed class EventSystem
{
    private sealed class PointerState(int id)
    {
        public readonly PointerEventData Data = new(id);
        public GameObject? DownTarget, DragTarget, UpTarget, ClickTarget;
    }

    private readonly Dictionary<int, PointerState> _pointers = new();
    private readonly List<PhysicsRaycaster> _raycasters = new();
    private readonly List<Component> _handlerBuffer = new(4);
    private readonly List<int> _pointerBuffer = new(4);
    private World? _world;
    private int _hoverFrame = -1;
    private GameObject? _hovered;

    /// <summary>The event system of <paramref name="world"/>, hooked into its frame loop on first use.</summary>
    public static EventSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var system = world.GetService<EventSystem>();
        if (system._world is null)
        {
            system._world = world;
            InputState.Of(world);
            world.AddHook(FrameStage.Input, system.Process);
        }
        return system;
    }

    /// <summary>The event system of the current world.</summary>
    public static EventSystem Current => Of(World.Current);

    internal void AddRaycaster(PhysicsRaycaster r)
    {
        if (!_raycasters.Contains(r)) _raycasters.Add(r);
    }

    internal void RemoveRaycaster(PhysicsRaycaster r) => _raycasters.Remove(r);

    /// <summary>The top-most interface element that catches pointers at the screen point, or null.</summary>
    public GameObject? RaycastUI(Vector2 screenPoint)
    {
        var canvases = UIRegistry.Of(_world!).BottomToTop;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var hit = TopmostIn(canvas.GameObject, screenPoint, canvas);
            if (hit is not null) return hit;
        }
        return null;
    }

    // Children are drawn after (over) their parent and later siblings over earlier ones, so search backwards.
    private static GameObject? TopmostIn(GameObject go, Vector2 p, Canvas owner)
    {
        if (!go.ActiveInHierarchy) return null;
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GameObject;
            // A nested canvas is hit in its own sort order.
            var nested = child.GetComponent<Canvas>();
            if (nested is not null && nested != owner && nested.Enabled) continue;
            var hit = TopmostIn(child, p, owner);
            if (hit is not null) return hit;
        }
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsHitAt(p)) return go;
        return null;
    }

    /// <summary>The object under the screen point: interface first, then 3D colliders. False when nothing is there.</summary>
    public bool Raycast(Vector2 screenPoint, out GameObject? hitObject, out Vector3 worldPoint)
    {
        worldPoint = Vector3.Zero;
        hitObject = RaycastUI(screenPoint);
        if (hitObject is not null) return true;
        float best = float.PositiveInfinity;
        for (int i = 0; i < _raycasters.Count; i++)
        {
            var r = _raycasters[i];
            if (!r.IsActiveAndEnabled || !r.Raycast(screenPoint, out var hit) || hit.Collider is null) continue;
            if (hit.Distance < best)
            {
                best = hit.Distance;
                hitObject = hit.Collider.GameObject;
                worldPoint = hit.Point;
            }
        }
        return hitObject is not null;
    }

    /// <summary>True when the mouse is over <paramref name="go"/> or one of its children (interface or 3D).</summary>
    public bool IsMouseOver(GameObject go)
    {
        if (_world is null) return false;
        if (_hoverFrame != _world.FrameCount)
        {
            _hoverFrame = _world.FrameCount;
            Raycast(InputState.Of(_world).MousePosition, out _hovered, out _);
        }
        for (var t = _hovered?.Transform; t is not null; t = t.Parent)
            if (t.GameObject == go) return true;
        return false;
    }

    private void Process()
    {
        var signals = InputState.Of(_world!).PointerSignals;
        for (int i = 0; i < signals.Count; i++)
        {
            var s = signals[i];
            switch (s.Kind)
            {
                case PointerSignalKind.Down: Press(s.PointerId, s.Position); break;
                case PointerSignalKind.Move: Move(s.PointerId, s.Position); break;
                case PointerSignalKind.Up: Release(s.PointerId, s.Position); break;
            }
        }
    }

    private PointerState StateOf(int id)
    {
        if (!_pointers.TryGetValue(id, out var p)) _pointers[id] = p = new PointerState(id);
        return p;
    }

    private void Press(int id, Vector2 position)
    {
        var p = StateOf(id);
        if (p.Data.IsPressed) Release(id, position);
        var d = p.Data;
        d.Delta = position - d.Position;
        d.Position = position;
        d.PressPosition = position;
        d.Button = 0;
        d.IsPressed = true;
        Raycast(position, out var hit, out var world);
        d.PressedObject = hit;
        d.CurrentObject = hit;
        d.WorldPosition = world;
        p.DownTarget = FindHandler<IPointerDownHandler>(hit);
        p.DragTarget = FindHandler<IDragHandler>(hit);
        p.UpTarget = FindHandler<IPointerUpHandler>(hit);
        p.ClickTarget = FindHandler<IPointerClickHandler>(hit);
        Execute<IPointerDownHandler>(p.DownTarget, d, static (h, e) => h.OnPointerDown(e));
    }

    private void Move(int id, Vector2 position)
    {
        if (!_pointers.TryGetValue(id, out var p) || !p.Data.IsPressed) return;
        var d = p.Data;
        if (position == d.Position) return;
        d.Delta = position - d.Position;
        d.Position = position;
        Execute<IDragHandler>(p.DragTarget, d, static (h, e) => h.OnDrag(e));
    }

    private void Release(int id, Vector2 position)
    {
        if (!_pointers.TryGetValue(id, out var p) || !p.Data.IsPressed) return;
        var d = p.Data;
        d.Delta = position - d.Position;
        d.Position = position;
        d.IsPressed = false;
        Raycast(position, out var hit, out var world);
        d.CurrentObject = hit;
        d.WorldPosition = world;
        Execute<IPointerUpHandler>(p.UpTarget, d, static (h, e) => h.OnPointerUp(e));
        if (p.ClickTarget is not null && FindHandler<IPointerClickHandler>(hit) == p.ClickTarget)
            Execute<IPointerClickHandler>(p.ClickTarget, d, static (h, e) => h.OnPointerClick(e));
        p.DownTarget = p.DragTarget = p.UpTarget = p.ClickTarget = null;
    }

    // The nearest object at or above the hit with an active handler of type T.
    private static GameObject? FindHandler<T>(GameObject? hit) where T : class
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!go.ActiveInHierarchy) continue;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && IsLive(comps[i])) return go;
        }
        return null;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    private void Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || !target.ActiveInHierarchy) return;
        // Handlers may add or remove components; work on a copy of the list.
        var buffer = _handlerBuffer;
        int start = buffer.Count;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T) buffer.Add(comps[i]);
        try
        {
            for (int i = start; i < buffer.Count; i++)
                if (IsLive(buffer[i])) call((T)(object)buffer[i], data);
        }
        finally
        {
            buffer.RemoveRange(start, buffer.Count - start);
        }
    }
}
