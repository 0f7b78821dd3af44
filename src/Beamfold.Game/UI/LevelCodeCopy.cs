using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Game.Progress;
using Beamfold.Game.Texts;
using Beamfold.Puzzle.Codes;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.UI;

/// <summary>
/// "Copy code" in the level HUD: puts the code of the level on screen (as it starts, not as it is arranged now)
/// on the clipboard, and says so on the button for a moment ("Copied!", or that it could not).
/// </summary>
public sealed class LevelCodeCopy : Behaviour
{
    /// <summary>Seconds the confirmation stays on the button.</summary>
    public float confirmSeconds = 2f;

    /// <summary>What the level scene plays, handed over when the scene is built: its record is what is copied.</summary>
    public LevelSession? session;

    /// <summary>The button's localized label.</summary>
    public LocalizedText? label;

    private float _restoreAt = -1f;

    /// <summary>The code copied last; null before the first copy or when it failed.</summary>
    public string? LastCode { get; private set; }

    /// <summary>Copies the level's code; false (and the button says so) when there is no level or the clipboard refused it.</summary>
    public bool Copy()
    {
        LevelData? level = session?.Level;
        LastCode = null;
        bool copied = level is not null && LevelCode.TryEncode(level, out string? code, out _) && Clipboard.SetText(code) && (LastCode = code) is not null;
        Say(copied ? LocalizationKeys.LevelCopied : LocalizationKeys.LevelCopyFailed);
        _restoreAt = Time.RealtimeSinceStartup + confirmSeconds;
        return copied;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_restoreAt < 0f || Time.RealtimeSinceStartup < _restoreAt) return;
        _restoreAt = -1f;
        Say(LocalizationKeys.LevelCopyCode);
    }

    private void Say(string key)
    {
        if (label is null) return;
        label.text = key;
        label.Apply();
    }
}
