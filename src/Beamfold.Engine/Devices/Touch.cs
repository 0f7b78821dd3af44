using System.Numerics;

namespace Beamfold.Engine.Devices;

/// <summary>One finger on the screen in the current frame; positions in pixels, origin bottom-left, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
