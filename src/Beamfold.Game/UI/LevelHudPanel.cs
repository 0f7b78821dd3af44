using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;
using Beamfold.Engine.UI;

namespace Beamfold.Game.UI;

/// <summary>
/// A panel of the level's interface that fades in when shown and out when hidden, after an optional pause
/// (the solved board gets a moment to be seen before the success panel rises over it). Its canvas group
/// takes pointers and presses only while it is shown and past the pause, so a hidden or still invisible
/// panel never stands between the player and the board.
/// </summary>
public sealed class LevelHudPanel : Behaviour
{
    /// <summary>Seconds of a full fade.</summary>
    public float fadeDuration = 0.25f;

    /// <summary>The group whose opacity and pointer switches the panel drives; found on its own object when created.</summary>
    public CanvasGroup? group;

    /// <summary>Seconds between <see cref="Show"/> and the start of the fade-in.</summary>
    public float showDelay;

    /// <summary>The button that takes the keyboard's focus when the panel starts taking input; null leaves the focus alone.</summary>
    public Selectable? defaultButton;

    private bool _shown;
    private float _waiting;

    /// <summary>The panel was last shown (it may still be fading in).</summary>
    public bool IsShown => _shown;

    /// <inheritdoc/>
    protected override void Awake()
    {
        group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        SetState(false, instant: true);
    }

    /// <summary>Shown and past the pause: it takes pointers.</summary>
    public bool IsLive => _shown && _waiting <= 0f;

    /// <summary>Fades the panel in after the pause; it takes pointers from then on.</summary>
    public void Show() => Show(showDelay);

    /// <summary>Fades the panel in at once, without the pause (brought back by the player).</summary>
    public void ShowNow() => Show(0f);

    private void Show(float delay)
    {
        // Shown again while still shown (a second solved notice) keeps the panel where it is.
        if (_shown) return;
        _waiting = delay;
        SetState(true, instant: false);
    }

    /// <summary>Fades the panel out; it lets pointers through at once.</summary>
    public void Hide() => SetState(false, instant: false);

    /// <inheritdoc/>
    protected override void Update()
    {
        if (group is null) return;
        if (_shown && _waiting > 0f)
        {
            _waiting -= Time.DeltaTime;
            if (_waiting > 0f) return;
            SetState(true, instant: false);
        }
        float target = _shown ? 1f : 0f;
        float speed = fadeDuration > 0f ? 1f / fadeDuration : float.PositiveInfinity;
        group.Alpha = MathEx.MoveTowards(group.Alpha, target, speed * Time.DeltaTime);
    }

    private void SetState(bool shown, bool instant)
    {
        _shown = shown;
        if (group is null) return;
        bool live = shown && _waiting <= 0f;
        // Focused as it comes up, so Enter gives its main answer, as a dialog's default answer is given.
        if (live && !group.Interactable && defaultButton is { IsDestroyed: false }) FocusNavigator.Of(World.Current).SetFocus(defaultButton);
        group.BlocksRaycasts = live;
        group.Interactable = live;
        if (instant) group.Alpha = shown ? 1f : 0f;
    }
}
