using System.Text.Json.Serialization;
using Beamfold.Puzzle.Checks;
using Beamfold.Puzzle.Generator;

namespace Beamfold.Commands;

/// <summary>What "levels stats --json" writes: the bound of the exhaustive count (null: none) and every zone.</summary>
public sealed record LevelStatsFile(int? exhaustiveBound, List<ZoneStats> zones);

/// <summary>One zone: its name, difficulty, the averages of the table's columns, and its levels in play order.</summary>
public sealed record ZoneStats(string name, string difficulty, Dictionary<string, double> averages, List<LevelStats> levels);

/// <summary>One level's figures: the bounded search, the exhaustive count, par, and the difficulty figure with its measures.</summary>
public sealed record LevelStats(
    string name,
    int pieces,
    int freeFloor,
    int traceTurns,
    int traces,
    int candidatesToFirst,
    int searchSolutions,
    bool tracerLimitReached,
    bool solverLimitReached,
    int oneMoveSolutions,
    int solutions,
    bool solutionsComplete,
    int propagations,
    int? par,
    double? figure,
    double? wholeFigure,
    int? parts,
    int? toPlace,
    int? standingRight,
    int? traceTurnsGraded,
    long? candidates,
    double? wrongGuessPieces,
    int? completeSolutions,
    bool? completeSearchFinished)
{
    /// <summary>The record of <paramref name="f"/>, numbers rounded as the table prints them.</summary>
    public static LevelStats Of(LevelToolsFigures f)
    {
        LevelGrade? g = f.grade;
        return new LevelStats(f.name, f.pieces, f.freeFloor, f.traceTurns, f.traces, f.candidatesToFirst, f.searchSolutions,
            f.tracerLimitReached, f.solverLimitReached, f.oneMoveSolutions, f.exhaustiveSolutions, f.exhaustiveComplete,
            f.exhaustivePropagations, f.par, g?.figure, g?.wholeFigure, g?.parts, g?.toPlace, g?.standingRight, g?.traceTurns,
            g?.candidates, g is null ? null : Math.Round(g.wrongGuessPieces, 3), g?.solutions, g?.complete);
    }
}

/// <summary>Source-generated serializer of the stats file (trim- and AOT-safe), indented for reading.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(LevelStatsFile))]
internal sealed partial class LevelStatsJsonContext : JsonSerializerContext;
