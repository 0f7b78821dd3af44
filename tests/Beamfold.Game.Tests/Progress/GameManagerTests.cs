/*
 * Checks how GameManager picks the save slot and locale from the preferences, and how it saves and
 * loads records as JSON files in the slot's directory. Tests place preference or save files on
 * disk, call GameManager.Get, and then compare return values, file contents and the captured log.
 * Preferences are read at the first Get, so they have to be written before it. The failure tests
 * replace the clock or the file replacement step, or occupy the slot, to show that a failed save
 * keeps the old file and that unreadable content is set aside.
 */
using System.Text.Json.Serialization;
using Beamfold.Engine.Files;
using Beamfold.Engine.UI;
using Beamfold.Game.Progress;

namespace Beamfold.Game.Tests.Progress;

public sealed class GameManagerTests : ProgressWorld
{
    public GameManagerTests() => RegisterGameRecords();

    /// <summary>
    /// Without preferences the slot is 0. A slot given as a JSON string is not converted, so it
    /// falls back to 0 as well.
    /// </summary>
    [Theory]
    [InlineData(null, "0")]
    [InlineData("{\"slot\":2}", "2")]
    [InlineData("{\"slot\":\"2\"}", "0")]
    public void SlotPreferenceChoosesTheSlotDirectory(string? prefs, string expectedDir)
    {
        if (prefs is not null) WritePrefs(prefs);
        var gm = GameManager.Get();
        Assert.Equal(Path.Combine(Saves, expectedDir), gm.GetSlotDir());
        Assert.Equal(Path.Combine(Saves, expectedDir, "x.dat"), gm.GetFilePath("x.dat"));
    }

    [Fact]
    public void SlotTwoSavesIntoSubdirectoryTwo()
    {
        WritePrefs("{\"slot\":2}");
        Assert.True(GameManager.Get().SaveData("player.dat", new PlayerData()));
        Assert.True(File.Exists(Path.Combine(Saves, "2", "player.dat")));
        // Saving to slot 2 must not create the default slot's directory along the way.
        Assert.False(Directory.Exists(Path.Combine(Saves, "0")));
    }

    /// <summary>
    /// Letters joined by hyphens or underscores pass, up to 16 characters; the 17-letter value is
    /// refused. Path characters, spaces, an accented letter and the empty string are refused too. A
    /// missing preference also gives "en", but without a warning.
    /// </summary>
    [Theory]
    [InlineData(null, "en", false)]
    [InlineData("de", "de", false)]
    [InlineData("pt-BR", "pt-BR", false)]
    [InlineData("zh_Hant_TW", "zh_Hant_TW", false)]
    [InlineData("abcdefghijklmnop", "abcdefghijklmnop", false)]
    [InlineData("abcdefghijklmnopq", "en", true)]
    [InlineData("../../etc/passwd", "en", true)]
    [InlineData("de/../../x", "en", true)]
    [InlineData("C:\\x", "en", true)]
    [InlineData("", "en", true)]
    [InlineData("d e", "en", true)]
    [InlineData("dé", "en", true)]
    public void LocalePreferenceIsAcceptedOnlyAsAPlainCode(string? stored, string expected, bool warned)
    {
        // Serializing the value escapes the backslash in C:\x; pasted in raw, it would make the
        // preferences malformed JSON and test something else.
        if (stored is not null) WritePrefs("{\"locale\":" + System.Text.Json.JsonSerializer.Serialize(stored) + "}");
        Assert.Equal(expected, GameManager.Get().locale);
        Assert.Equal(warned, Log.Warnings.Any(w => w.Contains("not a plain locale code", StringComparison.Ordinal)));
    }

    [Fact]
    public void PreferencesAreReadOnceAtFirstLoad()
    {
        WritePrefs("{\"slot\":1,\"locale\":\"de\"}");
        var gm = GameManager.Get();
        // Written after the first Get, so neither the slot nor the locale may follow it.
        WritePrefs("{\"slot\":5,\"locale\":\"fr\"}");
        Assert.Same(gm, GameManager.Get());
        Assert.Equal((1, "de"), (GameManager.Get().slot, GameManager.Get().locale));
    }

