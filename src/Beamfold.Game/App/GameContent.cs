using System.Text.Json;
using Beamfold.Engine.Core;
using Beamfold.Engine.Records;
using Beamfold.Engine.Scenes;
using Beamfold.Game.Content;
using Beamfold.Game.Content.Sounds;
using Beamfold.Game.Editor;
using Beamfold.Game.Play;
using Beamfold.Game.Play.Ads;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;
using Beamfold.Game.Texts;

namespace Beamfold.Game.App;

/// <summary>
/// The game's content, installed into the current world from one ordered list (<see cref="Install()"/>): the
/// service records and what fills them, the level templates, the shell's start-up duties and a built scene
/// list, each scene composed in its own file.
/// </summary>
public static class GameContent
{
    /// <summary>The game's built scenes, in build order: a scene's build index is its position here.</summary>
    public static IReadOnlyList<SceneEntry> GameScenes { get; } =
    [
        new(SceneNames.Game, BootScene.Build),
        new(SceneNames.MainMenu, MainMenuScene.Build),
        new(SceneNames.LevelSelection, LevelSelectionScene.Build),
        new(SceneNames.Level, LevelScene.Build),
        new(SceneNames.Settings, SettingsScene.Build),
        new(SceneNames.Endless, EndlessScene.Build),
    ];

    /// <summary>The editor's built scenes: the game's, with the editor's level scene (the board with the authoring tools and the editor's HUD) in place of the level scene.</summary>
    public static IReadOnlyList<SceneEntry> EditorScenes { get; } =
        [.. GameScenes.Select(static s => s.Name == SceneNames.Level ? s with { Build = EditorScene.Build } : s)];

    /// <summary>The names of the built scene list, in build order (the same for the game and the editor).</summary>
    public static IReadOnlyList<string> BuildScenes { get; } = [.. GameScenes.Select(static s => s.Name)];

    private static readonly Dictionary<string, Func<GameObject>> TemplateBuilders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, GameObject> Templates = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, List<Delegate>> Populators = new();

    /// <summary>
    /// Installs the game's content into the current world, after dropping earlier templates, populators and
    /// start-up duties. This list is the whole of it, in order.
    /// </summary>
    public static void Install() => Install(GameScenes);

    /// <summary>Installs the game's content with <paramref name="scenes"/> as the built scene list (<see cref="GameScenes"/> or <see cref="EditorScenes"/>).</summary>
    public static void Install(IReadOnlyList<SceneEntry> scenes)
    {
        Reset();

        // Service records: the data-only ones, the texts, the progress records, the ads record.
        RegisterServiceRecord<ConfigMap>();
        RegisterServiceRecord<EventBus>();
        RegisterServiceRecord<Localization>();
        ProgressContent.RegisterRecords();
        RegisterServiceRecord<AdsManager>();
        Populate<AdsManager>(static m => m.gameId = AdsSettings.Load().gameId);

        // The level's templates, materials, effects and sounds, filled into the configuration record.
        LevelContent.Install();

        // What the shell does before its first frame, in this order.
        Game.StartupDuties.Add(new StartupDuty("Initialise the ads record", static () => AdsManager.Get().Init()));
        Game.StartupDuties.Add(ProgressContent.VolumesDuty);

        // The built scenes, in build order.
        RegisterScenes(scenes, 0);
    }

    /// <summary>Registers <paramref name="scenes"/> in their order, at build indices from <paramref name="firstIndex"/> on.</summary>
    public static void RegisterScenes(IReadOnlyList<SceneEntry> scenes, int firstIndex)
    {
        for (int i = 0; i < scenes.Count; i++) SceneManager.Register(scenes[i].Name, firstIndex + i, scenes[i].Build);
    }

    /// <summary>
    /// Starts, on worker threads, the start-up work that needs neither the window nor the world, so the
    /// executable's main thread finds it done: the music loop's samples and the JSON library's first use (the
    /// ads configuration and the save are read in the first frame). Whatever is not ready when needed is
    /// waited for, so the results are the same as without it.
    /// </summary>
    public static void Prepare()
    {
        GameSounds.Prepare();
        Task.Run(WarmUpJson);
    }

    // Reads nothing and keeps nothing: it only pays the JSON library's one-off set-up.
    private static void WarmUpJson()
    {
        _ = JsonSerializer.Deserialize("{}", AdsJsonContext.Default.AdsSettings);
        _ = JsonSerializer.Deserialize("{}", ProgressJsonContext.Default.PlayerData);
    }

    /// <summary>Drops the templates, the populators and the shell's start-up duties.</summary>
    public static void Reset()
    {
        TemplateBuilders.Clear();
        Templates.Clear();
        Populators.Clear();
        Game.StartupDuties.Clear();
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
}
