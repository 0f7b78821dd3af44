using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Levels;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.UI;

/// <summary>
/// One level button on a zone page: labelled with the level's index, in the completed or the unvisited look,
/// and opening its level when tapped. The buttons of a page are consecutive siblings 0 to 9.
/// </summary>
public sealed class MenuLevelButton : Behaviour
{
    /// <summary>The button's visible body.</summary>
    public Image? meshRenderer;

    /// <summary>Look of a level not yet completed.</summary>
    public Material? materialUnvisited;

    /// <summary>Look of a completed level.</summary>
    public Material? materialCompleted;

    /// <summary>The zone page at or above the button; found when created.</summary>
    public MenuZonePanel? zonePanel;

    /// <summary>The first text on the button or below it; found when created.</summary>
    public Text? text;

    /// <summary>Under the index: the moves of the level's stored solve against its par ("3/4"), empty while unsolved.</summary>
    public Text? movesText;

    /// <summary>The button's position among its siblings: the level's index in the zone.</summary>
    public int index;

    /// <summary>The label's colour on a completed level's body (null: the label keeps its colour).</summary>
    public Color? completedLabel;

    /// <summary>The par badge, shown while the level's stored solve took no more moves than its par.</summary>
    public GameObject? parMark;

    // The labels' own colours, kept the first time the state is shown.
    private Color? _label;
    private Color? _moves;

    /// <inheritdoc/>
    protected override void Awake()
    {
        zonePanel = GetComponentInParent<MenuZonePanel>(includeInactive: true);
        text = GetComponentInChildren<Text>(includeInactive: true);
        index = Transform.GetSiblingIndex();

    }

    /// <inheritdoc/>
    protected override void Start() => ApplyState();

    /// <summary>Shows the index and the look of the level's saved progress (not refreshed while the menu is open).</summary>
    public void ApplyState()
    {
        if (text is not null) text.Value = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (meshRenderer is null) return;
        var info = LevelInfo.Get(zonePanel?.zone, index);
        var record = info.GetPlayerData();
        bool completed = record.completed;
        // A stored record can name an index the zone has no level for: its moves show without a par.
        bool hasLevel = info.zone is not null && index >= 0 && index < info.zone.levelDatas.Length;
        int? par = hasLevel ? LevelPar.Of(info.GetLevelData()) : null;
        if (movesText is not null) movesText.Value = completed ? MovesAgainstPar(record.moves, par) : "";
        LevelButtonParMarks.Show(this, LevelButtonParMarks.Earns(record, par));
        if (completedLabel is Color dark)
        {
            if (text is not null)
            {
                _label ??= text.Color;
                text.Color = completed ? dark : _label.Value;
            }
            if (movesText is not null)
            {
                _moves ??= movesText.Color;
                movesText.Color = completed ? dark.WithAlpha(0.8f) : _moves.Value;
            }
        }
        var look = completed ? materialCompleted : materialUnvisited;
        meshRenderer.Material = look;
        // Interface images are drawn in their colour; the material carries the look's colour.
        if (look is not null) meshRenderer.Color = look.Color;
    }

    /// <summary>"moves/par", or the moves alone for a level without a par.</summary>
    public static string MovesAgainstPar(int moves, int? par)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        return par is int p ? moves.ToString(culture) + "/" + p.ToString(culture) : moves.ToString(culture);
    }

    /// <summary>Opens this button's level.</summary>
    public void GoToLevel() => LevelsManager.Get().LoadLevel(LevelInfo.Get(zonePanel?.zone, index));
}
