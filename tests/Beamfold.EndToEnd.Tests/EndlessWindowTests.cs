using System.Globalization;
using System.Text;
using System.Text.Json;
using Beamfold.EndToEnd.Tests.Support;
using Beamfold.Engine.Devices;
using Beamfold.Game.Endless;
using Beamfold.Puzzle.Codes;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Levels;
using Xunit.Abstractions;

namespace Beamfold.EndToEnd.Tests;

/// <summary>
/// A generated level and a level code, played in the real window: the endless screen makes the level of a
/// typed seed, its pieces are dragged onto the stored solution, and the save then holds an endless solve and
/// no zone level; <c>--level-code</c> plays a code's level to its success panel and stores nothing. The
/// screenshots stay in <see cref="ShotsFolder"/>, printed in the test output.
/// </summary>
[Collection(SoloWorldCollection.Name)]
public sealed class EndlessWindowTests : WindowTestFixture
{
    private const int Width = 1280;
    private const int Height = 800;
    private const int Seed = 427;

    // Window pixels at 1280x800 from the top-left: the endless screen's Easy button (the difficulties' column is
    // 220 left of the middle, Easy 190 above it).
    private static readonly (int X, int Y) Easy = (420, 210);

    private readonly ITestOutputHelper _output;

    public EndlessWindowTests(ITestOutputHelper output) : base(output, "endless") => _output = output;

    [WindowFact]
    public void A_typed_seed_on_the_endless_screen_is_played_solved_and_kept_as_endless_progress()
    {
        LevelData level = LevelGenerator.Generate(EndlessRules.SettingsFor(ZoneDifficulty.Easy), Seed).level!;
        var plan = LevelPlan.Solve(level, Width, Height);
        Assert.NotEmpty(plan.Drags);

        var script = new StringBuilder();
        int frame = 30;
        foreach (char digit in Seed.ToString(CultureInfo.InvariantCulture)) script.AppendLine(CultureInfo.InvariantCulture, $"{frame += 2} key Digit{digit}");
        Click(script, 45, Easy);
        int solvedAt = LevelPlan.AppendScript(script, plan.Drags, 140);
        // The success panel rises a second after the solve (frames of 0.05 s).
        int backAt = solvedAt + 35;
        Key(script, backAt, "Escape");
        Key(script, backAt + 40, "Escape");
        Key(script, backAt + 80, "Escape");
        var shots = Start("endless", script, backAt + 400, ["--scene", "_Endless"],
            ("typed", 44), ("level", 135), ("solved", solvedAt + 30), ("endless-after", backAt + 30));

        int panelBefore = PanelPixels(shots["level"], plan.SuccessPanel);
        int panelAfter = PanelPixels(shots["solved"], plan.SuccessPanel);
        Assert.True(panelAfter > panelBefore * 4 && panelAfter > 1000, $"no success panel: {panelBefore} panel pixels before the drags, {panelAfter} after");

        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(DefaultRun.SaveDir, "0", "player.dat")));
        Assert.Empty(save.RootElement.GetProperty("levelData").EnumerateArray());
        var endless = Assert.Single(save.RootElement.GetProperty("endless").EnumerateArray());
        Assert.Equal((int)ZoneDifficulty.Easy, endless.GetProperty("difficulty").GetInt32());
        Assert.Equal(1, endless.GetProperty("solved").GetInt32());
        Assert.Equal(Seed, endless.GetProperty("seed").GetInt32());
        Assert.False(save.RootElement.TryGetProperty("daily", out _));
    }

    [WindowFact]
    public void A_level_code_on_the_command_line_is_played_to_its_success_panel_and_stores_nothing()
    {
        LevelData level = LevelGenerator.Generate(EndlessRules.SettingsFor(ZoneDifficulty.Medium), 12).level!;
        string code = LevelCode.Encode(level);
        var plan = LevelPlan.Solve(level, Width, Height);
        Assert.NotEmpty(plan.Drags);

        var script = new StringBuilder();
        int solvedAt = LevelPlan.AppendScript(script, plan.Drags, 40);
        // The success panel rises a second after the solve (frames of 0.05 s).
        Key(script, solvedAt + 35, "Escape");
        var shots = Start("code", script, solvedAt + 70, ["--level-code", code], ("level", 35), ("solved", solvedAt + 30));

        int panelBefore = PanelPixels(shots["level"], plan.SuccessPanel);
        int panelAfter = PanelPixels(shots["solved"], plan.SuccessPanel);
        Assert.True(panelAfter > panelBefore * 4 && panelAfter > 1000, $"no success panel: {panelBefore} panel pixels before the drags, {panelAfter} after");
        string file = Path.Combine(DefaultRun.SaveDir, "0", "player.dat");
        if (File.Exists(file))
        {
            using var save = JsonDocument.Parse(File.ReadAllText(file));
            Assert.Empty(save.RootElement.GetProperty("levelData").EnumerateArray());
            Assert.False(save.RootElement.TryGetProperty("endless", out _));
        }
    }

    // Runs the game once with the script and a screenshot at each named frame; the files stay in the shots folder.
    private Dictionary<string, PngImage> Start(string name, StringBuilder script, int frames, string[] extra, params (string Name, int Frame)[] moments)
    {
        var scriptFile = Path.Combine(ShotsFolder, name + ".input.txt");
        File.WriteAllText(scriptFile, script.ToString());
        var args = new List<string> { "--window", $"{Width}x{Height}", "--fixed-dt", "0.05", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--input", scriptFile };
        args.AddRange(extra);
        var files = new Dictionary<string, string>();
        foreach (var (shot, frame) in moments)
        {
            files[shot] = Path.Combine(ShotsFolder, $"{name}-{frame:0000}-{shot}.png");
            args.Add("--screenshot-at");
            args.Add(string.Create(CultureInfo.InvariantCulture, $"{frame}:{files[shot]}"));
        }
        var result = DefaultRun.Run(Display, [.. args]);
        File.WriteAllText(Path.Combine(ShotsFolder, name + ".log.txt"), result.AllOutput);
        Assert.True(result.ExitCode == 0, $"{name}: exit code {result.ExitCode}\n{result.AllOutput}");
        Assert.DoesNotContain("Exception", result.AllOutput, StringComparison.Ordinal);
        return files.ToDictionary(f => f.Key, f =>
        {
            Assert.True(File.Exists(f.Value), $"{name}: no screenshot {f.Key} ({f.Value})\n{result.AllOutput}");
            return PngImage.Load(f.Value);
        });
    }

    private static void Click(StringBuilder script, int frame, (int X, int Y) at)
    {
        script.AppendLine(CultureInfo.InvariantCulture, $"{frame} move {at.X} {at.Y}");
        script.AppendLine(CultureInfo.InvariantCulture, $"{frame + 1} down {at.X} {at.Y}");
        script.AppendLine(CultureInfo.InvariantCulture, $"{frame + 2} up {at.X} {at.Y}");
    }

    private static void Key(StringBuilder script, int frame, string key) =>
        script.AppendLine(CultureInfo.InvariantCulture, $"{frame} key {key}");

    private static bool Accent(Rgba p) => p.G > 170 && p.B > 200 && p.R < 140;

    // The success panel's dark face under its accent title (as the whole-game test reads it).
    private static int PanelPixels(PngImage image, WindowRect panel)
    {
        int title = image.Count(Accent, panel.X0, panel.Y0, panel.X1, panel.Y0 + (panel.Y1 - panel.Y0) / 3);
        return title < 300 ? 0 : image.Count(p => p.Brightness < 30, panel.X0, panel.Y0, panel.X1, panel.Y1);
    }
}
