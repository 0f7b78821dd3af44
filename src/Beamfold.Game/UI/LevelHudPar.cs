using System.Globalization;
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.UI;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Services;
using Beamfold.Game.Texts;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.UI;

/// <summary>
/// The par beside the level's move count ("Moves 3 · Par 4"). With the HUD's count label to follow it sits
/// just right of the count's digits as they are drawn (measured, so it follows them as the count grows) and
/// takes the room left up to <see cref="roomTo"/>, shrinking into it rather than running past; on its own it
/// shows the moves too. Shows nothing when the level has no par (its solution cannot be reached).
/// </summary>
public sealed class LevelHudPar : Behaviour
{
    /// <summary>Where the par is shown.</summary>
    public Text? text;

    /// <summary>The HUD's move count label this one follows; null when this label shows the moves itself.</summary>
    public Text? movesText;

    /// <summary>Left edge of the move count's digits, in the parent's units (x of this label's anchored position without digits).</summary>
    public float followFrom;

    /// <summary>Where the par's room ends, in the same units as <see cref="followFrom"/>; 0 keeps the label's own width.</summary>
    public float roomTo;

    // Space between the count's digits and the par, canvas units.
    private const float GAP = 8f;

    /// <summary>The level whose field is counted, handed over when the scene is built.</summary>
    public LevelInitializer? level;

    private Field? _field;
    private int? _par;
    private bool _parKnown;
    private int _shownMoves = -1;
    private string _shownFollow = "";
    private Action? _relabel;

    /// <summary>The par shown (null: none).</summary>
    public int? Par => _par;

    /// <inheritdoc/>
    protected override void Awake() => _relabel = () => _shownMoves = -1;

    /// <inheritdoc/>
    protected override void OnEnable() => EventBus.Get().localeChanged.Add(_relabel!);

    /// <inheritdoc/>
    protected override void OnDisable() => EventBus.Get().localeChanged.Remove(_relabel!);

    /// <inheritdoc/>
    protected override void Update() => Refresh();

    /// <summary>Shows the current par (and moves, when on its own).</summary>
    public void Refresh()
    {
        if (text is null) return;
        if (!_parKnown)
        {
            // The level is built before the field's first frame; the par of the record it was built from.
            if (level?.session?.Level is not { } played) return;
            _par = LevelPar.Of(played);
            _parKnown = true;
        }
        // The field is added by the level's start-up, after the interface is built.
        _field ??= level?.Field;
        int moves = _field?.moves ?? 0;
        string follow = movesText?.Value ?? "";
        if (moves == _shownMoves && follow == _shownFollow) return;
        _shownMoves = moves;
        _shownFollow = follow;

        string par = _par is int p ? Word(LocalizationKeys.LevelPar, "Par") + " " + p.ToString(CultureInfo.InvariantCulture) : "";
        if (movesText is null)
        {
            string shownMoves = Word(LocalizationKeys.LevelMoves, "Moves") + " " + moves.ToString(CultureInfo.InvariantCulture);
            text.Value = par.Length > 0 ? shownMoves + " · " + par : shownMoves;
            return;
        }
        text.Value = par.Length > 0 ? "· " + par : "";
        var rt = GetComponent<RectTransform>();
        if (rt is not null)
        {
            // The digits as the count sets them in its box, which may shrink them.
            var measure = TextMeasure.Current;
            float x = followFrom + TextFit.WidestLine(measure, movesText.Fit(measure), movesText.Bold) + GAP;
            rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
            if (roomTo > x) rt.SizeDelta = new Vector2(roomTo - x, rt.SizeDelta.Y);
        }
    }

    private static string Word(string key, string fallback)
    {
        string s = Localization.String(key);
        return s.Length > 0 ? s : fallback;
    }
}
