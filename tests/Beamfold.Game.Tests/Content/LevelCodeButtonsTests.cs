/*
 * Tests how level codes travel between the game and the clipboard, using taps on the real buttons.
 * One direction opens a level, solves it and copies its code; the other places text on the
 * clipboard and taps the menu's open button, which either starts the level or shows a dialog.
 * LevelCode supplies the expected code and the expected problem, so the buttons are held to the
 * same encoder and decoder. The clipboard must be filled before the tap.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.UI;
using Beamfold.Game.Content;
using Beamfold.Game.Endless;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.Tests.Support;
using Beamfold.Game.Texts;
using Beamfold.Puzzle.Codes;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Content;

/// <summary>"Copy code" in the level HUD and "Open code" on the main menu, through the pointer.</summary>
public sealed class LevelCodeButtonsTests : LevelHudWorld
{
    public LevelCodeButtonsTests() : base("en")
    {
    }

    /// <summary>
    /// Single throws when the name is missing or appears twice, so a tap cannot land on the wrong
    /// object unnoticed.
    /// </summary>
    private static GameObject MenuObject(string name) =>
        EngineObject.FindObjectsByType<RectTransform>().Single(r => r.GameObject.Name == name).GameObject;

    private void TapMenu(string name)
    {
        Host.Tap(InputState.MousePointerId, ScreenCentre(MenuObject(name)));
        Step();
    }

    /// <summary>
    /// Looks the label up again on each read, so the same expression gives the text before and
    /// after the frames in between.
    /// </summary>
    private static string CopyLabel => HudObject(LevelHud.COPY_CODE).GetComponentInChildren<Text>()!.Value;

    [Theory]
    [InlineData("Dawn-0")]
    [InlineData("Nova-7")]
    public void Copy_code_puts_the_starting_level_on_the_clipboard_and_says_so_for_a_moment(string levelName)
    {
        Open(levelName);
        LevelData level = EngineObject.FindFirstObjectByType<LevelInitializer>()!.levelData!;
        // A move first: the code is the level's, not the arrangement on the board.
        SolveByDragging();

        TapHud(LevelHud.COPY_CODE);

        string code = Clipboard.GetText()!;
        Assert.Equal(LevelCode.Encode(level), code);
        Assert.Equal("Copied!", CopyLabel);
        // The confirmation must have expired within 150 frames, when the label returns to its
        // usual text.
        Step(150);
        Assert.Equal("Copy code", CopyLabel);
    }

    [Fact]
    public void Open_code_plays_the_level_on_the_clipboard_as_no_zone_level()
    {
        LevelData level = LevelGenerator.Generate(EndlessRules.SettingsFor(ZoneDifficulty.Medium), 12).level!;
        // Spaces in front and a line break behind imitate a sloppy paste, which the button must
        // accept.
        Clipboard.SetText("  " + LevelCode.Encode(level) + "\n");

        TapMenu("OpenCode");
        Settle();

        Assert.Equal(LevelsManager.SCENE_LEVEL, ActiveScene);
        LevelRecords.AssertSame(level, EngineObject.FindFirstObjectByType<LevelInitializer>()!.levelData!);
        Assert.Equal("Shared level", HudObject("LevelName").GetComponent<Text>()!.Value);
        SolveByDragging();
        TapHud("Back");
        Settle();
        // The shared level was solved, yet neither the zone records nor the endless progress may
        // have gained an entry.
        Assert.Empty(PlayerDataManager.Get().playerData.levelData);
        Assert.Null(PlayerDataManager.Get().playerData.endless);
    }

    public static TheoryData<string, LevelCodeProblem> BadClipboards()
    {
        string good = LevelCode.Encode(LevelGenerator.Generate(EndlessRules.SettingsFor(ZoneDifficulty.Easy), 5).level!);
        // Swapping A for B, or anything else for A, guarantees a different character. The length
        // stays the same, so the decoder has to report damage rather than a short code.
        char flipped = good[10] == 'A' ? 'B' : 'A';
        return new()
        {
            { "", LevelCodeProblem.Empty },
            { "hello, this is a chat message!", LevelCodeProblem.NotACode },
            { good[..8], LevelCodeProblem.TooShort },
            { good[..10] + flipped + good[11..], LevelCodeProblem.Damaged },
            { new string('A', 100_000), LevelCodeProblem.TooLong },
        };
    }

    [Theory]
    [MemberData(nameof(BadClipboards))]
    public void A_bad_code_shows_its_one_localized_message_and_nothing_else_happens(string clipboard, LevelCodeProblem problem)
    {
        // Decoding directly first confirms which problem the text causes, so the dialog is then
        // compared with the message for that very problem.
        Assert.False(LevelCode.TryDecode(clipboard, out _, out LevelCodeProblem found));
        Assert.Equal(problem, found);
        Clipboard.SetText(clipboard);

        TapMenu("OpenCode");
        Step(5);

        Assert.Equal(LevelsManager.SCENE_MAIN_MENU, ActiveScene);
        Assert.False(Shell.loading);
        Assert.Null(Playing);
        var dialog = UIDialog.Get()!;
        Assert.True(dialog.IsShown);
        Assert.Equal(Localization.String(LocalizationKeys.CodeProblem(problem)), dialog.text!.Value);
        Assert.NotEqual("", dialog.text.Value);
        // Rejected text must not cause a player file to be written.
        Assert.False(File.Exists(PlayerFile));

        // The dialog takes the back key; the menu stays.
        Host.PressKey(Key.Escape);
        Step();
        Assert.False(dialog.IsShown);
        Assert.Equal(LevelsManager.SCENE_MAIN_MENU, ActiveScene);
    }
}
