/*
 * Builds text components in a test scene, writes a small localisation table, steps frames and
 * reads back the displayed string. The tests register their zones and write their table before the
 * first frame, because the first localised text to run loads that table. MakeText supplies plain
 * localised labels, to which the success tests add their own component. The typing tests use a
 * TextMesh and record the game time at which its length changes.
 */
using System.Globalization;
using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Progress;
using Beamfold.Game.Tests.Progress;
using Beamfold.Game.Texts;

namespace Beamfold.Game.Tests.Texts;

public sealed class TextComponentTests : ProgressWorld
{
    public TextComponentTests()
    {
        World.CreateScene("Texts");
    }

    /// <summary>
    /// Zones are named Z0, Z1 and so on, the prefix that Complete builds its level names from. A
    /// count of 0 registers an empty list, for tests that do not look at progress.
    /// </summary>
    private void Zones(int count) =>
        ProgressTestRecords.Register(zones: Enumerable.Range(0, count).Select(i => ProgressTestRecords.MakeZone("Z" + i)).ToArray());

    /// <summary>
    /// Stores a completed record for the first levels of one zone: Complete(1, 2) writes Z1-0 and
    /// Z1-1. The zone must be one that Zones registered, or the names match no level.
    /// </summary>
    private static void Complete(int zone, int levels)
    {
        for (int i = 0; i < levels; i++)
            PlayerDataManager.Get().UpdateLevelData(new PlayerLevelData { levelName = "Z" + zone + "-" + i, completed = true });
    }

    [Fact]
    public void LocalizedTextShowsItsKeyAndTheFirstOneLoadsTheTableOnce()
    {
        Zones(0);
        WriteTable("en", ("menu.play", "Play"), ("menu.quit", "Quit"));
        var a = MakeText("menu.play", "fallback");
        var b = MakeText("menu.quit", "fallback");
        var missing = MakeText("no.such.key", "fallback");
        Frames(1);
        Assert.Equal("Play", a.Value);
        Assert.Equal("Quit", b.Value);
        // A key that is not in the table blanks the label; the authored "fallback" does not stay.
        Assert.Equal("", missing.Value);
        // Three texts were enabled, yet one load line in the log shows that the later two reused
        // the table.
        Assert.Single(Log.Infos, l => l.StartsWith("l10n:", StringComparison.Ordinal));
    }

    [Fact]
    public void InactiveTextKeepsWhatItShowsAndAReloadReachesOnlyEnabledTexts()
    {
        Zones(0);
        WriteTable("en", ("k", "one"));
        var shown = MakeText("k", "");
        var hidden = MakeText("k", "");
        Frames(1);
        hidden.GameObject.SetActive(false);
        hidden.Value = "kept";
        // Apply is called directly on the inactive text, so it has to check for itself that it may
        // write.
        hidden.GetComponent<LocalizedText>()!.Apply();
        Assert.Equal("kept", hidden.Value);

        WriteTable("en", ("k", "two"));
        // No frame is stepped after this, so the enabled text must change within the event itself.
        Localization.Get().Init(); // raises localeChanged
        Assert.Equal("two", shown.Value);
        Assert.Equal("kept", hidden.Value);
    }

