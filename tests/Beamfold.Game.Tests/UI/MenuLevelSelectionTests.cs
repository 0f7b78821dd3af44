/*
 * Opens the level-selection scene over three test zones and checks its pages, indicators, level
 * buttons and the ways to turn a page. ScreenSet holds the pages side by side and slides the whole
 * strip, while the chosen page is also kept in Levels.selectedZoneIndex, which outlives the scene.
 * Panels and indicators follow that choice, some at once and some over several frames, so the
 * tests step a counted number of frames before reading them. Progress records are stored before
 * the scene is opened.
 */
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Content;
using Beamfold.Game.Levels;
using Beamfold.Game.Progress;
using Beamfold.Game.UI;

namespace Beamfold.Game.Tests.UI;

using Game = Beamfold.Game.App.Game;

/// <summary>The real level-selection scene over test zones.</summary>
public sealed class MenuLevelSelectionTests : MenuWorld
{
    /// <summary>
    /// Width of one page. Page n is in view when the strip stands at -n × Width, so page 2 is at
    /// -2560.
    /// </summary>
    private const float Width = 1280f;

    /// <summary>
    /// Looked up on each use because scenes come and go. It can be null while a scene is changing,
    /// which the waits in the last test check for.
    /// </summary>
    private static ScreenSet Strip => EngineObject.FindFirstObjectByType<ScreenSet>()!;

    /// <summary>
    /// The tests index this array by zone, so they rely on the pages being found in zone order.
    /// </summary>
    private static MenuZonePanel[] Pages => EngineObject.FindObjectsByType<MenuZonePanel>();

    private static Transform IndicatorRow => EngineObject.FindFirstObjectByType<MenuZoneIndicators>()!.Transform;

    private static MenuZoneIndicators Indicators => EngineObject.FindFirstObjectByType<MenuZoneIndicators>()!;

    private static float StripX => Strip.GameObject.GetComponent<RectTransform>()!.AnchoredPosition.X;

    /// <summary>
    /// Finds the button by its level index, not by its place in the hierarchy; Single also fails if
    /// two buttons share an index.
    /// </summary>
    private static MenuLevelButton ButtonOf(MenuZonePanel page, int index) =>
        page.GetComponentsInChildren<MenuLevelButton>().Single(b => b.index == index);

    [Fact]
    public void A_selected_zone_beyond_the_list_opens_the_last_page_without_scrolling_and_is_written_back()
    {
        // The three zones have indices 0 to 2, so 7 must be limited to 2, both on the strip and in
        // the stored selection.
        Levels.selectedZoneIndex = 7;
        Open(SceneNames.LevelSelection);
        Assert.Equal(2, Strip.GetIndex());
        Assert.Equal(2, Levels.selectedZoneIndex);
        Assert.Equal(-2 * Width, StripX, 3); // already there on the first frame
    }

    [Fact]
    public void Placeholders_are_gone_by_the_first_frame_and_there_is_one_page_and_one_indicator_per_zone()
    {
        Open(SceneNames.LevelSelection);
        Assert.Equal(3, Strip.Transform.ChildCount);
        // Compares by child order, which is the order in which the pages are reached by scrolling.
        Assert.Equal(Zones, Enumerable.Range(0, 3).Select(i => Strip.Transform.GetChild(i).GameObject.GetComponent<MenuZonePanel>()!.zone));
        Assert.Equal(3, IndicatorRow.ChildCount);
        // Searches the whole scene by name, so a placeholder that was merely moved out of the
        // strip or the row would be found too.
        Assert.DoesNotContain(EngineObject.FindObjectsByType<RectTransform>(), r => r.GameObject.Name.StartsWith("Placeholder", StringComparison.Ordinal));
        // Indicators are spread along the row, not stacked.
        var xs = Enumerable.Range(0, 3).Select(i => CentreOf(IndicatorRow.GetChild(i).GameObject.GetComponent<RectTransform>()!).X).ToArray();
        Assert.True(xs[0] < xs[1] && xs[1] < xs[2]);
    }

