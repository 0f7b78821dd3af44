using Beamfold.Engine.Core;
using Beamfold.Engine.Scenes;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.UI;

namespace Beamfold.Game.Play;

/// <summary>
/// A message panel of the interface: shown with a text, it covers what lies behind it from the pointer;
/// hidden, it is invisible and lets pointers through. Its close control and the back key call <see cref="Hide"/>.
/// </summary>
public sealed class UIDialog : Behaviour, IBackKeyTaker
{
    /// <summary>The dialog found last, reused while it exists.</summary>
    public static UIDialog? instance;

    /// <summary>The message line.</summary>
    public Text? text;

    private CanvasGroup? canvasGroup;

    /// <summary>True while the dialog shows a message.</summary>
    public bool IsShown => canvasGroup is { Alpha: > 0f };

    /// <summary>The dialog of the loaded scenes (null when they hold none).</summary>
    public static UIDialog? Get()
    {
        // A dialog of a world that is no longer running (another test's host) counts as gone too.
        if (instance is null || instance.IsDestroyed || !IsInLoadedScene(instance)) instance = EngineObject.FindFirstObjectByType<UIDialog>();
        return instance;
    }

    private static bool IsInLoadedScene(UIDialog dialog)
    {
        var scene = dialog.GameObject.Scene;
        return scene is { IsLoaded: true } && SceneManager.LoadedScenes.Contains(scene);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        Hide();
    }

    /// <summary>Shows <paramref name="message"/> and blocks pointers to what lies behind.</summary>
    public void Show(string message)
    {
        if (text is not null) text.Value = message;
        if (canvasGroup is null) return;
        canvasGroup.Alpha = 1f;
        canvasGroup.BlocksRaycasts = true;
        // Enter or Space closes it at once, as players expect of a message.
        if (GetComponent<DialogFit>()?.defaultButton is { IsDestroyed: false } close) FocusNavigator.Of(World.Current).SetFocus(close);
    }

    /// <summary>The back key closes the dialog while it shows.</summary>
    public bool TakeBackKey()
    {
        if (!IsShown) return false;
        Hide();
        return true;
    }

    /// <summary>Empties the message, hides the panel and lets pointers through.</summary>
    public void Hide()
    {
        if (text is not null) text.Value = "";
        if (canvasGroup is null) return;
        canvasGroup.Alpha = 0f;
        canvasGroup.BlocksRaycasts = false;
    }
}
