/*
 * Puts damaged, oddly encoded or misplaced files where the save belongs and follows them through
 * PlayerDataManager, whose first Get loads the file and whose SaveData or UpdateLevelData writes
 * it. An unreadable file must give a warning and the defaults, and the next save must leave its
 * bytes in an ".unreadable-" copy. The file has to be in place before that first Get, because
 * later calls work on the record in memory. Two tests draw random input with CsCheck and call
 * Fresh for each sample, since the services, the log and the folder are shared. The boot test
 * takes the same path through the running game.
 */
using System.Text;
using CsCheck;
using Beamfold.Engine.Audio;
using Beamfold.Engine.Core;
using Beamfold.Engine.Files;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Levels;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;
using Beamfold.Game.Tests.Progress;
using Beamfold.Game.Tests.Texts;

namespace Beamfold.Game.Tests.Faults;

/// <summary>
/// Whatever "player.dat" holds, loading it never fails the game: an unreadable file gives the defaults and the
/// warning, and the first save keeps the old bytes beside the new file.
/// </summary>
public sealed class SaveFileFaultTests : ProgressWorld
{
    /// <summary>
    /// Each value differs from the default and the three volumes differ from each other, so a
    /// skipped or swapped field shows. The hostile rows edit this text with Replace: if "moves":4,
    /// "muted":true or -10 were written differently here, those rows would silently become valid
    /// saves.
    /// </summary>
    private const string Valid =
        "{\"muted\":true,\"volumeMaster\":-10,\"volumeMusic\":-20,\"volumeSfx\":-30,\"levelData\":[{\"levelName\":\"Dawn-0\",\"played\":false,\"completed\":true,\"moves\":4,\"time\":9.5}]}";

    /// <summary>
    /// Handed to the registered services, so the tests can read from it which volumes loading
    /// really applied.
    /// </summary>
    private readonly AudioMixer _mixer = new();

    public SaveFileFaultTests() => ProgressTestRecords.Register(mixer: _mixer);

    private string SlotDir => Path.GetDirectoryName(SaveFile)!;

    /// <summary>
    /// Adds rows about this record's own fields to the common ones. The two volume rows differ in
    /// kind: 1e39 fits a double but exceeds the largest float, about 3.4e38, while 1e999 exceeds a
    /// double as well.
    /// </summary>
    public static TheoryData<string, byte[]> HostileSaves() => HostileInputs.Rows(HostileInputs.Common(Valid).Concat(
    [
        ("moves beyond 32 bits", HostileInputs.Text(Valid.Replace("\"moves\":4", "\"moves\":99999999999999999999", StringComparison.Ordinal))),
        ("moves with an exponent", HostileInputs.Text(Valid.Replace("\"moves\":4", "\"moves\":1e400", StringComparison.Ordinal))),
        ("moves as a fraction", HostileInputs.Text(Valid.Replace("\"moves\":4", "\"moves\":4.5", StringComparison.Ordinal))),
        ("a volume beyond float range", HostileInputs.Text(Valid.Replace("-10", "1e39", StringComparison.Ordinal))),
        ("a volume far beyond double range", HostileInputs.Text(Valid.Replace("-10", "1e999", StringComparison.Ordinal))),
        ("muted as a string", HostileInputs.Text(Valid.Replace("\"muted\":true", "\"muted\":\"yes\"", StringComparison.Ordinal))),
        ("muted as a number", HostileInputs.Text(Valid.Replace("\"muted\":true", "\"muted\":1", StringComparison.Ordinal))),
        ("levelData as an object", HostileInputs.Text("{\"levelData\":{\"levelName\":\"Dawn-0\"}}")),
        ("levelData holding numbers", HostileInputs.Text("{\"levelData\":[1,2,3]}")),
        ("levelName as a number", HostileInputs.Text("{\"levelData\":[{\"levelName\":7}]}")),
        ("a volume as a string", HostileInputs.Text("{\"volumeSfx\":\"-3\"}")),
        ("levelData nested in itself", HostileInputs.Text("{\"levelData\":" + new string('[', 5000) + new string(']', 5000) + "}")),
    ]));

