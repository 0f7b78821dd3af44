using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.Scenes;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Content.Sounds;
using Beamfold.Game.Levels;
using Beamfold.Game.Sound;
using Beamfold.Game.UI;

namespace Beamfold.Game.Content;

using Game = Beamfold.Game.App.Game;

/// <summary>
/// The boot scene "__Game", loaded for the whole run: the full-screen fade overlay, the notice of a failed
/// save, the interstitial camera and the shell, whose back key navigates the levels record, with the music
/// player under it.
/// </summary>
public static class BootScene
{
    /// <summary>Sort order of the overlay canvas: above every content canvas.</summary>
    public const int OVERLAY_SORT_ORDER = 10000;

    /// <summary>Builds the boot scene's objects into the scene being loaded.</summary>
    public static void Build(Scene scene) => BuildShell(static _ => LevelsManager.Get().GoBack());

    /// <summary>The overlay, the interstitial camera and the shell with <paramref name="back"/> on the back key (null: the shell's own).</summary>
    public static Game BuildShell(Action<Game>? back)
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

        // Above every scene's interface, below the fade: a save that failed is told wherever it happened.
        SaveNoticeContent.Build();

        var game = new GameObject("Game").AddComponent<Game>();
        game.overlay = overlay;
        game.interstitialCamera = interstitial;
        game.startScene = SceneNames.MainMenu;
        game.back = back;
        var sounds = new GameObject("InterfaceSounds", game.Transform).AddComponent<InterfaceSounds>();
        sounds.click = GameSounds.Click;
        sounds.focus = GameSounds.Focus;

        // Under the shell, so it plays across scene changes; it starts after the shell's start-up duties have
        // applied the saved volumes.
        var music = new GameObject("Music", game.Transform).AddComponent<MusicPlayer>();
        music.music = GameSounds.Music;
        return game;
    }
}
