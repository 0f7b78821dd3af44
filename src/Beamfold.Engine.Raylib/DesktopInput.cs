using System.Numerics;
using Raylib_cs;
using Beamfold.Engine.Devices;
using Beamfold.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Beamfold.Engine.Raylib;

/// <summary>
/// Puts the devices' state into the engine's input feed before each frame, or replays an input script through
/// the same feed. Positions become framebuffer pixels with the origin bottom-left, y up.
/// </summary>
internal sealed class DesktopInput
{
    private readonly InputFeed _feed;
    private readonly InputScript? _script;
    private readonly List<Key> _releaseNext = new(4);
    private readonly (int, Vector2)[] _touchBuffer = new (int, Vector2)[10];
    private readonly List<(int Button, bool Down, Vector2 Position)> _buttonEvents = new(16);
    private int _next;

    public DesktopInput(InputFeed feed, InputScript? script)
    {
        _feed = feed;
        _script = script;
    }

    /// <summary>Feeds what happened before <paramref name="frame"/> (1-based) runs.</summary>
    public void Feed(int frame, int renderHeight, float pixelScale)
    {
        if (_script is null) SampleDevices(renderHeight, pixelScale);
        else Replay(frame, renderHeight);
    }

    /// <summary>
    /// True when F11, the full-screen key, is pressed for <paramref name="frame"/> (1-based): by the real
    /// keyboard, or by a key line of the script being replayed, so a script toggles full screen as a player does.
    /// </summary>
    public bool FullScreenKeyPressed(int frame) =>
        _script is null ? RL.IsKeyPressed(KeyboardKey.F11) : _script.Presses(frame, Key.F11);

    private void SampleDevices(int renderHeight, float pixelScale)
    {
        // Presses queued by raylib first, so a tap shorter than a frame still arrives as down then up, and two
        // quick presses of one key count twice.
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            var key = KeyMap.ToEngine((KeyboardKey)code);
            if (key != Key.None) _feed.KeyPressed(key);
        }
        foreach (var (key, native) in KeyMap.Pairs)
            if (!RL.IsKeyDown(native)) _feed.KeyUp(key);

        // Every button press and release since the last frame, in order, where they happened; then the polled
        // state, which they end in.
        MouseButtonQueue.Drain(_buttonEvents);
        foreach (var (button, down, at) in _buttonEvents)
        {
            var p = at * pixelScale;
            _feed.SetMousePosition(new Vector2(p.X, renderHeight - p.Y));
            _feed.SetMouseButton(button, down);
        }
        _buttonEvents.Clear();

        var mouse = RL.GetMousePosition() * pixelScale;
        _feed.SetMousePosition(new Vector2(mouse.X, renderHeight - mouse.Y));
        _feed.SetMouseButton(0, RL.IsMouseButtonDown(MouseButton.Left));
        _feed.SetMouseButton(1, RL.IsMouseButtonDown(MouseButton.Right));
        _feed.SetMouseButton(2, RL.IsMouseButtonDown(MouseButton.Middle));
        var wheel = RL.GetMouseWheelMoveV();
        _feed.Scroll(new Vector2(wheel.X, wheel.Y));

        // On a desktop raylib reports the held mouse as touch 0; only a real touch screen adds fingers.
        int count = Math.Min(RL.GetTouchPointCount(), _touchBuffer.Length);
        if (RL.IsMouseButtonDown(MouseButton.Left) && count == 1) count = 0;
        for (int i = 0; i < count; i++)
        {
            var p = RL.GetTouchPosition(i) * pixelScale;
            _touchBuffer[i] = (RL.GetTouchPointId(i), new Vector2(p.X, renderHeight - p.Y));
        }
        _feed.SetTouches(_touchBuffer.AsSpan(0, count));
    }

    private void Replay(int frame, int renderHeight)
    {
        foreach (var key in _releaseNext) _feed.KeyUp(key);
        _releaseNext.Clear();
        var events = _script!.Events;
        while (_next < events.Count && events[_next].Frame <= frame)
        {
            var e = events[_next++];
            var p = new Vector2(e.Position.X, renderHeight - e.Position.Y);
            switch (e.Action)
            {
                case InputScriptAction.Down when e.PointerId < 0:
                    _feed.SetMousePosition(p);
                    _feed.SetMouseButton(0, true);
                    break;
                case InputScriptAction.Move when e.PointerId < 0:
                    _feed.SetMousePosition(p);
                    break;
                case InputScriptAction.Up when e.PointerId < 0:
                    _feed.SetMousePosition(p);
                    _feed.SetMouseButton(0, false);
                    break;
                case InputScriptAction.Down:
                    _feed.TouchDown(e.PointerId, p);
                    break;
                case InputScriptAction.Move:
                    _feed.TouchMove(e.PointerId, p);
                    break;
                case InputScriptAction.Up:
                    _feed.TouchUp(e.PointerId, p);
                    break;
                case InputScriptAction.Key:
                    _feed.KeyDown(e.Key);
                    _releaseNext.Add(e.Key);
                    break;
                case InputScriptAction.KeyDown:
                    _feed.KeyDown(e.Key);
                    break;
                case InputScriptAction.KeyUp:
                    _feed.KeyUp(e.Key);
                    break;
                case InputScriptAction.Wheel:
                    _feed.Scroll(new Vector2(0, e.Wheel));
                    break;
            }
        }
    }
}
