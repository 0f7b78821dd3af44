using Beamfold.Engine;

namespace Beamfold;

/// <summary>Registers the game's scenes and loads the first ones: the boot scene, and a content scene beside it when asked.</summary>
public static class GameLauncher
{
    /// <summary>The boot scene that stays loaded for the whole run.</summary>
    public const string BootScene = "__Game";

    /// <summary>Registers the game's records, templates and scenes in the current world.</summary>
    public static void InstallContent()
    {
        StandInContent.Install();
        DiagnosticScenes.Install();
    }

    /// <summary>
    /// Loads the boot scene; with <paramref name="scene"/> also that scene beside it, made active, so the shell
    /// sees it was started in a content scene.
    /// </summary>
    public static void LoadStartScenes(World world, string? scene)
    {
        if (SceneManager.GetBuildIndex(BootScene) >= 0) world.LoadSceneNow(BootScene);
        if (scene is null || scene == BootScene) return;
        var loaded = world.LoadSceneNow(scene);
        SceneManager.SetActiveScene(loaded);
    }
}
