using System.Collections;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.Tasks;
using Beamfold.Engine.UI;

namespace Beamfold.Game.Texts;

/// <summary>Types a localized string into the 3D text mesh on the same object, one character at a time, after a delay.</summary>
public sealed class TypeText : Behaviour
{
    /// <summary>Pause between two typed characters, seconds, for every typed text.</summary>
    public static float interval = 0.05f;

    /// <summary>Pause before the first character, seconds.</summary>
    public float delay;

    /// <summary>Localization key of the text to type.</summary>
    public string text = "";

    /// <summary>The text mesh on the same object, found when created.</summary>
    public TextMesh? uiText;

    /// <inheritdoc/>
    protected override void Awake() => uiText = GetComponent<TextMesh>();

    // The engine has no authoring mode: the game is always running, so typing always starts here and the
    // per-frame "show the whole text while authoring" step never has anything to do.
    /// <inheritdoc/>
    protected override void Start() => StartCoroutine(Type());

    /// <summary>The typing task: clear, wait <see cref="delay"/>, then add one character every <see cref="interval"/>.</summary>
    public IEnumerator Type()
    {
        var full = Localization.String(text);
        if (uiText is null) yield break;
        uiText.Text = "";
        yield return new WaitForSeconds(delay);
        while (uiText.Text.Length < full.Length)
        {
            uiText.Text = full[..(uiText.Text.Length + 1)];
            yield return new WaitForSeconds(interval);
        }
    }
}
