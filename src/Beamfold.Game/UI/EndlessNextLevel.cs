using Beamfold.Engine.Core;
using Beamfold.Game.Endless;
using Beamfold.Game.Levels;
using Beamfold.Game.Progress;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.UI;

/// <summary>
/// In an endless level: makes the next level of the same difficulty while this one is played, so "Next level"
/// usually opens it at once. When it is not ready yet, the endless screen takes over the same seed and shows
/// its progress. The work is cancelled when the level scene goes away.
/// </summary>
public sealed class EndlessNextLevel : Behaviour
{
    /// <summary>The difficulty of the level on screen, handed over by the level's start-up.</summary>
    public ZoneDifficulty difficulty;

    /// <summary>Where the next level is made.</summary>
    public LevelMaker maker = LevelMaker.Shared;

    private LevelGenerationJob? _job;

    /// <summary>The level being made ahead (null before the start and after leaving).</summary>
    public LevelGenerationJob? Job => _job;

    /// <inheritdoc/>
    protected override void Start()
    {
        maker.Settle();
        _job = maker.Make(EndlessRules.SettingsFor(difficulty), EndlessRules.NewSeed());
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
            EndlessProgress.RememberSeed(difficulty, seed);
            levels.Play(LevelSession.Endless(difficulty, seed, level));
            return;
        }
        // Not ready, or that seed gave no level: the endless screen makes it (or a fresh one) in view.
        levels.GoToEndless(new EndlessRequest(difficulty, _job.IsDone ? EndlessRules.NewSeed() : _job.Seed));
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        _job?.Cancel();
        _job = null;
    }
}
