using System.Numerics;

namespace Beamfold.Engine.Devices;

/// <summary>What a pointer did, as the event system hears it.</summary>
internal enum PointerSignalKind { Down, Move, Up }

/// <summary>A press, move or release of one pointer (mouse −1, touches from 0), in arrival order within a frame.</summary>
internal readonly record struct PointerSignal(PointerSignalKind Kind, int PointerId, Vector2 Position);
