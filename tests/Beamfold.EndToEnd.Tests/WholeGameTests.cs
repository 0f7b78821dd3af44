using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit.Abstractions;
using Beamfold.EndToEnd.Tests.Support;
using Beamfold.Engine.Devices;

namespace Beamfold.EndToEnd.Tests;

/// <summary>
/// Window tests that also build a world in this process (the plan of a level); they run alone, so no other
/// test swaps the engine's current world under them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoloWorldCollection
{
    public const string Name = "solo world";
}

/// <summary>
/// The whole game as a player meets it, in the real window, with one save folder and one preferences file
/// across four starts of the executable: boot, menu, level selection, the first level solved by dragging its
/// pieces, the success panel, the next level, back to the selection where the solved level looks completed,
/// quit; the save file; a restart that still shows the progress; a settings slider that keeps its value across
/// a restart. Every screenshot is kept in <see cref="ShotsFolder"/>, printed in the test output.
/// </summary>
[Collection(SoloWorldCollection.Name)]
public sealed partial class WholeGameTests : WindowTestFixture
{
    private const int Width = 1280;
    private const int Height = 800;
    private const string FirstLevel = "Dawn-0";

    // Window pixels from the top-left at 1280x800, where every canvas is drawn at its authored size: the main
    // menu's Play and Settings, level button 0 and 1 of the selection, and the master volume slider's track (460 wide, centred at x 770, 150 above the middle).
    internal static readonly (int X, int Y) Play = (640, 331);
    private static readonly (int X, int Y) Settings = (640, 547);
    internal static readonly (int X, int Y) Level0 = (528, 342);
    private static readonly (int X, int Y) Level1 = (640, 342);
    private const int SliderY = 250;
    private const int TrackLeft = 498;
    private const int TrackRight = 862;

    private static readonly Dictionary<string, string?> DebugLog = new() { ["BEAMFOLD_LOG_LEVEL"] = "Debug" };

    private readonly ITestOutputHelper _output;

    public WholeGameTests(ITestOutputHelper output) : base(output, "whole-game") => _output = output;

