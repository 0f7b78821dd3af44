/*
 * Checks how the string table is chosen, read and reported, and that the shipped tables cover the
 * game's keys. A test first writes its table and preferences, then makes the first call to
 * Localization, which loads the table; what is written after that call comes too late, because the
 * record loads once. Results are read back as strings and as "l10n:" log lines. ShippedData at the
 * end also serves other test classes that run on the real content.
 */
using Beamfold.Engine.Files;
using Beamfold.Game.Services;
using Beamfold.Game.Tests.Progress;
using Beamfold.Game.Texts;

namespace Beamfold.Game.Tests.Texts;

public sealed class LocalizationTests : ProgressWorld
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the records are registered again every
    /// time, after the base constructor has run.
    /// </summary>
    public LocalizationTests() => ProgressTestRecords.Register();

    [Fact]
    public void DuplicateKeysKeepTheLaterValueAndTheLogCountsEveryEntry()
    {
        WriteTable("en", ("a", "first"), ("b", "bee"), ("a", "second"));
        Assert.Equal("second", Localization.String("a"));
        Assert.Equal(2, Localization.Get().localeStrings.Count);
        // Three entries are read but two keys remain. Comparing the whole filtered list also
        // proves that the table was loaded just once.
        Assert.Equal(["l10n: locale=en, entries=3"], Log.Infos.Where(l => l.StartsWith("l10n:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The replacement is plain, with no escaping of the backslash itself: in the fourth case two
    /// backslashes and an n become one backslash and a line break. A lone backslash at the end
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("a\\nb", "a\nb")]
    [InlineData("a\nb", "a\nb")]
    [InlineData("\\n\\n", "\n\n")]
    [InlineData("a\\\\nb", "a\\\nb")]
    [InlineData("plain", "plain")]
    [InlineData("n\\", "n\\")]
    [InlineData("", "")]
    public void BackslashNBecomesALineBreak(string stored, string shown)
    {
        WriteTable("en", ("k", stored));
        Assert.Equal(shown, Localization.String("k"));
    }

    /// <summary>
    /// These tables are valid JSON, so they load without a warning: "Entries" is not taken for
    /// "entries", a null value reads as empty text and unknown properties are ignored.
    /// </summary>
    [Theory]
    [InlineData("{\"entries\":[]}")]
    [InlineData("{}")]
    [InlineData("{\"Entries\":[{\"key\":\"k\",\"value\":\"v\"}]}")]
    [InlineData("{\"entries\":[{\"key\":\"k\",\"value\":null}],\"extra\":1}")]
    public void TablesWithoutUsableEntriesAnswerEmpty(string json)
    {
        WriteData(Path.Combine("L10n", "en.json"), json);
        Assert.Equal("", Localization.String("k"));
        Assert.Empty(Log.Warnings);
    }

    /// <summary>
    /// Null stands for no file at all. In contrast to the tables above, these cases must warn, yet
    /// loading still ends with an empty table and its usual log line.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"entries\":[{\"key\":")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    public void MissingOrBrokenTableGivesAnEmptyTableAndAWarning(string? json)
    {
        if (json is not null) WriteData(Path.Combine("L10n", "en.json"), json);
        Assert.Equal("", Localization.String("menu.play"));
        Assert.Contains(Log.Warnings, w => w.StartsWith("l10n:", StringComparison.Ordinal) && w.Contains("L10n/en", StringComparison.Ordinal));
        Assert.Contains("l10n: locale=en, entries=0", Log.Infos);
    }

    [Fact]
    public void StoredLocaleChoosesTheTable()
    {
        WriteTable("en", ("k", "english"));
        WriteTable("de", ("k", "deutsch"));
        WritePrefs("{\"locale\":\"de\"}");
        Assert.Equal("deutsch", Localization.String("k"));
        Assert.Equal(Path.Combine(Data, "L10n", "de.json"), Localization.Get().GetBundlePath());
    }

    [Fact]
    public void HostileLocaleIsRefusedAndTheDefaultTableIsUsed()
    {
        WriteTable("en", ("k", "english"));
        // A file the hostile path would reach if it were used as given.
        Directory.CreateDirectory(Path.Combine(Root, "etc"));
        // The decoy holds the same key with another value. Without it, a followed path would
        // merely find no file, and the test could not tell what went wrong.
        File.WriteAllText(Path.Combine(Root, "etc", "passwd.json"), "{\"entries\":[{\"key\":\"k\",\"value\":\"leaked\"}]}");
        WritePrefs("{\"locale\":\"../../etc/passwd\"}");
        Assert.Equal("english", Localization.String("k"));
        Assert.Contains("l10n: locale=en, entries=1", Log.Infos);
    }

    [Fact]
    public void InitRaisesLocaleChangedAfterTheTableIsComplete()
    {
        WriteTable("en", ("k", "v"));
        string? seen = null;
        // The handler asks for the record while the first Get is still running, so the record must
        // be reachable and its table filled before the event is raised.
        EventBus.Get().localeChanged.Add(() => seen = Localization.Get().GetString("k"));
        var record = Localization.Get();
        Assert.Equal("v", seen);
        seen = null;
        Assert.Same(record, Localization.Get());
        Assert.Null(seen); // loaded once: no second raise
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void EveryShippedTableHoldsEveryKeyTheGameUses(string locale)
    {
        Storage.DataDirectory = ShippedData;
        WritePrefs("{\"locale\":\"" + locale + "\"}");
        var strings = Localization.Get().localeStrings;
        // A key that is absent and one with empty text both count as missing.
        var missing = LocalizationKeys.All.Where(k => string.IsNullOrEmpty(strings.GetValueOrDefault(k))).ToArray();
        Assert.Empty(missing);
        Assert.DoesNotContain(Log.Warnings, w => w.StartsWith("l10n:", StringComparison.Ordinal));
    }

    [Fact]
    public void KeyListCoversTheBuiltKeys()
    {
        Assert.Contains("zone.Dawn", LocalizationKeys.All);
        Assert.Contains("difficulty.mediumhard", LocalizationKeys.All);
        Assert.Contains("status.wip", LocalizationKeys.All);
        // These two lines pin the upper end of the numbered success keys: 6 is in, 7 is out.
        Assert.Contains("success.6", LocalizationKeys.All);
        Assert.DoesNotContain("success.7", LocalizationKeys.All);
        Assert.Contains("menu.play", LocalizationKeys.All);
    }

    /// <summary>The data folder shipped next to the game (copied from the repository's data/).</summary>
    internal static string ShippedData
    {
        get
        {
            var dir = Path.Combine(AppContext.BaseDirectory, "data");
            // Fails here with a clear message if the copy is missing; otherwise callers would go
            // on with empty tables and fail somewhere less obvious.
            Assert.True(File.Exists(Path.Combine(dir, "L10n", "en.json")), "the game's data is copied next to the tests");
            return dir;
        }
    }
}
