using Beamfold.Engine.Files;

namespace Beamfold.Game.Tests.Commands;

/// <summary>One in-process run of the command line, with what it printed on each stream.</summary>
internal sealed record ToolRun(int Code, string Output, string Errors)
{
    public static ToolRun Of(params string[] args)
    {
        TextWriter before = Console.Out, beforeError = Console.Error;
        var output = new StringWriter();
        var errors = new StringWriter();
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            return new ToolRun(BeamfoldCommand.Run(args), output.ToString(), errors.ToString());
        }
        finally
        {
            Console.SetOut(before);
            Console.SetError(beforeError);
            Storage.Reset();
        }
    }

    /// <summary>Makes a named pipe at <paramref name="path"/> (Linux and macOS).</summary>
    public static void MakePipe(string path)
    {
        using var mk = System.Diagnostics.Process.Start("mkfifo", [path])!;
        mk.WaitForExit();
        Assert.Equal(0, mk.ExitCode);
    }
}

/// <summary>A test that makes a device node, which needs root; skipped with that reason elsewhere.</summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "device nodes are made with mknod on Linux only";
        else if (Environment.UserName != "root") Skip = "making a device node needs root (mknod); run the tests as root to check it";
    }
}
