using Beamfold.Engine.Core;

namespace Beamfold.Game.Editor;

/// <summary>
/// The editor's question before unsaved edits are thrown away: a dimmed cover that takes every press, the
/// question, and the two answers. "Discard" runs what was asked for; "Keep editing" and the back key close it.
/// </summary>
public sealed class EditorConfirm : Behaviour
{
    /// <summary>The cover with the question; active while it is asked.</summary>
    public GameObject? panel;

    private Action? _onDiscard;

    /// <summary>The question is open.</summary>
    public bool IsOpen => panel is { ActiveSelf: true };

    /// <summary>Asks; <paramref name="onDiscard"/> runs when the author chooses to discard.</summary>
    public void Ask(Action onDiscard)
    {
        _onDiscard = onDiscard;
        panel?.SetActive(true);
    }

    /// <summary>The "Discard" answer: closes the question and does what was asked for.</summary>
    public void Discard()
    {
        var then = _onDiscard;
        Close();
        then?.Invoke();
    }

    /// <summary>The "Keep editing" answer: closes the question, nothing is lost.</summary>
    public void Close()
    {
        _onDiscard = null;
        panel?.SetActive(false);
    }
}
