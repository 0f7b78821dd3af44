/*
 * Hands malformed or out-of-range records to the level reader, the level checks, the zone loader
 * and the preferences, then asserts on the exception or log line that comes back. The base class
 * gives the tests a data folder copied from the shipped data, so they can overwrite files there
 * before the loader runs. The level tests use a good fixture either as a control or as the base
 * that one bad node is added to. Theory rows pair an input with a fragment of the expected
 * message, so rewording a message in the game breaks these tests.
 */
using System.Runtime.CompilerServices;
using Beamfold.Engine.Files;
using Beamfold.Engine.UI;
using Beamfold.Game.Editor;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Puzzle.Checks;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;
using Microsoft.Extensions.Logging;

namespace Beamfold.Game.Tests.Faults;

/// <summary>
/// Records that are not what their reader expects, or reach past any board: a zone file handed in as a
/// level, cells at the limits of the coordinates, names that leave the data folder, and preferences of the
/// wrong type. Each is refused or reported with a line that names it, never taken quietly.
/// </summary>
public sealed class RecordBoundsTests : ShippedGameWorld
{
    /// <summary>
    /// The compiler fills in "here" with the path of this source file, so callers must leave it
    /// out. Fixtures are therefore found in the source tree, not in the build output.
    /// </summary>
    private static string Fixture(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Levels", "Fixtures", name);

    /// <summary>
    /// The last column is a fragment the refusal must contain. A missing "nodes" and a "nodes" that
    /// is an object share one message.
    /// </summary>
    public static TheoryData<string, string, string> NotLevelRecords() => new()
    {
        { "a zone file", "{\"difficulty\":0,\"levelDatas\":[{\"nodes\":[]}]}", "is a zone file" },
        { "the literal null", "null", "holds no level record" },
        { "a list of records", "[{\"nodes\":[]}]", "holds no level record" },
        { "a number", "7", "holds no level record" },
        { "an object without nodes", "{\"skyboxId\":\"SkyDawn\"}", "has no \"nodes\" list" },
        { "nodes that are no list", "{\"nodes\":{\"objectId\":\"Floor\"}}", "has no \"nodes\" list" },
    };

    [Theory]
    [MemberData(nameof(NotLevelRecords))]
    public void AFileThatIsNoLevelRecordIsRefusedWithWhatItIs(string name, string json, string said)
    {
        var file = Path.Combine(Root, "level.json");
        File.WriteAllText(file, json);

        var e = Assert.Throws<InvalidDataException>(() => LevelLaunch.Read(file));

        Assert.Contains(said, e.Message, StringComparison.Ordinal);
        Assert.True(LevelLaunch.IsReadFailure(e), name);
        // The control: the same reader accepts a good record, so refusing everything would not
        // pass.
        Assert.NotNull(LevelLaunch.Read(Fixture("good.json")));
    }

    /// <summary>
    /// The rows aim at integer overflow in a distance sum. int.MinValue has no positive
    /// counterpart, and its neighbour -2147483647 does. Twice 1073741824 is 2147483648, one past
    /// int.MaxValue, and int.MaxValue added to itself wraps to -2, which would look close to the
    /// centre. The row with 10000 is far away without any overflow.
    /// </summary>
    public static TheoryData<int, int> FarCells() => new()
    {
        { int.MinValue, 0 },
        { -2147483647, 0 },
        { int.MaxValue, int.MaxValue },
        { 1073741824, 1073741824 },
        { 10000, 0 },
        { 0, int.MinValue },
    };

    [Theory]
    [MemberData(nameof(FarCells))]
    public void ACellFarOutsideAnyBoardIsAFaultOfVerifyAndTheEditorsSave(int q, int r)
    {
        using var tools = LevelTools.Open(Data);
        LevelData level = LevelLaunch.Read(Fixture("good.json"));
        level.nodes = [.. level.nodes, new LevelDataNode { objectId = "Wall", hex = new Hex(q, r) }];

        LevelToolsCheck check = tools.CheckLevel(level, "far", firstZone: true);
        // The board is built with the far cell in it, so LevelTools.Build must get through such a
        // cell without throwing before the editor's problems can be listed.
        List<string> problems = EditorSave.Problems(level, LevelTools.Build(level));

        Assert.Contains(check.failures, f => f.StartsWith("Wall at ", StringComparison.Ordinal) && f.Contains("from the centre", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("Wall at ", StringComparison.Ordinal) && p.Contains("cells from the centre", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSearchOfABuiltBoardLogsToTheGamesLog()
    {
        // The editor's save searches this board: its limit warnings must reach the log the game writes.
        LevelToolsBoard built = LevelTools.Build(LevelLaunch.Read(Fixture("good.json")));

        // Writes through the board's own logger instead of running a search, so only the wiring to
        // the log is checked.
        built.board.Logger.LogWarning("Solver: exceeded iterations count");

        Assert.Contains("Solver: exceeded iterations count", Log.Warnings);
    }

    /// <summary>
    /// The second column is the name as the log must show it: the null character becomes a
    /// backslash and a 0, while backslashes already in a name are not doubled.
    /// </summary>
    public static TheoryData<string, string> ZoneNamesLeavingTheFolder() => new()
    {
        { "../../../etc/passwd", "../../../etc/passwd" },
        { "/etc/passwd", "/etc/passwd" },
        { "Da\u0000wn", "Da\\0wn" },
        { "..", ".." },
        { "sub\\\\Dawn", "sub\\\\Dawn" },
    };

    [Theory]
    [MemberData(nameof(ZoneNamesLeavingTheFolder))]
    public void AZoneNameThatCouldLeaveTheZoneFolderIsReportedAsInvalidNotMissing(string name, string logged)
    {
        // Serialize escapes the name, so the null character reaches the loader inside valid JSON.
        // "Dawn" is the good neighbour that must still load.
        WriteDataBytes(Path.Combine("zones", "order.json"),
            System.Text.Encoding.UTF8.GetBytes("{\"zones\":[\"Dawn\"," + System.Text.Json.JsonSerializer.Serialize(name) + "]}"));

        Zone[] zones = ZoneLoader.LoadZones();

        Assert.Equal(["Dawn"], zones.Select(z => z.Name));
        string warning = Assert.Single(Log.Warnings);
        Assert.Contains("invalid zone name \"" + logged + "\"", warning, StringComparison.Ordinal);
        Assert.DoesNotContain("missing", warning, StringComparison.Ordinal);
        Assert.DoesNotContain('\0', warning);
    }

    /// <summary>
    /// Values are not converted: a slot of "2" in quotes must give slot 0, not slot 2.
    /// </summary>
    public static TheoryData<string, string> WrongTypedPreferences() => new()
    {
        { "{\"slot\":\"2\"}", "\"slot\"" },
        { "{\"slot\":true}", "\"slot\"" },
        { "{\"locale\":5}", "\"locale\"" },
        { "{\"locale\":[\"de\"]}", "\"locale\"" },
    };

    [Theory]
    [MemberData(nameof(WrongTypedPreferences))]
    public void APreferenceOfTheWrongTypeIsNamedInAWarning(string json, string key)
    {
        WritePrefs(json);

        GameManager gm = GameManager.Get();

        Assert.Equal((0, "en"), (gm.slot, gm.locale));
        Assert.Contains(Log.Warnings, w => w.StartsWith("Stored preference " + key, StringComparison.Ordinal) && w.Contains("using", StringComparison.Ordinal));
    }

    [Fact]
    public void APreferencesPathThatIsAFolderIsNamedInAWarning()
    {
        Directory.CreateDirectory(PrefsFile);
        // Reload makes the preferences be read again now that a folder stands at their path.
        Prefs.Reload();

        Assert.Equal(0, GameManager.Get().slot);
        Assert.Contains(Log.Warnings, w => w.Contains(PrefsFile + " is a folder", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("de\u0000\u0000evil")]
    [InlineData("line\nbreak")]
    [InlineData("x")]
    public void AStoredLocaleIsLoggedWithoutControlCharactersAndCutWhenLong(string start)
    {
        string locale = start + new string('x', 5000);
        // Serialize writes control characters as escapes. Raw ones would make the JSON invalid,
        // and the test would meet a parse failure instead of a strange locale.
        WritePrefs("{\"locale\":" + System.Text.Json.JsonSerializer.Serialize(locale) + "}");

        Assert.Equal("en", GameManager.Get().locale);

        string warning = Assert.Single(Log.Warnings, w => w.StartsWith("Stored locale", StringComparison.Ordinal));
        Assert.DoesNotContain(warning, char.IsControl);
        // The locale has over 5000 characters, so a warning under 300 proves it was cut. The
        // length it reports is still the full one, 5001 for the row "x".
        Assert.True(warning.Length < 300, warning.Length + " characters");
        Assert.Contains("(" + locale.Length + " characters)", warning, StringComparison.Ordinal);
    }
}
