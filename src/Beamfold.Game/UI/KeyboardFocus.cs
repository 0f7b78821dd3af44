using Beamfold.Engine.Core;
using Beamfold.Engine.UI;

namespace Beamfold.Game.UI;

/// <summary>
/// Keyboard play for one scene: turns on the engine's focus navigation (Tab, arrows, Enter, Space) and draws
/// the focus ring while a control has focus. A screen whose Left and Right keys already mean something (the
/// level selection turns pages with them) keeps that meaning while it is open.
/// </summary>
public sealed class KeyboardFocus : Behaviour
{
    /// <summary>Whether Left and Right move focus in this scene.</summary>
    public bool horizontalArrowsMoveFocus = true;

    /// <summary>Whether an arrow key gives the first control focus when none has it (the level keeps the arrows for its board).</summary>
    public bool arrowsStartFocus = true;

    /// <summary>The ring drawn around the focused control.</summary>
    public FocusRing? ring;

    private Action<Selectable?>? _tick;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        var navigator = FocusNavigator.Of(World.Current);
        navigator.HorizontalArrowsMoveFocus = horizontalArrowsMoveFocus;
        // The focus moving onto a control ticks as the pointer coming onto it does.
        _tick ??= static focused =>
        {
            if (focused is not null) InterfaceSounds.Focus();
        };
        navigator.FocusChanged += _tick;
        navigator.ArrowsStartFocus = arrowsStartFocus;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // Focus belongs to the scene: the next scene starts without it and with the default keys.
        var navigator = FocusNavigator.Of(World.Current);
        navigator.FocusChanged -= _tick;
        navigator.HorizontalArrowsMoveFocus = true;
        navigator.ArrowsStartFocus = true;
        navigator.SetFocus(null);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (ring is not null) ring.Show(FocusNavigator.Of(World.Current).Focused);
    }
}
