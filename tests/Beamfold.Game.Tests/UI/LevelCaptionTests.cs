/*
 * Tests the teaching captions from two sides. The first tests open levels on top of a known save,
 * then check whether the caption and its question mark are visible and what the player file
 * contains, character by character. The topic tests run once per row of LevelCaptions.Table and
 * check the table against the levels themselves: that the named level is the first to bring the
 * topic, and that its stored solution depends on it.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.Tests.Extras;
using Beamfold.Game.Texts;
using Beamfold.Game.UI;
using Beamfold.Puzzle.Checks;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.UI;

/// <summary>Teaching captions: shown once per player on the level that brings something new, again from the "i", kept in the save.</summary>
public sealed class LevelCaptionTests : ExtrasWorld
{
    /// <summary>
    /// A save without a captionsSeen field. The tests compare the file as text, so field order and
    /// number format count, and the closing brace must stay last because the tests cut it off to
    /// append a field.
    /// </summary>
    private const string OldFile = "{\"muted\":true,\"volumeMaster\":-10,\"volumeMusic\":-20,\"volumeSfx\":-30,\"levelData\":["
        + "{\"levelName\":\"Dawn-0\",\"played\":false,\"completed\":true,\"moves\":3,\"time\":4.5}]}";

    public LevelCaptionTests()
        : base(OldFile)
    {
    }

    /// <summary>
    /// Looked up on each use, since a reload replaces the level scene and its caption. The
    /// exception gives a clearer failure than a null reference.
    /// </summary>
    private static LevelCaption Caption => EngineObject.FindFirstObjectByType<LevelCaption>() ?? throw new InvalidOperationException("no caption");

    private static string Shown => Caption.text!.GetComponent<Text>()!.Value;

    [Fact]
    public void The_first_visit_shows_the_caption_once_and_the_save_keeps_its_topic_after_the_others()
    {
        Open("Dawn-0");
        Step(2);
        Assert.True(Caption.IsShown);
        Assert.Equal(Localization.Get().GetString(LocalizationKeys.CaptionMirror), Shown);
        // A missing key gives an empty string on both sides of the comparison above, which would
        // then pass with no caption text.
        Assert.NotEqual("", Shown);
        // Dropping the final brace and appending the field shows that the earlier fields are
        // unchanged and the new one comes last.
        Assert.Equal(OldFile[..^1] + ",\"captionsSeen\":[\"mirror\"]}", File.ReadAllText(PlayerFile));

        // On the second visit the topic is already recorded, so the caption stays hidden while the
        // button to call it back remains. The file must not gain the topic twice.
        LevelsManager.Get().Reload();
        Settle();
        Step(2);
        Assert.False(Caption.IsShown);
        Assert.True(Caption.again!.ActiveInHierarchy);
        Assert.Equal(OldFile[..^1] + ",\"captionsSeen\":[\"mirror\"]}", File.ReadAllText(PlayerFile));
    }

    [Fact]
    public void The_question_mark_shows_and_hides_it_and_a_move_puts_it_away()
    {
        Open("Dawn-0");
        Step(2);
        // The first visit has opened the caption by itself, so the first tap hides it and the
        // second shows it.
        Tap(Caption.again!);
        Assert.False(Caption.IsShown);
        Tap(Caption.again!);
        Assert.True(Caption.IsShown);

        // Single also requires that this level has exactly one piece to move.
        Hex from = PieceCells().Single();
        DragPiece(from, FreeFloor(from));
        Step();
        Assert.Equal(1, Field.moves);
        Assert.False(Caption.IsShown);
    }

    [Fact]
    public void A_level_that_brings_nothing_new_shows_neither_and_leaves_the_file_as_it_was()
    {
        Open("Dawn-3");
        Step(3);
        Assert.False(Caption.IsShown);
        Assert.False(Caption.again!.ActiveSelf);
        Assert.Equal(OldFile, File.ReadAllText(PlayerFile));
        // Forces a write even though nothing changed. The text must come out the same, so a list
        // that was never filled must not be written as a null or empty field.
        Assert.True(PlayerDataManager.Get().SaveData());
        Assert.Equal(OldFile, File.ReadAllText(PlayerFile));
    }

    [Fact]
    public void A_level_played_from_a_file_teaches_nothing_even_under_a_teaching_level_name()
    {
        // The current level carries a teaching name on purpose, so the only thing left to suppress
        // the caption is that the session comes from a file.
        LevelsManager.Get().currentLevel = LevelInfo.Get("Dawn-0");
        Shell.LoadScene(SceneNames.Level, LevelSession.FromFile("Dawn-0.json", LevelInfo.Get("Dawn-0").GetLevelData()));
        Settle();
        Assert.Equal(LevelsManager.SCENE_LEVEL, ActiveScene);
        Step(2);
        Assert.False(Caption.IsShown);
        // Null and not an empty list: the topic was not recorded either, so the real level can
        // still teach it later.
        Assert.Null(PlayerDataManager.Get().playerData.captionsSeen);
    }

    /// <summary>
    /// Feeds both topic tests from the table, so a new row is tested without further work. It needs
    /// a case in Brings and in the switch of the solution test, which throw on an unknown topic.
    /// </summary>
    public static TheoryData<string> Topics() => new(LevelCaptions.Table.Select(t => t.topic));

    // What each topic brings, read from a level's board spans.
    private static bool Brings(string topic, List<HexSpan> spans) => topic switch
    {
        "mirror" => spans.Exists(s => s.type == HexType.Mirror),
        "absorber" => spans.Exists(s => s.type == HexType.Absorber),
        "splitter" => spans.Exists(s => s.type == HexType.Splitter),
        "emitters" => spans.Count(s => s.type == HexType.Emitter) >= 2,
        "colors" => spans.Where(s => s.type is HexType.Emitter or HexType.Goal).Select(s => s.tag).Distinct().Count() >= 2,
        "semimirror" => spans.Exists(s => s.type == HexType.SemiMirror),
        _ => throw new ArgumentException("unknown topic " + topic),
    };

    [Theory]
    [MemberData(nameof(Topics))]
    public void Each_caption_sits_on_the_first_level_in_play_order_that_brings_its_piece_or_rule(string topic)
    {
        (string _, string levelName, string key) = LevelCaptions.Table.Single(t => t.topic == topic);
        // Walks zones in list order and levels in index order, and stops at the first level that
        // brings the topic. If there is none, this stays null and the comparison with the table
        // fails.
        string? first = null;
        foreach (Zone zone in LevelsManager.Get().zones)
        {
            for (int i = 0; i < zone.levelDatas.Length && first is null; i++)
            {
                if (Brings(topic, LevelPar.SpansOf(zone.levelDatas[i]))) first = LevelInfo.Get(zone, i).GetLevelName();
            }
            if (first is not null) break;
        }
        Assert.Equal(first, levelName);
        Assert.Contains(key, LocalizationKeys.All);
        // The lookup by level name gives back one topic. Two topics on the same level would
        // therefore fail here for one of them.
        Assert.True(LevelCaptions.TryGet(levelName, out string found, out _) && found == topic);
    }

    [Theory]
    [MemberData(nameof(Topics))]
    public void The_level_that_brings_a_piece_or_rule_cannot_be_solved_without_it(string topic)
    {
        (string _, string levelName, string _) = LevelCaptions.Table.Single(t => t.topic == topic);
        LevelData level = LevelInfo.Get(levelName).GetLevelData()!;
        List<HexSpan> spans = LevelPar.SpansOf(level);
        LevelReasons reasons = LevelReasons.Run(spans, level.solution);
        // Checked before the answer is used, because the code below takes it as not null.
        Assert.True(reasons.passed, string.Join("; ", reasons.Failures));
        LevelAnswer answer = reasons.answer!;
        BeamGrid grid = BeamGrid.Of(spans);
        // What counts as needed differs by topic: a piece used in the answer, a piece that must be
        // moved away, an emitter that cannot be left out, or a named check that passed.
        switch (topic)
        {
            case "mirror":
            case "splitter":
                Assert.Contains(answer.pieces, p => p.type == (topic == "mirror" ? HexType.Mirror : HexType.Splitter));
                break;
            case "absorber":
                // It takes no part in the answer, and starts where it cuts one of the answer's beams.
                HexSpan absorber = spans.Single(s => s.type == HexType.Absorber);
                Assert.DoesNotContain(answer.pieces, p => p.type == HexType.Absorber);
                // Adds the absorber at its starting cell to the answer's pieces. The board must
                // then stay unsolved, so the player has to move it.
                Assert.False(LevelAnswer.Solves(grid, [.. answer.pieces, absorber]), "the answer works with the absorber where it starts");
                break;
            case "emitters":
                // Each emitter is needed: without either one, the answer leaves a goal dark.
                foreach (HexSpan emitter in spans.Where(s => s.type == HexType.Emitter))
                    Assert.False(LevelAnswer.Solves(BeamGrid.Of(spans.Where(s => !s.Equals(emitter))), answer.pieces), "needs no " + emitter);
                break;
            case "colors":
            case "semimirror":
                string check = topic == "colors" ? LevelReasons.COLOURS : LevelReasons.SEMIMIRROR;
                // The result must be present as well as free of a failure, so a check that did not
                // run also fails the test.
                Assert.Contains(reasons.results, r => r.check == check && r.failure is null);
                break;
            default:
                throw new ArgumentException("unknown topic " + topic);
        }
    }
}