    /// <summary>
    /// With discovery enumeration off, the rows are produced only when the test runs and show up as
    /// a single test case. The name is therefore passed to the assertions to tell which row failed.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileSaves), DisableDiscoveryEnumeration = true)]
    public void AnUnreadableSaveGivesTheDefaultsTheWarningAndIsKeptAsideByTheNextSave(string name, byte[] content)
    {
        File.WriteAllBytes(EnsureSlot(), content);

        var pdm = PlayerDataManager.Get();

        var warning = Assert.Single(Log.Warnings);
        Assert.StartsWith("Failed to load game data " + SaveFile + ": ", warning, StringComparison.Ordinal);
        AssertDefaults(pdm, name);
        Assert.Equal(content, File.ReadAllBytes(SaveFile)); // loading never touches the file

        // Recording a level result also saves, so this one call has to move the old file aside and
        // write the new one.
        pdm.UpdateLevelData(new PlayerLevelData { levelName = "Dawn-1", completed = true, moves = 3, time = 2f });

        var aside = Assert.Single(Directory.GetFiles(SlotDir, PlayerDataManager.FILE_NAME + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(Log.Warnings, w => w.StartsWith("Kept the unreadable game data " + SaveFile + " as " + aside, StringComparison.Ordinal));
        // Read back through GameManager, so this sees the file and not the manager's memory.
        // Exactly one level means nothing was salvaged from the damaged save.
        var saved = Assert.Single(GameManager.Get().LoadData<PlayerData>(PlayerDataManager.FILE_NAME).levelData);
        Assert.Equal(("Dawn-1", 3), (saved.levelName, saved.moves));
        Assert.False(File.Exists(SaveFile + ".tmp"));
    }

    [Theory]
    [InlineData("UTF-8 with a byte-order mark")]
    [InlineData("UTF-16 with a byte-order mark")]
    [InlineData("indented, with Windows line ends")]
    public void AWholeSaveInAForeignButLosslessFormStillLoads(string form)
    {
        // Breaks the line after each comma and opening brace. None of these stand inside a string
        // in Valid, so only white space between tokens changes.
        var pretty = Valid.Replace(",", ",\r\n  ", StringComparison.Ordinal).Replace("{", "{\r\n  ", StringComparison.Ordinal);
        // GetBytes writes no byte-order mark, so the preamble is put in front by hand.
        byte[] bytes = form switch
        {
            "UTF-8 with a byte-order mark" => [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(Valid)],
            "UTF-16 with a byte-order mark" => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Valid)],
            _ => Encoding.UTF8.GetBytes(pretty),
        };
        File.WriteAllBytes(EnsureSlot(), bytes);

        var pdm = PlayerDataManager.Get();

        Assert.Empty(Log.Warnings);
        Assert.Equal((true, -10f, -20f, -30f), (pdm.playerData.muted, pdm.playerData.volumeMaster, pdm.playerData.volumeMusic, pdm.playerData.volumeSfx));
        Assert.Equal(4, pdm.GetLevelData("Dawn-0").moves);
        // The save is muted, so the mixer gets the muted volume while the record keeps its own -30
        // for when sound returns.
        Assert.Equal(PlayerDataManager.MUTED_VOLUME, _mixer.GetFloat("VolumeSfx"));
    }

    [Fact]
    public void ASaveFolderThatIsAFileMakesEverySaveFailLoudlyWhileTheProgressStaysInMemory()
    {
        Directory.CreateDirectory(Saves);
        File.WriteAllText(SlotDir, "not a folder"); // even root cannot create a folder where a file stands
        var pdm = PlayerDataManager.Get();
        // Drops what loading logged, so the counts below cover only the saves.
        Log.Clear();

        var record = new PlayerLevelData { levelName = "Dawn-0", completed = true, moves = 5 };
        pdm.UpdateLevelData(record);
        bool savedAgain = pdm.SaveData();

        Assert.False(savedAgain);
        Assert.DoesNotContain(Log.Infos, l => l.StartsWith("Game data saved to", StringComparison.Ordinal));
        // One warning from UpdateLevelData and one from the explicit SaveData: a repeated failure
        // is logged again.
        Assert.Equal(2, Log.Warnings.Count(w => w.StartsWith("Failed to save game data to " + SaveFile, StringComparison.Ordinal)));
        Assert.Same(record, pdm.GetLevelData("Dawn-0"));
        Assert.Equal("not a folder", File.ReadAllText(SlotDir));

        // Once the folder can be made, the next save writes what was kept in memory.
        File.Delete(SlotDir);
        Assert.True(pdm.SaveData());
        Assert.Equal(5, GameManager.Get().LoadData<PlayerData>(PlayerDataManager.FILE_NAME).levelData.Single().moves);
    }

