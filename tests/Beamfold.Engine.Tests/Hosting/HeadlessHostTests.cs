/*
 * Checks that a HeadlessHost takes over shared static state (the current world, screen size, log
 * factory and preferences) while it lives and puts it back when disposed. Other tests step frames
 * through the host, with small Behaviour classes whose Update records the input it sees or submits
 * a mesh. Since that state is static, each test holds its host in a using, so that it is given
 * back even when an assertion fails.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Files;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Logging;
using Beamfold.Engine.Records;
using Beamfold.Engine.Rendering;

namespace Beamfold.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    [Fact]
    public void TheHostOwnsTheWorldScreenStorageAndLogAndPutsThemBack()
    {
        // Kept from before the host exists, because the checks after the block compare by
        // reference.
        var worldBefore = World.Current;
        var factoryBefore = EngineLog.Factory;
        string root;
        using (var host = new HeadlessHost(640, 480))
        {
            Assert.Same(host.World, World.Current);
            Assert.Equal((640, 480), (Screen.Width, Screen.Height));
            Assert.True(Directory.Exists(host.DataDirectory));
            Assert.NotEqual(host.DataDirectory, host.PersistentDataPath);
            // The parent of the data directory is remembered so that its removal can be checked
            // once the host is gone.
            root = Path.GetDirectoryName(host.DataDirectory)!;
            Assert.StartsWith(Path.GetTempPath(), root, StringComparison.Ordinal);

            EngineLog.Info("Game data saved to x");
            EngineLog.Warning("Failed to load game data");
            // The whole list is compared, so an extra line logged since the host started would
            // fail here too.
            Assert.Equal(
                [new CapturedLogLine(LogLevel.Information, "Beamfold", "Game data saved to x"),
                 new CapturedLogLine(LogLevel.Warning, "Beamfold", "Failed to load game data")],
                host.Log.Lines);
            Assert.True(host.Log.Contains(LogLevel.Warning, "load game"));

            host.WritePreferences("""{"slot": 2, "locale": "de"}""");
            Assert.Equal(2, Prefs.GetInt("slot"));
            Assert.Equal("de", Prefs.GetString("locale"));
        }
        Assert.Same(worldBefore, World.Current);
        Assert.Same(factoryBefore, EngineLog.Factory);
        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (Screen.Width, Screen.Height));
        Assert.False(Directory.Exists(root));
        // The host's file had set slot to 2, so 0 shows that its preferences went away with it.
        Assert.Equal(0, Prefs.GetInt("slot"));
    }

    [Fact]
    public void ACallerChosenDataDirectoryIsUsedAndKept()
    {
        var dir = Directory.CreateTempSubdirectory("beamfold-data-").FullName;
        try
        {
            // Written before the host starts and then loaded by name without the extension, which
            // shows that the host reads the given directory as it finds it.
            File.WriteAllText(Path.Combine(dir, "hello.txt"), "hi");
            using (var host = new HeadlessHost(dataDirectory: dir))
                Assert.Equal("hi", Resources.LoadText("hello"));
            Assert.True(File.Exists(Path.Combine(dir, "hello.txt")));
        }
        finally
        {
            // Dispose leaves a directory the caller chose, so the test has to delete it.
            Directory.Delete(dir, true);
        }
    }

    private sealed class FrameWatcher : Behaviour
    {
        public readonly List<string> seen = new();

        protected internal override void Update()
        {
            // The order of these checks fixes the order of entries within a frame, and the frame
            // number shows when the input arrived.
            if (Input.BackKeyDown) seen.Add("back " + Time.FrameCount);
            if (Input.GetMouseButtonDown(0)) seen.Add($"mouse {Input.MousePosition} {Time.FrameCount}");
            if (Input.MouseScrollDelta != Vector2.Zero) seen.Add($"wheel {Input.MouseScrollDelta.Y}");
            for (int i = 0; i < Input.TouchCount; i++)
                if (Input.GetTouch(i).Phase == TouchPhase.Began) seen.Add($"touch {Input.GetTouch(i).FingerId}");
        }
    }

    [Fact]
    public void ScriptedInputArrivesInTheNextFrameThroughTheInputState()
    {
        using var host = new HeadlessHost(touch: true);
        host.World.CreateScene("s");
        var w = new GameObject("w").AddComponent<FrameWatcher>();
        host.Step(2, 0.5f);
        Assert.Equal(1.0f, Time.GameTime, 5);
        // No Step follows these calls, so they must run frames themselves: the key is seen in
        // frame 3, right after the two stepped above, and the mouse button in frame 5.
        host.PressKey(Key.Escape);
        // Pointer -1 arrives as mouse button 0, while 7 arrives as a touch with that finger id.
        // The exact list below also shows that neither is reported twice or as the other kind.
        host.PointerDown(-1, new Vector2(3, 4));
        host.PointerUp(-1, new Vector2(3, 4));
        host.PointerDown(7, new Vector2(1, 1));
        host.Scroll(-2);
        Assert.True(Input.TouchSupported);
        Assert.Equal(["back 3", "mouse <3, 4> 5", "touch 7", "wheel -2"], w.seen);
    }

    private sealed class Submitter : Behaviour
    {
        public bool on = true;
        public Mesh mesh = new("quad");
        public Material material = new("m");

        protected internal override void Update()
        {
            if (on) Graphics.DrawMesh(mesh, System.Numerics.Matrix4x4.Identity, material, 3);
        }
    }

    [Fact]
    public void DrawSubmissionsAreThoseOfTheLastFrameOnly()
    {
        using var host = new HeadlessHost();
        host.World.CreateScene("s");
        var s = new GameObject("s").AddComponent<Submitter>();
        host.Step(3);
        // Update submitted in each of the three frames, so a single entry means the earlier ones
        // were dropped.
        var draws = host.DrawSubmissions.ToArray();
        Assert.Single(draws);
        Assert.Same(s.mesh, draws[0].Mesh);
        Assert.Equal(3, draws[0].Layer);
        s.on = false;
        host.Step();
        Assert.Equal(0, host.DrawSubmissions.Length);
    }

    [Fact]
    public void StepUntilStopsWhenTheConditionHolds()
    {
        using var host = new HeadlessHost();
        // The first call stops at frame 5, as soon as the condition holds. The second never meets
        // its condition, so it uses up its 3 frames, returns false and leaves the count at 8.
        Assert.True(host.StepUntil(() => Time.FrameCount >= 5));
        Assert.Equal(5, Time.FrameCount);
        Assert.False(host.StepUntil(() => false, maxFrames: 3));
        Assert.Equal(8, Time.FrameCount);
    }
}
