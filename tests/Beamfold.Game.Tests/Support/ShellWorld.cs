using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Scenes;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Content;
using Beamfold.Game.Services;

namespace Beamfold.Game.Tests.Support;

using Game = Beamfold.Game.App.Game;

/// <summary>
/// A world with the game's real boot scene "__Game" and plain content scenes ("A", "B", "_MainMenu") to
/// move between; each content scene holds one object named after it. Frames run at a fixed 0.02 s.
/// </summary>
public abstract class ShellWorld : GameWorld
{
    protected const float Dt = 0.02f;

    protected ShellWorld()
    {
        GameContent.RegisterServiceRecord<EventBus>();
        GameContent.RegisterScene(SceneNames.Game, _ => BootScene.BuildShell(back: null));
        SceneManager.Register("_MainMenu", 1, s => _ = new GameObject("_MainMenu"));
        SceneManager.Register("A", 5, s => _ = new GameObject("A"));
        SceneManager.Register("B", 6, s => _ = new GameObject("B"));
    }

    /// <summary>The shell of the loaded boot scene.</summary>
    protected Game Shell => EngineObject.FindFirstObjectByType<Game>() ?? throw new InvalidOperationException("no shell");

    protected CanvasGroup Overlay => Shell.overlay!;

    protected GameObject InterstitialCamera => Shell.interstitialCamera!.GameObject;

    protected string[] LoadedSceneNames => SceneManager.LoadedScenes.Select(s => s.Name).ToArray();

    protected string? ActiveSceneName => SceneManager.GetActiveScene()?.Name;

    /// <summary>Loads the boot scene as the first scene with <paramref name="startScene"/> and runs its first frame.</summary>
    protected void Boot(string startScene = "A")
    {
        World.LoadSceneNow(SceneNames.Game);
        Shell.startScene = startScene;
        Step();
    }

    protected void Step(int n = 1) => Frames(n, Dt);

    /// <summary>Runs frames until no scene change is under way.</summary>
    protected int StepUntilSettled(int limit = 500)
    {
        for (int i = 1; i <= limit; i++)
        {
            Step();
            if (!Shell.loading) return i;
        }
        throw new InvalidOperationException("scene change did not end");
    }

    /// <summary>Presses and releases the back key over two frames.</summary>
    protected void PressBack()
    {
        Host.Feed.KeyDown(Key.Escape);
        Step();
        Host.Feed.KeyUp(Key.Escape);
        Step();
    }
}
