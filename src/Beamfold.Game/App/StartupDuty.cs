namespace Beamfold.Game.App;

/// <summary>A service record's duty that the shell runs once before its first frame, in the order the duties were added.</summary>
/// <param name="Name">What the duty is, for logs and tests.</param>
/// <param name="Run">The duty.</param>
public readonly record struct StartupDuty(string Name, Action Run);
