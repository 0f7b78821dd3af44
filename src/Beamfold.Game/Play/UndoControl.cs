using Beamfold.Engine.Core;
using Beamfold.Engine.UI;

namespace Beamfold.Game.Play;

/// <summary>The level's undo button: it can be pressed only while there is a move to take back.</summary>
public sealed class UndoControl : Behaviour
{
    /// <summary>The button; the one on this object when not set.</summary>
    public Button? button;

    /// <summary>The history to walk back, handed over when the level scene is built.</summary>
    public MoveHistory? history;

    /// <inheritdoc/>
    protected override void Awake() => button ??= GetComponent<Button>();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (button is not null) button.Interactable = history is not null && history.CanUndo;
    }

    /// <summary>Takes back the last move (the button's action).</summary>
    public void Undo() => history?.Undo();
}
