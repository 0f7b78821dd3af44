using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Endless;

/// <summary>
/// A level the endless screen makes as soon as it opens: "Next level" of an endless level hands it over when
/// the level made ahead was not ready in time, so the player waits in view of the progress.
/// </summary>
public sealed record EndlessRequest(ZoneDifficulty Difficulty, int Seed);
