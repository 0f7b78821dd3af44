using System.Reflection;
using System.Text.Json;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// The game's content, installed into the current world: the built scene list, templates built on first use,
/// and record factories whose records are filled by the populators that modules add. The modules themselves
/// are the <see cref="IContentModule"/> implementations of the game assembly.
/// </summary>
public static class GameContent
{
    /// <summary>The boot scene, loaded for the whole run.</summary>
    public const string SCENE_GAME = "__Game";

    /// <summary>The built scene list: a scene's build index is its position here.</summary>
    public static IReadOnlyList<string> BuildScenes { get; } =
        [SCENE_GAME, "_MainMenu", "_LevelSelection", "_Level", "_Settings"];

    // Found once per process: the modules are types of this assembly and do not change.
    private static readonly Lazy<IContentModule[]> Modules = new(DiscoverModules);

    private static readonly Dictionary<string, Func<GameObject>> TemplateBuilders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, GameObject> Templates = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, List<Delegate>> Populators = new();

    // The builder last registered for each scene, with the world it went to, so modules can add to a scene
    // without knowing who else already did.
    private static readonly Dictionary<string, (World world, Action<Scene> builder)> SceneBuilders = new(StringComparer.Ordinal);

    /// <summary>The installed modules, in install order.</summary>
    public static IReadOnlyList<IContentModule> InstalledModules => Modules.Value;

    /// <summary>
    /// Installs every content module into the current world, in order, after putting the shell's replaceable
    /// actions back to their defaults and dropping earlier templates and populators.
    /// </summary>
    public static void Install()
    {
        Reset();
        foreach (var module in Modules.Value) module.Install();
    }

    /// <summary>
    /// Starts, on worker threads, the start-up work that needs neither the window nor the world, so the
    /// executable's main thread finds it done: the module list, the music loop's samples and the JSON
    /// library's first use (the ads configuration and the save are read in the first frame). Whatever is not
    /// ready when needed is waited for, so the results are the same as without it.
    /// </summary>
    public static void Prepare()
    {
        Task.Run(static () => Modules.Value);
        GameSounds.Prepare();
        Task.Run(WarmUpJson);
    }

    // Reads nothing and keeps nothing: it only pays the JSON library's one-off set-up.
    private static void WarmUpJson()
    {
        _ = JsonSerializer.Deserialize("{}", AdsJsonContext.Default.AdsSettings);
        _ = JsonSerializer.Deserialize("{}", ProgressJsonContext.Default.PlayerData);
    }

    /// <summary>Drops the templates and populators and puts the shell's replaceable actions back to their defaults.</summary>
    public static void Reset()
    {
        TemplateBuilders.Clear();
        Templates.Clear();
        Populators.Clear();
        SceneBuilders.Clear();
        Game.ResetHooks();
        MainMenuScene.ResetHooks();
        UiKit.ResetHooks();
    }

    /// <summary>The build index of <paramref name="sceneName"/>, or −1 when it is not in the built scene list.</summary>
    public static int BuildIndexOf(string sceneName)
    {
        for (int i = 0; i < BuildScenes.Count; i++)
            if (string.Equals(BuildScenes[i], sceneName, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Registers the builder of a scene of the built scene list.</summary>
    /// <exception cref="ArgumentException">The name is not in <see cref="BuildScenes"/>.</exception>
    public static void RegisterScene(string sceneName, Action<Scene> builder)
    {
        int index = BuildIndexOf(sceneName);
        if (index < 0) throw new ArgumentException("scene '" + sceneName + "' is not in the built scene list", nameof(sceneName));
        SceneManager.Register(sceneName, index, builder);
        SceneBuilders[sceneName] = (World.Current, builder);
    }

    /// <summary>
    /// Adds <paramref name="addition"/> to a scene registered in the current world: it runs after the scene's
    /// builder and after every earlier addition, so several modules can add to one scene.
    /// </summary>
    /// <exception cref="InvalidOperationException">No builder of that scene is registered in the current world.</exception>
    public static void ExtendScene(string sceneName, Action<Scene> addition)
    {
        ArgumentNullException.ThrowIfNull(addition);
        if (!SceneBuilders.TryGetValue(sceneName, out var registered) || registered.world != World.Current)
            throw new InvalidOperationException("scene '" + sceneName + "' has no builder to extend; install its module first");
        var builder = registered.builder;
        RegisterScene(sceneName, scene =>
        {
            builder(scene);
            addition(scene);
        });
    }

    /// <summary>True when a scene of that name is registered in the current world.</summary>
    public static bool IsSceneRegistered(string sceneName) => SceneManager.GetBuildIndex(sceneName) >= 0;

    /// <summary>Registers a template, built on its first use (so start-up builds only what the first scene needs).</summary>
    public static void RegisterTemplate(string name, Func<GameObject> build)
    {
        TemplateBuilders[name] = build;
        Templates.Remove(name);
    }

    /// <summary>The template of that name, built on first use; null when none is registered.</summary>
    public static GameObject? GetTemplate(string name)
    {
        if (Templates.TryGetValue(name, out var built) && !built.IsDestroyed) return built;
        if (!TemplateBuilders.TryGetValue(name, out var build)) return null;
        built = build();
        Templates[name] = built;
        return built;
    }

    /// <summary>
    /// Registers the factory of the service record <typeparamref name="T"/> at "System/" and its class name:
    /// each load makes a new record with its defaults and runs every populator of <typeparamref name="T"/> on it.
    /// </summary>
    public static void RegisterServiceRecord<T>() where T : ServiceRecord<T>, new() =>
        RegisterRecord<T>(ServiceRecord<T>.ResourcePath);

    /// <summary>Registers the factory of a record at <paramref name="path"/>, filled by the populators of <typeparamref name="T"/>.</summary>
    public static void RegisterRecord<T>(string path) where T : Record, new() => Resources.Register(path, Build<T>);

    /// <summary>Adds a step that fills every record of <typeparamref name="T"/> that a registered factory makes; steps run in the order added.</summary>
    public static void Populate<T>(Action<T> populator) where T : Record
    {
        ArgumentNullException.ThrowIfNull(populator);
        if (!Populators.TryGetValue(typeof(T), out var list)) Populators[typeof(T)] = list = new List<Delegate>();
        list.Add(populator);
    }

    /// <summary>A new record of <typeparamref name="T"/> with every populator applied.</summary>
    public static T Build<T>() where T : Record, new()
    {
        var record = new T();
        if (Populators.TryGetValue(typeof(T), out var list))
            foreach (var populate in list) ((Action<T>)populate)(record);
        return record;
    }

    private static IContentModule[] DiscoverModules() =>
        typeof(GameContent).Assembly.GetTypes()
            .Where(t => t is { IsAbstract: false, IsInterface: false } && typeof(IContentModule).IsAssignableFrom(t)
                        && t.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) is not null)
            .Select(t => (IContentModule)Activator.CreateInstance(t, nonPublic: true)!)
            .OrderBy(m => m.Order)
            .ThenBy(m => m.GetType().FullName, StringComparer.Ordinal)
            .ToArray();
}
