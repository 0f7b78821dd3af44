using Beamfold.Engine.Core;

namespace Beamfold.Engine.Scenes;

/// <summary>
/// Scenes registered by name with a build index and a builder; loaded additively and unloaded by index,
/// each completing on a later frame with a notice.
/// </summary>
public static class SceneManager
{
    /// <summary>Registers a scene. The build index is its position in the game's list of scenes.</summary>
    public static void Register(string name, int buildIndex, Action<Scene> builder) =>
        World.Current.RegisterScene(name, buildIndex, builder);

    /// <summary>
    /// Starts loading the named scene next to those already loaded; its builder finds <paramref name="argument"/>
    /// as <see cref="Scene.Argument"/>.
    /// </summary>
    public static SceneOperation LoadSceneAsync(string name, object? argument = null) => World.Current.RequestLoad(name, argument);

    /// <summary>Starts unloading the loaded scene with this build index.</summary>
    public static SceneOperation UnloadSceneAsync(int buildIndex) => World.Current.RequestUnload(buildIndex);

    /// <summary>Number of loaded scenes.</summary>
    public static int SceneCount => World.Current.LoadedScenes.Count;

    /// <summary>The loaded scene at <paramref name="index"/> (0 to <see cref="SceneCount"/> − 1).</summary>
    public static Scene GetSceneAt(int index) => World.Current.LoadedScenes[index];

    /// <summary>The loaded scenes, in load order.</summary>
    public static IReadOnlyList<Scene> LoadedScenes => World.Current.LoadedScenes;

    /// <summary>The scene new objects go to.</summary>
    public static Scene? GetActiveScene() => World.Current.ActiveScene;

    /// <summary>Makes a loaded scene the active one.</summary>
    public static bool SetActiveScene(Scene scene) => World.Current.SetActiveScene(scene);

    /// <summary>The build index of a registered scene, or −1.</summary>
    public static int GetBuildIndex(string name) => World.Current.GetBuildIndex(name);

    /// <summary>Asks the host to end the game after this frame.</summary>
    public static void Quit() => World.Current.QuitRequested = true;
}
