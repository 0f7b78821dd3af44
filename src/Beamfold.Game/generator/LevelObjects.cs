using Beamfold.Puzzle;

namespace Beamfold.Game;

/// <summary>The object template names a level record uses for each kind of cell and piece.</summary>
public static class LevelObjects
{
    /// <summary>Decoration templates (kind Empty) the generator scatters around the board.</summary>
    public static readonly string[] Decor = ["DecorRock", "DecorCrystal", "DecorLamp"];

    /// <summary>The template name for <paramref name="span"/>'s kind and colour.</summary>
    public static string IdOf(HexSpan span) => span.type switch
    {
        HexType.Floor => "Floor",
        HexType.Wall => "Wall",
        HexType.Mirror => "Mirror",
        HexType.Splitter => "Splitter",
        HexType.Absorber => "Absorber",
        HexType.Emitter => "Emitter" + span.tag,
        HexType.Goal => "Goal" + span.tag,
        HexType.SemiMirror => "SemiMirror" + span.tag,
        _ => throw new ArgumentException($"no template for {span.type}", nameof(span)),
    };
}