    [Fact]
    public void ASaveFileThatIsAFolderIsReportedAndNeitherLoadNorSaveFails()
    {
        // Makes a folder at the very path of the save file, so reading and replacing both fail.
        Directory.CreateDirectory(SaveFile);

        var pdm = PlayerDataManager.Get();
        AssertDefaults(pdm, "a folder");
        Assert.StartsWith("Failed to load game data " + SaveFile + ": ", Assert.Single(Log.Warnings), StringComparison.Ordinal);

        Assert.False(pdm.SaveData());
        // The folder is left where it stands and not moved aside as an unreadable file would be.
        Assert.True(Directory.Exists(SaveFile));
        Assert.False(File.Exists(SaveFile + ".tmp"));
    }

    [Fact]
    public void AnyDamageToAGoodSaveEitherLoadsAsARecordOrGivesTheDefaultsAndIsKept()
    {
        var valid = Encoding.UTF8.GetBytes(Valid);
        // Damage may still leave a readable record, a changed digit for example, so the test takes
        // the log's word for which outcome to check. It runs on one thread because the samples
        // share static services and one save folder.
        HostileInputs.Mutations(valid).Sample(damaged =>
        {
            Fresh();
            File.WriteAllBytes(EnsureSlot(), damaged);

            var pdm = PlayerDataManager.Get();
            bool unreadable = Log.Warnings.Any(w => w.StartsWith("Failed to load game data", StringComparison.Ordinal));
            if (unreadable) AssertDefaults(pdm, "damaged");
            else Assert.All(pdm.playerData.levelData, d => Assert.NotNull(d));

            Assert.True(pdm.SaveData());
            GameManager.Get().LoadData<PlayerData>(PlayerDataManager.FILE_NAME); // the new file is a record
            var aside = Directory.GetFiles(SlotDir, PlayerDataManager.FILE_NAME + ".unreadable-*");
            // A copy is kept only for an unreadable file; a readable one is simply replaced.
            if (unreadable) Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(aside)));
            else Assert.Empty(aside);
        }, iter: 400, threads: 1);
    }

    [Fact]
    public void EveryRecordTheGameCanHoldComesBackFromItsFileUnchanged()
    {
        // Times are limited to finite numbers because JSON has no literal for NaN or infinity.
        // Moves cover the full int range, negative values included.
        var level = Gen.Select(HostileInputs.NastyString, Gen.Bool, Gen.Bool, Gen.Int, Gen.Float.Where(float.IsFinite),
            (n, p, c, m, t) => new PlayerLevelData { levelName = n, played = p, completed = c, moves = m, time = t });
        var save = Gen.Select(Gen.Bool, Gen.Float[-80f, 20f], Gen.Float.Where(float.IsFinite), Gen.Float[-80f, 0f], level.List[0, 30],
            (muted, master, music, sfx, levels) => new PlayerData { muted = muted, volumeMaster = master, volumeMusic = music, volumeSfx = sfx, levelData = levels });

        save.Sample(data =>
        {
            Fresh();
            var pdm = PlayerDataManager.Get();
            // Replaces the whole record in memory, so the save has to write exactly the generated
            // data.
            pdm.playerData = data;
            Assert.True(pdm.SaveData(), string.Join(" | ", Log.Warnings));

            // Without this the next Get would hand back the instance still in memory, and the file
            // would never be read.
            ServiceRecords.ForgetAll();
            Log.Clear();
            var back = PlayerDataManager.Get().playerData;
            Assert.Empty(Log.Warnings);
            Assert.Equal((data.muted, data.volumeMaster, data.volumeMusic, data.volumeSfx), (back.muted, back.volumeMaster, back.volumeMusic, back.volumeSfx));
            Assert.Equal(data.levelData.Select(Row), back.levelData.Select(Row));
        }, iter: 200, threads: 1);

        // Compares levels by their values as text. The "R" format gives a float that parses back
        // to the same value, so even the smallest loss shows.
        static string Row(PlayerLevelData d) => string.Join(",", d.levelName, d.played, d.completed, d.moves, d.time.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData("empty", "")]
    [InlineData("binary", "\u0001\u0002\u00ff\u0000garbage")]
    [InlineData("deep nesting", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[")]
    [InlineData("wrong types", "{\"levelData\":\"all of them\"}")]
    public void TheWholeGameBootsIntoItsMenuWithADamagedSaveAndTheFirstCommitKeepsTheOldFile(string name, string content)
    {
        // The data folder must be set and the content installed before the scene loads.
        Storage.DataDirectory = LocalizationTests.ShippedData;
        GameContent.Install();
        File.WriteAllText(EnsureSlot(), content);

        World.LoadSceneNow(SceneNames.Game);
        // 60 frames of 0.05 make 3 seconds of game time, enough for the start scene to give way to
        // the menu.
        Frames(60, 0.05f);

        Assert.Equal(LevelsManager.SCENE_MAIN_MENU, LevelsManager.GetActiveSceneName());
        Assert.Contains(Log.Warnings, w => w.StartsWith("Failed to load game data " + SaveFile, StringComparison.Ordinal));
        Assert.Empty(PlayerDataManager.Get().playerData.levelData);

        LevelsManager.Get().LoadLevel(LevelInfo.Get("Dawn-0"));
        Frames(30, 0.05f);
        Assert.Equal(LevelsManager.SCENE_LEVEL, LevelsManager.GetActiveSceneName());
        // Reports the level as completed without playing it. This is the first save of the run, so
        // it is the one that must keep the damaged file.
        PlayerDataManager.Get().UpdateLevelData(new PlayerLevelData { levelName = "Dawn-0", completed = true, moves = 2 });
        LevelsManager.Get().GoBack();
        Frames(30, 0.05f);

        Assert.Equal(LevelsManager.SCENE_LEVEL_SELECTION, LevelsManager.GetActiveSceneName());
        // Uses True instead of Equal so that a failure shows the row's name.
        Assert.True(content == File.ReadAllText(Assert.Single(Directory.GetFiles(SlotDir, PlayerDataManager.FILE_NAME + ".unreadable-*"))), name);
        Assert.Equal("Dawn-0", GameManager.Get().LoadData<PlayerData>(PlayerDataManager.FILE_NAME).levelData.Single().levelName);
    }

    /// <summary>
    /// Creates only the folder and returns the path of the save file, which may not exist yet.
    /// </summary>
    private string EnsureSlot()
    {
        Directory.CreateDirectory(SlotDir);
        return SaveFile;
    }

    /// <summary>
    /// Puts a sample back to a first start: services forgotten so the next Get loads again, no save
    /// folder, and the log cleared last so it holds only what the sample itself causes.
    /// </summary>
    private void Fresh()
    {
        ServiceRecords.ForgetAll();
        if (Directory.Exists(Saves)) Directory.Delete(Saves, recursive: true);
        Log.Clear();
    }

    /// <summary>
    /// Checks the record, the lookup map and the mixer, since a half-applied load could leave one
    /// of them with values from the bad file.
    /// </summary>
    private void AssertDefaults(PlayerDataManager pdm, string name)
    {
        var d = pdm.playerData;
        Assert.True((false, 0f, 0f, 0f) == (d.muted, d.volumeMaster, d.volumeMusic, d.volumeSfx), name + ": the sound settings are not the defaults");
        Assert.Empty(d.levelData);
        Assert.Empty(pdm.levelDataMap);
        Assert.Equal(0f, _mixer.GetFloat("VolumeMaster"));
    }
}
