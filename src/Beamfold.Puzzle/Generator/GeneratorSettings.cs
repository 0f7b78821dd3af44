using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Puzzle.Generator;

/// <summary>
/// What the level generator is asked for: a difficulty and, where the caller wants them fixed, the number of
/// pieces, their kinds, the colours, the emitters and the floor's radius. Unset choices take the
/// difficulty's defaults (<see cref="For"/>). An immutable value, safe to share between threads.
/// </summary>
public sealed record GeneratorSettings
{
    /// <summary>The difficulty whose band of the difficulty figure the level must fall in.</summary>
    public ZoneDifficulty Difficulty { get; init; }

    /// <summary>Fewest and most movable pieces (absorbers included).</summary>
    public int MinPieces { get; init; } = 1;

    /// <inheritdoc cref="MinPieces"/>
    public int MaxPieces { get; init; } = 3;

    /// <summary>The kinds of movable piece to use; every kind listed appears when the pieces allow.</summary>
    public HexType[] Kinds { get; init; } = [HexType.Mirror];

    /// <summary>Beam colours (1 to 3): red, then blue, then green.</summary>
    public int Colors { get; init; } = 1;

    /// <summary>Emitters; at least one per colour.</summary>
    public int Emitters { get; init; } = 1;

    /// <summary>Radius of the floor around the centre (1 to 4); emitters and goals stand on the ring outside it.</summary>
    public int Radius { get; init; } = 2;

    /// <summary>Share of floor cells turned into walls or holes.</summary>
    public double Holes { get; init; } = 0.1;

    /// <summary>The band of the difficulty figure, lower bound included, upper excluded.</summary>
    public double MinFigure { get; init; }

    /// <inheritdoc cref="MinFigure"/>
    public double MaxFigure { get; init; } = double.MaxValue;

    /// <summary>Whether a single move may solve the level (the first zone only).</summary>
    public bool AllowOneMove { get; init; }

    /// <summary>Beam walks the uniqueness proof may run per candidate level.</summary>
    public long Bound { get; init; } = BeamSearch.DEFAULT_BOUND;

    /// <summary>Candidate levels to try before giving up.</summary>
    public int MaxAttempts { get; init; } = 20000;

    /// <summary>Skybox material of the level.</summary>
    public string SkyboxId { get; init; } = "SkyDawn";

    /// <summary>Ambient light colour (red, green, blue).</summary>
    public float[] AmbientLight { get; init; } = [0.42f, 0.4f, 0.38f];

    /// <summary>Bands of the difficulty figure per difficulty (see docs/LEVELS.md).</summary>
    public static readonly (double min, double max)[] Bands =
    [
        (0.0, 4.0),
        (3.5, 7.0),
        (6.0, 9.0),
        (8.0, 10.5),
        (9.5, 13.0),
    ];

    /// <summary>The defaults of <paramref name="difficulty"/>.</summary>
    public static GeneratorSettings For(ZoneDifficulty difficulty)
    {
        (double min, double max) band = Bands[Math.Clamp((int)difficulty, 0, Bands.Length - 1)];
        var s = new GeneratorSettings { Difficulty = difficulty, MinFigure = band.min, MaxFigure = band.max };
        return difficulty switch
        {
            ZoneDifficulty.Easy => s with { MinPieces = 1, MaxPieces = 3, Radius = 2, AllowOneMove = true },
            ZoneDifficulty.Medium => s with { MinPieces = 2, MaxPieces = 4, Radius = 3, Holes = 0.12, SkyboxId = "SkyDusk", AmbientLight = [0.36f, 0.33f, 0.38f] },
            ZoneDifficulty.MediumHard => s with { MinPieces = 3, MaxPieces = 5, Radius = 3, Kinds = [HexType.Mirror, HexType.Splitter], Holes = 0.12, SkyboxId = "SkyNight", AmbientLight = [0.25f, 0.28f, 0.4f] },
            ZoneDifficulty.Hard => s with { MinPieces = 3, MaxPieces = 5, Radius = 3, Kinds = [HexType.Mirror, HexType.SemiMirror], Colors = 2, Emitters = 2, Holes = 0.1, SkyboxId = "SkyAurora", AmbientLight = [0.28f, 0.38f, 0.36f] },
            _ => s with { MinPieces = 4, MaxPieces = 6, Radius = 4, Kinds = [HexType.Mirror, HexType.Splitter, HexType.SemiMirror], Colors = 2, Emitters = 2, Holes = 0.12, SkyboxId = "SkyEmber", AmbientLight = [0.4f, 0.28f, 0.25f] },
        };
    }

    /// <summary>What is wrong with these settings, or null when they can be used.</summary>
    public string? Problem()
    {
        if (Radius < 1 || Radius > HexBoard.MAX_RADIUS - 1) return $"the radius must be 1 to {HexBoard.MAX_RADIUS - 1} (emitters and goals stand on the ring outside it)";
        if (MinPieces < 1 || MaxPieces < MinPieces) return "the pieces must be 1 or more (and the fewest at most the most)";
        if (MaxPieces > 8) return "at most 8 pieces";
        if (Colors < 1 || Colors > 3) return "the colours must be 1 to 3";
        if (Emitters < Colors || Emitters > 4) return "the emitters must be at least the colours and at most 4";
        if (Kinds.Length == 0) return "no kinds of piece";
        foreach (HexType k in Kinds)
        {
            if (!k.IsMovable()) return $"{k} is not a movable piece";
        }
        if (Array.TrueForAll(Kinds, k => k == HexType.Absorber)) return "absorbers alone cannot turn a beam: add mirror, splitter or semimirror";
        if (Array.IndexOf(Kinds, HexType.SemiMirror) >= 0 && Colors < 2) return "semi-mirrors need at least 2 colours";
        if (Bound < 1 || MaxAttempts < 1) return "the bound and the attempts must be 1 or more";
        if (!(MinFigure < MaxFigure)) return "the difficulty band is empty";
        return null;
    }
}
