using System.Numerics;
using Beamfold.Engine.Devices;

namespace Beamfold.Engine.Raylib;

/// <summary>
/// One timed event of an input script. <see cref="Position"/> is in window pixels from the top-left, as measured
/// on a screenshot; <see cref="PointerId"/> is −1 for the mouse and 0 up for touches.
/// </summary>
public readonly record struct InputScriptEvent(int Frame, InputScriptAction Action, Vector2 Position, int PointerId, Key Key, float Wheel);
