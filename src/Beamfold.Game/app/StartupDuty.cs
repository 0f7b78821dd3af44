namespace Beamfold.Game;

/// <summary>A service record's duty that the shell runs once before its first frame; lower orders run first.</summary>
/// <param name="Order">Place in the start-up sequence (see <see cref="Game.STARTUP_ADS"/>, <see cref="Game.STARTUP_VOLUMES"/>).</param>
/// <param name="Name">What the duty is, for logs and tests.</param>
/// <param name="Run">The duty.</param>
public readonly record struct StartupDuty(int Order, string Name, Action Run);
