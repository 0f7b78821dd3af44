using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Beamfold.EndToEnd.Tests.Support;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Records;
using Beamfold.Game.App;
using Beamfold.Game.Endless;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;
using Beamfold.Game.UI;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;
using Xunit.Abstractions;

namespace Beamfold.EndToEnd.Tests;

/// <summary>
/// What is played, counted and shown, in the real window with scripted mouse and keyboard input: an endless level
/// after a zone level names itself on the success panel, the daily puzzle's Next goes to the endless screen and
/// its record takes the time to the solve, a click that moves nothing is undone with its count, and a level is
/// solved with the keyboard alone. The game's debug log says what it showed and where pieces landed; the
/// screenshots stay in <see cref="ShotsFolder"/>.
/// </summary>
[Collection(SoloWorldCollection.Name)]
public sealed partial class LevelSessionWindowTests : WindowTestFixture
{
    private const int Width = 1280;
    private const int Height = 800;
    private const int Seed = 427;

    private readonly ITestOutputHelper _output;

    public LevelSessionWindowTests(ITestOutputHelper output) : base(output, "session") => _output = output;

    [WindowFact]
    public void An_endless_level_played_after_a_zone_level_shows_its_own_name_on_the_success_panel()
    {
        var menu = LevelPlan.Centres("_MainMenu", Width, Height, "Play", "Endless");
        var selection = LevelPlan.Centres("_LevelSelection", Width, Height, "Level0");
        var endless = LevelPlan.Centres("_Endless", Width, Height, "Difficulty0");
        var zone = LevelPlan.Solve("Dawn-0", Width, Height);
        var generated = LevelPlan.Solve(LevelGenerator.Generate(EndlessRules.SettingsFor(ZoneDifficulty.Easy), Seed).level!, Width, Height);

        var script = new StringBuilder();
        Click(script, 30, menu["Play"]);
        Click(script, 70, selection["Level0"]);
        int solved = LevelPlan.AppendScript(script, zone.Drags, 110);
        // Past the success panel, back to level selection, back to the main menu, into Endless.
        Key(script, solved + 35, "Escape");
        Key(script, solved + 75, "Escape");
        Click(script, solved + 115, menu["Endless"]);
        int typed = solved + 155;
        foreach (char digit in Seed.ToString(CultureInfo.InvariantCulture)) Key(script, typed += 2, "Digit" + digit);
        Click(script, typed + 4, endless["Difficulty0"]);
        int second = LevelPlan.AppendScript(script, generated.Drags, typed + 100);
        var run = Start("zone-then-endless", script, second + 40, [], ("zone-solved", solved + 30), ("endless-level", typed + 98), ("endless-solved", second + 30));

        Assert.Equal(["Dawn-0", Seed.ToString(CultureInfo.InvariantCulture)], PanelNames(run.Log));
        Assert.True(PanelPixels(run.Shots["endless-solved"], generated.SuccessPanel) > 1000, "no success panel over the endless level");
    }

