using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// The boot scene "__Game", loaded for the whole run: the shell, the full-screen fade overlay and the
/// interstitial camera. Also registers the two data-only service records.
/// </summary>
public sealed class BootScene : IContentModule
{
    /// <summary>The scene the shell opens at start-up.</summary>
    public const string START_SCENE = "_MainMenu";

    /// <summary>Sort order of the overlay canvas: above every content canvas.</summary>
    public const int OVERLAY_SORT_ORDER = 10000;

    /// <inheritdoc/>
    public int Order => 0;

    /// <inheritdoc/>
    public void Install()
    {
        GameContent.RegisterServiceRecord<ConfigMap>();
        GameContent.RegisterServiceRecord<EventBus>();
        GameContent.RegisterScene(GameContent.SCENE_GAME, Build);
    }

    /// <summary>Builds the boot scene's objects into the scene being loaded.</summary>
    public static void Build(Scene scene)
    {
        var overlayCanvas = UiKit.Canvas("Overlay", OVERLAY_SORT_ORDER);
        var overlay = overlayCanvas.GameObject.AddComponent<CanvasGroup>();
        var cover = UiKit.Stretched(overlayCanvas, "Cover").GameObject.AddComponent<Image>();
        cover.Color = UiKit.Backdrop;

        // Draws only its clear colour, on top of every content camera, while the scenes are swapped.
        var interstitial = new GameObject("InterstitialCamera").AddComponent<Camera>();
        interstitial.ClearMode = CameraClearMode.SolidColor;
        interstitial.ClearColor = UiKit.Backdrop;
        interstitial.Depth = 100f;
        interstitial.CullingMask = 0;

        var game = new GameObject("Game").AddComponent<Game>();
        game.overlay = overlay;
        game.interstitialCamera = interstitial;
        game.startScene = START_SCENE;
    }
}
