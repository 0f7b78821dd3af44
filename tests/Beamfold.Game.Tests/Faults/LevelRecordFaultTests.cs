/*
 * Puts bad zone files, bad zone lists and generated level records in the data folder, loads them
 * through the zone loader and drives the game through its scenes. Table tests use fixed cases,
 * while the sampled tests boot once and then rewrite the same zone file for each sample, handing
 * the reloaded zones to the running manager. Each test first writes its data and a save with one
 * finished level, since loading reads what is on disk at that moment. At the end the save is
 * compared, byte for byte or by its one record.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.UI;
using Beamfold.Game.Content;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;
using CsCheck;

namespace Beamfold.Game.Tests.Faults;

/// <summary>
/// Zone files with damaged or crafted level records go through the real zone loader and, when they load, the
/// real level scene: a broken file is skipped with a warning naming it, a crafted level plays or opens empty,
/// and neither touches the data files or the save.
/// </summary>
public sealed class LevelRecordFaultTests : ShippedGameWorld
{
    private const string ZoneName = "Fuzz";
    private static readonly string ZoneFile = Path.Combine("zones", ZoneName + ".json");

    /// <summary>
    /// Joins the common damage with zones whose fault sits in one field. The rows don't say whether
    /// a case must be rejected or loaded; the test accepts either, with a condition on each.
    /// </summary>
    public static TheoryData<string, byte[]> HostileZoneFiles()
    {
        const string valid = "{\"difficulty\":1,\"levelDatas\":[{\"nodes\":[{\"objectId\":\"Floor\",\"hex\":{\"q\":0,\"r\":0},\"dir\":0}],\"solution\":[],\"skyboxId\":\"\",\"ambientLight\":[]}]}";
        // Wraps a record in a sound zone, so that only the record is at fault: Level("7") gives
        // {"difficulty":1,"levelDatas":[7]}.
        string Level(string inner) => "{\"difficulty\":1,\"levelDatas\":[" + inner + "]}";
        return HostileInputs.Rows(HostileInputs.Common(valid).Concat(
        [
            ("difficulty as a word", HostileInputs.Text("{\"difficulty\":\"hard\",\"levelDatas\":[]}")),
            ("levelDatas as an object", HostileInputs.Text("{\"levelDatas\":{\"nodes\":[]}}")),
            ("a null level record", HostileInputs.Text(Level("null"))),
            ("a level record as a number", HostileInputs.Text(Level("7"))),
            ("a cell as a number", HostileInputs.Text(Level("{\"nodes\":[{\"hex\":3}]}"))),
            ("a cell as a string", HostileInputs.Text(Level("{\"nodes\":[{\"hex\":\"0,0\"}]}"))),
            ("a cell coordinate beyond 32 bits", HostileInputs.Text(Level("{\"nodes\":[{\"hex\":{\"q\":1e30,\"r\":0}}]}"))),
            ("a cell coordinate as a fraction", HostileInputs.Text(Level("{\"nodes\":[{\"hex\":{\"q\":0.5}}]}"))),
            ("a cell coordinate as an object", HostileInputs.Text(Level("{\"nodes\":[{\"hex\":{\"q\":{\"q\":1}}}]}"))),
            ("an unterminated cell", HostileInputs.Text(Level("{\"nodes\":[{\"hex\":{\"q\":1"))),
            ("a direction as a string", HostileInputs.Text(Level("{\"nodes\":[{\"dir\":\"north\"}]}"))),
            ("an object id as a number", HostileInputs.Text(Level("{\"nodes\":[{\"objectId\":12}]}"))),
            ("a span colour as a word", HostileInputs.Text(Level("{\"solution\":[{\"tag\":\"red\"}]}"))),
            ("a span as an array", HostileInputs.Text(Level("{\"solution\":[[0,0,0]]}"))),
            ("a span hash beyond 32 bits", HostileInputs.Text(Level("{\"solution\":[{\"hash\":4294967296}]}"))),
            ("an ambient light as a string", HostileInputs.Text(Level("{\"ambientLight\":\"white\"}"))),
            ("deeply nested unknown key", HostileInputs.Text(Level("{\"extra\":" + new string('[', 3000) + new string(']', 3000) + "}"))),
        ]));
    }

    /// <summary>
    /// Discovery enumeration is off so that the rows, some of ten megabytes, are built when the
    /// test runs and not listed as separate cases beforehand.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileZoneFiles), DisableDiscoveryEnumeration = true)]
    public void ABrokenZoneFileIsSkippedWithAWarningNamingItAndTheOtherZonesPlayOn(string name, byte[] content)
    {
        // Dawn is listed first, so zones[0] is Dawn whether or not the second zone loads.
        WriteDataBytes(Path.Combine("zones", "order.json"), HostileInputs.Text("{\"zones\":[\"Dawn\",\"" + ZoneName + "\"]}"));
        WriteDataBytes(ZoneFile, content);
        var save = SaveWithOneLevel();

        var zones = LevelsManager.Get().zones;

        Assert.Equal("Dawn", zones[0].Name);
        // One zone means the bad file was skipped, and then a warning must name it. Two zones mean
        // the loader could read it, and then no level entry may be null. The warning is matched
        // with a forward slash, not with the platform's separator.
        if (zones.Length == 1) Assert.Contains(Log.Warnings, w => w.Contains("zones/" + ZoneName, StringComparison.Ordinal));
        else Assert.True(zones[1].levelDatas.All(l => l is not null), name + ": a zone loaded with an empty level record");
        Assert.Equal(content, DataBytes(ZoneFile));

        Boot();
        // Dawn-1 brings nothing new, so opening it shows no teaching caption and has nothing to record.
        LevelsManager.Get().LoadLevel(LevelInfo.Get("Dawn", 1));
        Settle();
        Assert.Equal(LevelsManager.SCENE_LEVEL, ActiveScene);
        Assert.Equal(save, File.ReadAllBytes(SaveFile));
    }

    [Theory]
    [InlineData("a NUL in a name", "[\"Da\\u0000wn\"]")]
    [InlineData("a name leaving the data folder", "[\"../../../etc/passwd\"]")]
    [InlineData("an absolute name", "[\"/etc/passwd\"]")]
    [InlineData("an empty and a missing name", "[\"\", null, \"Nowhere\"]")]
    [InlineData("a name longer than a file name may be", "[\"" + "n" + "nnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnn\"]")]
    [InlineData("zones as a string", "\"Dawn\"")]
    public void ABrokenZoneListSkipsWhatItCannotReadAndTheShippedZoneStillPlays(string name, string zones)
    {
        // Dawn is spliced in front of the bad names: ["/etc/passwd"] becomes
        // {"zones":["Dawn","/etc/passwd"]}. A value that is no array goes in as it is, giving
        // {"zones":"Dawn"}.
        var broken = HostileInputs.Text("{\"zones\":" + (zones.StartsWith('[') ? "[\"Dawn\"," + zones[1..] : zones) + "}");
        WriteDataBytes(Path.Combine("zones", "order.json"), broken);

        var loaded = LevelsManager.Get().zones;

        Assert.NotEmpty(Log.Warnings);
        // Bad entries in an array are dropped one by one and Dawn stays. A value of the wrong type
        // loses the whole list, even though its text is the name of a real zone.
        if (zones.StartsWith('['))
        {
            Assert.True(loaded.Length == 1 && loaded[0].Name == "Dawn", name);
            Boot();
            LevelsManager.Get().LoadLevel(LevelInfo.Get("Dawn", 0));
            Settle();
            Assert.Equal(LevelsManager.SCENE_LEVEL, ActiveScene);
        }
        else
        {
            Assert.Empty(loaded);
            Boot(); // no zones at all: the menus still open
            LevelsManager.Get().GoToLevelSelection();
            Settle();
            Assert.Equal(LevelsManager.SCENE_LEVEL_SELECTION, ActiveScene);
        }
        Assert.Equal(broken, DataBytes(Path.Combine("zones", "order.json")));
    }

    [Fact]
    public void DamageToAShippedZoneFileNeverStopsTheLoaderAndWhatLoadsPlays()
    {
        var shipped = DataBytes(Path.Combine("zones", "Dawn.json"));
        WriteDataBytes(Path.Combine("zones", "order.json"), HostileInputs.Text("{\"zones\":[\"" + ZoneName + "\"]}"));
        SaveWithOneLevel();
        Boot();
        int played = 0;

        // One thread only, because the samples share the zone file, the log and the running game.
        HostileInputs.Mutations(shipped).Sample(damaged =>
        {
            WriteDataBytes(ZoneFile, damaged);
            // Without clearing, a warning from an earlier sample could satisfy the check for this
            // one.
            Log.Clear();
            var zones = ZoneLoader.LoadZones();
            // The game was booted before this sample was written, so the manager has to be given
            // the new zones before anything navigates.
            LevelsManager.Get().zones = zones;
            if (zones.Length == 0)
            {
                Assert.Contains(Log.Warnings, w => w.Contains("zones/" + ZoneName, StringComparison.Ordinal));
                return;
            }
            var zone = Assert.Single(zones);
            // Damage may leave a readable zone without levels. That is a valid outcome, but it
            // doesn't count as played.
            if (zone.levelDatas.Length == 0) return;
            played++;
            PlayAndLeave(LevelInfo.Get(zone, 0));
        }, iter: 60, threads: 1);

        // Keeps the test from passing when every sample was rejected and the level scene never
        // ran.
        Assert.True(played > 0, "no damaged file loaded at all, so nothing was played");
        AssertSaveKept();
    }

    [Fact]
    public void CraftedLevelRecordsWithAnyNumbersAndNamesOpenAndRunInTheLevelScene()
    {
        string[] names = [.. LevelContentTemplates.NAMES, "", "Missing", "floor", "../Floor"];
        // Each coordinate is drawn either from -3 to 3 or from all integers. The small range has
        // only 49 cells, so up to 40 nodes often share or touch cells; the wide one reaches the
        // overflow edges, also mixed, as in (2, int.MinValue).
        var hex = Gen.OneOf(Gen.Int[-3, 3], Gen.Int).SelectMany(q => Gen.OneOf(Gen.Int[-3, 3], Gen.Int).Select(r => new Hex(q, r)));
        var node = Gen.Select(Gen.OneOfConst(names), hex, Gen.OneOf(Gen.Int[-7, 12], Gen.Int),
            (id, h, d) => new LevelDataNode { objectId = id, hex = h, dir = d });
        // Casting an integer to an enum isn't checked in C#, so tags and types outside the
        // declared values reach the record as well.
        var span = Gen.Select(hex, Gen.Int, Gen.OneOf(Gen.Int[-1, 3], Gen.Int), Gen.OneOf(Gen.Int[0, 9], Gen.Int), Gen.Int,
            (h, d, tag, type, hash) => HexSpan.FromStored(h, d, (HexTag)tag, (HexType)type, hash));
        // JSON has no number for NaN or infinity, so those light values become 0 before the record
        // is written.
        var level = Gen.Select(node.Array[0, 40], span.Array[0, 6], HexInputsSkybox(), Gen.Float.Array[0, 5],
            (n, s, sky, light) => new LevelData { nodes = n, solution = s, skyboxId = sky, ambientLight = light.Select(v => float.IsFinite(v) ? v : 0f).ToArray() });

        WriteDataBytes(Path.Combine("zones", "order.json"), HostileInputs.Text("{\"zones\":[\"" + ZoneName + "\"]}"));
        SaveWithOneLevel();
        Boot();

        level.Array[1, 3].Sample(levels =>
        {
            // The records go out as JSON and come back through the loader, so the level scene gets
            // what the loader makes of them, not the generated objects.
            var json = "{\"difficulty\":2,\"levelDatas\":[" + string.Join(",", levels.Select(LevelLaunch.ToJson)) + "]}";
            WriteDataBytes(ZoneFile, HostileInputs.Text(json));
            LevelsManager.Get().zones = ZoneLoader.LoadZones();
            // Unlike a damaged file, a well-formed one must load however odd its values are, and
            // it must keep each level, since the loop below indexes them by the generated count.
            var zone = Assert.Single(LevelsManager.Get().zones);
            for (int i = 0; i < levels.Length; i++) PlayAndLeave(LevelInfo.Get(zone, i));
        }, iter: 60, threads: 1);

        AssertSaveKept();
    }

    private static Gen<string> HexInputsSkybox() => Gen.OneOf(Gen.OneOfConst("", "Dusk", "Missing"), HostileInputs.NastyString);

    // Opens the level through navigation, lets it run, drags nothing but asks for a hint and a refresh, then leaves.
    private void PlayAndLeave(LevelInfo level)
    {
        LevelsManager.Get().LoadLevel(level);
        Settle();
        Assert.Equal(LevelsManager.SCENE_LEVEL, ActiveScene);
        Frames(5, Dt);
        // A level that opens empty may have no field; then only entering, running and leaving are
        // checked.
        var field = EngineObject.FindFirstObjectByType<Field>();
        if (field is not null)
        {
            LevelsManager.Get().ShowHint();
            field.Refresh();
            // The cap must hold after a rebuild too, however the crafted pieces are placed.
            Assert.True(field.Segments.Count <= Field.MAX_SEGMENTS);
        }
        Frames(3, Dt);
        LevelsManager.Get().GoBack();
        Settle();
        Assert.Equal(LevelsManager.SCENE_LEVEL_SELECTION, ActiveScene);
    }

    // A crafted level may count as solved and be committed; the player's earlier record must stay as it was.
    private static void AssertSaveKept()
    {
        var saved = GameManager.Get().LoadData<PlayerData>(PlayerDataManager.FILE_NAME);
        // Single fails when the record is gone and also when a second one for the same level was
        // added.
        var dawn = Assert.Single(saved.levelData, d => d.levelName == "Dawn-0");
        // These values repeat the ones SaveWithOneLevel writes; change both together.
        Assert.Equal((true, 3, 4f), (dawn.completed, dawn.moves, dawn.time));
    }

    // A save the player already has; nothing a broken level does may change it.
    private byte[] SaveWithOneLevel()
    {
        WriteSave("{\"muted\":false,\"volumeMaster\":0,\"volumeMusic\":0,\"volumeSfx\":0,\"levelData\":[{\"levelName\":\"Dawn-0\",\"played\":false,\"completed\":true,\"moves\":3,\"time\":4}]}");
        // Returns the bytes as they are on disk, for callers that compare the whole file
        // afterwards.
        return File.ReadAllBytes(SaveFile);
    }
}
