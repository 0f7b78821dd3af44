/*
 * Tests how player progress is loaded, committed, reset and saved, with real files in the
 * temporary folders of ProgressWorld. The record builders are registered with this class's own
 * mixer, so the first PlayerDataManager.Get() in a test does the loading. A test that needs an
 * existing save must therefore call WriteSave before that first Get(). ServiceRecords.ForgetAll()
 * drops the loaded records, so a later Get() reads the file again and shows what was really
 * written.
 */
using Beamfold.Engine.Audio;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;

namespace Beamfold.Game.Tests.Progress;

public sealed class PlayerDataManagerTests : ProgressWorld
{
    private readonly AudioMixer _mixer = new();

    /// <summary>
    /// Runs after the base constructor, whose ClearRegistrations would otherwise wipe these
    /// builders.
    /// </summary>
    public PlayerDataManagerTests() => ProgressTestRecords.Register(mixer: _mixer);

    private static PlayerLevelData Solved(string name, int moves = 1, float time = 1f) =>
        new() { levelName = name, completed = true, moves = moves, time = time };

    [Fact]
    public void FirstRunWithoutASaveSaysSoUsesDefaultsAndTheFirstCommitCreatesTheFile()
    {
        var pdm = PlayerDataManager.Get();
        Assert.Empty(Log.Warnings);
        Assert.Contains("No game data at " + SaveFile + " yet; starting afresh", Log.Infos);
        Assert.Equal((false, 0f, 0f, 0f), (pdm.playerData.muted, pdm.playerData.volumeMaster, pdm.playerData.volumeMusic, pdm.playerData.volumeSfx));
        Assert.Empty(pdm.playerData.levelData);
        // Loading alone must not create the file; only the commit below does.
        Assert.False(File.Exists(SaveFile));

        pdm.UpdateLevelData(Solved("Dawn-0", 4, 9.5f));

        // Reads through GameManager rather than pdm, so the checks see the file and not the object
        // in memory.
        var onDisk = GameManager.Get().LoadData<PlayerData>("player.dat");
        var level = Assert.Single(onDisk.levelData);
        Assert.Equal(("Dawn-0", true, 4, 9.5f), (level.levelName, level.completed, level.moves, level.time));
        Assert.Contains("Game data saved to " + SaveFile, Log.Infos);
    }

    [Fact]
    public void CommittingTwiceKeepsOneRecordWithTheLaterResultAtTheEnd()
    {
        var pdm = PlayerDataManager.Get();
        pdm.UpdateLevelData(Solved("Z-1", 12));
        pdm.UpdateLevelData(Solved("Z-2", 5));
        pdm.UpdateLevelData(Solved("Z-1", 20)); // worse, and still replaces

        // A commit drops the old record of that name and appends the new one: Z-1, then Z-1 Z-2,
        // then Z-2 Z-1.
        Assert.Equal(["Z-2", "Z-1"], pdm.playerData.levelData.Select(d => d.levelName));
        Assert.Equal(20, pdm.GetLevelData("Z-1").moves);
        ServiceRecords.ForgetAll();
        Assert.Equal([5, 20], PlayerDataManager.Get().playerData.levelData.Select(d => d.moves));
    }

    [Fact]
    public void DuplicateNamesInAFileResolveToTheLaterAndTheNextCommitRemovesBoth()
    {
        // Z-1 stands first with 3 moves and last with 8, so the lookup gives 8. The commit then
        // drops both and appends one record, which leaves Z-2, Z-1.
        WriteSave("{\"levelData\":[{\"levelName\":\"Z-1\",\"completed\":true,\"moves\":3},{\"levelName\":\"Z-2\",\"completed\":true},{\"levelName\":\"Z-1\",\"completed\":false,\"moves\":8}]}");
        var pdm = PlayerDataManager.Get();
        Assert.Equal(8, pdm.GetLevelData("Z-1").moves);
        Assert.False(pdm.GetLevelData("Z-1").completed);

        pdm.UpdateLevelData(Solved("Z-1", 2));

        Assert.Equal(["Z-2", "Z-1"], pdm.playerData.levelData.Select(d => d.levelName));
        Assert.Equal(2, pdm.GetLevelData("Z-1").moves);
    }

    [Fact]
    public void UnknownLevelGivesAFreshUnsavedRecordEachTime()
    {
        var pdm = PlayerDataManager.Get();
        var a = pdm.GetLevelData("Z-5");
        Assert.Equal(("Z-5", false, false, 0, 0f), (a.levelName, a.played, a.completed, a.moves, a.time));
        // Changing the returned record must not show up in the next lookup, because an unknown
        // level is not entered in the map.
        a.completed = true;
        var b = pdm.GetLevelData("Z-5");
        Assert.NotSame(a, b);
        Assert.False(b.completed);
        Assert.Empty(pdm.levelDataMap);
        Assert.False(File.Exists(SaveFile));
    }

    [Fact]
    public void MutingSetsAllThreeToMinus80AndUnmutingRestoresTheStoredVolumes()
    {
        WriteSave("{\"muted\":true,\"volumeMaster\":-10,\"volumeMusic\":-20,\"volumeSfx\":-30}");
        var pdm = PlayerDataManager.Get(); // the first load applies the volumes
        Assert.Equal([-80f, -80f, -80f], Mixer());

        pdm.playerData.muted = false;
        // ApplyVolumes carries the flag to the mixer: -80 for all three when muted, the stored
        // volumes otherwise.
        pdm.ApplyVolumes();
        Assert.Equal([-10f, -20f, -30f], Mixer());

        pdm.playerData.muted = true;
        pdm.ApplyVolumes();
        Assert.Equal([-80f, -80f, -80f], Mixer());
        // Muting must leave the stored volumes alone, or unmuting would have nothing to restore.
        Assert.Equal((-10f, -20f, -30f), (pdm.playerData.volumeMaster, pdm.playerData.volumeMusic, pdm.playerData.volumeSfx));
    }

