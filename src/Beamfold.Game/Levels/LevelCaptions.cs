using Beamfold.Game.Texts;

namespace Beamfold.Game.Levels;

/// <summary>
/// Which level first brings which piece or rule: that level shows one short caption saying what the new
/// thing does. Keyed by level name, so the level records stay as they are; a test checks each entry
/// against the zones (the named level is the first, in play order, that has the thing).
/// </summary>
public static class LevelCaptions
{
    /// <summary>Topics: what a level teaches, with the level that brings it first and the caption's key.</summary>
    public static readonly (string topic, string levelName, string key)[] Table =
    [
        ("mirror", "Dawn-0", LocalizationKeys.CaptionMirror),
        ("absorber", "Dawn-5", LocalizationKeys.CaptionAbsorber),
        ("splitter", "Dawn-8", LocalizationKeys.CaptionSplitter),
        ("emitters", "Stone-5", LocalizationKeys.CaptionEmitters),
        ("colors", "Prism-0", LocalizationKeys.CaptionColors),
        ("semimirror", "Prism-1", LocalizationKeys.CaptionSemiMirror),
    ];

    /// <summary>The topic and caption key of the level named <paramref name="levelName"/>; false when it teaches nothing new.</summary>
    public static bool TryGet(string? levelName, out string topic, out string key)
    {
        foreach ((string t, string level, string k) in Table)
        {
            if (string.Equals(level, levelName, StringComparison.Ordinal))
            {
                topic = t;
                key = k;
                return true;
            }
        }
        topic = key = "";
        return false;
    }
}
