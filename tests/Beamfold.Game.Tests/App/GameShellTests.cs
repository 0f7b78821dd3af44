/*
 * Tests the shell that changes scenes behind a fading overlay: it covers the screen, swaps the
 * content scene, raises sceneLoaded and uncovers, while the boot scene stays loaded. Most tests
 * Boot into a start scene and step frames until the shell settles. Those that examine a fade load
 * "B" before the boot scene instead, which leaves the shell idle, and advance the Fade enumerator
 * by hand. The loading flag is what a request is checked against, so a second one during a change
 * is dropped. Back-key tests show who receives the key and when navigation follows.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Scenes;
using Beamfold.Game.App;
using Beamfold.Game.Content;
using Beamfold.Game.Services;
using Beamfold.Game.Tests.Support;
using Beamfold.Game.UI;

namespace Beamfold.Game.Tests.App;

using Game = Beamfold.Game.App.Game;

public class GameShellTests : ShellWorld
{
    [Fact]
    public void Booting_in_the_boot_scene_fades_to_the_start_scene()
    {
        var raised = new List<(string? active, string[] loaded, float alpha, bool camera)>();
        // Subscribed before Boot so the first raise is caught, and the state is copied inside the
        // listener because the screen is already uncovered once the shell has settled.
        EventBus.Get().sceneLoaded.Add(() => raised.Add((ActiveSceneName, LoadedSceneNames, Overlay.Alpha, InterstitialCamera.ActiveSelf)));

        Boot("A");
        Assert.True(Shell.loading);
        Assert.True(Overlay.Alpha > 0f); // the cover started in the shell's first frame
        StepUntilSettled();

        // Raised once, with the new scene active and the screen still covered.
        var e = Assert.Single(raised);
        Assert.Equal("A", e.active);
        Assert.Equal([SceneNames.Game, "A"], e.loaded);
        Assert.Equal(1f, e.alpha);
        Assert.True(e.camera); // still covered: uncovering begins right after
        Assert.Equal(0f, Overlay.Alpha);
        Assert.False(Overlay.BlocksRaycasts);
        Assert.False(InterstitialCamera.ActiveSelf);
    }

    [Fact]
    public void Started_in_a_content_scene_raises_sceneLoaded_once_and_shows_it_without_a_fade()
    {
        int raised = 0;
        EventBus.Get().sceneLoaded.Add(() => raised++);
        // With B loaded ahead of the boot scene, the shell finds content already there and has
        // nothing to fade to.
        World.LoadSceneNow("B");
        World.LoadSceneNow(SceneNames.Game);
        Assert.Equal("B", ActiveSceneName);

        // Checked in every frame, so a fade that began late and ended again would still be caught.
        for (int i = 0; i < 60; i++)
        {
            Step();
            Assert.False(Shell.loading);
            Assert.Equal(0f, Overlay.Alpha);
            Assert.False(Overlay.BlocksRaycasts);
            Assert.False(InterstitialCamera.ActiveSelf);
        }
        Assert.Equal(1, raised);
        Assert.Equal(["B", SceneNames.Game], LoadedSceneNames);
    }

    [Fact]
    public void A_second_request_in_the_same_frame_is_dropped()
    {
        Boot("A");
        StepUntilSettled();
        int raised = 0;
        EventBus.Get().sceneLoaded.Add(() => raised++);

        Shell.LoadScene("B");
        Assert.True(Shell.loading); // set within the call
        Shell.LoadScene("_MainMenu");
        StepUntilSettled();
        // The extra frames give a queued request time to start; the scene list then shows that
        // "_MainMenu" was dropped and not merely delayed.
        Step(60);

        Assert.Equal([SceneNames.Game, "B"], LoadedSceneNames);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_request_during_a_change_is_dropped_and_nothing_is_queued()
    {
        Boot("A");
        // Ten frames of 0.02 s are 0.2 s, less than the 0.5 s of a full fade, so the change to A
        // is still running when B is asked for.
        Step(10);
        Shell.LoadScene("B");
        StepUntilSettled();
        Step(60);
        Assert.Equal([SceneNames.Game, "A"], LoadedSceneNames);
    }

    [Fact]
    public void After_a_change_exactly_the_boot_scene_and_the_new_scene_are_loaded()
    {
        Boot("A");
        StepUntilSettled();
        string? activeAtRaise = null;
        int countAtRaise = 0;
        // Read at the moment of the raise: a count of 2 there means that A was already unloaded
        // when listeners hear of B.
        EventBus.Get().sceneLoaded.Add(() => { activeAtRaise = ActiveSceneName; countAtRaise = SceneManager.SceneCount; });

        Shell.LoadScene("B");
        StepUntilSettled();

        Assert.Equal([SceneNames.Game, "B"], LoadedSceneNames);
        Assert.Equal("B", ActiveSceneName);
        Assert.Equal("B", activeAtRaise);
        Assert.Equal(2, countAtRaise);
        Assert.Null(GameObjectNamed("A"));
        Assert.NotNull(GameObjectNamed("B"));
    }

    [Fact]
    public void The_new_scene_is_active_when_its_components_start()
    {
        // The scene's object creates another one in Start. A new object goes to the active scene,
        // so the scene it ends up in tells which one was active at that moment.
        SceneManager.Register("Spawning", 7, _ => new GameObject("spawner").AddComponent<SpawnOnStart>());
        Boot("Spawning");
        StepUntilSettled();
        var spawned = GameObjectNamed("spawned");
        Assert.NotNull(spawned);
        Assert.Equal("Spawning", spawned.Scene?.Name);
    }

    [Fact]
    public void An_unknown_scene_name_is_refused_before_the_screen_is_covered()
    {
        Boot("A");
        StepUntilSettled();
        Shell.LoadScene("NoSuchScene");
        Assert.False(Shell.loading);
        // Forty frames are 0.8 s, more than one full fade, so a cover started by mistake would
        // have had time to show.
        Step(40);
        Assert.Equal([SceneNames.Game, "A"], LoadedSceneNames);
        Assert.Equal(0f, Overlay.Alpha);
    }

    [Fact]
    public void During_a_change_the_overlay_blocks_only_while_it_moves_and_the_camera_is_on_only_while_covered()
    {
        Boot("A");
        StepUntilSettled();
        Shell.LoadScene("B");
        var seen = new List<(float alpha, bool blocks, bool camera)>();
        while (Shell.loading)
        {
            // Sampled before each step, so the first entry is the state right after the request;
            // the one added after the loop is the settled state.
            seen.Add((Overlay.Alpha, Overlay.BlocksRaycasts, InterstitialCamera.ActiveSelf));
            Step();
        }
        seen.Add((Overlay.Alpha, Overlay.BlocksRaycasts, InterstitialCamera.ActiveSelf));

        // Restricted to opacities strictly between 0 and 1, since at either end the overlay may be
        // at rest and not blocking.
        Assert.All(seen.Where(s => s.alpha is > 0f and < 1f), s => Assert.True(s.blocks));
        Assert.All(seen.Where(s => s.camera), s => Assert.Equal((1f, false), (s.alpha, s.blocks)));
        // Fully opaque and not blocking for the frames of unloading and loading.
        Assert.True(seen.Count(s => s.camera) >= 2);
        Assert.Equal((0f, false, false), seen[^1]);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.03f)]
    [InlineData(1 / 60f)]
    public void A_full_fade_lasts_fadeDuration_give_or_take_the_last_frame(float dt)
    {
        World.LoadSceneNow("B");
        World.LoadSceneNow(SceneNames.Game);
        Frames(1, dt);
        Assert.Equal(0.5f, Shell.fadeDuration);

        var fade = Shell.Fade(1f);
        int steps = 0;
        while (true)
        {
            // The frame comes first because it sets the length of time that the next MoveNext
            // uses.
            Frames(1, dt);
            // The call that ends the fade is not counted, so steps holds just the frames in which
            // the fade was still under way, and blocking is checked in those.
            if (!fade.MoveNext()) break;
            steps++;
            Assert.True(Overlay.BlocksRaycasts);
        }
        float lasted = steps * dt;
        // A fade ends on a whole frame, so it may overrun by up to one: at 0.03 s, 0.5 / 0.03 is
        // 16.7, which takes 17 frames or 0.51 s. The 1e-4 absorbs float rounding.
        Assert.InRange(lasted, 0.5f - 1e-4f, 0.5f + dt + 1e-4f);
        Assert.Equal(1f, Overlay.Alpha);
        Assert.False(Overlay.BlocksRaycasts);
    }

    [Fact]
    public void A_fade_moves_at_the_speed_its_starting_distance_gives()
    {
        World.LoadSceneNow("B");
        World.LoadSceneNow(SceneNames.Game);
        Step();
        Overlay.Alpha = 0.5f;
        var fade = Shell.Fade(0f);
        int steps = 0;
        var alphas = new List<float>();
        while (fade.MoveNext())
        {
            steps++;
            alphas.Add(Overlay.Alpha);
            Step();
        }
        // Speed = distance / fadeDuration = 1 per second, computed once: 0.02 per frame of 0.02 s.
        Assert.Equal(0.48f, alphas[0], 1e-5f);
        // A speed worked out again from the remaining 0.48 would give 0.4608 here, outside the
        // tolerance, so this second value proves that the speed is fixed at the start.
        Assert.Equal(0.46f, alphas[1], 1e-5f);
        // 0.5 at 0.02 a frame is 25 steps; rounding in the repeated subtraction may leave a sliver
        // that needs one more.
        Assert.InRange(steps, 25, 26);
        Assert.Equal(0f, Overlay.Alpha);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 0.02f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_fade_without_a_positive_duration_lands_in_one_step_even_on_a_frame_of_zero_length(float duration, float dt)
    {
        World.LoadSceneNow("B");
        World.LoadSceneNow(SceneNames.Game);
        Step();
        Shell.fadeDuration = duration;
        var fade = Shell.Fade(1f);
        // On a frame of zero length, speed times time moves nothing, so the jump to the target
        // must not depend on elapsed time.
        Frames(1, dt);
        Assert.True(fade.MoveNext());
        Assert.Equal(1f, Overlay.Alpha);
        Frames(1, dt);
        // The target is reached in the first step, but the fade ends and stops blocking in the
        // second, so a caller that waits on it still spends one frame.
        Assert.False(fade.MoveNext());
        Assert.False(Overlay.BlocksRaycasts);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void A_fade_to_the_current_opacity_ends_at_once_and_stops_blocking(float alpha)
    {
        World.LoadSceneNow("B");
        World.LoadSceneNow(SceneNames.Game);
        Step();
        Overlay.Alpha = alpha;
        // Set by hand so that the check below means something: a fade with no distance to cover
        // must still clear the blocking.
        Overlay.BlocksRaycasts = true;

        Assert.False(Shell.Fade(alpha).MoveNext());
        Assert.False(Overlay.BlocksRaycasts);
        Assert.Equal(alpha, Overlay.Alpha);
    }

    [Fact]
    public void Start_up_runs_the_duties_in_the_order_they_were_added_before_anything_else()
    {
        var log = new List<string>();
        Game.StartupDuties.Add(new StartupDuty("ads", () => log.Add("ads:" + InterstitialCamera.ActiveSelf)));
        Game.StartupDuties.Add(new StartupDuty("volumes", () => log.Add("volumes")));
        // Written to the same log as the duties, so one comparison covers the order of all three.
        EventBus.Get().sceneLoaded.Add(() => log.Add("sceneLoaded"));

        Boot("A");
        StepUntilSettled();

        // The interstitial camera was still on when the first duty ran: duties come first.
        Assert.Equal(["ads:True", "volumes", "sceneLoaded"], log);
    }

    [Fact]
    public void Back_in_a_content_scene_opens_the_main_menu_and_back_in_the_main_menu_quits()
    {
        Boot("A");
        StepUntilSettled();
        PressBack();
        StepUntilSettled();
        Assert.Equal([SceneNames.Game, "_MainMenu"], LoadedSceneNames);
        Assert.False(World.QuitRequested);

        // The second press finds the main menu active, so it asks the world to quit and starts no
        // scene change.
        PressBack();
        Assert.True(World.QuitRequested);
        Assert.False(Shell.loading);
    }

    [Fact]
    public void Back_during_a_fade_out_is_handled_but_its_change_is_dropped()
    {
        int backs = 0;
        Boot("A");
        // Wraps the default action in a counter, which tells a key press that was handled but led
        // nowhere from one that never arrived.
        Shell.back = g => { backs++; Game.DefaultBack(g); };
        StepUntilSettled();
        // The loop that follows waits until B is active and the cover has begun to clear, the last
        // stretch of the change in which loading is still set.
        Shell.LoadScene("B");
        while (!(Shell.loading && ActiveSceneName == "B" && Overlay.Alpha < 1f)) Step();

        PressBack(); // would open the main menu
        StepUntilSettled();
        Step(60);

        Assert.Equal(1, backs);
        Assert.Equal([SceneNames.Game, "B"], LoadedSceneNames);
    }

    [Fact]
    public void The_back_key_runs_the_action_the_shell_is_built_with()
    {
        var calls = new List<Game>();
        // Must be registered before Boot, which loads this scene and so builds the shell. The
        // action given here records its argument and does not navigate, hence no change is running
        // afterwards.
        GameContent.RegisterScene(SceneNames.Game, _ => BootScene.BuildShell(calls.Add));
        Boot("A");
        StepUntilSettled();
        PressBack();
        Assert.Same(Shell, Assert.Single(calls));
        Assert.False(Shell.loading);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Something_open_on_screen_takes_the_back_key_before_the_shell_navigates(bool open)
    {
        Boot("A");
        StepUntilSettled();
        int closed = 0;
        var question = new GameObject("Question");
        // The callback counts and leaves the object open, so an idle shell is explained by the key
        // having been taken, not by anything the callback did.
        question.AddComponent<BackKeyCloser>().onBack.Add(() => closed++);
        question.SetActive(open);

        PressBack();
        Assert.Equal(open ? 1 : 0, closed);
        // Closed or not there: either the key stayed with it, or the shell went on to the main menu.
        Assert.Equal(!open, Shell.loading);
        StepUntilSettled();
        Assert.Equal(open ? "A" : "_MainMenu", ActiveSceneName);
    }

    /// <summary>
    /// Searches the root objects of the loaded scenes, not their children, and gives null when no
    /// name matches.
    /// </summary>
    private static GameObject? GameObjectNamed(string name) =>
        SceneManager.LoadedScenes.SelectMany(s => s.RootObjects).FirstOrDefault(o => o.Name == name);

    private sealed class SpawnOnStart : Behaviour
    {
        /// <summary>
        /// No parent or scene is given, so the active scene decides where the object goes.
        /// </summary>
        protected override void Start() => _ = new GameObject("spawned");
    }
}
