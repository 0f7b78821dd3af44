namespace Beamfold.Game.Levels;

/// <summary>The JSON form of "zones/order": the zone names in play order.</summary>
public sealed class ZoneOrderFile
{
    /// <summary>Zone names, in play order; each names a file "zones/" + name.</summary>
    public string[] zones = [];
}