    /// <summary>
    /// A zone holds ten levels, so 5 completed in 4 zones is 5 / 40 = 12.5, and 20 in 3 zones is 20
    /// / 30 = 66.67, shown as 66.7. Whole values such as 100 and 0 carry no decimal.
    /// </summary>
    [Theory]
    [InlineData(1, 10, "100")]
    [InlineData(4, 5, "12.5")]
    [InlineData(3, 10, "33.3")]
    [InlineData(3, 1, "3.3")]
    [InlineData(3, 0, "0")]
    [InlineData(3, 20, "66.7")]
    public void ProgressLabelShowsTheShareOfCompletedLevels(int zones, int completed, string shown)
    {
        // The decimal separator follows the culture in force on the device; pinned here.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Zones(zones);
            WriteTable("en", ("progress.percentage", "Solved {0}%"));
            // Fills the zones ten levels at a time: 20 completes Z0 and Z1 in full and leaves Z2
            // untouched, while 0 skips the loop.
            for (int z = 0; completed > 0; z++, completed -= 10) Complete(z, Math.Min(10, completed));
            var label = new GameObject("Progress").AddComponent<ProgressLabel>();
            label.text = label.GameObject.AddComponent<Text>();
            Frames(1);
            Assert.Equal("Solved " + shown + "%", label.text.Value);
        }
        finally
        {
            // Restored in finally, so that a failed assertion does not leak the pinned culture
            // into other tests.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The percentage is a single argument, so {1} refers to nothing, which string.Format answers
    /// with an exception. The sentence must then come back unformatted.
    /// </summary>
    [Theory]
    [InlineData("Progress", "Progress")]
    [InlineData("{1} broken", "{1} broken")]
    public void ProgressSentenceWithoutAUsablePlaceholderShowsAsItIs(string sentence, string shown)
    {
        Zones(1);
        WriteTable("en", ("progress.percentage", sentence));
        Assert.Equal(shown, ProgressLabel.FormatProgress());
    }

    [Fact]
    public void LabelSuccessWithOneMessageAlwaysShowsTheFirst()
    {
        Zones(0);
        WriteTable("en", ("success.0", "Well done"), ("success.1", "Other"), ("panel", "authored"));
        // The message is drawn at random, so one pass could succeed by luck.
        for (int i = 0; i < 5; i++)
        {
            var text = MakeText("panel", "");
            text.GameObject.AddComponent<LabelSuccess>().count = 1;
            Frames(1);
            Assert.Equal("Well done", text.Value);
        }
    }

    [Fact]
    public void LabelSuccessPicksEveryMessageAndNoOther()
    {
        Zones(0);
        // The table holds eight messages but the component keeps its default count, so success.7
        // must stay out of reach.
        WriteTable("en", Enumerable.Range(0, 7).Select(i => ("success." + i, "m" + i)).Append(("success.7", "never")).ToArray());
        // The fixed seed makes the draws repeatable. With 200 draws from 7 messages, the chance of
        // missing a given one is (6/7)^200, practically nil.
        Rng.Seed(1234);
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            var text = MakeText("x", "");
            text.GameObject.AddComponent<LabelSuccess>();
            Frames(1);
            seen.Add(text.Value);
        }
        Assert.Equal(Enumerable.Range(0, 7).Select(i => "m" + i).ToHashSet(), seen);
    }

    /// <summary>
    /// With a delay of 1, "Hello" grows at 1.00, 1.05 and so on up to 1.20 s. With a delay of 0 the
    /// first character still waits for the next frame, so "ab" grows at 0.05 and 0.10 s.
    /// </summary>
    [Theory]
    [InlineData("Hello", 1f)]
    [InlineData("ab", 0f)]
    public void TypeTextTypesOneCharacterPerIntervalAfterTheDelay(string full, float delay)
    {
        Zones(0);
        WriteTable("en", ("t", full));
        var go = new GameObject("Typed");
        var mesh = go.AddComponent<TextMesh>();
        mesh.Text = "authored";
        var type = go.AddComponent<TypeText>();
        type.text = "t";
        type.delay = delay;
        const float dt = 0.05f;
        // This frame starts the typing and clears the authored text; times are measured from its
        // end.
        Frames(1, dt);
        double started = World.GameTime;
        Assert.Equal("", mesh.Text);

        var shownAt = new List<double>();
        for (int frame = 0; frame < 60; frame++)
        {
            int before = mesh.Text.Length;
            Frames(1, dt);
            // Two characters in one frame would leave a single entry here, and the count below
            // would then be short.
            if (mesh.Text.Length != before) shownAt.Add(World.GameTime - started);
            Assert.Equal(full[..mesh.Text.Length], mesh.Text);
        }
        Assert.Equal(full, mesh.Text);
        // The first character after the delay, one more every 0.05 s: complete after delay + (k − 1) × 0.05.
        var expected = Enumerable.Range(0, full.Length).Select(i => Math.Max(delay, dt) + i * 0.05).ToArray();
        Assert.Equal(expected.Length, shownAt.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], shownAt[i], 4);
    }

    [Fact]
    public void TypeTextWithAnEmptyStringShowsNothingAndEnds()
    {
        Zones(0);
        WriteTable("en");
        var go = new GameObject("Typed");
        var mesh = go.AddComponent<TextMesh>();
        mesh.Text = "authored";
        go.AddComponent<TypeText>().text = "missing";
        Frames(2, 0.5f);
        Assert.Equal("", mesh.Text);
        // An empty string must end the typing task, not leave it waiting for a first character.
        Assert.Equal(0, World.RunningTaskCount);
    }

    private static Text MakeText(string key, string initial)
    {
        var go = new GameObject("Label");
        // Inactive while it is put together, so the key and initial value are in place when
        // LocalizedText is first enabled.
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        text.Value = initial;
        go.AddComponent<LocalizedText>().text = key;
        go.SetActive(true);
        return text;
    }
}
