using System.Globalization;
using Beamfold.Engine.Core;
using Beamfold.Engine.Logging;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;

namespace Beamfold.Game.UI;

/// <summary>Shows the field's move count, rewriting the text only when the count changes.</summary>
public sealed class LevelHudMoves : Behaviour
{
    /// <summary>Where the count is shown.</summary>
    public Text? text;

    /// <summary>The level whose field is counted, handed over when the scene is built.</summary>
    public LevelInitializer? level;

    private Field? _field;
    private int _shown = -1;

    /// <inheritdoc/>
    protected override void Start() => Refresh();

    /// <inheritdoc/>
    protected override void Update() => Refresh();

    /// <summary>Shows the current count (0 while the level has no field yet).</summary>
    public void Refresh()
    {
        // The field is added by the level's start-up, after the interface is built.
        _field ??= level?.Field;
        int moves = _field?.moves ?? 0;
        if (moves == _shown || text is null) return;
        _shown = moves;
        text.Value = moves.ToString(CultureInfo.InvariantCulture);
        GameLog.CardMoves(EngineLog.Logger, moves);
    }
}
