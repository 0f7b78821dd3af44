/*
 * Runs AtomicFile.Write and FileLock against real files in a temporary tree with two directories.
 * The targets, locks and any temporary files live in slot, while outside holds what a planted link
 * points at, so a write that follows a link shows up there. The constructor builds the tree before
 * each test case and Dispose removes it, so a listing of slot shows only what the running case
 * left behind.
 */
using System.Text;
using Beamfold.Engine.Files;

namespace Beamfold.Engine.Tests.Files;

public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random part of the name keeps cases
    /// that run at the same time apart.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "beamfold-atomic-" + Guid.NewGuid().ToString("N")[..12]);

    public AtomicFileTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "slot"));
        Directory.CreateDirectory(Path.Combine(_root, "outside"));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Slot(string name) => Path.Combine(_root, "slot", name);

    private string Outside => Path.Combine(_root, "outside", "victim.txt");

    /// <summary>
    /// Bare names in ordinal order, so a test can compare them with a literal list whatever order
    /// the file system returns.
    /// </summary>
    private string[] SlotEntries() => Directory.GetFileSystemEntries(Path.Combine(_root, "slot")).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray();

    // Links planted where a careless writer would open or follow them: the old fixed temporary names of the
    // save and of the editor, and the target itself.
    [Theory]
    [InlineData("player.dat.tmp")]
    [InlineData("level.json.tmp")]
    [InlineData("target")]
    public void A_planted_link_is_never_written_through(string planted)
    {
        File.WriteAllText(Outside, "keep me");
        // For "level.json.tmp" the target is level.json and the link lies beside it under the
        // longer name; for "target" player.dat is itself the link.
        string target = planted == "target" ? Slot("player.dat") : Slot(planted[..^".tmp".Length]);
        File.CreateSymbolicLink(planted == "target" ? target : Slot(planted), Outside);

        AtomicFile.Write(target, "new content"u8);

        Assert.Equal("keep me", File.ReadAllText(Outside));
        var info = new FileInfo(target);
        // No link target means the path is now a regular file: the write replaced the link instead
        // of following it.
        Assert.Null(info.LinkTarget);
        Assert.Equal("new content", File.ReadAllText(target));
        // A planted link beside the target may stay, so it is left out; anything else would be a
        // leftover temporary file.
        var left = SlotEntries().Where(n => n != Path.GetFileName(target) && n != planted).ToArray();
        Assert.Empty(left);
    }

    [Fact]
    public void A_failed_replace_keeps_the_old_content_and_leaves_no_temporary_file()
    {
        var target = Slot("player.dat");
        File.WriteAllText(target, "old");
        string? temp = null;
        // The callback takes the place of the final replace and gets the temporary path first.
        // Checking the content there shows that the new bytes are complete before the target is
        // touched.
        var e = Assert.Throws<IOException>(() => AtomicFile.Write(target, "new"u8, (t, _) =>
        {
            temp = t;
            Assert.Equal("new", File.ReadAllText(t));
            throw new IOException("power cut");
        }));
        Assert.Equal("power cut", e.Message);
        Assert.Equal("old", File.ReadAllText(target));
        Assert.NotNull(temp);
        Assert.StartsWith("player.dat.", Path.GetFileName(temp), StringComparison.Ordinal);
        Assert.Equal(["player.dat"], SlotEntries());
    }

    [Fact]
    public async Task Two_writers_at_once_never_let_a_reader_see_a_partial_or_empty_file()
    {
        var target = Slot("player.dat");
        // Contents of different lengths, each ending in its writer's marker, so a torn or mixed file shows.
        static byte[] Content(int writer, int n) =>
            Encoding.UTF8.GetBytes(new string((char)('a' + writer), 10 + (n * 37 % 4000)) + "|" + writer.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Content(1, 2) is 84 times 'b' and then "|1", so the bar is at 84 in a text of 86
        // characters and digit 1 matches 'b'. An empty text has no bar, and the -1 is refused
        // before text[0] is read.
        static bool Whole(string text)
        {
            int bar = text.IndexOf('|', StringComparison.Ordinal);
            if (bar < 10 || bar != text.Length - 2) return false;
            return text[..bar].All(c => c == text[0]) && text[^1] - '0' == text[0] - 'a';
        }
        // The file must exist before the reader starts, or its first read would throw.
        AtomicFile.Write(target, Content(0, 0));
        int bad = 0, reads = 0;
        using var done = new CancellationTokenSource();
        var reader = Task.Run(() =>
        {
            while (!done.IsCancellationRequested)
            {
                reads++;
                if (!Whole(File.ReadAllText(target))) Interlocked.Increment(ref bad);
            }
        });
        var writers = Enumerable.Range(0, 2).Select(w => Task.Run(() =>
        {
            for (int n = 1; n <= 300; n++) AtomicFile.Write(target, Content(w, n));
        })).ToArray();
        await Task.WhenAll(writers);
        // The reader is stopped only after both writers end, and awaiting it makes its counts
        // final and brings out any exception it met.
        await done.CancelAsync();
        await reader;
        Assert.True(reads > 0);
        Assert.Equal(0, bad);
        Assert.Equal(["player.dat"], SlotEntries());
    }

    [Fact]
    public void A_lock_is_held_by_one_holder_at_a_time_and_refuses_a_link()
    {
        var path = Slot("slot.lock");
        using (var first = FileLock.TryAcquire(path, out bool busy, out var problem))
        {
            Assert.NotNull(first);
            Assert.False(busy);
            Assert.Null(problem);
            Assert.Null(FileLock.TryAcquire(path, out busy, out problem));
            Assert.True(busy);
            Assert.NotNull(problem);
        }
        using (var again = FileLock.TryAcquire(path, out bool busy, out _))
        {
            Assert.NotNull(again);
            Assert.False(busy);
        }

        var linked = Slot("linked.lock");
        // The link points at a file that does not exist, so opening it to create the lock would
        // make that file. The refusal reports busy as false, which tells it apart from a lock that
        // is held.
        File.CreateSymbolicLink(linked, Path.Combine(_root, "outside", "made-by-lock"));
        Assert.Null(FileLock.TryAcquire(linked, out bool linkBusy, out var why));
        Assert.False(linkBusy);
        Assert.Contains("link", why, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_root, "outside", "made-by-lock")));
    }
}
