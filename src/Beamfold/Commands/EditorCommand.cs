using System.CommandLine;
using Beamfold.Engine.Core;
using Beamfold.Engine.Files;
using Beamfold.Engine.Logging;
using Beamfold.Engine.Raylib;
using Beamfold.Game.App;
using Beamfold.Game.Editor;
using Beamfold.Game.Levels;
using Beamfold.Puzzle.Codes;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Commands;

/// <summary>
/// "beamfold editor [NAME or FILE | --level-code CODE] [--out DIR]": the level scene in authoring mode, in a window. A file is
/// saved back to itself; a named level or an empty board is saved as a new file in the --out folder.
/// </summary>
public static class EditorCommand
{
    private static readonly Argument<string?> LevelArgument = new("level")
    {
        Description = "A level name such as Dawn-3, or a level record file (default: an empty board)",
        HelpName = "level",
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

    /// <summary>The "editor" command: it takes the game's window options, so it can be scripted and pictured like the game.</summary>
    public static Command Create()
    {
        var command = new Command("editor", "Paint and save a level in the level scene")
        {
            LevelArgument, OutOption, LevelCodeOption, BeamfoldCommand.FramesOption, BeamfoldCommand.FixedDtOption,
            BeamfoldCommand.ScreenshotOption, ScreenshotAtOption.Option, BeamfoldCommand.InputOption, BeamfoldCommand.WindowOption,
            BeamfoldCommand.NoVSyncOption,
        };
        command.SetAction(Run);
        return command;
    }

    // The level of --level-code (null when none is given); the reason when it cannot be opened.
    private static string? OpenLevelCode(ParseResult parse, string? which, out LevelData? level)
    {
        level = null;
        if (parse.GetValue(LevelCodeOption) is not { } code) return null;
        if (which is not null) return "give a level name or file, or a level code, not both";
        return LevelCode.TryDecode(code, out level, out LevelCodeProblem problem) ? null : LevelCode.Message(problem);
    }

    private static int Run(ParseResult parse)
    {
        if ((BeamfoldCommand.ApplyStorage(parse) ?? BeamfoldCommand.CheckGameData(parse)) is { } storageError)
        {
            Console.Error.WriteLine("error: " + storageError);
            return BeamfoldCommand.UsageError;
        }
        string? which = parse.GetValue(LevelArgument);
        string? outDir = parse.GetValue(OutOption);
        if (outDir is not null)
        {
            string? outError = PathChecks.FullPath("--out", outDir, out _) is { } outFull ? PathChecks.NotUnderAFile("--out", outFull) : "--out: no folder is named";
            if (outError is not null)
            {
                Console.Error.WriteLine("error: " + outError);
                return BeamfoldCommand.UsageError;
            }
        }
        BeamfoldCommand.WarnScreenshotsPastEnd(parse);

        string? saveFolder = outDir is null ? null : Path.GetFullPath(outDir);
        if (OpenLevelCode(parse, which, out LevelData? coded) is { } codeError)
        {
            Console.Error.WriteLine("error: --level-code: " + codeError);
            return BeamfoldCommand.UsageError;
        }
        var document = new EditorDocument(coded, saveFolder: saveFolder);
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
            document = File.Exists(which)
                ? new EditorDocument(level, Path.GetFullPath(which), saveFolder)
                : new EditorDocument(level, saveFolder: saveFolder, saveName: which);
        }
        // The level is read first: the tools' own world (which resets the storage paths when it goes) must be gone
        // before the editor's world is set up. The paths were checked above.
        _ = BeamfoldCommand.ApplyStorage(parse);
        var world = new World();
        World.Current = world;
        GameLauncher.InstallContent(GameContent.EditorScenes);

        using var logging = BeamfoldCommand.CreateLogging();
        EngineLog.Factory = logging;
        int exitCode = 0;
        try
        {
            var options = BeamfoldCommand.WindowOptions(parse) with
            {
                // Closing the window with unsaved edits asks first, as Escape and Back do.
                CloseRequested = () => EngineObject.FindFirstObjectByType<FieldEditorTools>()?.RequestClose() ?? true,
            };
            using var host = new DesktopHost(world, options);
            try
            {
                host.Open();
            }
            catch (WindowOpenException e)
            {
                Console.Error.WriteLine("cannot open a window: " + e.Message);
                return BeamfoldCommand.NoWindow;
            }
            GameLauncher.LoadEditorScenes(world, document);
            while (host.Frame()) { }
            host.Close();
            if (host.ScreenshotFailures > 0) exitCode = BeamfoldCommand.ScreenshotFailed;
            if (host.SignalExitCode is int signalled) exitCode = signalled;
        }
        finally
        {
            EngineLog.Factory = null!;
        }
        return exitCode;
    }
}
