/*
 * Drives GameManager into saves and slot claims that cannot work, and checks which StorageFault it
 * keeps. Some failures are made by swapping the replaceFile delegate for one that throws; others
 * are real obstacles on disk, such as a link or folder in place of the lock file, a lock already
 * held, or a read-only mount. The claim on the slot is static state, so it is released after each
 * test and between passes within one.
 */
using Beamfold.Engine.Files;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;
using Beamfold.Game.Tests.Progress;
using Beamfold.Tests.Shared;

namespace Beamfold.Game.Tests.Faults;

/// <summary>
/// A save that fails is never passed off as one that worked: the game keeps why, tells the player once per run
/// of failures, keeps trying, and a slot that cannot be written is not blamed on another game.
/// </summary>
public sealed class SaveFailureTests : ProgressWorld
{
    public SaveFailureTests() => ProgressTestRecords.Register();

    private string SlotDir => Path.Combine(Saves, "0");

    private string LockFile => Path.Combine(SlotDir, GameManager.LOCK_FILE_NAME);

    public override void Dispose()
    {
        // The claim belongs to the class GameManager, not to this instance, so without this it
        // would outlast the test.
        GameManager.ReleaseSlot();
        base.Dispose();
    }

    // The last step of a save failing as the system would report it.
    private static Action<string, string> Failing(int errno, string message) => (_, _) => throw new IOException(message, errno);

    /// <summary>
    /// The number travels as the HResult of the IOException and alone decides the fault, as the
    /// message is the same in each row. 28 and 122 both give DiskFull, and 5 falls to Other.
    /// </summary>
    [Theory]
    [InlineData(28, StorageFault.DiskFull)]
    [InlineData(122, StorageFault.DiskFull)]
    [InlineData(30, StorageFault.ReadOnly)]
    [InlineData(13, StorageFault.Denied)]
    [InlineData(5, StorageFault.Other)]
    public void A_failed_save_keeps_its_reason_until_a_save_works(int errno, StorageFault fault)
    {
        var gm = GameManager.Get();
        gm.replaceFile = Failing(errno, "the system's message");
        Assert.False(gm.SaveData("player.dat", new PlayerData()));
        Assert.Equal(fault, gm.saveFault);
        Assert.Equal("the system's message", gm.saveProblem);
        Assert.False(gm.SaveData("player.dat", new PlayerData()));
        // Two failures in a row are one run, so the count stays at 1.
        Assert.Equal(1, gm.saveFailureRuns);

        gm.replaceFile = AtomicFile.Replace;
        Assert.True(gm.SaveData("player.dat", new PlayerData()));
        // A save that works clears the fault and ends the run, which is why the next failure
        // raises the count to 2.
        Assert.Null(gm.saveFault);
        gm.replaceFile = Failing(errno, "again");
        Assert.False(gm.SaveData("player.dat", new PlayerData()));
        Assert.Equal(2, gm.saveFailureRuns);
    }

    [Theory]
    [InlineData("link")]
    [InlineData("folder")]
    public void A_lock_file_that_is_no_file_is_a_save_fault_not_another_game(string kind)
    {
        Directory.CreateDirectory(SlotDir);
        // The link points at a file that does not exist. Opening the lock through it would create
        // that file, which the last assertion rules out.
        if (kind == "link") File.CreateSymbolicLink(LockFile, Path.Combine(Root, "elsewhere"));
        else Directory.CreateDirectory(LockFile);

        // The claim still succeeds, so the game can start; the trouble is kept in saveFault
        // instead.
        Assert.True(GameManager.TryClaimSlot(out string? problem), problem);
        var gm = GameManager.Get();
        Assert.Equal(StorageFault.NotAFile, gm.saveFault);
        Assert.False(gm.SaveData("player.dat", new PlayerData()));
        Assert.Equal(StorageFault.NotAFile, gm.saveFault);
        Assert.False(File.Exists(Path.Combine(Root, "elsewhere")));
    }

    [Fact]
    public void A_slot_held_by_another_game_is_told_as_such()
    {
        var gm = GameManager.Get();
        using var other = FileLock.TryAcquire(LockFile, out _, out _);
        // Makes sure the lock is really held, since otherwise the save would fail for another
        // reason or not at all.
        Assert.NotNull(other);
        Assert.False(gm.SaveData("player.dat", new PlayerData()));
        Assert.Equal(StorageFault.InUse, gm.saveFault);
    }

    [MountFact]
    public void A_read_only_slot_is_told_as_read_only_with_or_without_its_lock_file()
    {
        foreach (bool lockPresent in new[] { true, false })
        {
            string slot = Path.Combine(Saves, "0");
            if (Directory.Exists(slot)) Directory.Delete(slot, recursive: true);
            Directory.CreateDirectory(slot);
            // Has to be written before the mount, after which the slot takes no more files.
            if (lockPresent) File.WriteAllText(LockFile, "");
            // Disposed at the end of each pass, so the next pass can delete and rebuild the slot.
            using var mount = Mounts.ReadOnly(slot);
            // Drops the claim and services of the pass before, so that the claim below meets the
            // new mount. Register must follow ForgetAll.
            GameManager.ReleaseSlot();
            ServiceRecords.ForgetAll();
            ProgressTestRecords.Register();

            Assert.True(GameManager.TryClaimSlot(out string? problem), "refused to start: " + problem);
            var gm = GameManager.Get();
            Assert.Equal(StorageFault.ReadOnly, gm.saveFault);
            Assert.False(gm.SaveData("player.dat", new PlayerData()));
            Assert.Equal(StorageFault.ReadOnly, gm.saveFault);
        }
    }

    [Fact]
    public void The_slot_is_tidied_of_unfinished_temporary_files_when_it_is_claimed()
    {
        Directory.CreateDirectory(SlotDir);
        string[] leftovers = ["player.dat.0123456789abcdef.tmp", "daily.dat.fedcba9876543210.tmp"];
        // Near misses that must survive: no file name and hex part before ".tmp", hex digits in
        // upper case, and a save kept aside. The leftovers have 16 lower-case hex digits there.
        string[] kept = ["notes.tmp", "player.dat.0123456789ABCDEF.tmp", "player.dat.unreadable-20270101T000000Z"];
        foreach (string name in leftovers.Concat(kept)) File.WriteAllText(Path.Combine(SlotDir, name), "x");

        Assert.True(GameManager.TryClaimSlot(out _));

        foreach (string name in leftovers) Assert.False(File.Exists(Path.Combine(SlotDir, name)), name);
        foreach (string name in kept) Assert.True(File.Exists(Path.Combine(SlotDir, name)), name);
    }
}
