using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Beamfold.Commands;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Files;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Logging;
using Beamfold.Engine.Raylib;
using Beamfold.Engine.Records;
using Beamfold.Engine.Scenes;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Content.Icons;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.Texts;
using Beamfold.Puzzle.Codes;
using Beamfold.Puzzle.Levels;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;

namespace Beamfold;

/// <summary>
/// The command line: the root command starts the game in a window; tools come as subcommands, each added
/// with one line in <see cref="Create"/>. Exit codes: 0 done, 1 no window or a picture that could not be
/// written, 2 a bad option or value, 3 the last save failed; after a signal, 128 plus its number.
/// </summary>
public static class BeamfoldCommand
{
    /// <summary>Exit code of a bad option or value.</summary>
    public const int UsageError = 2;

    /// <summary>Exit code when no window could be opened.</summary>
    public const int NoWindow = 1;

    /// <summary>Exit code of a run whose screenshot could not be written.</summary>
    public const int ScreenshotFailed = 1;

    /// <summary>Exit code of a run whose last save failed (or whose save slot could not be written at all).</summary>
    public const int SaveFailed = 3;

    /// <summary>The read-only data directory (default: data/ next to the executable).</summary>
    public static readonly Option<string?> DataDir = new("--data-dir")
    {
        Description = "Read-only game data (default: data/ next to the executable)",
        HelpName = "DIR",
        Recursive = true,
    };

    /// <summary>The writable per-user data directory.</summary>
    public static readonly Option<string?> SaveDir = new("--save-dir")
    {
        Description = "Writable per-user data: save slots (default: the per-user data folder of beamfold)",
        HelpName = "DIR",
        Recursive = true,
    };

    /// <summary>The stored preferences file.</summary>
    public static readonly Option<string?> PrefsFile = new("--prefs")
    {
        Description = "Stored preferences file (default: prefs.json in the per-user config folder of beamfold)",
        HelpName = "FILE",
        Recursive = true,
    };

    private static readonly Option<string?> SceneOption = new("--scene")
    {
        Description = "Start in this content scene, with the boot scene loaded beside it",
        HelpName = "NAME",
    };

