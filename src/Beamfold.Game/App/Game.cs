using System.Collections;
using Microsoft.Extensions.Logging;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Logging;
using Beamfold.Engine.Maths;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.Scenes;
using Beamfold.Engine.UI;
using Beamfold.Game.Play;
using Beamfold.Game.Services;

namespace Beamfold.Game.App;

/// <summary>
/// The shell on the boot scene "__Game": runs the start-up duties, swaps content scenes behind a fade (one
/// change at a time) and tests the back key every frame.
/// </summary>
public sealed class Game : Behaviour
{
    /// <summary>Active only while the screen is covered during a scene change.</summary>
    public Camera? interstitialCamera;

    /// <summary>The full-screen cover: opacity 0 is invisible, 1 covers the screen.</summary>
    public CanvasGroup? overlay;

    /// <summary>Seconds of a full fade from 0 to 1 or from 1 to 0.</summary>
    public float fadeDuration = 0.5f;

    /// <summary>The first content scene, loaded at start-up.</summary>
    public string startScene = "";

    /// <summary>A scene change is under way.</summary>
    public bool loading;

    /// <summary>
    /// The service records' start-up duties, run before the shell's first frame in the order the content list
    /// adds them (the ads record's initialisation, then the saved volumes).
    /// </summary>
    public static List<StartupDuty> StartupDuties { get; } = new();

    /// <summary>
    /// What the back key does when no open dialog takes it, given by the boot scene that builds the shell.
    /// Without one: quit from the main menu, else open it.
    /// </summary>
    public Action<Game>? back;

