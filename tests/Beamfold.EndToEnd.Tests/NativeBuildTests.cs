using System.Globalization;
using System.Text;
using Xunit.Abstractions;
using Beamfold.EndToEnd.Tests.Support;

namespace Beamfold.EndToEnd.Tests;

/// <summary>
/// The release build (the native executable that <c>dotnet publish src/Beamfold -c Release -r RID</c> makes) in a
/// real window: started from a folder of its own, it opens a level file, is solved by an input script and shows the
/// success panel. BEAMFOLD_NATIVE_EXE names the published executable; without it the test is skipped (.ci/run sets it).
/// </summary>
[Collection(SoloWorldCollection.Name)]
public sealed class NativeBuildTests : WindowTestFixture
{
    private const int Width = 1280;
    private const int Height = 800;
    private const int FirstPress = 20;

    private readonly ITestOutputHelper _output;
    private readonly GameRun _run;

    public NativeBuildTests(ITestOutputHelper output)
    {
        _output = output;
        _run = NewRun(NativeBuildFactAttribute.Executable);
    }

    [NativeBuildFact]
    public void The_native_build_opens_a_level_file_and_shows_the_success_panel_once_a_script_solves_it()
    {
        var exe = NativeBuildFactAttribute.Executable!;
        Assert.True(File.Exists(exe), $"BEAMFOLD_NATIVE_EXE names {exe}, which does not exist");
        Assert.False(exe.EndsWith(".dll", StringComparison.OrdinalIgnoreCase), "BEAMFOLD_NATIVE_EXE must name the native executable, not an assembly");
        var exeFolder = Path.GetDirectoryName(Path.GetFullPath(exe))!;
        Assert.True(Directory.Exists(Path.Combine(exeFolder, "data")), "no data/ beside the native executable");
        Assert.False(File.Exists(Path.Combine(exeFolder, "beamfold.dll")), "a managed beamfold.dll lies beside the executable: not a native build");

        var level = Path.Combine(AppContext.BaseDirectory, "Fixtures", "drag-beam.json");
        var plan = LevelPlan.SolveFile(level, Width, Height);
        Assert.NotEmpty(plan.Drags);
        var script = new StringBuilder();
        int solvedAt = LevelPlan.AppendScript(script, plan.Drags, FirstPress);
        var scriptFile = _run.PathOf("solve.txt");
        File.WriteAllText(scriptFile, script.ToString());
        var before = _run.PathOf("before.png");
        var after = _run.PathOf("solved.png");
        int frames = solvedAt + 30;

        var result = _run.Run(Display, "--level-file", level, "--window", $"{Width}x{Height}",
            "--fixed-dt", "0.05", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--input", scriptFile,
            "--screenshot-at", $"{FirstPress - 2}:{before}", "--screenshot-at", $"{solvedAt + 20}:{after}");
        _output.WriteLine(result.AllOutput);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.AllOutput}");
        Assert.DoesNotContain("Exception", result.AllOutput, StringComparison.Ordinal);
        Assert.True(File.Exists(before) && File.Exists(after), "screenshots missing:\n" + result.AllOutput);

        // BEAMFOLD_E2E_SHOTS keeps the screenshots for a person to look at, as in the other window tests.
        if (Environment.GetEnvironmentVariable("BEAMFOLD_E2E_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(before, Path.Combine(keep, "native-before.png"), overwrite: true);
            File.Copy(after, Path.Combine(keep, "native-solved.png"), overwrite: true);
        }
        // The panel's face is see-through, so over a small board the sky lightens it: its accent "Solved!" title
        // (the top third of the panel's place) is what tells it is up.
        var panel = plan.SuccessPanel;
        int Title(string file) => PngImage.Load(file).Count(WholeGameTests.Accent, panel.X0, panel.Y0, panel.X1, panel.Y0 + (panel.Y1 - panel.Y0) / 3);
        int titleBefore = Title(before), titleAfter = Title(after);
        _output.WriteLine($"success panel {panel}: {titleBefore} title pixels before the drags, {titleAfter} after");
        Assert.True(titleAfter >= 300 && titleBefore < 50, $"no success panel: {titleBefore} title pixels before the drags, {titleAfter} after");
    }
}

/// <summary>The published folder as a player gets it: what it holds, what it needs, how it fails without its data.</summary>
public sealed class PublishedFolderTests : IDisposable
{
    private readonly GameRun _run = new(PublishedFactAttribute.Executable);

    public void Dispose() => _run.Dispose();

    private static string Folder => Path.GetDirectoryName(PublishedFactAttribute.Executable!)!;

    [PublishedFact]
    public void The_folder_holds_no_debug_files_and_no_test_commands()
    {
        var names = Directory.GetFiles(Folder).Select(Path.GetFileName).ToList();
        Assert.DoesNotContain(names, n => n!.EndsWith(".pdb", StringComparison.Ordinal) || n.EndsWith(".dbg", StringComparison.Ordinal) || n.EndsWith(".dll", StringComparison.Ordinal) && n.StartsWith("Beamfold", StringComparison.Ordinal));
        var loop = _run.Run(null, "save-loop", "--count", "1");
        Assert.Equal(2, loop.ExitCode);
        Assert.Contains("save-loop", loop.StandardError, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(_run.SaveDir, "0")), "the test command wrote into a save slot");
    }

    [PublishedFact]
    public void The_release_runs_without_culture_data()
    {
        var env = new Dictionary<string, string?> { ["DOTNET_SYSTEM_GLOBALIZATION_APPLOCALICU"] = "99.9" };
        var result = _run.Run(null, env, "levels", "code", "Dawn-1");
        Assert.True(result.ExitCode == 0, result.AllOutput);
    }

    [PublishedFact]
    public void A_copy_without_its_data_folder_says_so_in_one_line_and_exits_with_2()
    {
        string bare = _run.PathOf("bare");
        Directory.CreateDirectory(bare);
        foreach (string file in Directory.GetFiles(Folder)) File.Copy(file, Path.Combine(bare, Path.GetFileName(file)));
        using var copy = new GameRun(Path.Combine(bare, Path.GetFileName(PublishedFactAttribute.Executable!)));
        foreach (string[] args in new[] { new[] { "levels", "verify" }, new[] { "--frames", "3" } })
        {
            var result = copy.Run(null, args);
            Assert.Equal(2, result.ExitCode);
            var line = Assert.Single(result.OutputLines);
            Assert.Contains("game data folder", line, StringComparison.Ordinal);
        }
    }
}

/// <summary>A test of the published folder named by BEAMFOLD_NATIVE_EXE (no window needed); skipped when it is not set.</summary>
public sealed class PublishedFactAttribute : FactAttribute
{
    public PublishedFactAttribute()
    {
        if (Executable is null) Skip = "BEAMFOLD_NATIVE_EXE is not set (publish with `dotnet publish src/Beamfold -c Release -r RID`)";
    }

    public static string? Executable => NativeBuildFactAttribute.Executable;
}

/// <summary>A window test of the published native executable named by BEAMFOLD_NATIVE_EXE; skipped when it is not set.</summary>
public sealed class NativeBuildFactAttribute : FactAttribute
{
    public NativeBuildFactAttribute()
    {
        if (Executable is null) Skip = "BEAMFOLD_NATIVE_EXE is not set (publish with `dotnet publish src/Beamfold -c Release -r RID`)";
        else if (DisplayServer.SkipReason() is { } reason) Skip = reason;
    }

    public static string? Executable => Environment.GetEnvironmentVariable("BEAMFOLD_NATIVE_EXE") is { Length: > 0 } exe ? Path.GetFullPath(exe) : null;
}