    internal static readonly Option<int?> FramesOption = new("--frames")
    {
        Description = "Quit after N frames",
        HelpName = "N",
        CustomParser = r =>
        {
            var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1) return n;
            r.AddError($"--frames: '{text}' is not a frame count (a whole number, 1 or more)");
            return null;
        },
    };

    internal static readonly Option<float?> FixedDtOption = new("--fixed-dt")
    {
        Description = "Give every frame this duration instead of the measured one",
        HelpName = "SECONDS",
        CustomParser = r =>
        {
            var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) && dt > 0f && dt <= 1f) return dt;
            r.AddError($"--fixed-dt: '{text}' is not a frame time (seconds, above 0 and at most 1)");
            return null;
        },
    };

    internal static readonly Option<string?> ScreenshotOption = new("--screenshot")
    {
        Description = "Write a PNG of the last frame before quitting",
        HelpName = "FILE",
        CustomParser = r =>
        {
            var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
            string? full = PathChecks.FullPath("--screenshot", text, out string? error);
            error ??= PathChecks.PictureTarget("--screenshot", full!);
            if (error is null) return full;
            r.AddError(error);
            return null;
        },
    };

    internal static readonly Option<InputScript?> InputOption = new("--input")
    {
        Description = "Replay timed pointer and key events from a script (format: see README)",
        HelpName = "FILE",
        CustomParser = r =>
        {
            var path = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
            if (path.Length == 0)
            {
                r.AddError("--input: no script file is named");
                return null;
            }
            string text;
            try
            {
                text = BoundedFile.ReadAllText(path, InputScript.FileLimit);
            }
            catch (FileNotFoundException)
            {
                r.AddError($"--input: the script '{path}' does not exist");
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                r.AddError("--input: " + e.Message);
                return null;
            }
            if (InputScript.TryParse(text, out var script, out var error)) return script;
            r.AddError($"--input: the script '{path}', {error}");
            return null;
        },
    };

    internal static readonly Option<WindowSize?> WindowOption = new("--window")
    {
        Description = "Window size in pixels (default 1280x800)",
        HelpName = "WxH",
        CustomParser = r =>
        {
            var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : null;
            if (WindowSize.TryParse(text, out var size)) return size;
            r.AddError($"--window: '{text}' is not a window size: write WxH, each side {WindowSize.Min} to {WindowSize.Max}, e.g. 1280x800");
            return null;
        },
    };

    private static readonly Option<string?> LevelFileOption = new("--level-file")
    {
        Description = "A level record file for the level scene",
        HelpName = "FILE",
    };

    private static readonly Option<string?> LevelCodeOption = new("--level-code")
    {
        Description = "Play the level of a level code (from \"beamfold levels code\" or the game) in the level scene",
        HelpName = "CODE",
    };

    internal static readonly Option<bool> NoVSyncOption = new("--no-vsync")
    {
        Description = "Do not wait for the display between frames (for measurements)",
    };

    /// <summary>Builds the command tree.</summary>
    public static RootCommand Create()
    {
        var root = new RootCommand("Beamfold: a puzzle of beams on a hexagonal board")
        {
            DataDir, SaveDir, PrefsFile, SceneOption, FramesOption, FixedDtOption, ScreenshotOption, InputOption,
            WindowOption, LevelFileOption, LevelCodeOption, NoVSyncOption, ScreenshotAtOption.Option,
        };
        root.SetAction(RunGame);
        // Tools: one line each, e.g. root.Subcommands.Add(LevelsCommand.Create());
        root.Subcommands.Add(LevelsCommand.Create());
        root.Subcommands.Add(EditorCommand.Create());
#if TEST_COMMANDS
        root.Subcommands.Add(SaveLoopCommand.Create());
#endif
        CommandListHelp.Install(root);
        return root;
    }

    /// <summary>Parses <paramref name="args"/> and runs what they ask for; returns the exit code.</summary>
    public static int Run(string[] args)
    {
        var root = Create();
        var parse = root.Parse(args, Parsing);
        StartupTrace.Mark("command line");
        // Help is always answered, also for a command whose required arguments are not given with it.
        if (AsksForHelp(parse)) return ShowHelp(root, parse, Console.Out);
        if (parse.Errors.Count > 0) return ShowUsage(root, parse, parse.Errors.Select(e => e.Message));
        return parse.Invoke();
    }

    // A level code or a file name is taken as it is written: "@FILE" is no response file and "-hXYZ" no bundle of options.
    private static readonly ParserConfiguration Parsing = new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

    private static readonly string[] HelpAliases = ["--help", "-h", "-?", "/h", "/?"];

    private static bool AsksForHelp(ParseResult parse) =>
        parse.Tokens.Any(t => t.Type == TokenType.Option && HelpAliases.Contains(t.Value, StringComparer.Ordinal));

    /// <summary>Prints the errors and the usage of the command they belong to on standard error; returns 2.</summary>
    public static int ShowUsage(RootCommand root, ParseResult parse, IEnumerable<string> errors)
    {
        // A value from the command line may hold control characters: the terminal gets them escaped.
        foreach (var e in errors) Console.Error.WriteLine("error: " + LogText.Escaped(e));
        Console.Error.WriteLine();
        ShowHelp(root, parse, Console.Error);
        return UsageError;
    }

    // The help of the command that parse reached, on output; 0.
    private static int ShowHelp(RootCommand root, ParseResult parse, TextWriter output)
    {
        var path = new List<string>();
        for (var c = parse.CommandResult; c.Parent is CommandResult parent; c = parent) path.Insert(0, c.Command.Name);
        path.Add("--help");
        root.Parse(path).Invoke(new InvocationConfiguration { Output = output });
        return 0;
    }

    /// <summary>
    /// Points the engine's storage at the directories given on the command line; null when they are fine, else
    /// the one line that says what is wrong (nothing is set then). The data folder must exist; the save folder
    /// and the preferences file may be missing (they are made or defaulted), but not sit under a file.
    /// </summary>
    public static string? ApplyStorage(ParseResult parse)
    {
        string? data = null, save = null, prefs = null, error = null;
        if (parse.GetValue(DataDir) is { } d)
        {
            data = PathChecks.FullPath("--data-dir", d, out error);
            error ??= PathChecks.ExistingFolder("--data-dir", data!);
        }
        if (error is null && parse.GetValue(SaveDir) is { } s)
        {
            save = PathChecks.FullPath("--save-dir", s, out error);
            error ??= PathChecks.NotUnderAFile("--save-dir", save!);
        }
        if (error is null && parse.GetValue(PrefsFile) is { } p)
            prefs = PathChecks.FullPath("--prefs", p, out error);
        if (error is not null) return error;
        if (data is not null) Storage.DataDirectory = data;
        if (save is not null) Storage.PersistentDataPath = save;
        if (prefs is not null) Storage.PreferencesFile = prefs;
        return null;
    }

    /// <summary>
    /// Null when the data folder holds a game, else why not in one line. The folder of --data-dir must hold
    /// zones that load and the default string table; the shipped folder next to the executable is only looked
    /// for (it and those files are there), which is quick, and an install without it says so instead of
    /// starting a game without levels or text.
    /// </summary>
    public static string? CheckGameData(ParseResult parse)
    {
        string folder = Storage.DataDirectory;
        if (parse.GetValue(DataDir) is null) return CheckShippedData(folder);
        var capture = new CapturingLoggerProvider();
        var previous = EngineLog.Factory;
        Beamfold.Game.Levels.Zone[] zones;
        using (var factory = EngineLog.FactoryFor(capture, LogLevel.Information))
        {
            EngineLog.Factory = factory;
            try
            {
                zones = Beamfold.Game.Levels.ZoneLoader.LoadZones();
            }
            finally
            {
                EngineLog.Factory = previous;
            }
        }
        if (zones.Length == 0)
        {
            string? first = capture.Lines.FirstOrDefault(l => l.Level >= LogLevel.Warning).Text;
            return $"--data-dir: '{folder}' holds no zones that load" + (first is null ? "" : " (" + first + ")");
        }
        string table = Beamfold.Game.Texts.Localization.TABLE_FOLDER + "/" + Beamfold.Game.Progress.GameManager.DEFAULT_LOCALE;
        if (Resources.ResolveTextPath(table) is null)
            return $"--data-dir: '{folder}' has no string table {table}.json";
        return null;
    }

    private static string? CheckShippedData(string folder)
    {
        string table = Beamfold.Game.Texts.Localization.TABLE_FOLDER + "/" + Beamfold.Game.Progress.GameManager.DEFAULT_LOCALE;
        string zones = Beamfold.Game.Levels.ZoneLoader.FOLDER + "/order";
        string? missing = !Directory.Exists(folder) ? "it does not exist"
            : Resources.ResolveTextPath(zones) is null ? "it has no zone list " + zones + ".json"
            : Resources.ResolveTextPath(table) is null ? "it has no string table " + table + ".json"
            : null;
        return missing is null ? null
            : $"the game data folder '{folder}' cannot be used: {missing} (the data/ folder of a release belongs next to the executable; --data-dir names another)";
    }

    /// <summary>The window options shared by the game and the editor, read from <paramref name="parse"/>.</summary>
    internal static DesktopOptions WindowOptions(ParseResult parse)
    {
        var window = parse.GetValue(WindowOption) ?? new WindowSize(1280, 800);
        return new DesktopOptions
        {
            Icon = TakeIcon(),
            Width = window.Width,
            Height = window.Height,
            Frames = parse.GetValue(FramesOption),
            FixedDeltaTime = parse.GetValue(FixedDtOption),
            ScreenshotPath = parse.GetValue(ScreenshotOption),
            ScreenshotsAt = parse.GetValue(ScreenshotAtOption.Option),
            Input = parse.GetValue(InputOption),
            VSync = !parse.GetValue(NoVSyncOption),
        };
    }

    /// <summary>Warns on standard error of pictures asked for frames the run never reaches.</summary>
    internal static void WarnScreenshotsPastEnd(ParseResult parse)
    {
        if (parse.GetValue(FramesOption) is not int frames || parse.GetValue(ScreenshotAtOption.Option) is not { } shots) return;
        foreach (int frame in shots.Keys.Where(f => f > frames).Order())
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"warning: --screenshot-at {frame}: the run stops after frame {frames} (--frames), so this picture is not taken"));
        }
    }

    /// <summary>
    /// Reads the level file named by <paramref name="path"/> for the level scene; null with the one line that
    /// says why when it is no readable level record.
    /// </summary>
    internal static LevelData? ReadLevelFile(string option, string path, out string? full, out string? error)
    {
        full = PathChecks.FullPath(option, path, out error);
        if (full is null) return null;
        try
        {
            return Beamfold.Game.Play.LevelLaunch.Read(full, Beamfold.Game.Play.LevelLaunch.PlayItsLevelsInGame);
        }
        catch (FileNotFoundException)
        {
            error = $"{option}: '{full}' does not exist";
        }
        catch (Exception e) when (e is System.Text.Json.JsonException)
        {
            error = $"{option}: '{full}' cannot be read as a level record: {e.Message}";
        }
        catch (Exception e) when (Beamfold.Game.Play.LevelLaunch.IsReadFailure(e))
        {
            error = $"{option}: {e.Message}";
        }
        return null;
    }

    private static Task<ILoggerFactory>? _preparedLogging;
    private static Task<Beamfold.Engine.Rendering.Texture2D>? _preparedIcon;

    /// <summary>Starts drawing the window's icon on another thread (a few milliseconds of sampling); the next window takes it.</summary>
    public static void PrepareIcon() => _preparedIcon ??= Task.Run(GameIcon.Build);

    // The prepared icon when there is one, else a new one.
    private static Beamfold.Engine.Rendering.Texture2D TakeIcon() =>
        Interlocked.Exchange(ref _preparedIcon, null) is { } prepared ? prepared.GetAwaiter().GetResult() : GameIcon.Build();

    /// <summary>Starts building the console log on another thread; the next game run takes it instead of building its own.</summary>
    public static void PrepareLogging() => _preparedLogging ??= Task.Run(CreateLogging);

    // The prepared console log when there is one, else a new one.
    private static ILoggerFactory TakeLogging() =>
        Interlocked.Exchange(ref _preparedLogging, null) is { } prepared ? prepared.GetAwaiter().GetResult() : CreateLogging();

    /// <summary>The console log of the game: one printable line per entry.</summary>
    public static ILoggerFactory CreateLogging()
    {
        var level = Environment.GetEnvironmentVariable("BEAMFOLD_LOG_LEVEL");
        var options = new ConsoleLoggerOptions { FormatterName = ConsoleLineFormatter.Name };
        var console = new ConsoleLoggerProvider(new FixedConsoleOptions(options), [new ConsoleLineFormatter()]);
        return new PrintableLoggerFactory(EngineLog.FactoryFor(console, Enum.TryParse<LogLevel>(level, true, out var l) ? l : LogLevel.Information));
    }

    // Lines logged before the console log exists (the stored preferences are read to claim the save slot
    // before the window opens) are kept and written once it does.
    private static void Replay(CapturingLoggerProvider early, ILoggerFactory logging)
    {
        foreach (var line in early.Lines)
        {
            var log = logging.CreateLogger(line.Category);
            if (log.IsEnabled(line.Level)) log.Log(line.Level, "{Line}", line.Text);
        }
    }

    // The session of --level-code for the level scene; the reason when the code cannot be played.
    private static string? LaunchLevelCode(ParseResult parse, bool levelFileGiven, ref Beamfold.Game.Progress.LevelSession? session)
    {
        if (parse.GetValue(LevelCodeOption) is not { } code) return null;
        if (levelFileGiven) return "give a level file or a level code, not both";
        if (!LevelCode.TryDecode(code, out var level, out var problem)) return LevelCode.Message(problem);
        session = Beamfold.Game.Progress.LevelSession.FromCode(level);
        return null;
    }

    private static int RunGame(ParseResult parse)
    {
        var root = (RootCommand)parse.RootCommandResult.Command;
        if (ApplyStorage(parse) is { } storageError) return ShowUsage(root, parse, [storageError]);
        if (CheckGameData(parse) is { } dataError)
        {
            if (parse.GetValue(DataDir) is not null) return ShowUsage(root, parse, [dataError]);
            // An install without its data is no usage mistake: one line says so.
            Console.Error.WriteLine("error: " + dataError);
            return UsageError;
        }
        var scene = parse.GetValue(SceneOption);
        // What the level scene plays when the run starts in it: a level file or a level code.
        Beamfold.Game.Progress.LevelSession? session = null;
        if (parse.GetValue(LevelFileOption) is { } levelPath)
        {
            // Read before the window opens: a file that is no level record is refused, not played as an empty board.
            var record = ReadLevelFile("--level-file", levelPath, out string? levelFile, out string? levelError);
            if (record is null) return ShowUsage(root, parse, [levelError!]);
            // A level file is played in the level scene, with the boot scene beside it.
            session = Beamfold.Game.Progress.LevelSession.FromFile(levelFile!, record);
        }
        if (LaunchLevelCode(parse, parse.GetValue(LevelFileOption) is not null, ref session) is { } codeError)
        {
            // One line, before any window: the code is the player's text, not a usage mistake.
            Console.Error.WriteLine("error: --level-code: " + codeError);
            return UsageError;
        }
        if (session is not null)
        {
            scene ??= Beamfold.Game.App.SceneNames.Level;
            // The level card shows the par, a search of a few milliseconds: started here it runs beside the
            // window's creation and is in the par cache when the card first asks (which searches itself if not).
            var level = session.Level;
            _ = Task.Run(() => LevelPar.Of(level));
        }
        WarnScreenshotsPastEnd(parse);

        var world = new World();
        World.Current = world;
        GameLauncher.InstallContent();
        StartupTrace.Mark("content install");
        if (scene is not null && SceneManager.GetBuildIndex(scene) < 0)
            return ShowUsage(root, parse, [$"--scene: '{scene}' is not a scene of the game"]);

        var early = new CapturingLoggerProvider();
        using var earlyLog = EngineLog.FactoryFor(early, LogLevel.Information);
        EngineLog.Factory = earlyLog;
        // One running game per save slot: a second one would write over the first one's progress.
        if (!Beamfold.Game.Progress.GameManager.TryClaimSlot(out var slotProblem))
        {
            EngineLog.Factory = null!;
            Console.Error.WriteLine("cannot start: " + slotProblem);
            return NoWindow;
        }
        StartupTrace.Mark("save slot");

        ILoggerFactory? logging = null;
        var options = WindowOptions(parse) with
        {
            // The console log is taken up once the window is open (its own build runs beside the window's);
            // what was logged before goes to it first.
            WindowOpened = () =>
            {
                logging = TakeLogging();
                Replay(early, logging);
                EngineLog.Factory = logging;
            },
        };
        int exitCode = 0;
        StartupTrace.Mark("window options");

        try
        {
            using var host = new DesktopHost(world, options);
            try
            {
                host.Open();
            }
            catch (WindowOpenException e)
            {
                Console.Error.WriteLine("cannot open a window: " + e.Message);
                return NoWindow;
            }
            GameLauncher.LoadStartScenes(world, scene, session);
            StartupTrace.Mark("start scenes");
            while (host.Frame()) { }
            var log = EngineLog.For("Beamfold.Desktop");
            if (host.FirstFrameSeconds is double first && log.IsEnabled(LogLevel.Debug))
            {
                // The first frame a player sees: the start scene on screen, not the cover drawn while it loads.
                if (host.FirstSeenSeconds is double seen)
                    log.LogDebug("First frame drawn {Seconds} s after process start", seen.ToString("0.000", CultureInfo.InvariantCulture));
                log.LogDebug("Window's first frame drawn {Seconds} s after process start", first.ToString("0.000", CultureInfo.InvariantCulture));
                log.LogDebug("Start-up phases: {Phases}", StartupTrace.Describe());
                log.LogDebug("Stopped after {Frames} frames", host.FramesDrawn);
            }
            host.Close();
            if (host.ScreenshotFailures > 0) exitCode = ScreenshotFailed;
            // The progress of this run is not on disk: whoever started the game hears of it.
            if (Beamfold.Game.Progress.GameManager.instance is { IsDestroyed: false, saveFault: not null } gm)
            {
                CommandLog.LastSaveFailed(EngineLog.Logger, gm.saveProblem ?? "");
                exitCode = SaveFailed;
            }
            // Ended by a signal: the conventional code says so to whoever sent it, after a clean shutdown.
            if (host.SignalExitCode is int signalled) exitCode = signalled;
        }
        finally
        {
            Beamfold.Game.Progress.GameManager.ReleaseSlot();
            // The console log writes from its own thread: flush it before the process ends.
            EngineLog.Factory = null!;
            logging?.Dispose();
        }
        return exitCode;
    }
}