    [WindowFact]
    public void A_player_solves_the_first_level_and_keeps_progress_and_settings_across_restarts()
    {
        // ---- first start: menus, the first level solved by pointer, the next level, back, quit ----
        var plan = LevelPlan.Solve(FirstLevel, Width, Height);
        var drags = plan.Drags;
        Assert.NotEmpty(drags);
        foreach (var d in drags) _output.WriteLine($"drag {d.Type} {d.From} -> {d.To}: press {d.Grab}, release {d.Drop}");

        var script = new StringBuilder();
        Click(script, 30, Play);
        Click(script, 70, Level0);
        int solvedAt = LevelPlan.AppendScript(script, drags, 120);
        int nextAt = solvedAt + 35;
        Click(script, nextAt, plan.NextLevel.Centre);
        int backAt = nextAt + 50;
        Key(script, backAt, "Escape");
        Key(script, backAt + 50, "Escape");
        Key(script, backAt + 100, "Escape");
        var first = Start("first", script, 2000,
            ("covered", 2), ("menu", 25), ("selection", 65), ("level", 115), ("solved", solvedAt + 30),
            ("next-level", nextAt + 40), ("selection-after", backAt + 40), ("menu-after", backAt + 90));

        // The boot fade: covered at first, then the menu's title in its accent colour.
        Assert.True(first["covered"].Count(Accent, 320, 140, 960, 300) < 200, "the title shows through the opening cover");
        Assert.True(first["menu"].Count(Accent, 320, 140, 960, 300) > 5000, "no main menu title after the fade");

        // Level selection on the first zone, nothing solved yet.
        Assert.False(LooksCompleted(first["selection"], Level0), "level 0 looks completed before it was played");

        // The level: the success panel shows only once the pieces are on the solution.
        var panel = plan.SuccessPanel;
        int panelBefore = PanelPixels(first["level"], panel);
        int panelAfter = PanelPixels(first["solved"], panel);
        Assert.True(panelAfter > (panel.X1 - panel.X0) * (panel.Y1 - panel.Y0) / 2 && panelAfter > panelBefore * 4,
            $"no success panel: {panelBefore} panel pixels before the drags, {panelAfter} after");
        // Next level leaves the panel behind: the next level starts unsolved.
        Assert.True(PanelPixels(first["next-level"], panel) < panelAfter / 4, "the success panel is still up in the next level");

        // Back to the selection: level 0 now wears the completed look, level 1 does not.
        Assert.True(LooksCompleted(first["selection-after"], Level0), "level 0 does not look completed after it was solved");
        Assert.False(LooksCompleted(first["selection-after"], Level1), "level 1 looks completed though it was only opened");
        Assert.True(first.Frames < 2000 && first.Frames >= backAt + 100, $"the third back press did not quit (ran {first.Frames} frames)");

        // The save: one record, for the first level, with one move per drag.
        var save = ReadSave();
        var records = save.GetProperty("levelData").EnumerateArray().ToList();
        var record = Assert.Single(records);
        Assert.Equal(FirstLevel, record.GetProperty("levelName").GetString());
        Assert.True(record.GetProperty("completed").GetBoolean());
        Assert.Equal(drags.Count, record.GetProperty("moves").GetInt32());
        Assert.True(record.GetProperty("time").GetSingle() > 0f, "the record has no time");

        // ---- second start: the progress is there ----
        var again = new StringBuilder();
        Click(again, 30, Play);
        var second = Start("restart", again, 90, ("selection", 80));
        Assert.True(LooksCompleted(second["selection"], Level0), "after a restart level 0 no longer looks completed");
        Assert.False(LooksCompleted(second["selection"], Level1), "after a restart level 1 looks completed");

        // ---- third start: a settings slider moved, then quit ----
        int quarter = TrackLeft + (TrackRight - TrackLeft) / 4;
        var settings = new StringBuilder();
        Click(settings, 30, Settings);
        Click(settings, 70, (quarter, SliderY));
        Key(settings, 90, "Escape");
        Key(settings, 140, "Escape");
        var third = Start("settings", settings, 400, ("settings-before", 65), ("settings-moved", 80));
        Assert.InRange(HandleX(third["settings-before"]), TrackRight - 20, TrackRight + 20);
        Assert.InRange(HandleX(third["settings-moved"]), quarter - 20, quarter + 20);
        Assert.True(third.Frames < 400, "the back presses did not quit from the settings");
        Assert.InRange(ReadSave().GetProperty("volumeMaster").GetSingle(), -62f, -58f);
        Assert.Single(ReadSave().GetProperty("levelData").EnumerateArray());

        // ---- fourth start: the slider kept its value ----
        var reopen = new StringBuilder();
        Click(reopen, 30, Settings);
        var fourth = Start("settings-restart", reopen, 80, ("settings", 75));
        Assert.InRange(HandleX(fourth["settings"]), quarter - 20, quarter + 20);
    }

    private sealed class Shots(Dictionary<string, PngImage> images, int frames)
    {
        public PngImage this[string name] => images[name];

        public int Frames { get; } = frames;
    }

