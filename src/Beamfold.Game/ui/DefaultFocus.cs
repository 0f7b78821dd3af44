using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// Gives a dialog's default answer keyboard focus as the dialog opens, so Enter or Space answers it at once
/// and the arrows move between its answers. On the dialog's panel, which is activated to open it; a dialog
/// shown by its opacity calls <see cref="Apply"/> itself.
/// </summary>
public sealed class DefaultFocus : Behaviour
{
    /// <summary>The answer that takes focus: the one that loses nothing.</summary>
    public Selectable? button;

    /// <inheritdoc/>
    protected override void OnEnable() => Apply();

    /// <summary>Focuses <see cref="button"/>.</summary>
    public void Apply()
    {
        if (button is not null && !button.IsDestroyed) FocusNavigator.Of(World.Current).SetFocus(button);
    }
}
