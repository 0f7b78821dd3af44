/*
 * Replaces string tables and the stored locale with bad ones, then checks the texts, the warnings
 * and, for damaged English tables, the menus. Files and preferences are written before the first
 * call that reads them; the sampled damage test also forgets the services each time, so that the
 * next lookup loads again. IsJson and HasEntries judge the same bytes independently of the game
 * and decide when silence is acceptable. The last test leaves the services alone and checks path
 * resolution directly.
 */
using CsCheck;
using Beamfold.Engine.Files;
using Beamfold.Engine.Records;
using Beamfold.Engine.UI;
using Beamfold.Game.Levels;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;
using Beamfold.Game.Texts;

namespace Beamfold.Game.Tests.Faults;

/// <summary>
/// A damaged English table leaves the game running on an empty table with a warning, another locale's falls
/// back to English, and the stored locale can never point the table load outside the tables.
/// </summary>
public sealed class LocalizationFaultTests : ShippedGameWorld
{
    private static readonly string EnTable = Path.Combine("L10n", "en.json");

    public static TheoryData<string, byte[]> HostileTables() => HostileInputs.Rows(
        HostileInputs.Common("{\"entries\":[{\"key\":\"menu.play\",\"value\":\"Play\"}]}").Concat(
        [
            ("entries as an object", HostileInputs.Text("{\"entries\":{\"key\":\"menu.play\"}}")),
            ("entries holding numbers", HostileInputs.Text("{\"entries\":[1,2]}")),
            ("a key as a number", HostileInputs.Text("{\"entries\":[{\"key\":5,\"value\":\"x\"}]}")),
            ("a value as an object", HostileInputs.Text("{\"entries\":[{\"key\":\"menu.play\",\"value\":{\"en\":\"Play\"}}]}")),
            ("entries nested in themselves", HostileInputs.Text("{\"entries\":" + new string('[', 2000) + new string(']', 2000) + "}")),
        ]));

    [Theory]
    [MemberData(nameof(HostileTables), DisableDiscoveryEnumeration = true)]
    public void ABrokenTableGivesEmptyTextsAWarningAndTheMenusStillRun(string name, byte[] content)
    {
        WriteDataBytes(EnTable, content);

        Boot();

        var strings = Localization.Get().localeStrings;
        bool warned = Log.Warnings.Any(w => w.StartsWith("l10n: ", StringComparison.Ordinal) && w.Contains("L10n/en", StringComparison.Ordinal));
        // A table that is not JSON at all must be reported; JSON without "entries" is an empty table by rule.
        if (!IsJson(content)) Assert.True(warned, name + ": an unreadable table was not reported");
        // A table may stay silent only if it gave texts or had no entry objects to lose. The text
        // null, for instance, is valid JSON without entries, so it needs no warning.
        Assert.True(warned || strings.Count > 0 || !HasEntries(content), name + ": a table with entries loaded none, silently");
        Assert.Single(Log.Infos, l => l.StartsWith("l10n: locale=en, entries=", StringComparison.Ordinal));
        // With an empty table a lookup must still return a string; its content isn't checked here.
        Assert.All(LocalizationKeys.All, k => Assert.NotNull(Localization.String(k)));
        Assert.Equal(LevelsManager.SCENE_MAIN_MENU, ActiveScene);

        // Through the menus into a level and back: every screen builds its texts from the same table.
        LevelsManager.Get().GoToLevelSelection();
        Settle();
        LevelsManager.Get().LoadLevel(LevelInfo.Get("Dawn", 0));
        Settle();
        LevelsManager.Get().GoToSettings();
        Settle();
        Assert.Equal(LevelsManager.SCENE_SETTINGS, ActiveScene);
        Assert.Equal(content, DataBytes(EnTable));
    }