    // Runs the game once with the script and a screenshot at each named frame; the files stay in the shots folder.
    private Shots Start(string name, StringBuilder script, int frames, params (string Name, int Frame)[] moments)
    {
        var scriptFile = Path.Combine(ShotsFolder, name + ".input.txt");
        File.WriteAllText(scriptFile, script.ToString());
        var args = new List<string> { "--fixed-dt", "0.05", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--input", scriptFile };
        var files = new Dictionary<string, string>();
        foreach (var (shot, frame) in moments)
        {
            files[shot] = Path.Combine(ShotsFolder, $"{name}-{frame:0000}-{shot}.png");
            args.Add("--screenshot-at");
            args.Add(string.Create(CultureInfo.InvariantCulture, $"{frame}:{files[shot]}"));
        }
        var result = DefaultRun.Run(Display, DebugLog, [.. args]);
        File.WriteAllText(Path.Combine(ShotsFolder, name + ".log.txt"), result.AllOutput);
        Assert.True(result.ExitCode == 0, $"{name}: exit code {result.ExitCode}\n{result.AllOutput}");
        Assert.DoesNotContain("Exception", result.AllOutput, StringComparison.Ordinal);
        var m = StoppedLine().Match(result.StandardOutput);
        Assert.True(m.Success, $"{name}: no 'Stopped after' line in: {result.AllOutput}");
        var images = files.ToDictionary(f => f.Key, f =>
        {
            Assert.True(File.Exists(f.Value), $"{name}: no screenshot {f.Key} ({f.Value})\n{result.AllOutput}");
            return PngImage.Load(f.Value);
        });
        return new Shots(images, int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
    }

    private JsonElement ReadSave()
    {
        var file = Path.Combine(DefaultRun.SaveDir, "0", "player.dat");
        Assert.True(File.Exists(file), "no player.dat in the save slot 0");
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        return doc.RootElement.Clone();
    }

    private static void Click(StringBuilder script, int frame, (int X, int Y) at)
    {
        script.AppendLine(CultureInfo.InvariantCulture, $"{frame} move {at.X} {at.Y}");
        script.AppendLine(CultureInfo.InvariantCulture, $"{frame + 1} down {at.X} {at.Y}");
        script.AppendLine(CultureInfo.InvariantCulture, $"{frame + 2} up {at.X} {at.Y}");
    }

    private static void Key(StringBuilder script, int frame, string key) =>
        script.AppendLine(CultureInfo.InvariantCulture, $"{frame} key {key}");

    // The accent cyan of titles and lit rims.
    internal static bool Accent(Rgba p) => p.G > 170 && p.B > 200 && p.R < 140;

    // The success panel (placed where the HUD lays it out) has a near-black face under an accent "Solved!" title:
    // its panel pixels are the dark ones, counted only when accent title pixels are there too.
    internal static int PanelPixels(PngImage image, WindowRect panel)
    {
        int title = image.Count(Accent, panel.X0, panel.Y0, panel.X1, panel.Y0 + (panel.Y1 - panel.Y0) / 3);
        return title < 300 ? 0 : image.Count(p => p.Brightness < 30, panel.X0, panel.Y0, panel.X1, panel.Y1);
    }

    // A level button's body: the first zone's deepened amber when completed, dark blue when unvisited. Sampled
    // on a ring inside the rim, clear of the digit in the middle and the moves under it.
    internal static bool LooksCompleted(PngImage image, (int X, int Y) button)
    {
        int warm = 0, samples = 0;
        for (int a = 0; a < 360; a += 10)
        {
            double r = a * Math.PI / 180;
            var p = image[button.X + (int)(36 * Math.Cos(r)), button.Y + (int)(36 * Math.Sin(r))];
            samples++;
            if (p.R > 80 && p.R > p.B + 40) warm++;
        }
        return warm > samples * 2 / 3;
    }

    // The slider handle is the one light disc on the master row; its mean x.
    private static double HandleX(PngImage image)
    {
        double sum = 0;
        int n = 0;
        for (int y = SliderY - 17; y <= SliderY + 17; y++)
            for (int x = TrackLeft - 40; x <= TrackRight + 40; x++)
                if (image[x, y].Brightness > 200)
                {
                    sum += x;
                    n++;
                }
        Assert.True(n > 300, $"no slider handle on the master row ({n} light pixels)");
        return sum / n;
    }

    [GeneratedRegex(@"Stopped after (\d+) frames")]
    private static partial Regex StoppedLine();
}