    [Fact]
    public void A_first_start_without_a_save_gives_the_defaults_and_an_information_line()
    {
        var defaults = new PlayerData();
        var loaded = GameManager.Get().LoadData("player.dat", defaults);
        // The caller gets back the very object it passed as the default, not an equal copy.
        Assert.Same(defaults, loaded);
        var path = Path.Combine(Saves, "0", "player.dat");
        // A missing save is the normal first start and counts as information; warnings are kept
        // for files that exist but cannot be read.
        Assert.Empty(Log.Warnings);
        Assert.Contains("No game data at " + path + " yet; starting afresh", Log.Infos);
        Assert.DoesNotContain(Log.Infos, l => l.StartsWith("Game data loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void LoadWithoutDefaultsLetsTheFailureThrough()
    {
        // Without defaults there is nothing to fall back on, so the exception reaches the caller.
        // ThrowsAny is needed because a missing file or directory raises a subclass of
        // IOException.
        Assert.ThrowsAny<IOException>(() => GameManager.Get().LoadData<PlayerData>("player.dat"));
        WriteSave("{not json");
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => GameManager.Get().LoadData<PlayerData>("player.dat"));
    }

    [Fact]
    public void SaveWritesCompactJsonWithKeysInFieldOrderAndLogsThePath()
    {
        // The braces after levelData add to the list PlayerData already holds; they do not assign
        // a new one.
        var data = new PlayerData
        {
            muted = true,
            volumeMaster = -10.25f,
            volumeMusic = -20f,
            volumeSfx = 0.1f,
            levelData = { new PlayerLevelData { levelName = "Dawn-0", completed = true, moves = 3, time = 27.5f } },
        };
        Assert.True(GameManager.Get().SaveData("player.dat", data));
        // Pins the exact text: whole floats have no decimals, 0.1f is written as 0.1, a false flag
        // is still written, and the unused optional keys do not appear.
        Assert.Equal(
            "{\"muted\":true,\"volumeMaster\":-10.25,\"volumeMusic\":-20,\"volumeSfx\":0.1,\"levelData\":[{\"levelName\":\"Dawn-0\",\"played\":false,\"completed\":true,\"moves\":3,\"time\":27.5}]}",
            File.ReadAllText(SaveFile));
        Assert.Contains("Game data saved to " + SaveFile, Log.Infos);
        var back = GameManager.Get().LoadData<PlayerData>("player.dat");
        Assert.Equal(0.1f, back.volumeSfx);
        Assert.Contains("Game data loaded from " + SaveFile, Log.Infos);
    }

    /// <summary>
    /// Unknown keys are skipped at the top level, inside a level record, and when they hold nested
    /// objects. Missing volumes stay 0 and missing flags stay false.
    /// </summary>
    [Theory]
    [InlineData("{\"muted\":true,\"volumeMaster\":-3,\"bonus\":{\"a\":[1,2]},\"levelData\":[{\"levelName\":\"Z-1\",\"completed\":true,\"moves\":4,\"time\":2,\"stars\":3}]}", true, -3f, 0f, false)]
    [InlineData("{\"levelData\":[{\"levelName\":\"Z-1\",\"played\":true}]}", false, 0f, 0f, true)]
    [InlineData("{}", false, 0f, 0f, false)]
    public void ExtraKeysAreIgnoredAndMissingKeysKeepDefaults(string json, bool muted, float master, float sfx, bool played)
    {
        WriteSave(json);
        var data = GameManager.Get().LoadData<PlayerData>("player.dat");
        Assert.Equal((muted, master, sfx), (data.muted, data.volumeMaster, data.volumeSfx));
        // The empty object has no level to check, but its list must be empty and not null.
        if (json == "{}")
        {
            Assert.Empty(data.levelData);
            return;
        }
        var level = Assert.Single(data.levelData);
        Assert.Equal("Z-1", level.levelName);
        Assert.Equal(played, level.played);
    }

    [Fact]
    public void InterruptedSaveLeavesTheOldFileIntact()
    {
        var gm = GameManager.Get();
        Assert.True(gm.SaveData("player.dat", new PlayerData { volumeMusic = -5 }));
        var before = File.ReadAllBytes(SaveFile);
        string? tempSeen = null;
        // Stands in for the step that puts the finished temporary file in the save's place, and
        // fails exactly there.
        gm.replaceFile = (temp, path) =>
        {
            // The new content is complete on disk beside the old file before anything is replaced.
            tempSeen = File.ReadAllText(temp);
            // Both files share a directory, which lets the replacement be a rename within one file
            // system.
            Assert.Equal(Path.GetDirectoryName(path), Path.GetDirectoryName(temp));
            throw new IOException("power cut");
        };
        // Removes the first save's success line, which would otherwise trip the check that no save
        // was reported.
        Log.Clear();

        Assert.False(gm.SaveData("player.dat", new PlayerData { volumeMusic = -40 }));

        Assert.Contains("\"volumeMusic\":-40", tempSeen, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(SaveFile));
        Assert.Equal(-5f, gm.LoadData<PlayerData>("player.dat").volumeMusic);
        Assert.DoesNotContain(Log.Infos, l => l.StartsWith("Game data saved to", StringComparison.Ordinal));
        Assert.Contains(Log.Warnings, w => w.Contains("power cut", StringComparison.Ordinal) && w.Contains(SaveFile, StringComparison.Ordinal));
        // The temporary file has to be cleaned up after the failure.
        Assert.Equal(["player.dat"], SlotFiles());
    }

    [Fact]
    public void SaveThatCannotBeWrittenWarnsAndReportsFailure()
    {
        // A plain file where the slot directory should be: nothing can be created below it.
        Directory.CreateDirectory(Saves);
        File.WriteAllText(Path.Combine(Saves, "0"), "in the way");
        Assert.False(GameManager.Get().SaveData("player.dat", new PlayerData()));
        Assert.Contains(Log.Warnings, w => w.StartsWith("Failed to save game data to " + SaveFile, StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Infos, l => l.StartsWith("Game data saved to", StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers truncated text, an empty file, a JSON null that parses but yields no record, a root
    /// of the wrong kind, and an object where a list belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"muted\":tru")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"levelData\":{\"levelName\":\"Z-1\"}}")]
    public void UnreadableFileIsKeptAsideBeforeTheFirstSaveReplacesIt(string content)
    {
        WriteSave(content);
        var gm = GameManager.Get();
        // A fixed clock makes the set-aside name predictable: 5:06:07 on 4 March 2026 becomes
        // 20260304T050607Z.
        gm.utcNow = () => new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);

        var defaults = new PlayerData();
        Assert.Same(defaults, gm.LoadData("player.dat", defaults));
        Assert.StartsWith("Failed to load game data " + SaveFile + ": ", Assert.Single(Log.Warnings), StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(SaveFile)); // still there until the next save

        // The failed load above is what makes this save move the old content aside before it
        // writes.
        Assert.True(gm.SaveData("player.dat", new PlayerData { muted = true }));

        var aside = SaveFile + ".unreadable-20260304T050607Z";
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(gm.LoadData<PlayerData>("player.dat").muted);
        Assert.Contains(Log.Warnings, w => w.Contains(aside, StringComparison.Ordinal));

        // Only the first save moves it; later saves replace the (now readable) file as usual.
        Assert.True(gm.SaveData("player.dat", new PlayerData()));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(SaveFile)!, "player.dat.unreadable-*"));
    }

    [Fact]
    public void TwoUnreadableFilesInOneSecondAreBothKept()
    {
        var gm = GameManager.Get();
        // The clock stands still, so both files would get the same time stamp and the second needs
        // a name of its own to avoid replacing the first.
        gm.utcNow = () => new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        foreach (var garbage in new[] { "first", "second" })
        {
            WriteSave(garbage);
            gm.LoadData("player.dat", new PlayerData());
            Assert.True(gm.SaveData("player.dat", new PlayerData()));
        }
        // Sorted by content, because the order in which a directory lists its files is not
        // guaranteed.
        var kept = Directory.GetFiles(Path.GetDirectoryName(SaveFile)!, "player.dat.unreadable-*").Select(File.ReadAllText).Order();
        Assert.Equal(["first", "second"], kept);
    }

    [Fact]
    public void MissingFileIsNotMistakenForAnUnreadableOne()
    {
        var gm = GameManager.Get();
        gm.LoadData("player.dat", new PlayerData());
        Assert.True(gm.SaveData("player.dat", new PlayerData()));
        // Loading fell back to defaults here too, but with no file there was nothing to set aside.
        Assert.Equal(["player.dat"], SlotFiles());
    }

    [Fact]
    public void RecordsWithoutAJsonFormFailLikeOtherSaveAndLoadErrors()
    {
        var gm = GameManager.Get();
        var defaults = new Unknown();
        Assert.False(gm.SaveData("x", new Unknown()));
        Assert.Same(defaults, gm.LoadData("x", defaults));
        // One warning from the save and one from the load. The load names the missing JSON form
        // although no file x exists, so the absent file is not what gets reported.
        Assert.Equal(2, Log.Warnings.Count(w => w.Contains("no JSON form is known for Unknown", StringComparison.Ordinal)));
        Assert.False(File.Exists(Path.Combine(Saves, "0", "x")));
        // The strict read still hands the failure to its caller.
        Assert.Throws<NotSupportedException>(() => gm.LoadData<Unknown>("x"));
    }

    /// <summary>
    /// The link sits once at the temporary file's name and once at the save's own name, since a
    /// save touches both places.
    /// </summary>
    [Theory]
    [InlineData("player.dat.tmp")]
    [InlineData("player.dat")]
    public void A_save_never_writes_through_a_link_planted_in_the_slot(string planted)
    {
        var gm = GameManager.Get();
        Directory.CreateDirectory(Path.Combine(Saves, "0"));
        var outside = Path.Combine(Saves, "outside.txt");
        File.WriteAllText(outside, "not the game's");
        File.CreateSymbolicLink(Path.Combine(Saves, "0", planted), outside);

        Assert.True(gm.SaveData("player.dat", new PlayerData { volumeSfx = -9 }));

        Assert.Equal("not the game's", File.ReadAllText(outside));
        // A null LinkTarget means that the save is now a regular file and that the link itself was
        // replaced, not followed.
        Assert.Null(new FileInfo(SaveFile).LinkTarget);
        Assert.Equal(-9f, gm.LoadData<PlayerData>("player.dat").volumeSfx);
    }

    [Fact]
    public void A_save_while_another_game_holds_the_slot_writes_nothing_and_says_why()
    {
        var gm = GameManager.Get();
        Assert.True(gm.SaveData("player.dat", new PlayerData { volumeMusic = -5 }));
        var before = File.ReadAllBytes(SaveFile);
        // Takes the slot's lock file as a second game would. That this succeeds right after a save
        // shows that GameManager does not hold the lock between saves.
        using (var other = FileLock.TryAcquire(Path.Combine(Saves, "0", GameManager.LOCK_FILE_NAME), out _, out _))
        {
            Assert.NotNull(other);
            Assert.False(gm.SaveData("player.dat", new PlayerData { volumeMusic = -40 }));
            Assert.Contains(Log.Warnings, w => w.Contains("in use by another running game", StringComparison.Ordinal));
            Assert.Equal(before, File.ReadAllBytes(SaveFile));
        }
        // The using block has released the lock, so the same manager can save again without being
        // recreated.
        Assert.True(gm.SaveData("player.dat", new PlayerData { volumeMusic = -40 }));
        Assert.Equal(-40f, gm.LoadData<PlayerData>("player.dat").volumeMusic);
    }

    // The files of slot 0 apart from the slot's lock file.
    private string[] SlotFiles() =>
        Directory.GetFiles(Path.Combine(Saves, "0")).Select(p => Path.GetFileName(p)!).Where(n => n != GameManager.LOCK_FILE_NAME).Order(StringComparer.Ordinal).ToArray();

    private sealed class Unknown
    {
        /// <summary>
        /// System.Text.Json leaves fields out by default, and the attribute opts this one in. The
        /// type still fails, because GameManager knows no JSON form for it.
        /// </summary>
        [JsonInclude] public int a = 1;
    }

    /// <summary>
    /// Registers the records with the helper's default arguments; these tests need no zones or
    /// mixer of their own.
    /// </summary>
    private void RegisterGameRecords() => ProgressTestRecords.Register();
}
