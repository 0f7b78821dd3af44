using Beamfold.Engine.Core;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Editor;

/// <summary>
/// Whether the level scene runs for an author ("beamfold editor") rather than a player, with what the
/// author opened and where a save may go. Set before the level scene loads; the running game never sets it.
/// </summary>
public static class EditorMode
{
    /// <summary>The level scene is opened for authoring: brush, guides and editor tools stay on.</summary>
    public static bool IsActive { get; set; }

    /// <summary>The level record to open (from a name or a file), or null for an empty board.</summary>
    public static LevelData? Level { get; set; }

    /// <summary>The file the level came from; a save writes it again.</summary>
    public static string? LevelFile { get; set; }

    /// <summary>The folder in which a save of a level that has no file of its own creates a new file.</summary>
    public static string? SaveFolder { get; set; }

    /// <summary>Base of the new file's name (e.g. the opened level's name).</summary>
    public static string SaveName { get; set; } = "level";

    /// <summary>Objects whose guides are drawn (the author's selection).</summary>
    public static List<GameObject> Selection { get; } = new();

    /// <summary>True when <paramref name="go"/> is selected in the editor.</summary>
    public static bool IsSelected(GameObject go) => IsActive && Selection.Contains(go);

    /// <summary>Back to the running game's state.</summary>
    public static void Reset()
    {
        IsActive = false;
        Level = null;
        LevelFile = null;
        SaveFolder = null;
        SaveName = "level";
        Selection.Clear();
    }
}