    [WindowFact]
    public void The_daily_puzzles_next_level_goes_to_the_endless_screen_and_its_record_takes_the_time_to_the_solve()
    {
        var endless = LevelPlan.Centres("_Endless", Width, Height, "Daily");
        DateOnly today = DailyResults.Today(DateTime.UtcNow);
        // The day's seed, or the next ones, as every player's game tries them.
        LevelData level = Enumerable.Range(0, EndlessScreen.DAILY_TRIES)
            .Select(i => LevelGenerator.Generate(EndlessRules.SettingsFor(EndlessRules.DAILY_DIFFICULTY), unchecked(DailyResults.SeedOf(today) + i)).level)
            .First(l => l is not null)!;
        var plan = LevelPlan.Solve(level, Width, Height);

        var script = new StringBuilder();
        Click(script, 40, endless["Daily"]);
        // Generous room for the level to be made on its worker before the first drag.
        int solved = LevelPlan.AppendScript(script, plan.Drags, 400);
        // The player stays on the panel a good while, then takes Next level.
        int next = solved + 200;
        Click(script, next, plan.NextLevel.Centre);
        var run = Start("daily", script, next + 60, ["--scene", "_Endless"], ("daily-solved", solved + 30), ("after-next", next + 50));

        Assert.True(PanelPixels(run.Shots["daily-solved"], plan.SuccessPanel) > 1000, "no success panel over the daily puzzle");
        // The last scene shown is the endless screen, entered after the level.
        Assert.Equal("_Endless", ScenesLoaded(run.Log)[^1]);
        Assert.Contains("_Level", ScenesLoaded(run.Log));
        double panelSeconds = PanelSeconds(run.Log).Single();
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(DefaultRun.SaveDir, "0", "player.dat")));
        var day = Assert.Single(save.RootElement.GetProperty("daily").EnumerateArray());
        Assert.Equal(DailyResults.KeyOf(today), day.GetProperty("date").GetString());
        Assert.Equal(plan.Drags.Count, day.GetProperty("moves").GetInt32());
        // The time shown on the panel, to the solve, not the time until the player left it.
        Assert.Equal(panelSeconds, day.GetProperty("time").GetDouble(), 2);
        Assert.Empty(save.RootElement.GetProperty("levelData").EnumerateArray());
    }

    [WindowFact]
    public void A_click_that_moves_nothing_counts_a_move_that_undo_takes_back_to_zero()
    {
        string file = LevelFile("click-level", "Dawn-2");
        var plan = LevelPlan.SolveFile(file, Width, Height);
        var drag = plan.Drags[0];
        var script = new StringBuilder();
        // Press and release on the piece without moving it, then Backspace.
        script.AppendLine(Line(40, "move", drag.Grab));
        script.AppendLine(Line(41, "down", drag.Grab));
        script.AppendLine(Line(42, "up", drag.Grab));
        Key(script, 50, "Backspace");
        var run = Start("click-undo", script, 60, ["--level-file", file], ("before", 38), ("clicked", 47), ("undone", 57));

        Assert.Equal([0, 1, 0], CardMoves(run.Log));
        Assert.Equal([drag.From], Landings(run.Log).Select(l => l.Cell));
        // The card looks as it did before the click once the move is taken back.
        var card = plan.MovesCount;
        Assert.NotEqual(0, Difference(run.Shots["before"], run.Shots["clicked"], card));
        Assert.Equal(0, Difference(run.Shots["before"], run.Shots["undone"], card));
    }

    [WindowFact]
    public void A_level_is_solved_with_the_keyboard_alone()
    {
        string file = LevelFile("keyboard-level", "Dawn-0");
        var plan = LevelPlan.SolveFile(file, Width, Height);
        var script = new StringBuilder();
        // An arrow selects the one mirror; Space lifts it; Left carries it one cell (the goal's side); Space drops it.
        Key(script, 40, "RightArrow");
        Key(script, 46, "Space");
        Key(script, 50, "LeftArrow");
        Key(script, 54, "Space");
        var run = Start("keyboard", script, 110, ["--level-file", file], ("before", 38), ("selected", 44), ("held", 52), ("solved", 100));

        Assert.Equal([(plan.Drags[0].To, 1)], Landings(run.Log));
        Assert.Equal(["keyboard-level"], PanelNames(run.Log));
        Assert.True(PanelPixels(run.Shots["solved"], plan.SuccessPanel) > 1000, "no success panel after the keyboard solve");
        // The ring around the selected piece is drawn in the accent colour where there was none.
        var around = Around(plan.Drags[0].Grab, 80);
        int before = run.Shots["before"].Count(Accent, around.X0, around.Y0, around.X1, around.Y1);
        int selected = run.Shots["selected"].Count(Accent, around.X0, around.Y0, around.X1, around.Y1);
        Assert.True(selected > before + 150, $"no ring around the selected piece: {before} accent pixels before, {selected} when selected");
    }

    // A shipped level's record written as a level file, for --level-file.
    private string LevelFile(string name, string level)
    {
        string path = Path.Combine(ShotsFolder, name + ".json");
        using var host = new Beamfold.Engine.Hosting.HeadlessHost(dataDirectory: Path.Combine(AppContext.BaseDirectory, "data"));
        Beamfold.Engine.Records.Resources.ClearRegistrations();
        ServiceRecords.ForgetAll();
        try
        {
            GameContent.Install();
            File.WriteAllText(path, LevelLaunch.ToJson(LevelInfo.Get(level).GetLevelData()));
        }
        finally
        {
            ServiceRecords.ForgetAll();
            Beamfold.Engine.Records.Resources.ClearRegistrations();
        }
        return path;
    }

    private sealed record Run(string Log, Dictionary<string, PngImage> Shots);

    // Runs the game once with the script, the debug log and a screenshot at each named frame.
    private Run Start(string name, StringBuilder script, int frames, string[] extra, params (string Name, int Frame)[] moments)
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
        var result = DefaultRun.Run(Display, new Dictionary<string, string?> { ["BEAMFOLD_LOG_LEVEL"] = "Debug" }, [.. args]);
        File.WriteAllText(Path.Combine(ShotsFolder, name + ".log.txt"), result.AllOutput);
        Assert.True(result.ExitCode == 0, $"{name}: exit code {result.ExitCode}\n{result.AllOutput}");
        Assert.DoesNotContain("Exception", result.AllOutput, StringComparison.Ordinal);
        var shots = files.ToDictionary(f => f.Key, f =>
        {
            Assert.True(File.Exists(f.Value), $"{name}: no screenshot {f.Key} ({f.Value})\n{result.AllOutput}");
            return PngImage.Load(f.Value);
        });
        return new Run(result.AllOutput, shots);
    }

    [GeneratedRegex(@"Success panel shows (\S*) solved in (\d+) moves after ([0-9.]+) s")]
    private static partial Regex PanelLine();

    [GeneratedRegex(@"Piece \S+ landed on \((-?\d+);(-?\d+)\), move (\d+)")]
    private static partial Regex LandingLine();

    [GeneratedRegex(@"Level card shows (\d+) moves")]
    private static partial Regex CardLine();

    [GeneratedRegex(@"Scene (\S+) loaded for")]
    private static partial Regex SceneLine();

    // The panel may be filled again while the solving move is counted: one name per solve.
    private static List<string> PanelNames(string log)
    {
        var names = new List<string>();
        foreach (Match m in PanelLine().Matches(log))
            if (names.Count == 0 || names[^1] != m.Groups[1].Value) names.Add(m.Groups[1].Value);
        return names;
    }

    private static List<double> PanelSeconds(string log) =>
        PanelLine().Matches(log).Select(m => double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)).Distinct().ToList();

    private static List<(Hex Cell, int Moves)> Landings(string log) =>
        LandingLine().Matches(log).Select(m => (new Hex(Int(m.Groups[1]), Int(m.Groups[2])), Int(m.Groups[3]))).ToList();

    private static List<int> CardMoves(string log) => CardLine().Matches(log).Select(m => Int(m.Groups[1])).ToList();

    private static List<string> ScenesLoaded(string log) => SceneLine().Matches(log).Select(m => m.Groups[1].Value).ToList();

    private static int Int(Group g) => int.Parse(g.Value, CultureInfo.InvariantCulture);

    private static void Click(StringBuilder script, int frame, (int X, int Y) at)
    {
        script.AppendLine(CultureInfo.InvariantCulture, $"{frame} move {at.X} {at.Y}");
        script.AppendLine(CultureInfo.InvariantCulture, $"{frame + 1} down {at.X} {at.Y}");
        script.AppendLine(CultureInfo.InvariantCulture, $"{frame + 2} up {at.X} {at.Y}");
    }

    private static string Line(int frame, string what, System.Numerics.Vector2 at) =>
        string.Create(CultureInfo.InvariantCulture, $"{frame} {what} {MathF.Round(at.X)} {MathF.Round(at.Y)}");

    private static void Key(StringBuilder script, int frame, string key) =>
        script.AppendLine(CultureInfo.InvariantCulture, $"{frame} key {key}");

    private static WindowRect Around(System.Numerics.Vector2 at, int half) =>
        new((int)at.X - half, (int)at.Y - half, (int)at.X + half, (int)at.Y + half);

    private static bool Accent(Rgba p) => p.G > 170 && p.B > 200 && p.R < 140;

    // Pixels that differ between two pictures inside a rectangle.
    private static int Difference(PngImage a, PngImage b, WindowRect r)
    {
        int n = 0;
        for (int y = r.Y0; y < r.Y1; y++)
            for (int x = r.X0; x < r.X1; x++)
                if (a[x, y] != b[x, y]) n++;
        return n;
    }

    // The success panel's dark face under its accent title (as the whole-game test reads it).
    private static int PanelPixels(PngImage image, WindowRect panel)
    {
        int title = image.Count(Accent, panel.X0, panel.Y0, panel.X1, panel.Y0 + (panel.Y1 - panel.Y0) / 3);
        return title < 300 ? 0 : image.Count(p => p.Brightness < 30, panel.X0, panel.Y0, panel.X1, panel.Y1);
    }
}
