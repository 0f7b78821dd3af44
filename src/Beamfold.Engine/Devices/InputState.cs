using System.Numerics;
using Beamfold.Engine.Core;

namespace Beamfold.Engine.Devices;

/// <summary>
/// The keyboard, mouse and touch state of the current frame, per world. Hosts feed raw events through
/// <see cref="Feed"/> between frames; at the start of each frame the queued events are applied, so that
/// "went down" and "went up" hold for exactly one frame. A press and release that arrive between the same two
/// frames are spread over two frames, so that neither edge is lost.
/// </summary>
public sealed class InputState
{
    /// <summary>Mouse buttons tracked: 0 primary, 1 secondary, 2 middle.</summary>
    public const int MouseButtonCount = 3;

    /// <summary>Pointer id of the mouse (its primary button); touches use their finger ids from 0.</summary>
    public const int MousePointerId = -1;

    internal enum RawKind { KeyDown, KeyUp, MouseMove, ButtonDown, ButtonUp, Scroll, TouchDown, TouchMove, TouchUp, TouchCancel }

    internal readonly record struct RawEvent(RawKind Kind, int Code, Vector2 Value);

    private static readonly int KeySlots = Enum.GetValues<Key>().Max(k => (int)k) + 1;

    private readonly List<RawEvent> _queue = new(32);
    private readonly bool[] _keyHeld = new bool[KeySlots];
    private readonly bool[] _keyDown = new bool[KeySlots];
    private readonly bool[] _keyUp = new bool[KeySlots];
    private readonly bool[] _buttonHeld = new bool[MouseButtonCount];
    private readonly bool[] _buttonDown = new bool[MouseButtonCount];
    private readonly bool[] _buttonUp = new bool[MouseButtonCount];
    private readonly List<Touch> _touches = new(4);
    private readonly List<PointerSignal> _signals = new(16);
    private bool _attached;

    /// <summary>Creates an unattached state; use <see cref="Of"/> to get the one of a world.</summary>
    public InputState() => Feed = new InputFeed(this);

