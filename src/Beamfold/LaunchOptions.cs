namespace Beamfold;

/// <summary>
/// Values from the command line that game code may read once the game offers a hook for them
/// (the level scene's file is the first).
/// </summary>
public static class LaunchOptions
{
    /// <summary>A level record file to open in the level scene (--level-file), or null.</summary>
    public static string? LevelFile { get; set; }

    /// <summary>The content scene the game was started in (--scene), or null for the start scene.</summary>
    public static string? Scene { get; set; }
}
