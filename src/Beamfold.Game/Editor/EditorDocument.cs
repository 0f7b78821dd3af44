using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Editor;

/// <summary>
/// The author's level in "beamfold editor" and where it goes: the state Restart returns to (as opened, or as
/// last saved), the file it was read from or first saved to, and for a level without a file the folder and
/// name of the new file a save makes. The editor command makes it and hands it to the editor's level scene,
/// which hands it on when it restarts; a save moves it on.
/// </summary>
public sealed class EditorDocument
{
    /// <summary>A document for <paramref name="level"/> (null: an empty board).</summary>
    public EditorDocument(LevelData? level = null, string? file = null, string? saveFolder = null, string saveName = "level")
    {
        ArgumentNullException.ThrowIfNull(saveName);
        Level = level;
        File = file;
        SaveFolder = saveFolder;
        SaveName = saveName;
    }

    /// <summary>The level as opened or last saved; null for a new level not yet saved.</summary>
    public LevelData? Level { get; private set; }

    /// <summary>The file the level was read from or first saved to; a save writes it again.</summary>
    public string? File { get; private set; }

    /// <summary>The folder in which a save of a level that has no file of its own makes a new file (null: none given).</summary>
    public string? SaveFolder { get; }

    /// <summary>Base of the new file's name (the opened level's name, or "level").</summary>
    public string SaveName { get; }

    /// <summary>Takes a save's outcome: a saved level is the state Restart returns to, and a first save names the file.</summary>
    public void Saved(EditorSave.Result result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (!result.saved) return;
        if (File is null && result.path is not null) File = result.path;
        Level = result.level ?? Level;
    }

    /// <summary>What the editor's file line shows: the file's name, or where a new file will go.</summary>
    public string FileLine()
    {
        if (File is { } file) return Path.GetFileName(file);
        // As the save decides: without --out there is no folder to save in, and the line says so.
        if (SaveFolder is not { } f) return "new file: " + SaveName + " (Ctrl+S needs --out DIR)";
        return "new file: " + SaveName + " (saved in " + Path.GetFileName(Path.TrimEndingDirectorySeparator(f)) + ")";
    }
}
