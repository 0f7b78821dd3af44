using Beamfold.Engine.Core;
using Beamfold.Engine.Logging;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Levels;

namespace Beamfold.Game.Texts;

/// <summary>Shows the share of all levels the player has completed inside the localized "progress.percentage" sentence.</summary>
public sealed class ProgressLabel : Behaviour
{
    /// <summary>Where the sentence is shown.</summary>
    public Text? text;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (text is null) return;
        text.Value = FormatProgress();
    }

    /// <summary>
    /// The sentence for the saved progress: completed levels × 100 / all levels, as "0.#". The decimal
    /// separator follows the culture in force, as every number the player reads.
    /// </summary>
    public static string FormatProgress()
    {
        var zones = LevelsManager.Get().zones;
        int completed = 0;
        foreach (var zone in zones)
            if (zone is not null) completed += zone.GetNumberOfCompletedLevels();
        int total = zones.Length * LevelsManager.LEVELS_PER_ZONE;
        // Without any zone there is nothing to complete; 0 rather than NaN.
        float percentage = total == 0 ? 0f : completed * 100f / total;
        var format = Localization.String(LocalizationKeys.ProgressPercentage);
        // The sentence is authored; a stray brace must not stop the menu from showing.
        try
        {
            // The machine's culture is not the game's language: numbers are written one way for every player.
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, percentage.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (FormatException)
        {
            GameLog.ProgressFormatInvalid(EngineLog.Logger, format);
            return format;
        }
    }
}
