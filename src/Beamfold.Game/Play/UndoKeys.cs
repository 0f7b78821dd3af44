using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;

namespace Beamfold.Game.Play;

/// <summary>Undo from the keyboard: Ctrl+Z or Backspace takes back the last move of the level's history.</summary>
public sealed class UndoKeys : Behaviour
{
    /// <summary>The history to walk back, handed over when the level scene is built.</summary>
    public MoveHistory? history;

    /// <inheritdoc/>
    protected override void Update()
    {
        bool ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        if (!(ctrl && Input.GetKeyDown(Key.Z)) && !Input.GetKeyDown(Key.Backspace)) return;
        // An open dialog covers the board: nothing behind it reacts.
        if (UIDialog.Get() is { IsShown: true }) return;
        history?.Undo();
    }
}
