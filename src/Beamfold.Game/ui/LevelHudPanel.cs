using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// A panel of the level's interface that fades in when shown and out when hidden. Its canvas group takes
/// pointers and presses only while it is shown, so a hidden panel never stands between the player and
/// the board.
/// </summary>
public sealed class LevelHudPanel : Behaviour
{
    /// <summary>Seconds of a full fade.</summary>
    public float fadeDuration = 0.25f;

    /// <summary>The group whose opacity and pointer switches the panel drives; found on its own object when created.</summary>
    public CanvasGroup? group;

    private bool _shown;

    /// <summary>The panel was last shown (it may still be fading in).</summary>
    public bool IsShown => _shown;

    /// <inheritdoc/>
    protected override void Awake()
    {
        group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        SetState(false, instant: true);
    }

    /// <summary>Fades the panel in; it takes pointers at once.</summary>
    public void Show() => SetState(true, instant: false);

    /// <summary>Fades the panel out; it lets pointers through at once.</summary>
    public void Hide() => SetState(false, instant: false);

    /// <inheritdoc/>
    protected override void Update()
    {
        if (group is null) return;
        float target = _shown ? 1f : 0f;
        float speed = fadeDuration > 0f ? 1f / fadeDuration : float.PositiveInfinity;
        group.Alpha = MathEx.MoveTowards(group.Alpha, target, speed * Time.DeltaTime);
    }

    private void SetState(bool shown, bool instant)
    {
        _shown = shown;
        if (group is null) return;
        group.BlocksRaycasts = shown;
        group.Interactable = shown;
        if (instant) group.Alpha = shown ? 1f : 0f;
    }
}