    [Fact]
    public void ResetAllProgressKeepsSoundSettings()
    {
        var pdm = PlayerDataManager.Get();
        // The sound fields get no save call of their own; they reach the file with the saves that
        // follow.
        pdm.playerData.muted = true;
        pdm.playerData.volumeMusic = -7;
        pdm.UpdateLevelData(Solved("Z-1"));
        pdm.ResetAllProgress();
        ServiceRecords.ForgetAll();
        var reloaded = PlayerDataManager.Get().playerData;
        Assert.Empty(reloaded.levelData);
        Assert.Equal((true, -7f), (reloaded.muted, reloaded.volumeMusic));
    }

    [Fact]
    public void ResetZoneRemovesOnlyThatZonesLevels()
    {
        var pdm = PlayerDataManager.Get();
        pdm.playerData.volumeSfx = -3;
        // The zone's levels are those starting with "Z-", so Z-extra goes although it has no
        // number, while ZZ-1 stays because its second character is not the hyphen.
        foreach (var name in new[] { "Z-0", "ZZ-1", "Z-9", "Y-2", "Z-extra" }) pdm.UpdateLevelData(Solved(name));
        pdm.ResetZone(ProgressTestRecords.MakeZone("Z"));
        Assert.Equal(["ZZ-1", "Y-2"], pdm.playerData.levelData.Select(d => d.levelName));
        Assert.False(pdm.GetLevelData("Z-0").completed);
        ServiceRecords.ForgetAll();
        Assert.Equal(["ZZ-1", "Y-2"], PlayerDataManager.Get().playerData.levelData.Select(d => d.levelName));
        Assert.Equal(-3f, PlayerDataManager.Get().playerData.volumeSfx);
    }

    [Fact]
    public void ResetZoneKeepsStoredRecordsWithoutAName()
    {
        // Only the third entry matches the zone. The record with a null name and the null entry
        // must neither fail the prefix test nor be dropped, hence the d?. in the check below.
        WriteSave("{\"levelData\":[{\"levelName\":null,\"completed\":true},null,{\"levelName\":\"Z-1\",\"completed\":true},{\"levelName\":\"Y-1\"}]}");
        var pdm = PlayerDataManager.Get();
        pdm.ResetZone(ProgressTestRecords.MakeZone("Z"));
        Assert.Equal([null, null, "Y-1"], pdm.playerData.levelData.Select(d => d?.levelName));
        Assert.False(pdm.GetLevelData("Z-1").completed);
    }

    [Fact]
    public void ASaveThatCannotBeWrittenKeepsTheProgressInMemoryAndTheNextSaveWritesIt()
    {
        var pdm = PlayerDataManager.Get();
        var gm = GameManager.Get();
        var move = gm.replaceFile;
        // Fails the step that puts the new save in place. UpdateLevelData must turn the exception
        // into a warning, since a throw here would fail the test.
        gm.replaceFile = (_, _) => throw new UnauthorizedAccessException("read-only disk");

        pdm.UpdateLevelData(Solved("Z-3", 6));

        Assert.Equal(6, pdm.GetLevelData("Z-3").moves);
        Assert.False(File.Exists(SaveFile));
        Assert.Contains(Log.Warnings, w => w.Contains("read-only disk", StringComparison.Ordinal));

        gm.replaceFile = move;
        // A commit writes the whole list, so Z-3 reaches the file together with Z-4.
        pdm.UpdateLevelData(Solved("Z-4", 2));
        Assert.Equal(["Z-3", "Z-4"], gm.LoadData<PlayerData>("player.dat").levelData.Select(d => d.levelName));
    }

    [Fact]
    public void UnreadableSaveIsKeptAsideWhenTheFirstCommitReplacesIt()
    {
        // The JSON breaks off inside a property name and cannot be parsed, so loading falls back
        // to empty progress.
        WriteSave("{\"levelData\":[{\"levelName\":\"Z-1\",\"comp");
        var pdm = PlayerDataManager.Get();
        Assert.Empty(pdm.playerData.levelData);
        pdm.UpdateLevelData(Solved("Z-2"));
        // The end of the set-aside file's name is not fixed, hence the wildcard; its text must
        // equal the broken save exactly.
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(SaveFile)!, "player.dat.unreadable-*"));
        Assert.Equal("{\"levelData\":[{\"levelName\":\"Z-1\",\"comp", File.ReadAllText(aside));
        Assert.Equal("Z-2", Assert.Single(GameManager.Get().LoadData<PlayerData>("player.dat").levelData).levelName);
    }

    /// <summary>
    /// Reads master, music and effects in that order. NaN marks a parameter the mixer does not
    /// have, because 0 would look like a real volume.
    /// </summary>
    private float[] Mixer() =>
        new[] { "VolumeMaster", "VolumeMusic", "VolumeSfx" }.Select(p => _mixer.GetFloat(p, out var v) ? v : float.NaN).ToArray();
}
