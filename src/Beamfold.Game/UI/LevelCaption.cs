using Beamfold.Engine.Core;
using Beamfold.Engine.Records;
using Beamfold.Engine.UI;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.Texts;

namespace Beamfold.Game.UI;

/// <summary>
/// The teaching caption of a level that brings a new piece or rule (<see cref="LevelCaptions"/>): shown by
/// itself the first time a player opens that level, and again whenever the "i" beside it is pressed. It
/// goes away at the player's next move or on a second press. Once it has been on screen its topic is kept
/// in the save, so the player file gains the key only then.
/// </summary>
public sealed class LevelCaption : Behaviour
{
    /// <summary>
    /// The caption's plate, shown and hidden as a whole by its opacity: it stays active, so a level holds the
    /// same objects and listeners whether its caption shows or not.
    /// </summary>
    public CanvasGroup? panel;

    /// <summary>The caption's text, given the level's key.</summary>
    public LocalizedText? text;

    /// <summary>The "i" that shows the caption again; hidden on levels without one.</summary>
    public GameObject? again;

    /// <summary>The level whose caption this is (its session and field), handed over when the scene is built.</summary>
    public LevelInitializer? level;

    private Field? _field;
    private string _topic = "";
    private int _movesAtShow;
    private bool _recordPending;

    /// <summary>The topic of this level's caption; empty when it has none.</summary>
    public string topic => _topic;

    /// <summary>Whether the caption is on screen.</summary>
    public bool IsShown => panel is not null && panel.Alpha > 0f;

    /// <inheritdoc/>
    protected override void Start()
    {
        // Only zone levels teach: a file, a code or a generated level has no caption.
        string? name = level?.session?.ZoneLevel?.GetLevelName();
        bool has = LevelCaptions.TryGet(name, out _topic, out string key);
        again?.SetActive(has);
        Hide();
        if (!has) return;
        if (text is not null)
        {
            text.text = key;
            text.Apply();
        }
        if (!Seen(_topic)) Show();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!IsShown) return;
        _field ??= level?.Field;
        // Recorded after a frame on screen, so a player who never saw it keeps the old file.
        if (_recordPending)
        {
            _recordPending = false;
            Record(_topic);
        }
        if (_field is not null && _field.moves != _movesAtShow) Hide();
    }

    /// <summary>Shows the caption until the next move.</summary>
    public void Show()
    {
        if (panel is null || _topic.Length == 0) return;
        _field ??= level?.Field;
        _movesAtShow = _field?.moves ?? 0;
        panel.Alpha = 1f;
        if (!Seen(_topic)) _recordPending = true;
    }

    /// <summary>Hides the caption.</summary>
    public void Hide()
    {
        if (panel is not null) panel.Alpha = 0f;
    }

    /// <summary>The "i" press: shows the caption, or hides it when it is on screen.</summary>
    public void Toggle()
    {
        if (IsShown) Hide();
        else Show();
    }

    /// <summary>Whether the player has been shown the caption of <paramref name="topic"/>.</summary>
    public static bool Seen(string topic) => PlayerDataManager.Get().playerData.captionsSeen?.Contains(topic) == true;

    private static void Record(string topic)
    {
        PlayerDataManager manager = PlayerDataManager.Get();
        List<string> seen = manager.playerData.captionsSeen ??= new List<string>();
        if (seen.Contains(topic)) return;
        seen.Add(topic);
        manager.SaveData();
    }
}
