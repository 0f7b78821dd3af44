using System.Collections;
using Beamfold.Engine.Core;
using Beamfold.Engine.UI;
using Beamfold.Game.Levels;

namespace Beamfold.Game.UI;

/// <summary>
/// One zone page of the level selection: the zone's title, difficulty and status, whose two panels fade in
/// along a curve when the page becomes current and drop back when it stops being current.
/// </summary>
public sealed class MenuZonePanel : Behaviour
{
    /// <summary>The zone this page shows; set by <see cref="MenuLevelSelection"/>.</summary>
    public Zone? zone;

    /// <summary>Zone title.</summary>
    public Text? titleText;

    /// <summary>Difficulty label.</summary>
    public Text? difficultyText;

    /// <summary>Progress status label.</summary>
    public Text? statusText;

    /// <summary>Faded in when the page becomes current.</summary>
    public CanvasGroup? difficultyPanel;

    /// <summary>Faded in when the page becomes current.</summary>
    public CanvasGroup? statusPanel;

    /// <summary>Length of the fade-in, seconds.</summary>
    public float fadeDuration = 1f;

    /// <summary>Opacity as a function of fade progress.</summary>
    public AnimationCurve fadeTransition = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>The strip that holds this page; found when created.</summary>
    public ScreenSet? screenSet;

    /// <summary>Whether this page was the current page when last looked at.</summary>
    public bool isActive;

    /// <inheritdoc/>
    protected override void Awake() => screenSet = GetComponentInParent<ScreenSet>(includeInactive: true);

    /// <inheritdoc/>
    protected override void Start()
    {
        if (zone is not null)
        {
            if (titleText is not null) titleText.Value = zone.GetTitle();
            if (difficultyText is not null) difficultyText.Value = zone.GetDifficultyString();
            if (statusText is not null) statusText.Value = zone.GetStatusString();
        }
        ApplyTransition(0f);
    }

    /// <inheritdoc/>
    protected override void Update() => UpdateTransitionValue();

    /// <summary>Starts a fade when the page became or stopped being current since the last look.</summary>
    public void UpdateTransitionValue()
    {
        if (screenSet is null) return;
        bool current = IsCurrent;
        if (current == isActive) return;
        isActive = current;
        StartCoroutine(Fade());
    }

    /// <summary>Sets both panels' opacity to the curve at <paramref name="t"/>.</summary>
    public void ApplyTransition(float t)
    {
        float alpha = fadeTransition.Evaluate(t);
        if (difficultyPanel is not null) difficultyPanel.Alpha = alpha;
        if (statusPanel is not null) statusPanel.Alpha = alpha;
    }

    /// <summary>The fade-in, one step per frame; ends at the curve's start when the page stops being current.</summary>
    public IEnumerator Fade()
    {
        float elapsed = 0f;
        while (elapsed < fadeDuration)
        {
            yield return null;
            if (!isActive)
            {
                ApplyTransition(0f);
                yield break;
            }
            elapsed += Time.DeltaTime;
            ApplyTransition(elapsed / fadeDuration);
        }
    }

    private bool IsCurrent => screenSet is not null && screenSet.GetIndex() == Transform.GetSiblingIndex();
}
