/*
 * Follows text through the static Clipboard, which works on the current world's clipboard, and
 * through Clipboard.Of, which picks a world explicitly. A recording clipboard then replaces the
 * host world's own one to show that calls are redirected.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Hosting;

namespace Beamfold.Engine.Tests.Devices;

/// <summary>Each world has its own clipboard until a host puts the system's in its place.</summary>
public sealed class ClipboardTests
{
    private sealed class Recorder : IClipboard
    {
        public readonly List<string> set = new();
        /// <summary>
        /// Returns null until something is set, then the latest text.
        /// </summary>
        public string? GetText() => set.Count == 0 ? null : set[^1];
        public bool SetText(string text)
        {
            set.Add(text);
            return true;
        }
    }

    [Fact]
    public void Worlds_keep_their_own_text_and_a_host_clipboard_takes_over_when_put_in_place()
    {
        using var host = new HeadlessHost();
        var other = new World();
        Assert.Null(Clipboard.GetText());

        Assert.True(Clipboard.SetText("first"));
        Assert.Equal("first", Clipboard.GetText());
        Assert.Equal("first", Clipboard.Of(host.World).GetText());
        Assert.Null(Clipboard.Of(other).GetText());

        var system = new Recorder();
        Clipboard.Use(host.World, system);
        // The earlier text is not carried over: the newly installed clipboard has received nothing
        // yet, so the read gives null.
        Assert.Null(Clipboard.GetText());
        Clipboard.SetText("second");
        Assert.Equal(["second"], system.set);
        Assert.Same(system, Clipboard.Of(host.World));
        Assert.Throws<ArgumentNullException>(() => new MemoryClipboard().SetText(null!));
    }
}
