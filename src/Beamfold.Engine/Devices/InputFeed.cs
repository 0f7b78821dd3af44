using System.Numerics;

namespace Beamfold.Engine.Devices;

/// <summary>
/// Where a host (the desktop backend, the headless test host, an input script) puts raw device events between
/// frames. Event-style calls (<see cref="KeyDown"/>) and polled-state calls (<see cref="SetKey"/>, which only
/// report changes) can be mixed. Positions are pixels, origin bottom-left, y up.
/// </summary>
public sealed class InputFeed
{
    private readonly InputState _state;
    private readonly HashSet<Key> _keys = new();
    private readonly bool[] _buttons = new bool[InputState.MouseButtonCount];
    private readonly Dictionary<int, Vector2> _fingers = new();
    private readonly List<int> _lifted = new(4);
    private Vector2 _mouse;

    internal InputFeed(InputState state) => _state = state;

    /// <summary>Tells whether the device has a touch screen.</summary>
    public bool TouchSupported
    {
        get => _state.TouchSupported;
        set => _state.TouchSupported = value;
    }

    /// <summary>A key went down.</summary>
    public void KeyDown(Key key)
    {
        if (key == Key.None || !_keys.Add(key)) return;
        _state.Enqueue(new(InputState.RawKind.KeyDown, (int)key, default));
    }

    /// <summary>
    /// A press taken from an event queue: a key that is down already was released in between (the release
    /// fell between the same two polls), so it goes up and down again and the press counts.
    /// </summary>
    public void KeyPressed(Key key)
    {
        if (key == Key.None) return;
        KeyUp(key);
        KeyDown(key);
    }

    /// <summary>A key went up.</summary>
    public void KeyUp(Key key)
    {
        if (!_keys.Remove(key)) return;
        _state.Enqueue(new(InputState.RawKind.KeyUp, (int)key, default));
    }

    /// <summary>The polled state of a key; only changes become events.</summary>
    public void SetKey(Key key, bool down)
    {
        if (down) KeyDown(key);
        else KeyUp(key);
    }

    /// <summary>The mouse is at <paramref name="position"/>.</summary>
    public void SetMousePosition(Vector2 position)
    {
        if (position == _mouse) return;
        _mouse = position;
        _state.Enqueue(new(InputState.RawKind.MouseMove, 0, position));
    }

    /// <summary>The polled state of a mouse button (0 primary, 1 secondary, 2 middle); only changes become events.</summary>
    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button >= InputState.MouseButtonCount || _buttons[button] == down) return;
        _buttons[button] = down;
        _state.Enqueue(new(down ? InputState.RawKind.ButtonDown : InputState.RawKind.ButtonUp, button, default));
    }

    /// <summary>The mouse wheel turned; positive y is away from the player.</summary>
    public void Scroll(Vector2 delta)
    {
        if (delta != Vector2.Zero) _state.Enqueue(new(InputState.RawKind.Scroll, 0, delta));
    }

    /// <summary>A finger went down.</summary>
    public void TouchDown(int fingerId, Vector2 position)
    {
        if (fingerId < 0) throw new ArgumentOutOfRangeException(nameof(fingerId), "finger ids start at 0");
        if (!_fingers.TryAdd(fingerId, position)) return;
        _state.Enqueue(new(InputState.RawKind.TouchDown, fingerId, position));
    }

    /// <summary>A finger moved.</summary>
    public void TouchMove(int fingerId, Vector2 position)
    {
        if (!_fingers.TryGetValue(fingerId, out var last) || last == position) return;
        _fingers[fingerId] = position;
        _state.Enqueue(new(InputState.RawKind.TouchMove, fingerId, position));
    }

    /// <summary>A finger was lifted.</summary>
    public void TouchUp(int fingerId, Vector2 position)
    {
        if (!_fingers.Remove(fingerId)) return;
        _state.Enqueue(new(InputState.RawKind.TouchUp, fingerId, position));
    }

    /// <summary>The system took a touch away (it ends like a release).</summary>
    public void TouchCancel(int fingerId)
    {
        if (!_fingers.Remove(fingerId, out var last)) return;
        _state.Enqueue(new(InputState.RawKind.TouchCancel, fingerId, last));
    }

    /// <summary>The polled set of fingers on the screen: new ids go down, known ids move, missing ids are lifted.</summary>
    public void SetTouches(ReadOnlySpan<(int FingerId, Vector2 Position)> touches)
    {
        _lifted.Clear();
        foreach (var id in _fingers.Keys)
        {
            bool present = false;
            foreach (var t in touches) present |= t.FingerId == id;
            if (!present) _lifted.Add(id);
        }
        foreach (var id in _lifted) TouchUp(id, _fingers[id]);
        foreach (var t in touches)
        {
            if (_fingers.ContainsKey(t.FingerId)) TouchMove(t.FingerId, t.Position);
            else TouchDown(t.FingerId, t.Position);
        }
    }
}
