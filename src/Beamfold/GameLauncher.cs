using Beamfold.Engine;
using Beamfold.Game;

namespace Beamfold;

/// <summary>Registers the game's scenes and loads the first ones: the boot scene, and a content scene beside it when asked.</summary>
public static class GameLauncher
{
    /// <summary>Starts the content's start-up work that needs no window on worker threads (see <see cref="GameContent.Prepare"/>).</summary>
    public static void Prepare() => GameContent.Prepare();

    /// <summary>Registers the game's records, templates and scenes in the current world, and the backend's check scenes.</summary>
    public static void InstallContent()
    {
        GameContent.Install();
        DiagnosticScenes.Install();
    }

    /// <summary>
    /// Loads the boot scene; with <paramref name="scene"/> also that scene beside it, made active, so the shell
    /// sees it was started in a content scene. The level scene plays <paramref name="session"/>.
    /// </summary>
    public static void LoadStartScenes(World world, string? scene, LevelSession? session = null)
    {
        world.LoadSceneNow(GameContent.SCENE_GAME);
        if (scene is null || scene == GameContent.SCENE_GAME) return;
        var loaded = world.LoadSceneNow(scene, scene == LevelsManager.SCENE_LEVEL ? session : null);
        SceneManager.SetActiveScene(loaded);
    }
}
