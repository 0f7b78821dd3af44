using Beamfold.Engine.Core;
using Beamfold.Engine.Scenes;
using Beamfold.Game.App;
using Beamfold.Game.Editor;
using Beamfold.Game.Progress;

namespace Beamfold;

/// <summary>Registers the game's scenes and loads the first ones: the boot scene, and a content scene beside it when asked.</summary>
public static class GameLauncher
{
    /// <summary>Starts the content's start-up work that needs no window on worker threads (see <see cref="GameContent.Prepare"/>).</summary>
    public static void Prepare() => GameContent.Prepare();

    /// <summary>
    /// Registers the game's records, templates and <paramref name="scenes"/> (the game's built scene list unless
    /// given) in the current world, and the backend's check scenes after them.
    /// </summary>
    public static void InstallContent(IReadOnlyList<SceneEntry>? scenes = null)
    {
        scenes ??= GameContent.GameScenes;
        GameContent.Install(scenes);
        GameContent.RegisterScenes(DiagnosticScenes.Scenes, scenes.Count);
    }

    /// <summary>
    /// Loads the boot scene; with <paramref name="scene"/> also that scene beside it, made active, so the shell
    /// sees it was started in a content scene. The level scene plays <paramref name="session"/>.
    /// </summary>
    public static void LoadStartScenes(World world, string? scene, LevelSession? session = null)
    {
        world.LoadSceneNow(SceneNames.Game);
        if (scene is null || scene == SceneNames.Game) return;
        var loaded = world.LoadSceneNow(scene, scene == SceneNames.Level ? session : null);
        SceneManager.SetActiveScene(loaded);
    }

    /// <summary>Loads the boot scene and, beside it and made active, the editor's level scene for <paramref name="document"/>.</summary>
    public static void LoadEditorScenes(World world, EditorDocument document)
    {
        world.LoadSceneNow(SceneNames.Game);
        SceneManager.SetActiveScene(world.LoadSceneNow(SceneNames.Level, document));
    }
}
