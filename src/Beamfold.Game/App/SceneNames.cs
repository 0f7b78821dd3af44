namespace Beamfold.Game.App;

/// <summary>The names of the game's scenes, the one place they are written.</summary>
public static class SceneNames
{
    /// <summary>The boot scene, loaded for the whole run: the shell, the fade overlay, the interstitial camera.</summary>
    public const string Game = "__Game";

    /// <summary>The main menu.</summary>
    public const string MainMenu = "_MainMenu";

    /// <summary>The level selection: one page per zone.</summary>
    public const string LevelSelection = "_LevelSelection";

    /// <summary>The one generic level scene, built from the level being played when it starts.</summary>
    public const string Level = "_Level";

    /// <summary>The settings.</summary>
    public const string Settings = "_Settings";

    /// <summary>The endless screen: difficulties, the seed entry and the daily puzzle.</summary>
    public const string Endless = "_Endless";
}
