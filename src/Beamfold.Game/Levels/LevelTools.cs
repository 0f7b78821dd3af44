using System.Globalization;
using System.Text.Json;
using Beamfold.Engine.Files;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Logging;
using Beamfold.Engine.UI;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.Texts;
using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Checks;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;
using Microsoft.Extensions.Logging;

namespace Beamfold.Game.Levels;

/// <summary>
/// The level tools behind "levels verify", "levels solve", "levels stats" and "levels code": the zones and
/// string tables of a data directory, read by the game's own loaders, and the rules of the puzzle layer
/// (<see cref="LevelChecks"/>, the board's search). No world, scene or template is made: a level record is
/// read through <see cref="LevelObjects"/>, as the level scene builds it.
/// </summary>
public sealed partial class LevelTools : IDisposable
{
    /// <summary>Zones the game ships.</summary>
    public const int ZONES = 5;

    /// <inheritdoc cref="LevelObjects.BoardRadius"/>
    public const int BOARD_RADIUS = LevelObjects.BoardRadius;

    /// <inheritdoc cref="LevelObjects.DecorRadius"/>
    public const int DECOR_RADIUS = LevelObjects.DecorRadius;

    // The loaders report through the game's log; the tools catch it for as long as they are open, to report
    // what went wrong with the data they judge.
    private readonly CapturingLoggerProvider _log = new();
    private readonly ILoggerFactory _factory;
    private readonly ILoggerFactory _previousFactory;
    private readonly string _previousDataDirectory;
    private Zone[]? _zones;
    private List<string> _loadWarnings = [];
    private Dictionary<string, string?>? _shownTexts;
    private bool _disposed;

    private LevelTools(string dataDirectory)
    {
        DataDirectory = dataDirectory;
        _previousDataDirectory = Storage.DataDirectory;
        Storage.DataDirectory = dataDirectory;
        _previousFactory = EngineLog.Factory;
        _factory = EngineLog.FactoryFor(_log, LogLevel.Trace);
        EngineLog.Factory = _factory;
    }

    /// <summary>Opens the tools over <paramref name="dataDirectory"/> (default: the engine's data directory).</summary>
    public static LevelTools Open(string? dataDirectory = null) =>
        new(Path.GetFullPath(dataDirectory ?? Storage.DataDirectory));

    /// <summary>The data directory the tools read.</summary>
    public string DataDirectory { get; }

    /// <summary>Exhaustive-search bound (beam propagations per level) used by <see cref="Stats"/>.</summary>
    public int ExhaustiveBound { get; set; } = LevelToolsExhaustive.DEFAULT_BOUND;

