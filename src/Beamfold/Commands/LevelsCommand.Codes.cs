using System.CommandLine;
using Beamfold.Engine.Files;
using Beamfold.Engine.Logging;
using Beamfold.Engine.UI;
using Beamfold.Game.Play;
using Beamfold.Puzzle.Checks;
using Beamfold.Puzzle.Codes;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Commands;

/// <summary>
/// "beamfold levels code NAME|FILE" prints a level's code; "beamfold levels decode CODE [--out FILE] [--force]"
/// writes the level record of a code to a file (or prints it). A file that exists is kept unless --force is
/// given: a code pasted into the wrong command must not replace an author's level.
/// </summary>
public static partial class LevelsCommand
{
    private static readonly Argument<string> CodeArgument = new("code")
    {
        Description = "A level code (case, dashes and spaces do not matter)",
    };

    private static readonly Option<string?> DecodeOutOption = new("--out")
    {
        Description = "Write the level record to this file (default: print it)",
        HelpName = "FILE",
    };

    private static readonly Option<bool> ForceOption = new("--force")
    {
        Description = "Replace the --out file when it exists",
    };

    private static Command CreateCode()
    {
        var code = new Command("code", "Print the level code of one level, for sharing") { LevelArgument };
        code.SetAction(Code);
        return code;
    }

    private static Command CreateDecode()
    {
        var decode = new Command("decode", "Turn a level code back into a level record file") { CodeArgument, DecodeOutOption, ForceOption };
        decode.SetAction(Decode);
        return decode;
    }

    private static int Code(ParseResult parse)
    {
        using var tools = Open(parse);
        if (tools is null) return BeamfoldCommand.UsageError;
        LevelData? level = tools.FindLevel(parse.GetValue(LevelArgument)!, out string label, out string? error);
        if (level is null)
        {
            Console.Error.WriteLine("error: " + error);
            return BeamfoldCommand.UsageError;
        }
        // A code passes a level on to be played: one without a solution is a fault, as in the other tools.
        if (!StoredSolutionSolves(level))
        {
            Console.Error.WriteLine($"error: {LogText.Printable(label)} has no solution: its stored solution is missing or does not solve it (the editor stores one when it saves)");
            return 1;
        }
        if (!LevelCode.TryEncode(level, out string? code, out LevelCodeProblem problem))
        {
            Console.Error.WriteLine("error: " + LevelCode.Message(problem));
            return 1;
        }
        Console.Out.WriteLine(code);
        return 0;
    }

    private static int Decode(ParseResult parse)
    {
        if (!LevelCode.TryDecode(parse.GetValue(CodeArgument), out LevelData? level, out LevelCodeProblem problem))
        {
            Console.Error.WriteLine("error: " + LevelCode.Message(problem));
            return BeamfoldCommand.UsageError;
        }
        string json;
        try
        {
            json = LevelLaunch.ToJson(level);
        }
        catch (ArgumentException)
        {
            // A code can carry any float; a level file cannot hold infinities or NaN.
            Console.Error.WriteLine("error: the level's ambient colour holds a value that a level file cannot hold");
            return 1;
        }
        string? outFile = parse.GetValue(DecodeOutOption);
        if (outFile is null)
        {
            Console.Out.WriteLine(json);
            return 0;
        }
        string? path = PathChecks.FullPath("--out", outFile, out string? pathError);
        pathError ??= PathChecks.OutputFile("--out", path!, parse.GetValue(ForceOption));
        if (pathError is null && !Directory.Exists(Path.GetDirectoryName(path!)))
            pathError = $"--out: the folder '{Path.GetDirectoryName(path!)}' does not exist";
        if (pathError is not null)
        {
            Console.Error.WriteLine("error: " + pathError);
            return BeamfoldCommand.UsageError;
        }
        try
        {
            // The shared atomic writer: a failed write never leaves half a level, and no planted link is followed.
            AtomicFile.Write(path!, System.Text.Encoding.UTF8.GetBytes(json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot write '{outFile}': {e.Message}");
            return 1;
        }
        Console.Out.WriteLine($"wrote {outFile}");
        return 0;
    }

    private static bool StoredSolutionSolves(LevelData level)
    {
        if (level.solution is not { Length: > 0 } solution) return false;
        LevelToolsBoard built = LevelToolsBoard.Build(level);
        var table = LevelToolsBoard.Table(solution);
        return built.IsSolvedAsField(table) && built.board.ComputeSolved(table.Values);
    }
}