    private World? _world;
    private Action? _onEnding;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _world = World.Current;
        _onEnding ??= OnGameEnding;
        _world.Ending += _onEnding;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_world is not null) _world.Ending -= _onEnding;
        _world = null;
    }

    // On the desktop closing the window is how players leave a level, so the end of the game, however it
    // comes, is a way of leaving the level: a solved level is kept exactly as navigation keeps it.
    private static void OnGameEnding() => EngineObject.FindFirstObjectByType<Field>()?.CommitOnGameEnd();

    /// <inheritdoc/>
    protected override void Start()
    {
        foreach (var duty in StartupDuties.ToArray()) duty.Run();
        interstitialCamera?.GameObject.SetActive(false);
        if (overlay is not null)
        {
            overlay.Alpha = 0f;
            overlay.BlocksRaycasts = false;
        }
        if (SceneManager.GetActiveScene()?.Name == SceneNames.Game) LoadScene(startScene);
        else
        {
            // Started in a content scene: show it as it is.
            EventBus.Get().sceneLoaded.Invoke();
            World.Current.ShowContent();
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!Input.BackKeyDown) return;
        // Whatever is open on screen closes first; only then does the key navigate. Also during scene changes:
        // a change the back action asks for then is dropped by LoadSceneAsync.
        if (OfferBackKey()) return;
        (back ?? DefaultBack)(this);
    }

    private static readonly List<IBackKeyTaker> Takers = new();

    /// <summary>Offers the back key to what is open on screen (see <see cref="IBackKeyTaker"/>); true when one took it.</summary>
    public static bool OfferBackKey()
    {
        EngineObject.FindObjectsByType(Takers);
        try
        {
            foreach (var taker in Takers)
                if (taker.TakeBackKey()) return true;
            return false;
        }
        finally
        {
            Takers.Clear();
        }
    }

    /// <summary>
    /// Starts the scene change to <paramref name="sceneName"/>, handing <paramref name="argument"/> to its builder
    /// (the level scene's <see cref="LevelSession"/>); a request during another change is dropped at once.
    /// </summary>
    public void LoadScene(string sceneName, object? argument = null) => StartCoroutine(LoadSceneAsync([sceneName], argument));

    /// <summary>
    /// The scene change: cover, unload every scene but "__Game", load <paramref name="sceneNames"/> additively,
    /// make the last loaded scene active, raise <c>sceneLoaded</c>, uncover. The last scene is built with
    /// <paramref name="argument"/>.
    /// </summary>
    public IEnumerator LoadSceneAsync(IReadOnlyList<string> sceneNames, object? argument = null)
    {
        if (loading) yield break;
        foreach (var name in sceneNames)
        {
            // Refused before anything moves, so a bad name never leaves the player on a covered, empty screen.
            if (GameContent.IsSceneRegistered(name)) continue;
            GameLog.SceneNotBuilt(EngineLog.Logger, name);
            yield break;
        }
        loading = true;
        try
        {
            yield return FadeIn();
            yield return UnloadAll();
            for (int i = 0; i < sceneNames.Count; i++)
            {
                var op = SceneManager.LoadSceneAsync(sceneNames[i], i == sceneNames.Count - 1 ? argument : null);
                // Active from the frame it loads, so objects its components create when they start land in it.
                op.Completed += static _ => MakeLastLoadedSceneActive();
                while (!op.IsDone) yield return null;
            }
            MakeLastLoadedSceneActive();
            ILogger log = EngineLog.Logger;
            if (log.IsEnabled(LogLevel.Debug))
            {
                string loadedFor = argument?.ToString() ?? "nothing", loadedScene = sceneNames[^1];
                GameLog.SceneLoaded(log, loadedScene, loadedFor);
            }
            EventBus.Get().sceneLoaded.Invoke();
            // From this frame on the uncovering shows the scene.
            World.Current.ShowContent();
            yield return FadeOut();
        }
        finally
        {
            loading = false;
        }
    }

    /// <summary>Unloads every loaded scene except "__Game", one after another.</summary>
    public IEnumerator UnloadAll()
    {
        var scenes = Util.GetLoadedScenes().Where(s => s.Name != SceneNames.Game).ToList();
        foreach (var scene in scenes)
        {
            var op = SceneManager.UnloadSceneAsync(scene.BuildIndex);
            while (!op.IsDone) yield return null;
        }
    }

    /// <summary>Covers the screen, then turns the interstitial camera on.</summary>
    public IEnumerator FadeIn()
    {
        yield return Fade(1f);
        interstitialCamera?.GameObject.SetActive(true);
    }

    /// <summary>Turns the interstitial camera off, then uncovers the screen.</summary>
    public IEnumerator FadeOut()
    {
        interstitialCamera?.GameObject.SetActive(false);
        yield return Fade(0f);
    }

    /// <summary>
    /// Moves the overlay's opacity to <paramref name="alpha"/> at the speed that makes a full fade last
    /// <see cref="fadeDuration"/>; the overlay blocks pointer input only while it moves. A fade to the
    /// current opacity ends at once, without a frame.
    /// </summary>
    public IEnumerator Fade(float alpha)
    {
        var group = overlay;
        if (group is null) yield break;
        group.BlocksRaycasts = true;
        float speed = fadeDuration > 0f ? MathF.Abs(group.Alpha - alpha) / fadeDuration : float.PositiveInfinity;
        while (!Approximately(group.Alpha, alpha))
        {
            // An instant fade stays instant on a frame of zero length (infinity times zero is no step).
            float step = float.IsPositiveInfinity(speed) ? speed : speed * Time.DeltaTime;
            group.Alpha = MathEx.MoveTowards(group.Alpha, alpha, step);
            yield return null;
        }
        group.BlocksRaycasts = false;
    }

    // Difference below a millionth of the larger magnitude; the tiny floor makes two equal zeros equal.
    private static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private static void MakeLastLoadedSceneActive()
    {
        if (SceneManager.SceneCount > 0) SceneManager.SetActiveScene(SceneManager.GetSceneAt(SceneManager.SceneCount - 1));
    }

    /// <summary>The shell's own back key: quit from the main menu, else open it.</summary>
    public static void DefaultBack(Game game)
    {
        if (SceneManager.GetActiveScene()?.Name == SceneNames.MainMenu) SceneManager.Quit();
        else game.LoadScene(SceneNames.MainMenu);
    }
}
