using System.Numerics;
using Beamfold.Engine.Core;

namespace Beamfold.Engine.Devices;

/// <summary>Reads of the current frame's keyboard, mouse and touches in the current world.</summary>
public static class Input
{
    private static InputState State => InputState.Of(World.Current);

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => State.GetKey(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    /// <summary>True in the frame the key went up.</summary>
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    /// <summary>True in the frame the back key (Escape) went down.</summary>
    public static bool BackKeyDown => State.GetKeyDown(Key.Escape);

    /// <summary>Mouse position in pixels, origin bottom-left, y up.</summary>
    public static Vector2 MousePosition => State.MousePosition;

    /// <summary>True while mouse button <paramref name="button"/> (0 primary, 1 secondary, 2 middle) is held.</summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    /// <summary>True in the frame the mouse button went down.</summary>
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    /// <summary>True in the frame the mouse button went up.</summary>
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    /// <summary>Wheel movement of this frame.</summary>
    public static Vector2 MouseScrollDelta => State.MouseScrollDelta;

    /// <summary>True on a device with a touch screen.</summary>
    public static bool TouchSupported => State.TouchSupported;

    /// <summary>Number of fingers reported this frame (including those lifted this frame).</summary>
    public static int TouchCount => State.Touches.Count;

    /// <summary>The finger at <paramref name="index"/> (0 to <see cref="TouchCount"/> − 1), in the order they went down.</summary>
    public static Touch GetTouch(int index) => State.Touches[index];
}
