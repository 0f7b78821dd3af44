/*
 * Writes preferences files that are damaged, oddly typed or out of range, then checks the slot and
 * locale the game takes from them. The file must be in place before the preferences are reloaded
 * or the game boots. The table tests end by playing a level and saving it, then compare the
 * preferences file with what was written. The sampled test checks only the slot folder's path.
 */
using CsCheck;
using Beamfold.Engine.Files;
using Beamfold.Engine.UI;
using Beamfold.Game.Levels;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;

namespace Beamfold.Game.Tests.Faults;

/// <summary>
/// Stored preferences the player (or another program) may have left: the game reads what it can, takes the
/// defaults for the rest with a warning, never writes the file, and its saves stay inside the data folder.
/// </summary>
public sealed class PreferenceFaultTests : ShippedGameWorld
{
    public static TheoryData<string, byte[]> HostilePreferences() => HostileInputs.Rows(
        HostileInputs.Common("{\"slot\":2,\"locale\":\"de\"}").Concat(
        [
            ("a file over a megabyte", HostileInputs.Text("{\"slot\":2,\"pad\":\"" + new string('p', 2 << 20) + "\"}")),
            ("nesting deeper than the reader allows", HostileInputs.Text("{\"slot\":2,\"x\":" + new string('[', 40) + new string(']', 40) + "}")),
        ]));

    [Theory]
    [MemberData(nameof(HostilePreferences), DisableDiscoveryEnumeration = true)]
    public void AnUnreadablePreferencesFileGivesSlotZeroEnglishAndAGameThatSaves(string name, byte[] content)
    {
        File.WriteAllBytes(PrefsFile, content);
        Prefs.Reload();

        Boot();

        var gm = GameManager.Get();
        bool warned = Log.Warnings.Any(w => w.Contains(PrefsFile, StringComparison.Ordinal));
        // Either the file was reported, or the game runs on the defaults; other values without a
        // warning fail.
        Assert.True(warned || (gm.slot, gm.locale) == (0, "en"), name + ": neither read nor reported");
        Assert.True(GameManager.IsPlainLocaleCode(gm.locale));
        AssertPlaysAndSavesInsideTheSaveFolder();
        Assert.Equal(content, File.ReadAllBytes(PrefsFile));
    }

    /// <summary>
    /// The number is the slot expected. A fraction isn't rounded (2.5 gives 0), a negative is kept,
    /// and of two equal keys the last wins. The locale rows have no slot, so they expect 0 and test
    /// the fallback to "en".
    /// </summary>
    [Theory]
    [InlineData("{\"slot\":\"2\"}", 0)]
    [InlineData("{\"slot\":2.5}", 0)]
    [InlineData("{\"slot\":1e100}", 0)]
    [InlineData("{\"slot\":99999999999}", 0)]
    [InlineData("{\"slot\":true}", 0)]
    [InlineData("{\"slot\":null}", 0)]
    [InlineData("{\"slot\":[2]}", 0)]
    [InlineData("{\"slot\":-1}", -1)]
    [InlineData("{\"slot\":-2147483648}", int.MinValue)]
    [InlineData("{\"slot\":2,\"slot\":3}", 3)]
    [InlineData("{\"locale\":5}", 0)]
    [InlineData("{\"locale\":null}", 0)]
    [InlineData("{\"locale\":{\"code\":\"de\"}}", 0)]
    public void WrongTypesAndOddNumbersInThePreferencesChooseASlotInsideTheSaveFolder(string json, int slot)
    {
        WritePrefs(json);

        Boot();

        Assert.Equal((slot, "en"), (GameManager.Get().slot, GameManager.Get().locale));
        AssertPlaysAndSavesInsideTheSaveFolder();
        Assert.Equal(json, File.ReadAllText(PrefsFile));
    }

    [Fact]
    public void AnySlotNumberKeepsTheSlotDirectoryInsideTheSaveFolder()
    {
        var saves = Path.GetFullPath(Saves) + Path.DirectorySeparatorChar;
        Gen.Int.Sample(slot =>
        {
            WritePrefs("{\"slot\":" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");
            // Forces the game manager to be built again from the preferences just written.
            ServiceRecords.ForgetAll();
            var dir = Path.GetFullPath(GameManager.Get().GetSlotDir());
            Assert.StartsWith(saves, dir, StringComparison.Ordinal);
            // The last separator must be the one that ends the save folder, so the slot folder is
            // its direct child. With "/s/", "/s/x" gives 3 on both sides, while "/s/a/b" gives 5.
            Assert.Equal(saves.Length, dir.LastIndexOf(Path.DirectorySeparatorChar) + 1);
        }, iter: 500, threads: 1);
    }

    private void AssertPlaysAndSavesInsideTheSaveFolder()
    {
        Assert.Equal(LevelsManager.SCENE_MAIN_MENU, ActiveScene);
        LevelsManager.Get().LoadLevel(LevelInfo.Get("Dawn", 0));
        Settle();
        Assert.Equal(LevelsManager.SCENE_LEVEL, ActiveScene);
        // The update comes before the path checks, since the file's existence afterwards is what
        // proves that the save was written.
        PlayerDataManager.Get().UpdateLevelData(new PlayerLevelData { levelName = "Dawn-0", completed = true, moves = 1 });
        var file = Path.GetFullPath(GameManager.Get().GetFilePath(PlayerDataManager.FILE_NAME));
        Assert.StartsWith(Path.GetFullPath(Saves) + Path.DirectorySeparatorChar, file, StringComparison.Ordinal);
        Assert.True(File.Exists(file));
    }
}
