using System.Globalization;
using System.Text.Json;
using Beamfold.Engine;
using Beamfold.Puzzle;
using Microsoft.Extensions.Logging;
using Beamfold.Puzzle.Checks;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game;

/// <summary>
/// The level tools behind "levels verify", "levels solve" and "levels stats": a headless world with the game's
/// content over a data directory, whose zones and levels are read by the game's own loaders and judged by the
/// game's own rules (node creation, board building, beam propagation, the field's solved test, the search).
/// </summary>
public sealed class LevelTools : IDisposable
{
    /// <summary>Zones the game ships.</summary>
    public const int ZONES = 5;

    /// <inheritdoc cref="LevelChecks.BOARD_RADIUS"/>
    public const int BOARD_RADIUS = LevelChecks.BOARD_RADIUS;

    /// <inheritdoc cref="LevelChecks.DECOR_RADIUS"/>
    public const int DECOR_RADIUS = LevelChecks.DECOR_RADIUS;

    private readonly HeadlessHost _host;
    private bool _disposed;

    private LevelTools(string dataDirectory)
    {
        _host = new HeadlessHost(dataDirectory: dataDirectory);
        Resources.ClearRegistrations();
        ServiceRecords.ForgetAll();
        GameContent.Install();
        _host.World.CreateScene("LevelTools");
        DataDirectory = dataDirectory;
    }

    /// <summary>Opens the tools over <paramref name="dataDirectory"/> (default: the engine's data directory).</summary>
    public static LevelTools Open(string? dataDirectory = null) =>
        new(Path.GetFullPath(dataDirectory ?? Storage.DataDirectory));

    /// <summary>The data directory the tools read.</summary>
    public string DataDirectory { get; }

    /// <summary>Exhaustive-search bound (beam propagations per level) used by <see cref="Stats"/>.</summary>
    public int ExhaustiveBound { get; set; } = LevelToolsExhaustive.DEFAULT_BOUND;

    /// <summary>The zones as the game loads them, in play order.</summary>
    public Zone[] Zones => LevelsManager.Get().zones;

    /// <summary>Checks every zone and level; see the class remarks of the command for the list.</summary>
    public LevelToolsReport Verify()
    {
        var report = new LevelToolsReport();
        _host.Log.Clear();
        Zone[] zones = Zones;
        foreach (CapturedLogLine line in _host.Log.Lines)
        {
            if (line.Level >= LogLevel.Warning) report.failures.Add("loading: " + line.Text);
        }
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
                string name = LevelInfo.Get(zone, i).GetLevelName();
                if (name == "UNKNOWN") name = zone.Name + "-" + i.ToString(CultureInfo.InvariantCulture);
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
        var m = System.Text.RegularExpressions.Regex.Match(nameOrFile, "^(.+)-(\\d{1,9})$");
        if (!m.Success)
        {
            error = $"'{nameOrFile}' is neither a level file nor a level name such as {Zones.FirstOrDefault()?.Name ?? "Zone"}-3";
            return null;
        }
        LevelInfo info = LevelInfo.Get(nameOrFile);
        if (!info.IsValid() || info.index >= info.zone!.levelDatas.Length)
        {
            error = $"there is no level {nameOrFile} (zones: {string.Join(", ", Zones.Select(z => z.Name))})";
            return null;
        }
        return info.GetLevelData();
    }

    /// <summary>
    /// Runs the bounded search on <paramref name="level"/>: its solutions, figures and the warnings (placed
    /// objects whose template is unknown, so they are left out, and the lines the search logged).
    /// </summary>
    public (List<HexSolution> solutions, HexSearchStatistics stats, List<string> warnings) Solve(LevelData level)
    {
        LevelToolsBoard built = Build(level);
        HexBoard board = built.board;
        _host.Log.Clear();
        var stats = new HexSearchStatistics();
        var solutions = board.ComputePossibleSolutions(board.ComputeTraces(HexBoard.MAX_RADIUS, stats), stats).ToList();
        var warnings = built.missingTemplates
            .Select(m => $"node {m.index}: objectId '{LogText.Printable(m.objectId)}' names no template; the object is left out")
            .Concat(_host.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text)).ToList();
        return (solutions, stats, warnings);
    }

    /// <summary>A zone's difficulty as the game shows it ("Medium hard"), from the string table; the member name when the table has none.</summary>
    public static string DifficultyName(Zone zone)
    {
        string shown = zone.GetDifficultyString();
        return shown.Length > 0 ? shown : zone.difficulty.ToString();
    }

    /// <summary>Figures of every level, with the exhaustive search; <paramref name="progress"/> hears (levels done, levels, name) after each.</summary>
    public List<(Zone zone, LevelToolsFigures figures)> Stats(Action<int, int, string>? progress = null)
    {
        var all = new List<(Zone, LevelToolsFigures)>();
        int total = Zones.Sum(z => z.levelDatas.Length);
        foreach (Zone zone in Zones)
        {
            for (int i = 0; i < zone.levelDatas.Length; i++)
            {
                var figures = new LevelToolsFigures { name = zone.Name + "-" + i.ToString(CultureInfo.InvariantCulture) };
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
        string folder = Path.Combine(DataDirectory, "L10n");
        string[] files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [];
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0) failures.Add("no string tables in L10n/");
        foreach (string file in files)
        {
            string locale = Path.GetFileNameWithoutExtension(file);
            try
            {
                LocalizationData? data = JsonSerializer.Deserialize(BoundedFile.ReadAllText(file, DataFileLimits.Table), LocalizationJsonContext.Default.LocalizationData);
                var keys = new HashSet<string>(StringComparer.Ordinal);
                foreach (LocalizationEntry e in data?.entries ?? [])
                {
                    if (!string.IsNullOrEmpty(e.value)) keys.Add(e.key);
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

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ServiceRecords.ForgetAll();
        Resources.ClearRegistrations();
        GameContent.Reset();
        _host.Dispose();
    }
}
