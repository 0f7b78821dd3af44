using System.Globalization;
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Files;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Progress;
using Beamfold.Game.Texts;

namespace Beamfold.Game.UI;

/// <summary>
/// Tells the player, on screen and once per run of failures, that progress could not be saved and why ("the
/// disk is full"). It goes when a later save works or after a while; the game keeps trying at every save.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    /// <summary>Seconds the notice stays up while saves keep failing.</summary>
    public float showSeconds = 8f;

    /// <summary>The notice's plate, shown and hidden by its opacity.</summary>
    public CanvasGroup? panel;

    /// <summary>The notice's text.</summary>
    public Text? label;

    /// <summary>The plate, lifted in a portrait window over the bottom row (a screen's Back button and legend).</summary>
    public RectTransform? plate;

    /// <summary>Height of the plate's bottom edge above the window's, in canvas units: landscape, portrait.</summary>
    public Vector2 lift = new(36f, 150f);

    private int _toldRuns;
    private float _hideAt = -1f;

    /// <summary>Whether the notice is on screen.</summary>
    public bool IsShown => panel is not null && panel.Alpha > 0f;

    /// <inheritdoc/>
    protected override void Start() => Hide();

    /// <inheritdoc/>
    protected override void Update()
    {
        // Read, not created: before the game's records exist nothing was saved.
        if (GameManager.instance is not { IsDestroyed: false } gm) return;
        if (gm.saveFault is { } fault && gm.saveFailureRuns != _toldRuns)
        {
            _toldRuns = gm.saveFailureRuns;
            Show(fault);
        }
        else if (_hideAt >= 0f && (gm.saveFault is null || Time.RealtimeSinceStartup >= _hideAt))
        {
            Hide();
        }
        if (IsShown && plate is not null)
            plate.AnchoredPosition = new Vector2(0f, Screen.Height > Screen.Width ? lift.Y : lift.X);
    }

    /// <summary>The sentence shown for <paramref name="fault"/>.</summary>
    public static string Message(StorageFault fault)
    {
        string format = Localization.String(LocalizationKeys.SaveFailed);
        string reason = Localization.String(LocalizationKeys.SaveFault(fault));
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, reason);
        }
        catch (FormatException)
        {
            return format + " " + reason;
        }
    }

    private void Show(StorageFault fault)
    {
        if (label is not null) label.Value = Message(fault);
        if (panel is not null) panel.Alpha = 1f;
        _hideAt = Time.RealtimeSinceStartup + showSeconds;
    }

    private void Hide()
    {
        if (panel is not null) panel.Alpha = 0f;
        _hideAt = -1f;
    }
}
