using Beamfold.Engine.Rendering;
using Beamfold.Game.Services;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.App;

// Level-play helpers of the shared utility class.
public static partial class Util
{
    /// <summary>The configured laser material of a beam colour; null for anything else.</summary>
    public static Material? GetMaterial(HexTag col) => col switch
    {
        HexTag.Red => ConfigMap.Get().laserRed,
        HexTag.Green => ConfigMap.Get().laserGreen,
        HexTag.Blue => ConfigMap.Get().laserBlue,
        _ => null,
    };
}
