using Beamfold.Engine;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game;

/// <summary>
/// In an endless level: makes the next level of the same difficulty while this one is played, so "Next level"
/// usually opens it at once. When it is not ready yet, the endless screen takes over the same seed and shows
/// its progress. The work is cancelled when the level scene goes away.
/// </summary>
public sealed class EndlessNextLevel : Behaviour
{
    private LevelGenerationJob? _job;
    private ZoneDifficulty _difficulty;

    /// <summary>The level being made ahead (null before the start and after leaving).</summary>
    public LevelGenerationJob? Job => _job;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (!EndlessSession.IsPlaying || EndlessSession.Mode != EndlessMode.Endless) return;
        _difficulty = EndlessSession.Difficulty;
        _job = new LevelGenerationJob(EndlessSession.SettingsFor(_difficulty), EndlessSession.NewSeed());
    }

    /// <summary>Opens the next level: the one made ahead when it is ready, else the endless screen making it.</summary>
    public void Next()
    {
        var levels = LevelsManager.Get();
        if (_job is null)
        {
            levels.GoToEndless();
            return;
        }
        if (_job.Result is { level: { } level })
        {
            int seed = _job.Seed;
            _job = null;
            EndlessProgress.RememberSeed(_difficulty, seed);
            levels.PlayGenerated(EndlessMode.Endless, _difficulty, seed, default, level);
            return;
        }
        // Not ready, or that seed gave no level: the endless screen makes it (or a fresh one) in view.
        EndlessSession.Request(_difficulty, _job.IsDone ? EndlessSession.NewSeed() : _job.Seed);
        levels.GoToEndless();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        _job?.Cancel();
        _job = null;
    }
}