    /// <summary>
    /// Decodes before parsing, so a leading byte order mark is dropped and invalid UTF-8 turns into
    /// replacement characters, which are legal inside a string. The parser's defaults refuse
    /// comments and nesting deeper than 64, so the table nested 2000 deep counts as not JSON and
    /// must be reported.
    /// </summary>
    private static bool IsJson(byte[] content)
    {
        try
        {
            using var reader = new StreamReader(new MemoryStream(content), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            using var doc = System.Text.Json.JsonDocument.Parse(reader.ReadToEnd());
            return true;
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// A plain text search, so it also works on bytes that don't parse. It needs an object as the
    /// first entry: {"entries":[1,2]} gives false.
    /// </summary>
    private static bool HasEntries(byte[] content) =>
        System.Text.Encoding.UTF8.GetString(content).Contains("\"entries\":[{", StringComparison.Ordinal);

    [Fact]
    public void DamageToTheShippedTableNeverFailsTheLoadAndEveryLookupAnswers()
    {
        var shipped = DataBytes(EnTable);
        HostileInputs.Mutations(shipped).Sample(damaged =>
        {
            WriteDataBytes(EnTable, damaged);
            // Drops the loaded services after the file is written and before the next Get;
            // otherwise the table of an earlier sample could answer.
            ServiceRecords.ForgetAll();
            Log.Clear();
            var table = Localization.Get();
            // Checked in one direction only: damage inside a text can leave valid JSON, which
            // needs no warning.
            if (!IsJson(damaged)) Assert.Contains(Log.Warnings, w => w.StartsWith("l10n: ", StringComparison.Ordinal));
            Assert.All(LocalizationKeys.All, k => Assert.NotNull(table.GetString(k)));
        }, iter: 300, threads: 1);
    }

    /// <summary>
    /// Besides climbing and absolute paths, the list holds near misses of "en": a trailing NUL,
    /// space or newline, a Cyrillic letter, and full-width letters.
    /// </summary>
    public static TheoryData<string> EscapingLocales() =>
    [
        "../../etc/passwd", "../secret", "..", ".", "/etc/passwd", "L10n/../../secret", "en/../../secret", "..\\..\\secret",
        "en\0", "en.json", "%2e%2e%2fsecret", "", " ", "en ", "\u0435n", "ｅｎ", "en\n", "C:\\secret", "~", "en-GB-oxendict-extra-long",
    ];

    [Theory]
    [MemberData(nameof(EscapingLocales))]
    public void AStoredLocaleThatIsNotAPlainCodeIsRefusedAndTheEnglishTableIsRead(string stored)
    {
        // A valid table one level above the data folder, where "../secret" would lead.
        File.WriteAllText(Path.Combine(Root, "secret.json"), "{\"entries\":[{\"key\":\"menu.play\",\"value\":\"LEAKED\"}]}");
        // From the table folder, "../secret" leads to this file and "../../secret" one folder
        // higher. Both are valid tables, so reading either would show LEAKED instead of Play.
        File.WriteAllText(Path.Combine(Data, "secret.json"), "{\"entries\":[{\"key\":\"menu.play\",\"value\":\"LEAKED\"}]}");
        // Serializing escapes the control characters and backslashes, so the preferences stay
        // valid JSON and only the locale is at fault.
        WritePrefs("{\"locale\":" + System.Text.Json.JsonSerializer.Serialize(stored) + "}");

        Assert.Equal("en", GameManager.Get().locale);
        Assert.Contains(Log.Warnings, w => w.StartsWith("Stored locale", StringComparison.Ordinal));
        Assert.Equal("Play", Localization.String(LocalizationKeys.MenuPlay));
        Assert.Contains("l10n: locale=en, entries=", string.Join('\n', Log.Infos), StringComparison.Ordinal);
    }

    /// <summary>
    /// A null table means no file is written for that locale; the text "null" is written as a file
    /// that parses but holds no table.
    /// </summary>
    [Theory]
    [InlineData("xx", null)]
    [InlineData("fr", null)]
    [InlineData("de", "{not json")]
    [InlineData("de", "null")]
    public void ALocaleWithoutAUsableTableShowsTheEnglishTextsWithAWarning(string locale, string? table)
    {
        if (table is not null) WriteDataBytes(Path.Combine("L10n", locale + ".json"), System.Text.Encoding.UTF8.GetBytes(table));
        WritePrefs("{\"locale\":\"" + locale + "\"}");

        Assert.Equal("Play", Localization.String(LocalizationKeys.MenuPlay));
        Assert.All(LocalizationKeys.All, k => Assert.NotEqual("", Localization.String(k)));
        Assert.Contains(Log.Warnings, w => w.Contains("L10n/" + locale, StringComparison.Ordinal));
        Assert.Contains(Log.Warnings, w => w.Contains("showing the English texts", StringComparison.Ordinal));
    }

    [Fact]
    public void NoLocaleAndNoResourcePathReachesAFileOutsideTheDataFolder()
    {
        // The closing separator matters: without it, a sibling folder whose name merely begins
        // with the data folder's name would pass the prefix check.
        var root = Path.GetFullPath(Storage.DataDirectory).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        File.WriteAllText(Path.Combine(Root, "outside.json"), "{}");
        var pathChars = Gen.Char["./\\~:%\0aeLn0-_ "].Array[0, 20].Select(c => new string(c));
        var path = Gen.OneOf(pathChars, HostileInputs.NastyString, Gen.Const("../outside"), Gen.Const("L10n/../../outside"));

        path.Sample(p =>
        {
            if (GameManager.IsPlainLocaleCode(p))
                Assert.DoesNotContain("..", p, StringComparison.Ordinal);
            // Resolved for each string, even one the locale check refuses, so the resolver has to
            // hold on its own. A null result means it gave no file.
            var file = Resources.ResolveTextPath(Localization.TABLE_FOLDER + "/" + p);
            if (file is not null) Assert.StartsWith(root, Path.GetFullPath(file), StringComparison.Ordinal);
        }, iter: 2000, threads: 1);
    }
}