    /// <summary>The state of <paramref name="world"/>, hooked into its frame loop on first use.</summary>
    public static InputState Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var state = world.GetService<InputState>();
        if (!state._attached)
        {
            state._attached = true;
            world.AddHook(FrameStage.FrameBegin, state.BeginFrame);
        }
        return state;
    }

    /// <summary>Where hosts put the raw events of the devices.</summary>
    public InputFeed Feed { get; }

    /// <summary>True on a device with a touch screen (set by the host).</summary>
    public bool TouchSupported { get; set; }

    /// <summary>Mouse position in pixels, origin bottom-left, y up.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Wheel movement of this frame (y: away from the player is positive).</summary>
    public Vector2 MouseScrollDelta { get; private set; }

    /// <summary>Fingers on the screen this frame, in the order they went down.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Pointer presses, moves and releases of this frame, in arrival order.</summary>
    internal IReadOnlyList<PointerSignal> PointerSignals => _signals;

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => _keyHeld[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _keyDown[(int)key];

    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(Key key) => _keyUp[(int)key];

    /// <summary>True while the mouse button is held.</summary>
    public bool GetMouseButton(int button) => (uint)button < MouseButtonCount && _buttonHeld[button];

    /// <summary>True in the frame the mouse button went down.</summary>
    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && _buttonDown[button];

    /// <summary>True in the frame the mouse button went up.</summary>
    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && _buttonUp[button];

    internal void Enqueue(RawEvent e) => _queue.Add(e);

    /// <summary>Applies the events queued since the last frame; runs at the start of every frame.</summary>
    internal void BeginFrame()
    {
        Array.Clear(_keyDown);
        Array.Clear(_keyUp);
        Array.Clear(_buttonDown);
        Array.Clear(_buttonUp);
        MouseScrollDelta = Vector2.Zero;
        _signals.Clear();
        // Lifted fingers stay one frame with their Ended phase, then go.
        _touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (int i = 0; i < _touches.Count; i++)
            _touches[i] = _touches[i] with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };

        int applied = 0;
        for (; applied < _queue.Count; applied++)
            if (!Apply(_queue[applied])) break;
        _queue.RemoveRange(0, applied);
    }

    // False when the event would undo an edge of this same frame; it and everything after it wait a frame.
    private bool Apply(RawEvent e)
    {
        switch (e.Kind)
        {
            case RawKind.KeyDown:
                if (_keyUp[e.Code]) return false;
                if (!_keyHeld[e.Code]) { _keyHeld[e.Code] = true; _keyDown[e.Code] = true; }
                return true;
            case RawKind.KeyUp:
                if (_keyDown[e.Code]) return false;
                if (_keyHeld[e.Code]) { _keyHeld[e.Code] = false; _keyUp[e.Code] = true; }
                return true;
            case RawKind.MouseMove:
                if (e.Value == MousePosition) return true;
                MousePosition = e.Value;
                if (_buttonHeld[0]) _signals.Add(new PointerSignal(PointerSignalKind.Move, MousePointerId, e.Value));
                return true;
            case RawKind.ButtonDown:
                if (_buttonUp[e.Code]) return false;
                if (_buttonHeld[e.Code]) return true;
                _buttonHeld[e.Code] = true;
                _buttonDown[e.Code] = true;
                if (e.Code == 0) _signals.Add(new PointerSignal(PointerSignalKind.Down, MousePointerId, MousePosition));
                return true;
            case RawKind.ButtonUp:
                if (_buttonDown[e.Code]) return false;
                if (!_buttonHeld[e.Code]) return true;
                _buttonHeld[e.Code] = false;
                _buttonUp[e.Code] = true;
                if (e.Code == 0) _signals.Add(new PointerSignal(PointerSignalKind.Up, MousePointerId, MousePosition));
                return true;
            case RawKind.Scroll:
                MouseScrollDelta += e.Value;
                return true;
            case RawKind.TouchDown:
            {
                int i = IndexOfTouch(e.Code);
                if (i >= 0 && _touches[i].Phase is TouchPhase.Ended or TouchPhase.Canceled) return false;
                if (i >= 0) return true;
                _touches.Add(new Touch(e.Code, e.Value, Vector2.Zero, TouchPhase.Began));
                _signals.Add(new PointerSignal(PointerSignalKind.Down, e.Code, e.Value));
                return true;
            }
            case RawKind.TouchMove:
            {
                int i = IndexOfTouch(e.Code);
                if (i < 0) return true;
                var t = _touches[i];
                if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) return false;
                if (t.Position == e.Value) return true;
                _touches[i] = t with
                {
                    Position = e.Value,
                    DeltaPosition = t.DeltaPosition + (e.Value - t.Position),
                    Phase = t.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved,
                };
                _signals.Add(new PointerSignal(PointerSignalKind.Move, e.Code, e.Value));
                return true;
            }
            case RawKind.TouchUp:
            case RawKind.TouchCancel:
            {
                int i = IndexOfTouch(e.Code);
                if (i < 0) return true;
                var t = _touches[i];
                if (t.Phase is TouchPhase.Began or TouchPhase.Ended or TouchPhase.Canceled) return false;
                if (t.Position != e.Value)
                {
                    t = t with { Position = e.Value, DeltaPosition = t.DeltaPosition + (e.Value - t.Position) };
                    _signals.Add(new PointerSignal(PointerSignalKind.Move, e.Code, e.Value));
                }
                _touches[i] = t with { Phase = e.Kind == RawKind.TouchUp ? TouchPhase.Ended : TouchPhase.Canceled };
                _signals.Add(new PointerSignal(PointerSignalKind.Up, e.Code, e.Value));
                return true;
            }
            default:
                return true;
        }
    }

    private int IndexOfTouch(int fingerId)
    {
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].FingerId == fingerId) return i;
        return -1;
    }
}
