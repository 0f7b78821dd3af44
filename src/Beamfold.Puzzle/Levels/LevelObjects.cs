using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Levels;

/// <summary>
/// The objects a level record places, by template name: what each stands for on the board. This is the one
/// table of names and kinds: the game builds its node templates from it, and the tools and the generator read
/// level records through it without any template.
/// </summary>
public static class LevelObjects
{
    /// <summary>Radius within which every board object stands.</summary>
    public const int BoardRadius = HexBoard.MAX_RADIUS;

    /// <summary>Radius within which decorations (objects of kind Empty) may stand.</summary>
    public const int DecorRadius = 6;

    /// <summary>Every object name a level record may use, in a fixed order, with the board kind and colour it stands for.</summary>
    public static IReadOnlyList<LevelObject> All { get; } =
    [
        new("Floor", HexType.Floor),
        new("Wall", HexType.Wall),
        new("EmitterRed", HexType.Emitter, HexTag.Red),
        new("EmitterGreen", HexType.Emitter, HexTag.Green),
        new("EmitterBlue", HexType.Emitter, HexTag.Blue),
        new("GoalRed", HexType.Goal, HexTag.Red),
        new("GoalGreen", HexType.Goal, HexTag.Green),
        new("GoalBlue", HexType.Goal, HexTag.Blue),
        new("Mirror", HexType.Mirror),
        new("Splitter", HexType.Splitter),
        new("Absorber", HexType.Absorber),
        new("SemiMirrorRed", HexType.SemiMirror, HexTag.Red),
        new("SemiMirrorGreen", HexType.SemiMirror, HexTag.Green),
        new("SemiMirrorBlue", HexType.SemiMirror, HexTag.Blue),
        new("DecorRock", HexType.Empty),
        new("DecorCrystal", HexType.Empty),
        new("DecorLamp", HexType.Empty),
    ];

    /// <summary>Decoration objects (kind Empty) the generator scatters around the board.</summary>
    public static string[] Decor { get; } = [.. All.Where(o => o.Type == HexType.Empty).Select(o => o.Name)];

    /// <summary>The object named <paramref name="name"/> (exact, ordinal); false when a record names none of them.</summary>
    public static bool TryGet(string? name, out LevelObject found)
    {
        foreach (LevelObject o in All)
        {
            if (string.Equals(o.Name, name, StringComparison.Ordinal))
            {
                found = o;
                return true;
            }
        }
        found = default;
        return false;
    }

    /// <summary>The object name for <paramref name="span"/>'s kind and colour.</summary>
    /// <exception cref="ArgumentException">The span is of a kind no object stands for (Empty, or not a kind).</exception>
    public static string IdOf(HexSpan span)
    {
        foreach (LevelObject o in All)
        {
            if (o.Type == span.type && o.Type != HexType.Empty && o.Tag == span.tag) return o.Name;
        }
        throw new ArgumentException($"no template for {span.type}", nameof(span));
    }

    /// <summary>
    /// The spans a level record puts on the board, in record order: every placed object that names a known
    /// object, with its facing taken modulo 6. Names that match no object are left out.
    /// </summary>
    public static List<HexSpan> SpansOf(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var spans = new List<HexSpan>();
        foreach (LevelDataNode? record in level.nodes ?? [])
        {
            if (record is not null && TryGet(record.objectId, out LevelObject o)) spans.Add(o.At(record.hex, record.dir));
        }
        return spans;
    }
}