    [Fact]
    public void Pages_show_the_zone_texts_and_ten_buttons_labelled_by_index()
    {
        Open(SceneNames.LevelSelection);
        var page = Pages[0];
        Assert.Equal("Zero", page.titleText!.Value);
        Assert.Equal("Medium hard", page.difficultyText!.Value);
        Assert.Equal("Not started", page.statusText!.Value);
        var buttons = page.GetComponentsInChildren<MenuLevelButton>();
        Assert.Equal(Enumerable.Range(0, 10), buttons.Select(b => b.index));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), buttons.Select(b => b.text!.Value));
        // The link back to the page is how a button knows its zone; its index alone is the same on
        // all three pages.
        Assert.All(buttons, b => Assert.Same(page, b.zonePanel));
    }

    public static TheoryData<int[], string> ZoneStates => new()
    {
        { [], "Not started" },
        { [0, 4, 9], "In progress" },
        { Enumerable.Range(0, 10).ToArray(), "Completed" }, // in progress holds too; completed wins
    };

    [Theory]
    [MemberData(nameof(ZoneStates))]
    public void A_zone_shows_its_status_text_and_indicator_colour(int[] completed, string status)
    {
        // Stored before the scene opens, so the page and the indicator must read it while they are
        // being set up.
        Complete(Zones[1], completed);
        Open(SceneNames.LevelSelection);
        Assert.Equal(status, Pages[1].statusText!.Value);
        // The colours come from the component's own fields, so a change of palette does not break
        // the test.
        var expected = status switch
        {
            "Completed" => Indicators.colorCompleted,
            "In progress" => Indicators.colorInProgress,
            _ => Indicators.colorPending,
        };
        Assert.Equal(expected, IndicatorRow.GetChild(1).GameObject.GetComponent<Image>()!.Color);
        // Zone 0 has no records and must stay pending whatever zone 1 holds.
        Assert.Equal(Indicators.colorPending, IndicatorRow.GetChild(0).GameObject.GetComponent<Image>()!.Color);
        // If neighbouring states had the same colour, the comparison above could pass with the
        // wrong state.
        Assert.NotEqual(Indicators.colorPending, Indicators.colorInProgress);
        Assert.NotEqual(Indicators.colorInProgress, Indicators.colorCompleted);
    }

    [Fact]
    public void Level_buttons_take_the_completed_material_only_for_solved_levels()
    {
        Complete(Zones[0], 2);
        // Entered but never solved: a record that is not completed.
        Player.UpdateLevelData(new PlayerLevelData { levelName = "Z0-5", played = true, moves = 3 });
        Open(SceneNames.LevelSelection);
        var page = Pages[0];
        var completed = ButtonOf(page, 2);
        Assert.Same(completed.materialCompleted, completed.meshRenderer!.Material);
        // The renderer keeps a colour of its own beside the material, and both have to match the
        // completed look.
        Assert.Equal(completed.materialCompleted!.Color, completed.meshRenderer.Color);
        // 0 has no record, 5 has one that was played but not completed, and 9 is the last button;
        // the three look the same.
        foreach (var i in new[] { 0, 5, 9 })
            Assert.Same(ButtonOf(page, i).materialUnvisited, ButtonOf(page, i).meshRenderer!.Material);
        Assert.NotEqual(completed.materialCompleted.Color, completed.materialUnvisited!.Color);
        // Another zone's level of the same index is its own.
        Assert.Same(ButtonOf(Pages[1], 2).materialUnvisited, ButtonOf(Pages[1], 2).meshRenderer!.Material);
    }

    [Fact]
    public void Each_zone_lays_its_ten_buttons_out_its_own_way_inside_the_same_room_without_overlaps()
    {
        Open(SceneNames.LevelSelection);
        var layouts = new List<Vector2[]>();
        foreach (var page in Pages)
        {
            var buttons = page.GetComponentsInChildren<MenuLevelButton>();
            Assert.Equal(10, buttons.Length);
            // Positions in level order, measured from the cluster's anchor. Y grows upward, so a
            // later row has a smaller Y.
            var at = buttons.Select(b => b.GetComponent<RectTransform>()!.AnchoredPosition).ToArray();
            float half = LevelSelectionScene.BUTTON_SIZE / 2f;
            foreach (var p in at)
            {
                // The room is 1.5 pitches to either side, enough for four buttons one pitch apart,
                // and √3/2 of a pitch up and down, which gives three rows of a triangular grid.
                // The extra 0.01 absorbs rounding.
                Assert.InRange(MathF.Abs(p.X), 0f, 1.5f * LevelSelectionScene.BUTTON_PITCH + 0.01f);
                Assert.InRange(MathF.Abs(p.Y), 0f, LevelSelectionScene.BUTTON_PITCH * MathF.Sqrt(3f) / 2f + 0.01f);
            }
            // Compares each pair once. Twice the half size is one full button, so centres at least
            // that far apart keep round buttons from overlapping.
            for (int i = 0; i < at.Length; i++)
                for (int k = i + 1; k < at.Length; k++)
                    Assert.True(Vector2.Distance(at[i], at[k]) >= 2f * half, $"{page.zone!.Name}: buttons {i} and {k} overlap");
            // Level order reads as a page does: top row first, left to right.
            for (int i = 1; i < at.Length; i++)
                Assert.True(at[i].Y < at[i - 1].Y - 1f || (MathF.Abs(at[i].Y - at[i - 1].Y) < 1f && at[i].X > at[i - 1].X), $"{page.zone!.Name}: button {i} is out of reading order");
            layouts.Add(at);
        }
        Assert.False(layouts[0].SequenceEqual(layouts[1]), "two zones share one arrangement");
        Assert.False(layouts[1].SequenceEqual(layouts[2]), "two zones share one arrangement");
    }

    [Fact]
    public void A_page_fades_out_as_it_slides_toward_the_arrows_and_is_whole_at_rest()
    {
        Open(SceneNames.LevelSelection);
        // Lets the fade take its resting values: the page in view is opaque and its neighbour
        // fully transparent.
        Host.Step(2, Dt);
        static float Alpha(MenuZonePanel page) => page.GetComponent<CanvasGroup>()!.Alpha;
        Assert.Equal(1f, Alpha(Pages[0]), 3);
        Assert.Equal(0f, Alpha(Pages[1]), 3);
        var strip = Strip.GameObject.GetComponent<RectTransform>()!;
        // Held by a pointer, the strip stays where it is put: step it toward the next page and watch page 0.
        Host.PointerDown(InputState.MousePointerId, new Vector2(640f, 100f));
        float last = 1f;
        bool reached = false;
        // The offsets run from a small nudge to half a page, where the page must have vanished.
        foreach (float x in new[] { -40f, -120f, -200f, -280f, -360f, -480f, -640f })
        {
            strip.AnchoredPosition = new Vector2(x, strip.AnchoredPosition.Y);
            Host.Step(1, Dt);
            // Wherever its cluster reaches the left-hand arrow's column, the page has faded out.
            var cluster = Pages[0].Transform.Children.Single(c => c.GameObject.Name == "Cluster").GameObject.GetComponent<RectTransform>()!.GetCanvasRect();
            var left = Named<Button>("Previous").GetComponent<RectTransform>()!.GetCanvasRect();
            if (cluster.X < left.X + left.Width)
            {
                reached = true;
                Assert.Equal(0f, Alpha(Pages[0]), 3);
            }
            // A page just starting to move is still whole; from then on it only fades.
            if (x == -40f) Assert.Equal(1f, Alpha(Pages[0]), 3);
            // Equality is allowed, because the fade has flat stretches at both ends: opaque at
            // first and transparent once it is done.
            Assert.True(Alpha(Pages[0]) <= last, $"at {x} page 0 grew more opaque as it slid away");
            last = Alpha(Pages[0]);
        }
        // Without this the test could pass although the cluster never came near the arrow and the
        // check inside the if never ran.
        Assert.True(reached, "the slide never brought the cluster to the arrow");
        Assert.Equal(0f, last, 3);
        Host.PointerUp(InputState.MousePointerId, new Vector2(640f, 100f));
    }

    [Fact]
    public void A_level_button_grows_under_the_pointer_and_dips_while_pressed()
    {
        Open(SceneNames.LevelSelection);
        Host.Step(2, Dt);
        var button = ButtonOf(Pages[0], 4);
        var feel = button.GetComponent<ButtonFeel>()!;
        Assert.Equal(1f, feel.Scale);
        Host.PointerMove(InputState.MousePointerId, CentreOf(button));
        // Scale changes are eased, so thirty frames are given for each one to reach its target
        // before it is compared.
        Host.Step(30, Dt);
        Assert.Equal(feel.hoverScale, feel.Scale, 3);
        // The eased number is applied to the face, a separate object, and not to the button's own
        // transform.
        Assert.Equal(feel.hoverScale, feel.face!.Transform.LocalScale.X, 3);
        Host.PointerDown(InputState.MousePointerId, CentreOf(button));
        Host.Step(30, Dt);
        Assert.Equal(feel.pressScale, feel.Scale, 3);
        Host.PointerUp(InputState.MousePointerId, CentreOf(button));
        // After the release the pointer still rests on the button, which would keep it at the
        // hover size; it has to leave before the scale can return to 1.
        Host.PointerMove(InputState.MousePointerId, new Vector2(5f, 400f));
        Host.Step(30, Dt);
        Assert.Equal(1f, feel.Scale, 3);
    }

    [Fact]
    public void A_swipe_scales_the_new_zones_indicator_and_fades_its_panels_in_while_the_old_page_drops_back()
    {
        Open(SceneNames.LevelSelection);
        // The fade lasts one second, about 60 frames, so 70 leave a margin.
        Host.Step(70, Dt); // page 0 has faded in
        Assert.Equal(1f, Pages[0].statusPanel!.Alpha, 3);
        Assert.Equal(0f, Pages[1].statusPanel!.Alpha, 3);

        // Mouse swipe of 300 px to the left that starts on a level button: it turns the page and opens nothing.
        var from = CentreOf(ButtonOf(Pages[0], 4));
        Host.Drag(InputState.MousePointerId, from, from - new Vector2(300f, 0f), steps: 5);
        Assert.Equal(1, Strip.GetIndex());
        // The selection is stored as the page turns and does not wait for the slide to end; the
        // strip's position is checked last.
        Assert.Equal(1, Levels.selectedZoneIndex);
        // The press began on button 4, so a current level here would mean that the swipe had also
        // counted as a click.
        Assert.False(Levels.currentLevel.IsValid());
        Host.Step(1, Dt);
        Assert.Equal(new Vector3(1.5f), IndicatorRow.GetChild(1).LocalScale);
        Assert.Equal(Vector3.One, IndicatorRow.GetChild(0).LocalScale);
        // The old page's panels drop to 0 at once, while those of the new page fade in.
        Assert.Equal(0f, Pages[0].statusPanel!.Alpha, 3);
        Assert.Equal(0f, Pages[0].difficultyPanel!.Alpha, 3);

        Host.Step(30, Dt); // half of the one-second fade
        // 31 frames after the swipe the fade is near 0.5. The wide range leaves the shape of the
        // curve open but excludes a jump to either end.
        Assert.InRange(Pages[1].statusPanel!.Alpha, 0.2f, 0.8f);
        // Brings the total to 62 frames, just past the full second.
        Host.Step(31, Dt);
        Assert.Equal(1f, Pages[1].statusPanel!.Alpha, 3);
        Assert.Equal(1f, Pages[1].difficultyPanel!.Alpha, 3);
        Host.Step(60, Dt);
        // By now 122 frames have passed since the swipe, so the slide is over. The comparison is
        // rounded to whole units.
        Assert.Equal(-Width, StripX, 0);
    }

    [Fact]
    public void Arrow_buttons_and_arrow_keys_turn_the_pages_and_wrap_around()
    {
        Open(SceneNames.LevelSelection);
        // With three pages the steps run 0, 1, 2, then 0 again, and back from 0 to 2. Clicks and
        // keys follow each other without waiting for a slide, so the index must change straight
        // away.
        Click("Next");
        Assert.Equal(1, Strip.GetIndex());
        Host.PressKey(Key.RightArrow);
        Assert.Equal(2, Strip.GetIndex());
        Click("Next");
        Assert.Equal(0, Strip.GetIndex());
        Host.PressKey(Key.LeftArrow);
        Assert.Equal(2, Strip.GetIndex());
        Click("Previous");
        Assert.Equal(1, Strip.GetIndex());
        // The stored selection has kept pace through both wrap-arounds.
        Assert.Equal(1, Levels.selectedZoneIndex);
    }

    [Fact]
    public void Tapping_a_level_button_opens_that_level_and_back_returns_to_the_same_zone_page()
    {
        // Moving between scenes needs the running shell, so this test boots it and names level
        // selection as its first scene instead of using Open.
        World.LoadSceneNow(SceneNames.Game);
        EngineObject.FindFirstObjectByType<Game>()!.startScene = SceneNames.LevelSelection;
        // The strip is tested for null because the wait begins before level selection exists.
        Host.StepUntil(() => Strip is not null && !EngineObject.FindFirstObjectByType<Game>()!.loading);
        Click("Next");
        // Gives the slide a second to finish, so that the button's centre is on screen when its
        // position is read for the tap.
        Host.Step(60, Dt);
        Host.Tap(InputState.MousePointerId, CentreOf(ButtonOf(Pages[1], 7)));
        // The tap sets the current level at once; the level scene follows after the load awaited
        // below.
        Assert.Equal("Z1-7", Levels.currentLevel.GetLevelName());
        Host.StepUntil(() => LevelsManager.GetActiveSceneName() == LevelsManager.SCENE_LEVEL);

        Levels.GoToLevelSelection();
        Host.StepUntil(() => LevelsManager.GetActiveSceneName() == SceneNames.LevelSelection && Strip is not null);
        // The scene has been built anew, so page 1 can only come from the stored zone selection.
        Assert.Equal(1, Strip.GetIndex());
        Click("Back");
        Assert.True(Host.StepUntil(() => LevelsManager.GetActiveSceneName() == LevelsManager.SCENE_MAIN_MENU));
    }
}
