using Beamfold.Engine.Core;
using Beamfold.Engine.Logging;
using Beamfold.Engine.Rendering;
using Beamfold.Game.App;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.UI;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Levels;

/// <summary>
/// Start-up of the level scene: given the scene's <see cref="LevelSession"/> when the scene is built, it takes
/// the session's record when created, then before the first frame adds the field to its own object, builds the
/// level into the scene and hands the new pieces the collaborators they work with.
/// </summary>
public sealed class LevelInitializer : Behaviour
{
    /// <summary>What the scene plays, handed over by the scene's builder.</summary>
    public LevelSession? session;

    /// <summary>The camera the pieces turn pointer positions with, handed over by the scene's builder.</summary>
    public Camera? levelCamera;

    /// <summary>The history the pieces tell of their moves, handed over by the scene's builder.</summary>
    public MoveHistory? history;

    /// <summary>The record of the level being shown (shared with its zone, not a copy).</summary>
    public LevelData? levelData;

    /// <summary>The field this start-up added; null before the start and when there was no level to build.</summary>
    public Field? Field { get; private set; }

    /// <inheritdoc/>
    protected override void Awake() => levelData ??= session?.Level;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (levelData is null)
        {
            // Every navigation makes a session first; this start-up has no level to build.
            GameLog.NoLevelToBuild(EngineLog.Logger, "no session");
            return;
        }
        Field field = Field = GameObject.AddComponent<Field>();
        field.session = session;
        levelData.ApplyRenderSettings();
        levelData.PopulateScene();
        foreach (MovablePiece piece in FindObjectsByType<MovablePiece>()) piece.Attach(field, levelCamera, history);
        foreach (CellEventTrigger trigger in FindObjectsByType<CellEventTrigger>()) trigger.Attach(field);
        history?.Attach(field);
        // An endless level makes the next one while it is played.
        if (session is { Kind: LevelSessionKind.Endless }) GameObject.AddComponent<EndlessNextLevel>().difficulty = session.Difficulty;
    }
}
