using Beamfold.Engine.Devices;

namespace Beamfold.Engine.Raylib;

/// <summary>What one line of an input script does.</summary>
public enum InputScriptAction
{
    /// <summary>A pointer goes down at a position.</summary>
    Down,

    /// <summary>A pointer moves to a position.</summary>
    Move,

    /// <summary>A pointer is lifted at a position.</summary>
    Up,

    /// <summary>A key is pressed and released.</summary>
    Key,

    /// <summary>A key goes down and stays down.</summary>
    KeyDown,

    /// <summary>A held key is released.</summary>
    KeyUp,

    /// <summary>The mouse wheel turns.</summary>
    Wheel,
}
