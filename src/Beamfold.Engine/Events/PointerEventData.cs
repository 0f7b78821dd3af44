using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;

namespace Beamfold.Engine.Events;

/// <summary>
/// One pointer as the event handlers see it. The event system keeps one per pointer and updates it before each
/// event, so a handler that keeps it sees the pointer's latest state.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>The pointer: −1 for the mouse, the finger id (from 0) for touches.</summary>
    public int PointerId { get; }

    /// <summary>Screen position in pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Mouse button of the press (0 primary); 0 for touches.</summary>
    public int Button { get; internal set; }

    /// <summary>The object that was hit when the pointer went down (before bubbling to a handler).</summary>
    public GameObject? PressedObject { get; internal set; }

    /// <summary>The object under the pointer at the last hit test.</summary>
    public GameObject? CurrentObject { get; internal set; }

    /// <summary>World point of the last 3D hit; zero when the last hit was an interface element or nothing.</summary>
    public Vector3 WorldPosition { get; internal set; }

    /// <summary>True while the pointer is held down.</summary>
    public bool IsPressed { get; internal set; }
}
