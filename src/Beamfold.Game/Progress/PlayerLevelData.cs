namespace Beamfold.Game.Progress;

/// <summary>The saved progress of one level; the field names are the keys in "player.dat".</summary>
public sealed class PlayerLevelData
{
    /// <summary>The level's name: the zone's name, "-" and the 0-based index.</summary>
    public string levelName = "";

    /// <summary>Kept in the file for its layout; nothing in the game sets it.</summary>
    public bool played;

    /// <summary>The level was solved when it was left.</summary>
    public bool completed;

    /// <summary>Moves of the committed solve.</summary>
    public int moves;

    /// <summary>Seconds from the start of the level's field to the commit.</summary>
    public float time;
}
