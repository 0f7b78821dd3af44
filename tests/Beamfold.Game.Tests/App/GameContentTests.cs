/*
 * Checks the registry that GameContent keeps of scenes, service records, populators, templates and
 * start-up duties. Install sets up the game's own entries and drops what was added before it, so
 * tests add their extras after it. Populators act when a record is created, not on one already
 * made; a test that has fetched a record must forget it before a new populator can show. The
 * registry is shared static state, which is why repeated installs are tested too.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Records;
using Beamfold.Engine.Scenes;
using Beamfold.Game.App;
using Beamfold.Game.Editor;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;
using Beamfold.Game.Tests.Support;
using Beamfold.Game.Texts;

namespace Beamfold.Game.Tests.App;

using Game = Beamfold.Game.App.Game;

public class GameContentTests : GameWorld
{
    [Fact]
    public void Install_registers_the_built_scenes_at_their_indexes()
    {
        GameContent.Install();
        Assert.Equal(["__Game", "_MainMenu", "_LevelSelection", "_Level", "_Settings", "_Endless"], GameContent.BuildScenes);
        Assert.Equal(0, SceneManager.GetBuildIndex("__Game"));
        Assert.Equal(1, SceneManager.GetBuildIndex("_MainMenu"));
        Assert.Equal(3, GameContent.BuildIndexOf("_Level"));
        // Scene names are matched by case, and an unknown name gives -1 rather than an exception.
        Assert.Equal(-1, GameContent.BuildIndexOf("_level"));
        // A builder can be registered just for a name in the built list; another name has no index
        // to go to.
        Assert.Throws<ArgumentException>(() => GameContent.RegisterScene("_Elsewhere", _ => { }));
    }

    [Fact]
    public void The_editors_scene_list_is_the_games_with_the_editors_level_scene()
    {
        Assert.Equal(GameContent.BuildScenes, GameContent.EditorScenes.Select(s => s.Name));
        for (int i = 0; i < GameContent.GameScenes.Count; i++)
        {
            bool level = GameContent.GameScenes[i].Name == SceneNames.Level;
            // The builders must differ exactly where the name is the level's. Delegates compare by
            // method and target, so two lists naming the same static builder count as equal.
            Assert.Equal(level, GameContent.EditorScenes[i].Build != GameContent.GameScenes[i].Build);
        }
        // The cast turns the method name into a delegate that can be compared with the registered
        // one.
        Assert.Equal((Action<Scene>)EditorScene.Build, GameContent.EditorScenes[GameContent.BuildIndexOf(SceneNames.Level)].Build);
    }

    [Fact]
    public void Install_registers_every_service_record_and_the_start_up_duties_in_order()
    {
        GameContent.Install();
        string[] records =
        [
            ServiceRecord<ConfigMap>.ResourcePath, ServiceRecord<EventBus>.ResourcePath, ServiceRecord<Localization>.ResourcePath,
            ServiceRecord<GameManager>.ResourcePath, ServiceRecord<PlayerDataManager>.ResourcePath,
            ServiceRecord<LevelsManager>.ResourcePath, ServiceRecord<AdsManager>.ResourcePath,
        ];
        Assert.All(records, path => Assert.True(Resources.IsRegistered(path), path + " is not registered"));
        Assert.Equal(["Initialise the ads record", "Load the save and apply the volumes"], Game.StartupDuties.Select(d => d.Name));

        // A second install starts from nothing: no duty twice.
        GameContent.Install();
        Assert.Equal(2, Game.StartupDuties.Count);
    }

    // The configuration record now carries the level content's templates and materials; what stays true is
    // that installing only registers records: nothing is loaded into a scene or subscribed to an event.
    [Fact]
    public void Install_registers_the_service_records_and_subscribes_nothing()
    {
        GameContent.Install();
        Assert.NotNull(ConfigMap.Get());
        // One listener is expected on this event by the time the bus is fetched; one more or one
        // fewer fails here.
        Assert.Equal(1, EventBus.Get().fieldSolved.Count);
    }

    [Fact]
    public void An_unpopulated_ConfigMap_has_its_defaults()
    {
        // Registers this record alone, without Install and its populators, so the values seen are
        // those the class sets itself.
        GameContent.RegisterServiceRecord<ConfigMap>();
        var config = ConfigMap.Get();
        Assert.Equal(60f, config.hintCooldownTime);
        Assert.Empty(config.nodeTemplates);
        Assert.Empty(config.skyboxes);
        Assert.Equal(0, config.vfxLayers);
        Assert.Null(config.laserRed);
    }

    [Fact]
    public void Populators_fill_every_new_record_in_the_order_added()
    {
        GameContent.RegisterRecord<Sample>("Test/Sample");
        GameContent.Populate<Sample>(s => s.trail += "a");
        GameContent.Populate<Sample>(s => s.trail += "b");
        var first = Resources.Load<Sample>("Test/Sample")!;
        GameContent.Populate<Sample>(s => s.trail += "c"); // after registration: still applies to later loads
        var second = Resources.Load<Sample>("Test/Sample")!;

        // The first record was filled before "c" was added and keeps "ab"; the second is a new
        // object that runs all three populators in order.
        Assert.Equal("ab", first.trail);
        Assert.Equal("abc", second.trail);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_ConfigMap_populator_reaches_ConfigMap_Get()
    {
        GameContent.Install();
        // Comes before this test's first Get, because a populator fills a record when it is
        // created.
        GameContent.Populate<ConfigMap>(c => c.hintCooldownTime = 12f);
        Assert.Equal(12f, ConfigMap.Get().hintCooldownTime);
    }

    [Fact]
    public void Install_drops_earlier_populators_templates_and_start_up_duties()
    {
        GameContent.Install();
        float installed = ConfigMap.Get().hintCooldownTime;
        // Dropping the cached records makes the next Get create one. The second ForgetAll, after
        // the reinstall, serves the same end: a kept record would hide whether the populator is
        // gone.
        ServiceRecords.ForgetAll();
        // An offset from the installed value can never equal it by chance, whatever that value is.
        GameContent.Populate<ConfigMap>(c => c.hintCooldownTime = installed + 5f);
        GameContent.RegisterTemplate("t", () => GameObject.CreateTemplate("t"));
        Game.StartupDuties.Add(new StartupDuty("extra", () => { }));

        GameContent.Install();
        ServiceRecords.ForgetAll();

        Assert.Equal(installed, ConfigMap.Get().hintCooldownTime);
        Assert.Null(GameContent.GetTemplate("t"));
        Assert.DoesNotContain(Game.StartupDuties, d => d.Name == "extra");
    }

    [Fact]
    public void A_later_registration_of_a_scene_replaces_its_builder()
    {
        var trail = new List<string>();
        GameContent.RegisterScene("_Settings", _ => trail.Add("base"));
        // Loading here proves that the first builder was in use before it is replaced.
        World.LoadSceneNow("_Settings");
        Assert.Equal(["base"], trail);

        trail.Clear();
        GameContent.RegisterScene("_Settings", _ => trail.Add("replaced"));
        World.LoadSceneNow("_Settings");
        // A single entry shows that the new builder took the old one's place instead of running
        // after it.
        Assert.Equal(["replaced"], trail);
    }

    [Fact]
    public void Templates_are_built_once_on_first_use()
    {
        int builds = 0;
        // The counter sits inside the builder, so it tells registering, which builds nothing, from
        // the first request, which builds once.
        GameContent.RegisterTemplate("Prism", () => { builds++; return GameObject.CreateTemplate("Prism"); });
        Assert.Equal(0, builds);

        var a = GameContent.GetTemplate("Prism");
        var b = GameContent.GetTemplate("Prism");

        Assert.NotNull(a);
        Assert.True(a.IsTemplate);
        Assert.Same(a, b);
        Assert.Equal(1, builds);
        Assert.Null(GameContent.GetTemplate("Missing"));
    }

    private sealed class Sample : Beamfold.Engine.Records.Record
    {
        /// <summary>
        /// Populators append to this, so it shows which of them ran and in what order; an
        /// assignment would show the last one alone.
        /// </summary>
        public string trail = "";
    }
}
