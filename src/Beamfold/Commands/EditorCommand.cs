using System.CommandLine;
using Beamfold.Engine;
using Beamfold.Engine.Raylib;
using Beamfold.Game;

namespace Beamfold;

/// <summary>
/// "beamfold editor [NAME or FILE | --level-code CODE] [--out DIR]": the level scene in authoring mode, in a window. A file is
/// saved back to itself; a named level or an empty board is saved as a new file in the --out folder.
/// </summary>
public static class EditorCommand
{
    private static readonly Argument<string?> LevelArgument = new("level")
    {
        Description = "A level name such as Dawn-3, or a level record file (default: an empty board)",
        Arity = ArgumentArity.ZeroOrOne,
    };

    private static readonly Option<string?> OutOption = new("--out")
    {
        Description = "Folder in which a level without a file of its own is saved as a new file",
        HelpName = "DIR",
    };

    private static readonly Option<string?> LevelCodeOption = new("--level-code")
    {
        Description = "Open the level of a level code instead of a name or file (saved as a new file in the --out folder)",
        HelpName = "CODE",
    };

    private static readonly Option<int?> FramesOption = new("--frames")
    {
        Description = "Quit after N frames",
        HelpName = "N",
    };

    /// <summary>The "editor" command.</summary>
    public static Command Create()
    {
        var command = new Command("editor", "Paint and save a level in the level scene") { LevelArgument, OutOption, LevelCodeOption, FramesOption };
        command.SetAction(Run);
        return command;
    }

    // Gives the editor the level of --level-code; the reason when there is none to open.
    private static string? OpenLevelCode(ParseResult parse, string? which)
    {
        if (parse.GetValue(LevelCodeOption) is not { } code) return null;
        if (which is not null) return "give a level name or file, or a level code, not both";
        if (!LevelCode.TryDecode(code, out LevelData? level, out LevelCodeProblem problem)) return LevelCode.Message(problem);
        EditorMode.Level = level;
        return null;
    }

    private static int Run(ParseResult parse)
    {
        BeamfoldCommand.ApplyStorage(parse);
        string? which = parse.GetValue(LevelArgument);
        string? outDir = parse.GetValue(OutOption);
        if (outDir is not null && File.Exists(outDir))
        {
            Console.Error.WriteLine($"error: --out: '{outDir}' is a file, not a folder");
            return BeamfoldCommand.UsageError;
        }

        EditorMode.Reset();
        EditorMode.SaveFolder = outDir is null ? null : Path.GetFullPath(outDir);
        if (OpenLevelCode(parse, which) is { } codeError)
        {
            Console.Error.WriteLine("error: --level-code: " + codeError);
            return BeamfoldCommand.UsageError;
        }
        if (which is not null)
        {
            LevelData? level;
            string? error;
            using (var tools = LevelTools.Open(Storage.DataDirectory))
                level = tools.FindLevel(which, out _, out error);
            if (level is null)
            {
                Console.Error.WriteLine("error: " + error);
                return BeamfoldCommand.UsageError;
            }
            EditorMode.Level = level;
            if (File.Exists(which)) EditorMode.LevelFile = Path.GetFullPath(which);
            else EditorMode.SaveName = which;
        }
        // The level is read first: the tools' own world (which resets the storage paths when it goes) must be gone
        // before the editor's world is set up.
        BeamfoldCommand.ApplyStorage(parse);
        var world = new World();
        World.Current = world;
        GameLauncher.InstallContent();
        // The editor's level scene: the game's board with the authoring tools and the editor's own HUD.
        GameContent.RegisterScene(LevelScene.SCENE, EditorScene.Build);
        EditorMode.IsActive = true;

        using var logging = BeamfoldCommand.CreateLogging();
        EngineLog.Factory = logging;
        try
        {
            using var host = new DesktopHost(world, new DesktopOptions { Width = 1280, Height = 800, Frames = parse.GetValue(FramesOption) });
            try
            {
                host.Open();
            }
            catch (WindowOpenException e)
            {
                Console.Error.WriteLine("cannot open a window: " + e.Message);
                return BeamfoldCommand.NoWindow;
            }
            GameLauncher.LoadStartScenes(world, LevelScene.SCENE);
            while (host.Frame()) { }
            host.Close();
            return host.SignalExitCode ?? 0;
        }
        finally
        {
            EngineLog.Factory = null!;
            EditorMode.Reset();
        }
    }
}