    /// <summary>The zones as the game loads them, in play order (read on first use).</summary>
    public Zone[] Zones
    {
        get
        {
            if (_zones is null)
            {
                _log.Clear();
                _zones = ZoneLoader.LoadZones();
                _loadWarnings = [.. _log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text)];
            }
            return _zones;
        }
    }

    /// <summary>Checks every zone and level; see the class remarks of the command for the list.</summary>
    public LevelToolsReport Verify()
    {
        var report = new LevelToolsReport();
        Zone[] zones = Zones;
        foreach (string warning in _loadWarnings) report.failures.Add("loading: " + warning);
        if (zones.Length != ZONES)
            report.failures.Add($"{zones.Length} zones load instead of {ZONES}");
        var names = new HashSet<string>(StringComparer.Ordinal);
        var tables = LoadTables(report.failures);
        for (int z = 0; z < zones.Length; z++)
        {
            Zone zone = zones[z];
            if (!Enum.IsDefined(zone.difficulty) || (int)zone.difficulty != z)
                report.failures.Add($"zone {zone.Name} is number {z + 1} but has difficulty {zone.difficulty}; expected {(ZoneDifficulty)z}");
            if (zone.levelDatas.Length != LevelsManager.LEVELS_PER_ZONE)
                report.failures.Add($"zone {zone.Name} holds {zone.levelDatas.Length} levels instead of {LevelsManager.LEVELS_PER_ZONE}");
            foreach ((string locale, HashSet<string> keys) in tables)
            {
                if (!keys.Contains("zone." + zone.Name))
                    report.failures.Add($"zone {zone.Name} has no title in {locale} (key zone.{zone.Name})");
            }
            for (int i = 0; i < zone.levelDatas.Length; i++)
            {
                string name = LevelName(zone, i);
                if (!names.Add(name)) report.failures.Add($"two levels are named {name}");
                report.levels.Add(CheckLevel(zone.levelDatas[i], name, firstZone: z == 0));
            }
        }
        return report;
    }

    /// <summary>
    /// Checks one level (<see cref="LevelChecks.CheckLevel"/>), the placed objects whose name matches no
    /// object first; <paramref name="firstZone"/> allows a level that a single move solves.
    /// </summary>
    public LevelToolsCheck CheckLevel(LevelData level, string name, bool firstZone)
    {
        LevelToolsBoard built = Build(level);
        LevelToolsCheck check = LevelChecks.CheckLevel(built, level, name, firstZone);
        check.failures.InsertRange(0, built.missingTemplates.Select(m => $"node {m.index}: objectId '{LogText.Printable(m.objectId)}' names no template"));
        return check;
    }

    /// <inheritdoc cref="LevelChecks.KindName"/>
    public static string KindName(HexSpan p) => LevelChecks.KindName(p);

    /// <summary>Builds a level record into a board (for the search commands and the editor); the search's limit warnings go to the game's log.</summary>
    public static LevelToolsBoard Build(LevelData level)
    {
        LevelToolsBoard built = LevelToolsBoard.Build(level);
        built.board.Logger = EngineLog.For("Beamfold.Puzzle");
        return built;
    }

    /// <summary>
    /// The level named <paramref name="nameOrFile"/> ("Zone-3"), or the record in that file; null with a reason
    /// when there is neither.
    /// </summary>
    public LevelData? FindLevel(string nameOrFile, out string label, out string? error)
    {
        label = nameOrFile;
        error = null;
        if (File.Exists(nameOrFile) || Directory.Exists(nameOrFile))
        {
            label = Path.GetFileName(nameOrFile);
            try
            {
                return LevelLaunch.Read(nameOrFile);
            }
            catch (Exception e) when (LevelLaunch.IsReadFailure(e))
            {
                error = e is InvalidDataException or FileRefusedException
                    ? e.Message
                    : $"the file {nameOrFile} cannot be read as a level record: {e.Message}";
                return null;
            }
        }
        var m = LevelName().Match(nameOrFile);
        if (!m.Success)
        {
            error = $"'{nameOrFile}' is neither a level file nor a level name such as {Zones.FirstOrDefault()?.Name ?? "Zone"}-3";
            return null;
        }
        string zoneName = m.Groups[1].Value;
        Zone? zone = Array.Find(Zones, z => string.Equals(z.Name, zoneName, StringComparison.Ordinal));
        int index = int.Parse(m.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture);
        if (zone is null || index >= LevelsManager.LEVELS_PER_ZONE || index >= zone.levelDatas.Length)
        {
            error = $"there is no level {nameOrFile} (zones: {string.Join(", ", Zones.Select(z => z.Name))})";
            return null;
        }
        return zone.levelDatas[index];
    }

    /// <summary>
    /// Runs the bounded search on <paramref name="level"/>: its solutions, figures and the warnings (placed
    /// objects whose template is unknown, so they are left out, and the lines the search logged).
    /// </summary>
    public (List<HexSolution> solutions, HexSearchStatistics stats, List<string> warnings) Solve(LevelData level)
    {
        LevelToolsBoard built = Build(level);
        HexBoard board = built.board;
        _log.Clear();
        var stats = new HexSearchStatistics();
        var solutions = board.ComputePossibleSolutions(board.ComputeTraces(HexBoard.MAX_RADIUS, stats), stats).ToList();
        var warnings = built.missingTemplates
            .Select(m => $"node {m.index}: objectId '{LogText.Printable(m.objectId)}' names no template; the object is left out")
            .Concat(_log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text)).ToList();
        return (solutions, stats, warnings);
    }

    /// <summary>
    /// The complete search on <paramref name="level"/>'s board (the generator's, within <paramref name="bound"/> beam
    /// walks): up to <paramref name="keep"/> solutions, each the pieces on the beams, and whether it ran to its end.
    /// </summary>
    public static (List<HexSpan[]> solutions, int count, bool complete) SolveCompletely(LevelData level, int keep = 10, long bound = BeamSearch.DEFAULT_BOUND)
    {
        HexBoard board = Build(level).board;
        BeamGrid grid = BeamGrid.Of(board.staticCells.Values);
        var pieces = board.movablePieces.Values.Select(PieceKind.Of).ToList();
        BeamSearch search = BeamSearch.Run(grid, pieces, bound, int.MaxValue, keep, anyColour: false);
        return (search.found, search.solutions, search.complete);
    }

    /// <summary>
    /// A zone's difficulty as the game shows it in its default locale ("Medium hard"), from that string table;
    /// the member name when the table has none.
    /// </summary>
    public string DifficultyName(Zone zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        _shownTexts ??= ReadTable(GameManager.DEFAULT_LOCALE) ?? new Dictionary<string, string?>(StringComparer.Ordinal);
        string shown = (_shownTexts.GetValueOrDefault(Zone.DifficultyKey(zone.difficulty)) ?? "").Replace("\\n", "\n", StringComparison.Ordinal);
        return shown.Length > 0 ? shown : zone.difficulty.ToString();
    }

    /// <summary>The name the game gives level <paramref name="index"/> of <paramref name="zone"/> ("Dawn-3").</summary>
    public static string LevelName(Zone zone, int index) =>
        zone.Name + "-" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Figures of every level, with the exhaustive search; <paramref name="progress"/> hears (levels done, levels, name) after each.</summary>
    public List<(Zone zone, LevelToolsFigures figures)> Stats(Action<int, int, string>? progress = null)
    {
        var all = new List<(Zone, LevelToolsFigures)>();
        int total = Zones.Sum(z => z.levelDatas.Length);
        foreach (Zone zone in Zones)
        {
            for (int i = 0; i < zone.levelDatas.Length; i++)
            {
                var figures = new LevelToolsFigures { name = LevelName(zone, i) };
                LevelChecks.Measure(Build(zone.levelDatas[i]), figures, ExhaustiveBound);
                LevelChecks.Grade(zone.levelDatas[i], figures);
                all.Add((zone, figures));
                progress?.Invoke(all.Count, total, figures.name);
            }
        }
        return all;
    }

    // Every shipped string table ("L10n/<locale>.json") with its keys.
    private List<(string locale, HashSet<string> keys)> LoadTables(List<string> failures)
    {
        var tables = new List<(string, HashSet<string>)>();
        string folder = Path.Combine(DataDirectory, Localization.TABLE_FOLDER);
        string[] files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [];
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0) failures.Add("no string tables in L10n/");
        foreach (string file in files)
        {
            string locale = Path.GetFileNameWithoutExtension(file);
            try
            {
                var keys = new HashSet<string>(StringComparer.Ordinal);
                foreach ((string key, string? value) in ReadTableFile(file))
                {
                    if (!string.IsNullOrEmpty(value)) keys.Add(key);
                }
                tables.Add((locale, keys));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                failures.Add($"string table {locale} cannot be read: {e.Message}");
            }
        }
        return tables;
    }

    // The strings of one locale's table; null when it cannot be read (the game then shows empty texts).
    private Dictionary<string, string?>? ReadTable(string locale)
    {
        try
        {
            return ReadTableFile(Path.Combine(DataDirectory, Localization.TABLE_FOLDER, locale + ".json"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    private static Dictionary<string, string?> ReadTableFile(string file)
    {
        LocalizationData? data = JsonSerializer.Deserialize(BoundedFile.ReadAllText(file, DataFileLimits.Table), LocalizationJsonContext.Default.LocalizationData);
        var strings = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (LocalizationEntry? e in data?.entries ?? [])
        {
            if (e?.key is not null) strings[e.key] = e.value;
        }
        return strings;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        EngineLog.Factory = _previousFactory;
        _factory.Dispose();
        Storage.DataDirectory = _previousDataDirectory;
    }

    // Generated, so the executable carries no regular-expression parser or interpreter for this one pattern.
    // ASCII digits only: a digit of another script would pass a \d and then fail the number's parse.
    [System.Text.RegularExpressions.GeneratedRegex("^(.+)-([0-9]{1,9})$", System.Text.RegularExpressions.RegexOptions.CultureInvariant)]
    private static partial System.Text.RegularExpressions.Regex LevelName();
}
