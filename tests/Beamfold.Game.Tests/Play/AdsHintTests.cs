/*
 * Follows a hint request from the hint control through AdsManager to the local video service and
 * back, ending in a shown hint or a dialog. HintLevel supplies a playable level with a host, a
 * service and an ads configuration; its mode selects how the service behaves. Time moves only when
 * a test calls Wait or Step, so the waits are chosen just before and just after the ten-second
 * polling interval, the roughly one-second loading time and the five-second video. Results arrive
 * through a listener, and several tests check that one request yields one result.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.Scenes;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Play;
using Beamfold.Game.Play.Ads;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;
using static Beamfold.Game.Tests.Play.PlayLevel;

namespace Beamfold.Game.Tests.Play;

/// <summary>
/// The hint road through the local rewarded-video service: readiness and the hint control's look, the
/// video card, each result reaching its dialog or the hint, and the listener bookkeeping.
/// </summary>
public sealed class AdsHintTests
{
    // Two solution entries unsatisfied, so a second hint delivered by mistake would show.
    private static LevelData TwoHintLevel() => HintLevel.Level(
        [N("Mirror", 2, -1, 1), N("Mirror", -2, 1, 2)],
        Piece(HexType.Mirror, 0, 0, 1), Piece(HexType.Mirror, 1, 0, 2));

    /// <summary>
    /// Reads the fill of the ring from its material: 0 is empty, 1 is full.
    /// </summary>
    private static float RingT(HintLevel level) => level.Hint.progressRing!.Material!.GetFloat("_T");

    [Fact]
    public void The_hint_control_asks_for_readiness_at_most_every_ten_seconds()
    {
        using var level = new HintLevel(TwoHintLevel());
        int first = level.Service.ReadinessQueries;
        // The control asks once as soon as the level starts. The waits then reach 9.8 s (still one
        // query), 10.2 s (the second) and 20.2 s (the third).
        Assert.Equal(1, first);

        level.Wait(9.8f);
        Assert.Equal(1, level.Service.ReadinessQueries);

        level.Wait(0.4f);
        Assert.Equal(2, level.Service.ReadinessQueries);

        level.Wait(10f);
        Assert.Equal(3, level.Service.ReadinessQueries);
    }

    [Fact]
    public void Two_availability_checks_within_ten_seconds_ask_the_service_once()
    {
        using var level = new HintLevel(TwoHintLevel());
        // The control polls by itself and would add queries of its own, so it is removed and only
        // the direct calls below are counted.
        EngineObject.DestroyImmediate(level.Hint);
        var ads = AdsManager.Get();
        ads.checkInterval = 10f;
        int before = level.Service.ReadinessQueries;

        // Lets the interval since the control's query run out, so the next call really asks. The
        // call 9.5 s later reuses that answer, and at 10.1 s the service is asked again.
        level.Wait(11f);
        bool a = ads.IsHintAvailable();
        level.Wait(9.5f);
        bool b = ads.IsHintAvailable();
        Assert.Equal(before + 1, level.Service.ReadinessQueries);
        level.Wait(0.6f);
        ads.IsHintAvailable();
        Assert.Equal(before + 2, level.Service.ReadinessQueries);
        // The reused answer must be the real one and not a default false.
        Assert.True(a && b);
    }

    /// <summary>
    /// In failing mode a video does become ready, and the fault appears only when it is shown, so
    /// the control lights up as in available mode.
    /// </summary>
    [Theory]
    [InlineData("available", true)]
    [InlineData("failing", true)]
    [InlineData("unavailable", false)]
    public void The_control_dims_and_its_ring_empties_until_a_video_is_ready(string mode, bool readyLater)
    {
        using var level = new HintLevel(TwoHintLevel(), mode);

        // Asked at once, before the service has a video: dimmed.
        Assert.Equal(level.Hint.alphaCooldown, level.Hint.canvasGroup!.Alpha);
        Assert.Equal(0f, RingT(level));

        // The first query came before a video was ready and its answer holds for ten seconds, so
        // the look can change only after the second query.
        level.Wait(10.5f);
        Assert.Equal(readyLater ? level.Hint.alphaReady : level.Hint.alphaCooldown, level.Hint.canvasGroup.Alpha);
        Assert.Equal(readyLater ? 1f : 0f, RingT(level));
    }

    public static TheoryData<string, bool, string?> Results => new()
    {
        // mode, close the video early, dialog text (null: the hint is shown instead)
        { "unavailable", false, AdsManager.TEXT_NOT_AVAILABLE },
        { "failing", false, AdsManager.TEXT_FAILED },
        { "available", true, AdsManager.TEXT_SKIPPED },
        { "available", false, null },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void Each_result_reaches_its_dialog_or_the_hint(string mode, bool closeEarly, string? text)
    {
        using var level = new HintLevel(TwoHintLevel(), mode);
        // Gives the service time to load a video; it is not ready at once after start-up.
        level.Wait(1.5f);

        level.PressHint();
        // A card exists only when a video is really playing; without one the result is already
        // decided.
        if (level.Service.Card is { } card)
        {
            level.Wait(1f);
            if (closeEarly) level.Tap(card.Close);
            else level.Wait(5f);
        }
        // One more frame lets the result reach the listener before anything is checked.
        level.Host.Step();

        Assert.Null(level.Service.Card);
        if (text is null)
        {
            // The first unsatisfied solution entry lies at the centre. A second key, at (1, 0),
            // would mean that the result was delivered twice.
            Assert.Equal([Hex.zero], level.Field.ShownHints.Keys);
            Assert.False(level.Dialog.IsShown);
        }
        else
        {
            Assert.Empty(level.Field.ShownHints);
            Assert.True(level.Dialog.IsShown);
            Assert.Equal(text, level.Dialog.text!.Value);
            // While shown, the dialog must catch pointer input, or presses would reach the board
            // behind it.
            Assert.True(level.Dialog.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        }
        // The log line belongs to the unavailable case alone; a failed or skipped video must not
        // write it.
        Assert.Equal(text == AdsManager.TEXT_NOT_AVAILABLE,
            level.Host.Log.Lines.Any(l => l.Text == AdsManager.LOG_NOT_AVAILABLE));
    }

    [Fact]
    public void The_dialog_texts_break_lines_where_written()
    {
        // The empty element is a deliberate blank line between the two sentences.
        Assert.Equal(["You have to watch a video to get a hint.", "", "Please check your Internet connection", "and try again."],
            AdsManager.TEXT_NOT_AVAILABLE.Split('\n'));
        Assert.Equal(["There was a problem with a video.", "Please try again."], AdsManager.TEXT_FAILED.Split('\n'));
    }

    [Fact]
    public void The_close_control_hides_the_dialog_and_lets_pointers_through_again()
    {
        using var level = new HintLevel(TwoHintLevel(), "unavailable");
        level.PressHint();
        Assert.True(level.Dialog.IsShown);

        level.Tap(level.Dialog.GetComponentsInChildren<Button>().Single());

        Assert.False(level.Dialog.IsShown);
        Assert.Equal("", level.Dialog.text!.Value);
        // Hiding must also stop the group from catching pointers, or an invisible dialog would
        // block the hint control pressed next.
        Assert.False(level.Dialog.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        // The hint control behind it answers again.
        level.PressHint();
        Assert.True(level.Dialog.IsShown);
    }

    [Fact]
    public void The_video_counts_down_for_its_length_blocks_the_board_and_is_ready_again_after_a_while()
    {
        using var level = new HintLevel(TwoHintLevel());
        Assert.False(level.Service.IsReady("Hint"));
        level.Wait(1.1f);
        Assert.True(level.Service.IsReady("Hint"));

        // The boot scene has to exist before the press, because the card is built in it.
        var boot = level.Host.World.CreateScene(SceneNames.Game);
        var active = SceneManager.GetActiveScene();

        level.PressHint();
        var card = level.Service.Card!;
        // Built in the boot scene, so it outlives scene changes; the level's scene stays the active one.
        Assert.Same(boot, card.Root.Scene);
        Assert.Same(active, SceneManager.GetActiveScene());
        Assert.Contains("5", card.Countdown.Value, StringComparison.Ordinal);
        // Showing a video uses it up, so the placement is not ready while it plays.
        Assert.False(level.Service.IsReady("Hint"));

        // A press on a piece behind the video does not lift it.
        var piece = level.Play.PieceAt(new Hex(2, -1));
        level.Host.Tap(InputState.MousePointerId, level.Play.ScreenOf(new Hex(2, -1), 0.4f));
        // A lift would start a move. The count stays at 0 here, and the piece is checked again for
        // dragging after the video has closed.
        Assert.Equal(0, level.Field.moves);

        // The waits add up to 3 s (about 2 left on the countdown), 4.5 s (still playing, no hint
        // yet) and 5.1 s (past the end).
        level.Wait(3f);
        Assert.Contains("2", card.Countdown.Value, StringComparison.Ordinal);
        level.Wait(1.5f);
        Assert.True(card.IsAlive);
        Assert.Empty(level.Field.ShownHints);
        level.Wait(0.6f);
        level.Host.Step();
        Assert.False(card.IsAlive);
        Assert.Single(level.Field.ShownHints);
        Assert.False(piece.dragging);

        // The next video starts loading only after this one ends and needs about a second, as at
        // the start.
        Assert.False(level.Service.IsReady("Hint"));
        level.Wait(1.1f);
        Assert.True(level.Service.IsReady("Hint"));
    }

    [Fact]
    public void A_result_for_another_placement_is_ignored()
    {
        using var level = new HintLevel(TwoHintLevel());
        level.Wait(1.5f);

        // Produces results under a placement that the hint does not use: the first video is left
        // past its length, the second is closed after one second. Neither may give a hint or open
        // the skipped dialog.
        level.Service.Show("Rewarded");
        level.Wait(6f);
        level.Service.Show("Rewarded");
        level.Wait(1f);
        level.Service.CloseVideo();
        level.Host.Step();

        Assert.Empty(level.Field.ShownHints);
        Assert.False(level.Dialog.IsShown);
    }

    [Fact]
    public void Repeated_initialisation_and_registration_deliver_each_result_once()
    {
        using var level = new HintLevel(TwoHintLevel());
        var ads = AdsManager.Get();
        // The shell's start-up duty initialises once more after the first load did.
        ads.Init();
        ads.Init();
        // Registration must not add up. With a listener per Init call, one video would deliver its
        // result several times and show both hints of this level.
        Assert.Equal(1, level.Service.ListenerCount);
        level.Wait(1.5f);

        level.PressHint();
        level.Wait(6f);

        Assert.Single(level.Field.ShownHints);
    }

    [Fact]
    public void A_dropped_ads_record_no_longer_hears_results_and_its_successor_does()
    {
        using var level = new HintLevel(TwoHintLevel());
        var first = AdsManager.Get();
        // Get hands out a new record after this. The old one must drop its registration, or both
        // would answer the same result.
        EngineObject.Destroy(first);
        var second = AdsManager.Get();
        Assert.NotSame(first, second);
        level.Wait(1.5f);

        level.PressHint();
        level.Wait(6f);

        Assert.Single(level.Field.ShownHints);
        // One listener remains, so the single hint above came from the successor.
        Assert.Equal(1, level.Service.ListenerCount);
    }

    [Fact]
    public void The_game_id_comes_from_the_ads_file_and_is_never_logged()
    {
        // A whole request is played through before the log is searched, so lines written at
        // initialisation, showing and completion are covered.
        using var level = new HintLevel(TwoHintLevel());
        level.Wait(1.5f);
        level.PressHint();
        level.Wait(6f);

        Assert.Equal(HintLevel.GameId, AdsManager.Get().gameId);
        Assert.True(level.Service.IsInitialized);
        Assert.DoesNotContain(level.Host.Log.Lines, l => l.Text.Contains(HintLevel.GameId, StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows cover a missing id, an empty id and a file that does not parse. All three must
    /// leave the game playable, with the hint control dimmed.
    /// </summary>
    [Theory]
    [InlineData("""{"mode":"available"}""")]
    [InlineData("""{"gameId":"","mode":"available"}""")]
    [InlineData("""not json""")]
    public void Without_a_game_id_the_service_is_never_ready_and_the_player_is_told(string adsJson)
    {
        using var level = new HintLevel(TwoHintLevel(), adsJson: adsJson);
        // Goes past the second query at ten seconds, so the dimmed look is not just the state
        // before loading.
        level.Wait(11f);

        Assert.False(level.Service.IsInitialized);
        Assert.Equal(level.Hint.alphaCooldown, level.Hint.canvasGroup!.Alpha);
        level.PressHint();
        Assert.Equal(AdsManager.TEXT_NOT_AVAILABLE, level.Dialog.text!.Value);
    }

    [Fact]
    public void The_shipped_configuration_names_a_game_id_and_the_available_mode()
    {
        // AdsSettings.Load takes no path, so the host must exist first to point it at the data
        // directory in the test output.
        using var host = new HeadlessHost(dataDirectory: Path.Combine(AppContext.BaseDirectory, "data"));
        var settings = AdsSettings.Load();

        Assert.False(string.IsNullOrWhiteSpace(settings.gameId));
        Assert.Equal(AdsMode.Available, settings.Mode);
        // A range and not an exact value, so the length can be tuned without touching this test,
        // while staying close to the five seconds the other tests work with.
        Assert.InRange(settings.videoLength, 4f, 6f);
    }
}
